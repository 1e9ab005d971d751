using Zelvane.Game;

namespace Zelvane.Tests.Game;

[Collection("scene")]
public sealed class LongSessionTests
{
    /// <summary>A seeded autoplay run of 40 s of game time, started with the given hours already on the clock.</summary>
    private static (string Report, TestGame Game) PlayFrom(double hoursPlayed)
    {
        var g = new TestGame(seed: 11);
        g.Session.Scene.Clock.Time = hoursPlayed * 3600d;
        g.Session.EnableAutoplay();
        g.Frames(40 * 120);
        return (g.Session.Report().ToJsonString(), g);
    }

    [Fact]
    public void Session_PlaysExactlyAsFromTheStart_AfterAHundredHours()
    {
        var (fresh, first) = PlayFrom(0);
        first.Dispose();
        var (late, g) = PlayFrom(100);
        using var owned = g;

        // The same seed plays the same game: every wait, hold and level end falls on the same frame.
        Assert.Equal(fresh, late);
        Assert.True(g.Counts.Started >= 2, $"only {g.Counts.Started} level start(s) in 40 s of autoplay");
        Assert.Equal(40 * 120 / 120d, g.Session.Scene.Clock.Time - (100 * 3600d), 3);
        Assert.NotNull(M_Level.I!.CurrentLevel);
    }
}
