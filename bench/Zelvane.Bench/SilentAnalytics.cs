using Zelvane.Platform.Services;

namespace Zelvane.Bench;

/// <summary>Analytics that keep nothing: the benchmarks count the reports and need no list of them growing all run.</summary>
public sealed class SilentAnalytics : IAnalytics
{
    public void GameStarted(string level)
    {
    }

    public void GameFinished(bool completed, float score, string level, IReadOnlyDictionary<string, string>? properties)
    {
    }
}
