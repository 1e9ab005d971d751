/*
 * Checks how computer opponents play: which plan each one draws, where it bounces, when it holds
 * and releases its finger during a flight, and how it is favoured over the player. Race builds a
 * seeded game at a chosen level and hands out the player and the first opponent. The timing tests
 * set selectedTrambolineIndex on both, since the comparison of the two decides whether the
 * opponent is behind, level or ahead. RunPlan then starts a flight plan and measures when the
 * finger goes down and up.
 */
using System.Numerics;
using Zelvane.Game;
using Zelvane.Jumper;
using Zelvane.Platform.Services;
using Zelvane.Tests.Game;

namespace Zelvane.Tests.Jumper;

[Collection("scene")]
public sealed class OpponentTests
{
    /// <summary>
    /// The level number has to be in the store before the game is built from it. The three frames
    /// let the scene set up its jumpers, and the caller has to dispose the game.
    /// </summary>
    private static (TestGame Game, Player Player, Player Opponent) Race(int levelNumber = 0)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("LevelNumber", levelNumber);
        var g = new TestGame(seed: 5, store: store);
        g.Frames(3);
        return (g, M_Game.I!.CurrentPlayer!, M_Game.I!.CurrentOpponents[0]!);
    }

    [Fact]
    public void EarlyLevels_GiveEveryOpponentPlanFour_LaterLevelsDrawEach()
    {
        var (early, _, _) = Race(0);
        using var owned = early;
        Assert.All(M_Game.I!.CurrentOpponents, o => Assert.Equal(4, o!.AiRandom));

        var plans = new HashSet<int>();
        for (var seed = 0; seed < 12; seed++)
        {
            var store = new MemoryKeyValueStore();
            store.SetInt("LevelNumber", 4);
            using var g = new TestGame(seed, store);
            g.Frames(3);
            // M_Game.I answers for the game built last, so these are the new game's opponents
            // although the early game is still undisposed.
            foreach (var o in M_Game.I!.CurrentOpponents)
            {
                Assert.InRange(o!.AiRandom, 0, 5);
                plans.Add(o.AiRandom);
            }
        }
        // Four different plans out of the six possible ones, 0 to 5, are enough; the seeds are
        // fixed, so the test does not depend on a lucky run.
        Assert.True(plans.Count >= 4, "the plans drawn from level 4 on hardly vary");
    }

    [Fact]
    public void Opponent_StandsAtItsPoint_OnItsOwnPad()
    {
        var (g, _, o) = Race();
        using var owned = g;
        g.Frames(120);
        // An opponent may still be in a flight after the first second, so this waits for it to
        // end, for 600 frames at most.
        for (var i = 0; i < 600 && o.IsArc; i++)
        {
            g.Frames(1);
        }
        g.Frames(1);
        Assert.False(o.IsArc);
        Assert.Equal(6f, o.Transform.Position.X, 3);
        Assert.Equal(5f, o.Transform.Position.Z, 3);
        // The jumper keeps bouncing, so its height gets a range while X and Z are held to three
        // decimals.
        Assert.InRange(o.Transform.Position.Y, -1.5f, 12f);
        Assert.DoesNotContain(o.trambolines, t => t.Transform.Position.Z == 5f);
    }

    // opponent's index, player's index, finger down at (s), finger up at (s); flight of 2 s
    [Theory]
    [InlineData(1, 3, 0.25f, 1.75f)]
    [InlineData(4, 3, 0f, 2f)]
    public void FlightPlan_BehindOrAhead_HoldsForItsTimes(int own, int player, float down, float up)
    {
        var (g, p, o) = Race();
        using var owned = g;
        var (firstDown, firstUp) = RunPlan(g, p, o, own, player);
        Assert.InRange(firstDown, down - 0.02f, down + 0.02f);
        Assert.InRange(firstUp, up - 0.02f, up + 0.02f);
    }

    [Fact]
    public void FlightPlan_Level_WaitsThenHoldsForADrawnTime()
    {
        for (var i = 0; i < 6; i++)
        {
            var (g, p, o) = Race();
            using var owned = g;
            var (down, up) = RunPlan(g, p, o, 2, 2);
            Assert.InRange(down, 0.25f - 0.02f, 0.7f + 0.02f);
            // The hold lies between d and 2 - d - 0.5, whichever order they come in.
            var hold = up - down;
            // For a flight of 2 s, a finger down at 0.3 s allows a hold of 0.3 to 1.2 s, and one
            // at 0.7 s allows 0.7 to 0.8 s.
            var lo = MathF.Min(down, 1.5f - down);
            var hi = MathF.Max(down, 1.5f - down);
            Assert.InRange(hold, lo - 0.02f, hi + 0.02f);
        }
    }

    /// <summary>
    /// Returns the seconds from the start of a 2 s plan to the first press and to the release after
    /// it. A time that is not seen within 400 frames, about 3.3 s, stays -1 and fails the caller's
    /// range check.
    /// </summary>
    private static (float Down, float Up) RunPlan(TestGame g, Player p, Player o, int own, int player)
    {
        o.selectedTrambolineIndex = own;
        p.selectedTrambolineIndex = player;
        var start = g.Session.Scene.Clock.Time;
        o.StartSequence(o.OpponentFlipIE(2f));
        float down = -1f, up = -1f;
        for (var i = 0; i < 400 && up < 0f; i++)
        {
            // The finger is read before the frame is stepped, so a press made by StartSequence
            // itself counts as 0 s, as the case of the opponent ahead expects.
            if (o.isFingerDown && down < 0f)
            {
                down = (float)(g.Session.Scene.Clock.Time - start);
            }
            if (!o.isFingerDown && down >= 0f)
            {
                up = (float)(g.Session.Scene.Clock.Time - start);
            }
            g.Frames(1);
        }
        return (down, up);
    }

    [Fact]
    public void FlightPlans_WaitForThePlayersFirstTouch()
    {
        var (g, p, o) = Race();
        using var owned = g;
        Assert.False(p.FirstFingerDown);
        o.OpponentFlipVelIE(10f);
        g.Frames(60);
        Assert.False(o.isFingerDown);

        p.OnFingerDown(0, Vector2.Zero);
        // The finger is up again before the next plan starts: it is enough that the player has
        // touched once, it need not be holding.
        p.OnFingerUp(0, Vector2.Zero, 0f);
        o.selectedTrambolineIndex = 5;
        p.selectedTrambolineIndex = 0;
        o.OpponentFlipVelIE(10f);
        g.Frames(1);
        Assert.True(o.isFingerDown); // ahead: it holds at once
    }

    [Fact]
    public void FlightPlans_FlightAfterFlight_HoldForTheWholeFlightWhenAhead()
    {
        var (g, p, o) = Race();
        p.OnFingerDown(0, Vector2.Zero);
        p.OnFingerUp(0, Vector2.Zero, 0f);
        o.selectedTrambolineIndex = 5;
        p.selectedTrambolineIndex = 0;
        // A launch at 9.81 u/s flies 2 s.
        var flight = 2f * 9.81f / MathF.Abs(Launch.Gravity);
        // The second round starts five frames after the first release and must last just as long,
        // so nothing of the first plan may cut it short.
        for (var round = 0; round < 2; round++)
        {
            o.OpponentFlipVelIE(9.81f);
            var start = g.Session.Scene.Clock.Time;
            Assert.True(o.isFingerDown, $"round {round}");
            var up = -1d;
            for (var i = 0; i < 400 && up < 0d; i++)
            {
                g.Frames(1);
                if (!o.isFingerDown)
                {
                    up = g.Session.Scene.Clock.Time - start;
                }
            }
            Assert.True(up > flight - 0.02f && up < flight + 0.02f, $"round {round}: {up}");
            g.Frames(5);
        }
    }

    [Fact]
    public void OpponentBehind_GetsTheCatchUpBonus_WithItsFirstFlip()
    {
        var (g, p, o) = Race();
        using var owned = g;
        // The opponent's own X and Z, but high up, so that no landing settles the energy within
        // the one frame that follows.
        o.Transform.Position = new Vector3(6f, 40f, 5f);
        p.selectedTrambolineIndex = 3;
        o.selectedTrambolineIndex = 1;
        o.OnFingerDown(0, Vector2.Zero);
        g.Frames(1);
        // A player's first flip gives energy 1 and combo 1; an opponent two trampolines behind
        // gets energy 4 while the combo still counts a single flip.
        Assert.Equal(4, o.Energy);
        Assert.Equal(1, o.Combo);
    }

    [Fact]
    public void Opponent_IsNeverKilled()
    {
        var (g, _, o) = Race();
        using var owned = g;
        for (var i = 0; i < 240; i++)
        {
            // Written again before each frame so that righting cannot turn the jumper upright.
            // -180 is a fatal angle by Player.IsFatal, yet the opponent has to keep its life and
            // its normal figure.
            o.rotationZ = -180f;
            g.Frames(1);
        }
        Assert.False(o.IsDead);
        Assert.True(o.Character!.ActiveSelf);
    }
}
