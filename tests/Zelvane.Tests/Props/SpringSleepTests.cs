using System.Numerics;
using Zelvane.Game;
using Zelvane.Platform.Physics;
using Zelvane.Tests.Game;

namespace Zelvane.Tests.Props;

/// <summary>An idle trampoline costs nothing: its spring sleeps, and a landing wakes it.</summary>
[Collection("scene")]
public sealed class SpringSleepTests
{
    [Fact]
    public void IdleSpring_Sleeps_AndALandingWakesIt()
    {
        using var g = TestLevels.Playing(TestLevels.Row(6));
        g.Frames(2);
        var p = M_Game.I!.CurrentPlayer!;
        var idle = p.trambolines[4];
        var plate = idle.SpringColliderTransform!.SceneObject.GetComponent<Rigidbody>()!;
        g.Frames(360);
        Assert.True(plate.IsSleeping, "an idle trampoline's spring is still awake");

        // Dropped onto it from above: the surface gives way under the landing, and the canvas sags.
        p.Rigidbody!.Constraints = Zelvane.Jumper.Player.BouncingConstraints;
        p.Transform.Position = idle.Transform.Position + new Vector3(0f, 6f, 0f);
        var lowest = 0f;
        for (var i = 0; i < 240; i++)
        {
            g.Frames(1);
            lowest = MathF.Min(lowest, idle.SpringColliderTransform.LocalPosition.Y);
        }
        Assert.True(lowest < -0.2f, $"the surface hardly moved under the landing: {lowest}");
    }
}
