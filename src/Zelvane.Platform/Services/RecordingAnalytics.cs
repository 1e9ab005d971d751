/*
 * Starts and finishes go into one list that is never cleared, so they stay interleaved in call
 * order, and Reports is a live view of it.
 */
namespace Zelvane.Platform.Services;

/// <summary>Analytics that keep every report in a list, for tests.</summary>
public sealed class RecordingAnalytics : IAnalytics
{
    private readonly List<AnalyticsReport> reports = [];

    /// <summary>The reports so far, oldest first.</summary>
    public IReadOnlyList<AnalyticsReport> Reports => reports;

    /// <inheritdoc />
    public void GameStarted(string level)
    {
        ArgumentNullException.ThrowIfNull(level);
        // A start has no outcome, so the last three arguments are null.
        reports.Add(new AnalyticsReport(AnalyticsReport.GameStartedEvent, level, null, null, null));
    }

    /// <inheritdoc />
    public void GameFinished(bool completed, float score, string level, IReadOnlyDictionary<string, string>? properties)
    {
        ArgumentNullException.ThrowIfNull(level);
        // Copied so that a caller changing its dictionary later cannot alter the stored report;
        // null stays null, distinct from empty.
        var copy = properties is null ? null : new Dictionary<string, string>(properties, StringComparer.Ordinal);
        reports.Add(new AnalyticsReport(AnalyticsReport.GameFinishedEvent, level, completed, score, copy));
    }
}
