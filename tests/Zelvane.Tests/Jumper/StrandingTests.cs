using System.Numerics;
using Zelvane.Game;
using Zelvane.Jumper;
using Zelvane.Platform.Core;
using Zelvane.Props;
using Zelvane.Tests.Game;

namespace Zelvane.Tests.Jumper;

/// <summary>A jumper that misses its trampoline is never left hopping on the ground for good.</summary>
[Collection("scene")]
public sealed class StrandingTests
{
    private static bool IsOver(Player p, Tramboline t)
    {
        var d = p.Transform.Position - t.Transform.Position;
        return new Vector2(d.X, d.Z).Length() < 2f * t.Transform.LossyScale.X && p.Transform.Position.Y > t.Transform.Position.Y - 1.5f;
    }

    // energy at the ground landing, x beside the current trampoline 1 (at x = 10, 4 wide in this row): whichever
    // the energy, the jumper gets back onto the row within 10 s instead of hopping on the ground for good
    [Theory]
    [InlineData(0, 15.5f)]
    [InlineData(0, 4.5f)]
    [InlineData(2, 15.5f)]
    public void JumperOnTheGround_GetsBackOntoTheRow(int energy, float x)
    {
        using var g = TestLevels.Playing(TestLevels.Row(12));
        g.Frames(2);
        var p = M_Game.I!.CurrentPlayer!;
        // Stranded as the long runs found it: beside its trampoline on the ground, only up and down allowed.
        p.selectedTrambolineIndex = 1;
        p.Energy = energy;
        p.lastEnergy = energy;
        p.Rigidbody!.Constraints = Player.BouncingConstraints;
        p.Transform.Position = new Vector3(x, -1f, 0.4f);
        g.Frames(1);

        var back = false;
        for (var i = 0; i < 1200 && !back; i++)
        {
            g.Frames(1);
            back = p.trambolines.Any(t => t.IsAlive() && IsOver(p, t));
        }
        Assert.True(back, $"still on the ground at {p.Transform.Position}, energy {p.Energy}");
    }

    [Fact]
    public void DepartingPlate_DoesNotTouchTheJumperAgain_AfterTheLaunch()
    {
        using var g = TestLevels.Playing(TestLevels.Row(6));
        g.Frames(2);
        var p = M_Game.I!.CurrentPlayer!;
        var recorder = p.SceneObject.AddComponent<ContactRecorder>();
        var departure = p.trambolines[0];
        // Falling onto the first trampoline with a flip counted: the rebound launches to the next one.
        g.Frames(10);
        p.Energy = 1;
        p.lastEnergy = 0;
        var frames = 0;
        while (p.selectedTrambolineIndex == 0 && frames++ < 600)
        {
            g.Frames(1);
        }
        Assert.Equal(1, p.selectedTrambolineIndex);
        var launchFrame = g.Session.Scene.Clock.FrameCount;
        recorder.Events.Clear();
        g.Frames(60);

        var again = recorder.Events.FindAll(e => e.Kind == "begin" && e.Other.Transform.Parent == departure.Transform);
        Assert.True(again.Count == 0, $"the departing plate touched the jumper again {again.Count} times, first at frame {(again.Count > 0 ? again[0].Frame - launchFrame : 0)} after the launch");
        // Nothing held the flips off during the climb.
        Assert.True(p.isRotatable);
    }

    [Fact]
    public void FlightDisturbedUpward_KeepsItsCourse_UntilItComesDown()
    {
        using var g = TestLevels.Playing(TestLevels.Row(6));
        g.Frames(60);
        var p = M_Game.I!.CurrentPlayer!;
        p.Energy = 2;
        Assert.False(p.ReboundLaunch());
        var target = p.CurrentTramboline!;
        // A knock upward early in the flight keeps the jumper in the air beyond the planned flight time.
        g.Frames(5);
        p.Rigidbody!.Velocity += new Vector3(0f, 3f, 0f);
        var landed = false;
        for (var i = 0; i < 900 && !landed; i++)
        {
            g.Frames(1);
            // The horizontal motion goes on while the jumper is still above its target.
            if (p.Transform.Position.Y > target.Transform.Position.Y + 1f)
            {
                Assert.True(MathF.Abs(p.Rigidbody.Velocity.X) > 1f, $"horizontal motion frozen mid-air at {p.Transform.Position}");
            }
            landed = !p.IsArc;
        }
        Assert.True(landed);
    }
}
