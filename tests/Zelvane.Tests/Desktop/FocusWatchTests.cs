using Zelvane.Desktop;

namespace Zelvane.Tests.Desktop;

public sealed class FocusWatchTests
{
    // columns: the window's focus frame by frame ("F" focused, "-" not, "M" minimised), the frames that pause (1-based)
    [Theory]
    [InlineData("------", "")]
    [InlineData("FFF-", "4")]
    [InlineData("-FF--F-", "4,7")]
    [InlineData("FFMMF", "3")]
    [InlineData("--M-", "3")]
    public void FocusWatch_PausesWhenAFocusItHadGoesOrOnMinimise_ButNeverForAFocusItNeverHad(string frames, string pauses)
    {
        var watch = new FocusWatch();
        var paused = new List<int>();
        for (var i = 0; i < frames.Length; i++)
        {
            var f = frames[i];
            if (watch.Lost(f == 'F', f == 'M'))
            {
                paused.Add(i + 1);
            }
        }
        Assert.Equal(pauses, string.Join(",", paused));
    }
}
