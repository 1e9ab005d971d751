using System.Numerics;
using Zelvane.Game;
using Zelvane.Jumper;
using Zelvane.Tests.Game;

namespace Zelvane.Tests.Jumper;

[Collection("scene")]
public sealed class LaunchTests
{
    // A launch goes on from the trampoline the jumper stands over; off it, the jumper only hops back onto it.
    private static void StandOn(Player p, int index) =>
        p.Transform.Position = p.trambolines[index].Transform.Position + new Vector3(0f, 0.5f, 0f);

    // Frames until the jumper's flight ends (at most 600).
    private static int FramesInFlight(TestGame g, Player p)
    {
        var frames = 0;
        while (p.IsArc && frames < 600)
        {
            g.Frames(1);
            frames++;
        }
        return frames;
    }

    [Fact]
    public void TargetOutOfReach_AbandonsTheLaunch_AndLeavesTheJumperAsItWas()
    {
        // The second trampoline stands 8 above the first: out of reach of a launch's apex of 2 * sqrt(8).
        using var g = TestLevels.Playing(TestLevels.Row(4, place: i => new Vector3(0.01f * i, i == 1 ? 8f : -20f * i, 0f)));
        g.Frames(60);
        var p = M_Game.I!.CurrentPlayer!;
        p.Energy = 1;
        var v = p.Rigidbody!.Velocity;

        Assert.True(p.ReboundLaunch());
        Assert.Equal(0, p.selectedTrambolineIndex);
        Assert.Equal(v, p.Rigidbody!.Velocity);
        Assert.False(p.IsArc);
    }

    [Fact]
    public void FarTarget_ExtendsTheJumpersOwnRow_AndRemovesTrampolinesFarBehind()
    {
        using var g = TestLevels.Playing(TestLevels.Row(10));
        g.Frames(60);
        var p = M_Game.I!.CurrentPlayer!;
        p.selectedTrambolineIndex = 4;
        p.Energy = 2;
        StandOn(p, 4);

        Assert.False(p.ReboundLaunch());
        Assert.Equal(6, p.selectedTrambolineIndex);
        Assert.Equal(16, p.trambolines.Count);
        var xs = p.trambolines.Skip(10).Select(t => t.Transform.Position.X).ToArray();
        Assert.Equal(new[] { 90f, 100f, 110f, 120f, 130f, 140f }, xs);
        Assert.All(p.trambolines.Skip(10), t => Assert.Equal(0f, t.Transform.Position.Y));

        // Launch on and on: trampolines more than 30 behind the target go, their entries stay.
        p.selectedTrambolineIndex = 15;
        p.Energy = 14; // 15 -> 22: the row grows by 2T - s - 2
        StandOn(p, 15);
        Assert.False(p.ReboundLaunch());
        Assert.Equal(16 + ((2 * 22) - (15 + 2)), p.trambolines.Count);
        p.selectedTrambolineIndex = 30;
        p.Energy = 7; // 30 -> 36
        StandOn(p, 30);
        p.directionY = false; // as the rebound leaves it, so the next frame is not taken for another rebound
        Assert.False(p.ReboundLaunch());
        g.Frames(1);
        Assert.Equal(36, p.selectedTrambolineIndex);
        Assert.True(p.trambolines.Count >= 72);
        Assert.All(p.trambolines.Take(6), t => Assert.True(t.IsDestroyed));
        Assert.False(p.trambolines[6].IsDestroyed);
    }

    [Fact]
    public void Launch_EntersTheFlightState_AndLeavesItAfterTheFlightTime()
    {
        using var g = TestLevels.Playing(TestLevels.Row(6));
        g.Frames(60);
        var p = M_Game.I!.CurrentPlayer!;
        p.Energy = 1;
        Assert.False(p.ReboundLaunch());
        Assert.True(p.IsArc);
        Assert.Equal(Player.FlightConstraints, p.Rigidbody!.Constraints);
        var frames = FramesInFlight(g, p);
        Assert.InRange(frames, 60, 400);
        Assert.Equal(Player.BouncingConstraints, p.Rigidbody!.Constraints);
    }

    [Fact]
    public void Flights_OneAfterAnother_EachHoldTheFlightStateForTheirTime_AsTheFirstDid()
    {
        // The flight's routines are kept and started over: the fifth flight runs as the first did.
        using var g = TestLevels.Playing(TestLevels.Row(12));
        g.Frames(60);
        var p = M_Game.I!.CurrentPlayer!;
        var lengths = new List<int>();
        for (var flight = 0; flight < 5; flight++)
        {
            p.selectedTrambolineIndex = 0;
            StandOn(p, 0);
            p.Rigidbody!.Velocity = Vector3.Zero;
            p.Energy = 1;
            p.directionY = false;
            Assert.False(p.ReboundLaunch());
            Assert.True(p.IsArc);
            Assert.Equal(Player.FlightConstraints, p.Rigidbody!.Constraints);
            var frames = FramesInFlight(g, p);
            Assert.Equal(Player.BouncingConstraints, p.Rigidbody!.Constraints);
            lengths.Add(frames);
            g.Frames(30);
        }
        Assert.InRange(lengths[0], 60, 400);
        Assert.All(lengths, n => Assert.InRange(n, lengths[0] - 2, lengths[0] + 2));
    }

    [Fact]
    public void AnEarlierFlightsEnd_DoesNotFreezeALaterFlight()
    {
        using var g = TestLevels.Playing(TestLevels.Row(12));
        g.Frames(60);
        var p = M_Game.I!.CurrentPlayer!;
        p.Energy = 0;
        p.directionY = false;
        Assert.False(p.ReboundLaunch()); // a hop of about 2.86 s
        g.Frames(120);
        p.Energy = 6;
        p.directionY = false;
        Assert.False(p.ReboundLaunch()); // on to trampoline 5, a flight of more than 2 s
        g.Frames(240); // past the hop's end

        Assert.True(p.IsArc);
        Assert.Equal(Player.FlightConstraints, p.Rigidbody!.Constraints);
    }

    [Fact]
    public void JumpSphere_LaunchesOnce_ForTheLegsThatEnterIt()
    {
        var store = new Zelvane.Platform.Services.MemoryKeyValueStore();
        store.SetInt("LevelNumber", 3); // the rooftops: spheres over the second and fifth trampolines
        using var g = new TestGame(store: store);
        g.Frames(2);
        var spheres = new List<JumpSphere>();
        g.Session.Scene.FindObjectsOfType(spheres);
        Assert.Equal(2, spheres.Count);
        var sphere = spheres.OrderBy(s => s.Transform.Position.X).First();
        var p = M_Game.I!.CurrentPlayer!;
        var collider = sphere.GetComponent<Zelvane.Platform.Physics.SphereCollider>()!;

        // Drop the jumper through the sphere from above, standing on the trampoline before it.
        p.selectedTrambolineIndex = 0;
        p.Transform.Position = sphere.Transform.Position + new Vector3(0f, 2f, 0f);
        p.Rigidbody!.Velocity = Vector3.Zero;
        for (var i = 0; i < 120 && p.selectedTrambolineIndex == 0; i++)
        {
            g.Frames(1);
        }

        Assert.Equal(1, p.selectedTrambolineIndex);
        Assert.False(collider.Enabled);
        Assert.True(p.IsArc);
        Assert.True(sphere.JumpSphereParticle!.ActiveSelf);

        // Spent: a second pass launches nobody.
        p.selectedTrambolineIndex = 0;
        p.Transform.Position = sphere.Transform.Position + new Vector3(0f, 2f, 0f);
        g.Frames(90);
        Assert.Equal(0, p.selectedTrambolineIndex);
    }

    [Fact]
    public void SameSeedAndInput_ReplayBitForBit()
    {
        static string Run()
        {
            using var g = new TestGame(seed: 21);
            g.Session.EnableAutoplay();
            g.Frames(3000);
            var parts = new List<string>();
            foreach (var p in new[] { M_Game.I!.CurrentPlayer }.Concat(M_Game.I!.CurrentOpponents))
            {
                if (p is null)
                {
                    continue;
                }
                var pos = p.Transform.Position;
                var vel = p.Rigidbody!.Velocity;
                parts.Add($"{BitConverter.SingleToInt32Bits(pos.X)},{BitConverter.SingleToInt32Bits(pos.Y)},{BitConverter.SingleToInt32Bits(pos.Z)}," +
                    $"{BitConverter.SingleToInt32Bits(vel.Y)},{BitConverter.SingleToInt32Bits(p.RotationZ)},{p.Energy},{p.selectedTrambolineIndex}");
            }
            return string.Join(";", parts) + "|" + g.Session.Report().ToJsonString();
        }

        Assert.Equal(Run(), Run());
    }
}
