/*
 * Drops balls on a sprung trampoline plate and moves its parent, then checks how far the plate
 * dips, whether it settles and where it believes its rest height is. Plate builds the body under
 * test, and each test steps its own PhysicsScene. RunUntil doubles as a sampler: its condition
 * also records the lowest offset seen, so the extremes come from inside the run and not from its
 * end.
 */
using System.Numerics;
using Zelvane.Platform.Core;
using Zelvane.Platform.Physics;

namespace Zelvane.Tests.Physics;

[Collection("scene")]
public sealed class VerticalSpringTests
{
    /// <summary>
    /// The box is 0.2 thick, so the canvas surface lies 0.1 above the given position. The position
    /// is local: under a parent it is relative to that parent.
    /// </summary>
    internal static SceneObject Plate(PhysicsScene s, Vector3 position, Transform? parent = null)
    {
        var plate = s.Scene.CreateObject("Canvas", parent);
        plate.Tag = "SpringCollider";
        plate.Transform.LocalPosition = position;
        plate.AddComponent<BoxCollider>().Size = new Vector3(3f, 0.2f, 3f);
        plate.AddComponent<Rigidbody>().Mass = 3f;
        plate.AddComponent<VerticalSpring>();
        return plate;
    }

    [Fact]
    public void VerticalSpring_ReboundsTheBodyAndSettles_AfterItLeaves()
    {
        using var s = new PhysicsScene();
        var plate = Plate(s, new Vector3(0f, 1f, 0f));
        var spring = plate.GetComponent<VerticalSpring>()!;
        // Dropped from 8 m above the canvas.
        var ball = s.Ball(new Vector3(0.3f, 1.1f + 0.5f + 8f, -0.2f));
        var ballRb = ball.GetComponent<Rigidbody>()!;
        var log = ball.AddComponent<EventRecorder>();

        Assert.True(s.RunUntil(() => log.Begins.Count > 0, 400));
        Assert.Same(plate, log.Begins[0].OtherObject);
        var lowest = 0f;
        var rose = false;
        // The condition has side effects: it tracks the deepest dip and whether the ball ever rose
        // faster than 0.5, and it stops the run at the first ended contact.
        var leftAfter = s.RunUntil(
            () =>
            {
                lowest = MathF.Min(lowest, spring.Offset);
                rose |= ballRb.Velocity.Y > 0.5f;
                return log.Ends.Count > 0;
            },
            240);

        Assert.True(rose, "the ball is thrown back up");
        Assert.True(leftAfter, "the ball leaves the plate");
        // The plate must give by at least 5 cm, and may overshoot its travel by at most 2 cm.
        Assert.InRange(lowest, -spring.Travel - 0.02f, -0.05f);

        // Take the ball away; the plate rings down on its own.
        ball.SetActive(false);
        s.Run(240);
        Assert.InRange(spring.Offset, -0.01f, 0.01f);
        Assert.True(MathF.Abs(plate.GetComponent<Rigidbody>()!.Velocity.Y) < 0.05f);
        Assert.Equal(0f, plate.Transform.Position.X, 3);
        Assert.Equal(0f, plate.Transform.Position.Z, 3);
        // A dot product above 0.99999 allows about half a degree of tilt.
        Assert.True(Quaternion.Dot(Quaternion.Identity, plate.Transform.Rotation) > 0.99999f);
        Assert.Equal(new Vector3(0f, 1f, 0f), spring.RestPosition);
    }

    [Fact]
    public void VerticalSpring_StaysWithinItsTravel_UnderAHeavyBlow()
    {
        using var s = new PhysicsScene();
        var plate = Plate(s, Vector3.Zero);
        var spring = plate.GetComponent<VerticalSpring>()!;
        spring.Travel = 0.3f;
        var ball = s.Ball(new Vector3(0f, 20f, 0f), mass: 20f);
        var lowest = 0f;

        // Returning false spends all 360 steps, so the deepest point of every bounce in them is
        // caught.
        s.RunUntil(() =>
        {
            lowest = MathF.Min(lowest, spring.Offset);
            return false;
        }, 360);

        // With a travel of 0.3, the heavy ball must use at least 0.25 of it and overshoot by no
        // more than 0.03.
        Assert.InRange(lowest, -0.33f, -0.25f);
        Assert.True(ball.Transform.Position.Y > 0f);
    }

    [Fact]
    public void VerticalSpring_CarriesTheRestPositionAlong_WhenTheTrampolineMoves()
    {
        using var s = new PhysicsScene();
        var trampoline = s.Scene.CreateObject("Trampoline");
        var plate = Plate(s, new Vector3(0f, 0.5f, 0f), trampoline.Transform);
        var spring = plate.GetComponent<VerticalSpring>()!;
        // The plate first lives at its old place, so the move has to update a rest position
        // already in use.
        s.Run(10);

        trampoline.Transform.Position = new Vector3(6f, 2f, 0f);
        s.Run(120);

        // The parent's new height of 2 plus the plate's local 0.5 gives 2.5.
        Assert.Equal(new Vector3(6f, 2.5f, 0f), spring.RestPosition);
        Assert.True(Vector3.Distance(new Vector3(6f, 2.5f, 0f), plate.Transform.Position) < 0.01f, $"plate at {plate.Transform.Position}");
        Assert.InRange(spring.Offset, -0.01f, 0.01f);
    }
}
