/*
 * Exercises two analytics sinks by calling them directly and checking what they hold afterwards.
 * CountingAnalytics wraps another sink, tallies what it sees and forwards it, while
 * RecordingAnalytics keeps reports in a list. Nesting the recorder inside the counter lets one run
 * of calls prove both the tallies and the forwarding.
 */
using Zelvane.Platform.Services;

namespace Zelvane.Tests.Services;

public sealed class AnalyticsDecoratorTests
{
    [Fact]
    public void CountingAnalytics_CountsAndPassesOn_EveryReport()
    {
        var inner = new RecordingAnalytics();
        var counts = new CountingAnalytics(inner);

        counts.GameStarted("Level_0");
        counts.GameFinished(false, 0f, "Level_0", null);
        counts.GameStarted("Level_0");
        counts.GameFinished(true, 3f, "Level_0", new Dictionary<string, string> { ["k"] = "v" });
        counts.GameStarted("Level_1");

        Assert.Equal(3, counts.Started);
        Assert.Equal(1, counts.Completed);
        Assert.Equal(1, counts.Failed);
        Assert.Equal(5, inner.Reports.Count);
        Assert.Equal(new AnalyticsReport("game_started", "Level_0", null, null, null), inner.Reports[0]);
        // Reports keep call order, so index 3 is the fourth call, the successful finish with score
        // 3.
        var finished = inner.Reports[3];
        Assert.Equal("game_finished", finished.Event);
        Assert.True(finished.Completed);
        Assert.Equal(3f, finished.Score);
        Assert.Equal("v", finished.Properties!["k"]);
    }

    [Fact]
    public void RecordingAnalytics_KeepsACopy_OfTheProperties()
    {
        var analytics = new RecordingAnalytics();
        var props = new Dictionary<string, string> { ["k"] = "before" };
        analytics.GameFinished(false, 0f, "Level_0", props);
        // Changing the caller's dictionary after the report shows whether the recorder kept a
        // reference to it.
        props["k"] = "after";

        Assert.Equal("before", analytics.Reports[0].Properties!["k"]);
        Assert.False(analytics.Reports[0].Completed);
    }
}
