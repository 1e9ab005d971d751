namespace Zelvane.Platform.Services;

/// <summary>The publisher's analytics: told of each level's start and finish. Fire and forget.</summary>
public interface IAnalytics
{
    /// <summary>A level has started.</summary>
    void GameStarted(string level);

    /// <summary>A level has ended.</summary>
    void GameFinished(bool completed, float score, string level, IReadOnlyDictionary<string, string>? properties);
}
