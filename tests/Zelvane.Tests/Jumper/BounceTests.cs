/*
 * Checks the jumper's physics on real trampolines: the bounce on the springing surface with the
 * canvas that follows it, and the launch that carries the jumper to the trampoline its energy
 * picks. Here the jumper stays switched on and the simulation runs frame by frame, while a
 * ContactRecorder added to it collects the contacts that begin and end. The tests then read those
 * events, along with sampled velocities and blend shape weights, to tell what happened.
 */
using System.Numerics;
using Zelvane.Game;
using Zelvane.Jumper;
using Zelvane.Props;
using Zelvane.Tests.Game;

namespace Zelvane.Tests.Jumper;

[Collection("scene")]
public sealed class BounceTests
{
    [Fact]
    public void DroppedJumper_BouncesOnTheSpring_AndTheCanvasFollows()
    {
        using var g = TestLevels.Playing(TestLevels.Row(6));
        g.Frames(2);
        var player = M_Game.I!.CurrentPlayer!;
        var recorder = player.SceneObject.AddComponent<ContactRecorder>();
        var tramp = player.trambolines[0];
        var weights = new List<float>();
        var velocities = new List<float>();

        for (var i = 0; i < 400; i++)
        {
            g.Frames(1);
            weights.Add(tramp.TrambolineSkinnedMeshRenderer!.GetBlendShapeWeight(0));
            velocities.Add(player.Rigidbody!.Velocity.Y);
        }

        // It falls, lands, and is thrown back up.
        var firstDown = velocities.FindIndex(v => v < -1f);
        // The search starts at the fall, so an upward speed from before it can't pass for the
        // rebound.
        var turn = velocities.FindIndex(firstDown, v => v > 1f);
        Assert.True(firstDown >= 0 && turn > firstDown, "the jumper's vertical velocity never turned upward");

        var springBegin = recorder.Events.FindIndex(e => e.Kind == "begin" && e.Other.Tag == Tramboline.SpringColliderTag);
        Assert.True(springBegin >= 0, "no contact began with the springing surface");
        // Skipping to the first landing makes this the end of a contact that came with or after
        // it, which shows that the jumper left the surface again.
        Assert.Contains(recorder.Events.Skip(springBegin), e => e.Kind == "end" && e.Other.Tag == Tramboline.SpringColliderTag);

        // The surface sinks under the landing (weight above the rest's 50) and rises past rest after it.
        Assert.All(weights, w => Assert.InRange(w, 0f, 100f));
        Assert.True(weights.Max() > 60f, $"the canvas hardly sagged: {weights.Max()}");
        Assert.True(weights.Min() < 50f, $"the canvas never sprang back past rest: {weights.Min()}");

        // Once the jumper has gone on to the next trampoline, the surface settles at rest.
        player.Energy = 1;
        Assert.False(player.ReboundLaunch());
        // The canvas gets two seconds to calm down, then half a second of samples must all stay
        // within 3 of the rest weight 50; a canvas still swinging through rest would fail.
        g.Frames(240);
        var settle = new List<float>();
        for (var i = 0; i < 60; i++)
        {
            g.Frames(1);
            settle.Add(tramp.TrambolineSkinnedMeshRenderer!.GetBlendShapeWeight(0));
        }
        Assert.All(settle, w => Assert.InRange(w, 47f, 53f));
    }

    public static TheoryData<int> Energies => new() { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14 };

    // energy: the launch at the first rebound lands on the trampoline the energy picks
    [Theory]
    [MemberData(nameof(Energies))]
    public void ReboundLaunch_CarriesTheJumperOntoItsTarget(int energy)
    {
        // The row is uneven in height and depth, so a launch can't succeed by distance along x
        // alone: trampoline 5 stands at (50, 1.6, 0.6).
        using var g = TestLevels.Playing(TestLevels.Row(12, place: i => new Vector3(10f * i, (i % 3) * 0.8f, (i % 2) * 0.6f)), seed: 11);
        g.Frames(2);
        var player = M_Game.I!.CurrentPlayer!;
        var recorder = player.SceneObject.AddComponent<ContactRecorder>();
        // Falling onto the first trampoline with flips counted in the air: the rebound launches with this energy.
        g.Frames(10);
        player.Energy = energy;
        player.lastEnergy = energy - 1;
        // The expected index comes from the game's own rule, so the test proves that the flight
        // agrees with TargetIndex, not that the rule itself is right.
        var expected = Player.TargetIndex(0, energy);

        Zelvane.Platform.Core.SceneObject? landedOn = null;
        var landedAt = Vector3.Zero;
        for (var i = 0; i < 1500 && landedOn is null; i++)
        {
            g.Frames(1);
            // Index 0 means the jumper has not launched yet, so contacts are not looked at.
            if (player.selectedTrambolineIndex == 0)
            {
                continue;
            }
            foreach (var e in recorder.Events)
            {
                // The recorder still holds the bounces on the first trampoline, and the list is
                // read from its start each frame, so springs belonging to that trampoline are
                // passed over by their parent.
                if (e.Kind == "begin" && e.Other.Tag == Tramboline.SpringColliderTag && e.Other.Transform.Parent != player.trambolines[0].Transform)
                {
                    landedOn = e.Other;
                    landedAt = e.Position;
                    break;
                }
            }
        }

        Assert.Equal(expected, player.selectedTrambolineIndex);
        // If 1500 frames pass without a landing elsewhere, landedOn is still null and the test
        // fails here at the latest.
        Assert.NotNull(landedOn);
        var target = player.trambolines[expected];
        Assert.Same(target.Transform, landedOn!.Transform.Parent);
        var centre = target.Transform.Position;
        // Only x and z count, as the jumper's position at contact lies at another height than the
        // trampoline's origin.
        var off = new Vector2(landedAt.X - centre.X, landedAt.Z - centre.Z).Length();
        Assert.True(off < 1f, $"energy {energy}: landed {off:F2} from the centre of trampoline {expected}");
    }
}
