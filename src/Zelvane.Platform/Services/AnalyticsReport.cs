namespace Zelvane.Platform.Services;

/// <summary>One analytics report as <see cref="RecordingAnalytics"/> keeps it.</summary>
/// <param name="Event"><c>game_started</c> or <c>game_finished</c>.</param>
/// <param name="Level">The level's name.</param>
/// <param name="Completed">For <c>game_finished</c>: whether the level was completed; null for <c>game_started</c>.</param>
/// <param name="Score">For <c>game_finished</c>: the score; null for <c>game_started</c>.</param>
/// <param name="Properties">For <c>game_finished</c>: a copy of the properties given, or null when none were.</param>
public sealed record AnalyticsReport(
    string Event,
    string Level,
    bool? Completed,
    float? Score,
    IReadOnlyDictionary<string, string>? Properties)
{
    /// <summary>The event name of <see cref="IAnalytics.GameStarted"/>.</summary>
    public const string GameStartedEvent = "game_started";

    /// <summary>The event name of <see cref="IAnalytics.GameFinished"/>.</summary>
    public const string GameFinishedEvent = "game_finished";
}
