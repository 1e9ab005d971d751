using System.Numerics;
using Zelvane.Game;
using Zelvane.Tests.Game;

namespace Zelvane.Tests.Jumper;

/// <summary>A press is never lost to a level start: the new jumper hears a finger that is down when it starts to listen.</summary>
[Collection("scene")]
public sealed class PressTests
{
    public enum Restart
    {
        FirstStart,
        Retry,
        NextLevel,
    }

    // how the level (re)starts while the finger is held
    [Theory]
    [InlineData(Restart.FirstStart)]
    [InlineData(Restart.Retry)]
    [InlineData(Restart.NextLevel)]
    public void HeldFinger_ReachesTheNewJumper_AsAFingerDown(Restart restart)
    {
        using var g = TestLevels.Playing(TestLevels.Row(12));
        var input = g.Session.Scene.Input;
        var first = M_Game.I!.CurrentPlayer;
        if (restart == Restart.FirstStart)
        {
            // Down before the first frame, while the level is still being built.
            input.QueueDown(0, new Vector2(100f, 200f), 0f);
        }
        else
        {
            g.Frames(120);
            first = M_Game.I!.CurrentPlayer;
            input.QueueDown(0, new Vector2(100f, 200f), g.Session.Scene.Clock.Time);
            g.Frames(1);
            Assert.True(first!.isFingerDown);
            if (restart == Restart.Retry)
            {
                M_Game.I!.GameRetry();
            }
            else
            {
                M_Game.I!.GameNextLevel();
            }
        }
        g.Frames(4);

        var p = M_Game.I!.CurrentPlayer!;
        Assert.NotSame(first, p);
        Assert.True(p.isFingerDown, "the new jumper did not hear the finger held through the level start");
        // Held in the air, the body flips and the energy rises.
        g.Frames(30);
        Assert.True(p.Energy >= 1);

        input.QueueUp(0, Vector2.Zero, g.Session.Scene.Clock.Time);
        g.Frames(1);
        Assert.False(p.isFingerDown);
    }

    [Fact]
    public void FingerLiftedBeforeTheJumperListens_IsNotTakenForAHold()
    {
        using var g = TestLevels.Playing(TestLevels.Row(12));
        var input = g.Session.Scene.Input;
        input.QueueDown(0, Vector2.Zero, 0f);
        g.Frames(1);
        input.QueueUp(0, Vector2.Zero, 0f);
        g.Frames(4);
        Assert.False(M_Game.I!.CurrentPlayer!.isFingerDown);
    }
}
