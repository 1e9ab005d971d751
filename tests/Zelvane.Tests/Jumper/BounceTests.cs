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
        var g = new TestGame();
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
        var turn = velocities.FindIndex(firstDown, v => v > 1f);
        Assert.True(firstDown >= 0 && turn > firstDown, "the jumper's vertical velocity never turned upward");

        var springBegin = recorder.Events.FindIndex(e => e.Kind == "begin" && e.Other.Tag == Tramboline.SpringColliderTag);
        Assert.True(springBegin >= 0, "no contact began with the springing surface");
        Assert.Contains(recorder.Events.Skip(springBegin), e => e.Kind == "end" && e.Other.Tag == Tramboline.SpringColliderTag);

        // The surface sinks under the landing (weight above the rest's 50) and rises past rest after it.
        Assert.All(weights, w => Assert.InRange(w, 0f, 100f));
        Assert.True(weights.Max() > 60f, $"the canvas hardly sagged: {weights.Max()}");
        Assert.True(weights.Min() < 50f, $"the canvas never sprang back past rest: {weights.Min()}");

        // Once the jumper has gone on to the next trampoline, the surface settles at rest.
        player.Energy = 1;
        Assert.False(player.ReboundLaunch());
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

    // energy: the launch from the first trampoline lands on the trampoline the energy picks
    [Theory]
    [MemberData(nameof(Energies))]
    public void ReboundLaunch_CarriesTheJumperOntoItsTarget(int energy)
    {
        var g = new TestGame(seed: 11);
        g.Frames(240);
        var player = M_Game.I!.CurrentPlayer!;
        var recorder = player.SceneObject.AddComponent<ContactRecorder>();
        g.Frames(1);
        var expected = Player.TargetIndex(0, energy);

        player.Energy = energy;
        var abandoned = player.ReboundLaunch();
        Assert.False(abandoned);
        Assert.Equal(expected, player.selectedTrambolineIndex);
        var target = player.trambolines[expected];
        var from = recorder.Events.Count;

        var landed = (Other: (Zelvane.Platform.Core.SceneObject?)null, Position: Vector3.Zero);
        for (var i = 0; i < 1200 && landed.Other is null; i++)
        {
            g.Frames(1);
            for (var k = from; k < recorder.Events.Count; k++)
            {
                var e = recorder.Events[k];
                if (e.Kind == "begin" && e.Other.Tag == Tramboline.SpringColliderTag && e.Other.Transform.Parent != player.trambolines[0].Transform)
                {
                    landed = (e.Other, e.Position);
                    break;
                }
            }
            from = recorder.Events.Count;
        }

        Assert.NotNull(landed.Other);
        Assert.Same(target.Transform, landed.Other!.Transform.Parent);
        var centre = target.Transform.Position;
        var off = new Vector2(landed.Position.X - centre.X, landed.Position.Z - centre.Z).Length();
        Assert.True(off < 1f, $"energy {energy}: landed {off:F2} from the centre of trampoline {expected}");
    }
}
