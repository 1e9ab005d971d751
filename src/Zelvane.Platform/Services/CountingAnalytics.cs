namespace Zelvane.Platform.Services;

/// <summary>
/// Analytics that pass every report on to other analytics and count them: levels started, completed and failed.
/// The headless run's report states these counts.
/// </summary>
public sealed class CountingAnalytics : IAnalytics
{
    private readonly IAnalytics inner;

    /// <summary>Counts the reports and passes them on to <paramref name="inner"/>.</summary>
    public CountingAnalytics(IAnalytics inner)
    {
        ArgumentNullException.ThrowIfNull(inner);
        this.inner = inner;
    }

    /// <summary>How many <c>game_started</c> reports were made.</summary>
    public int Started { get; private set; }

    /// <summary>How many <c>game_finished</c> reports said the level was completed.</summary>
    public int Completed { get; private set; }

    /// <summary>How many <c>game_finished</c> reports said the level was not completed.</summary>
    public int Failed { get; private set; }

    /// <inheritdoc />
    public void GameStarted(string level)
    {
        Started++;
        inner.GameStarted(level);
    }

    /// <inheritdoc />
    public void GameFinished(bool completed, float score, string level, IReadOnlyDictionary<string, string>? properties)
    {
        if (completed)
        {
            Completed++;
        }
        else
        {
            Failed++;
        }
        inner.GameFinished(completed, score, level, properties);
    }
}
