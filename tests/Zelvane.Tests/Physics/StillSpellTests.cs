using System.Numerics;
using Zelvane.Platform.Physics;

namespace Zelvane.Tests.Physics;

/// <summary>
/// A scene that has stood still for a long spell (every body asleep, nothing moved by a script), and then one
/// change by a script: the world must follow it as it would have at any other time.
/// </summary>
[Collection("scene")]
public sealed class StillSpellTests
{
    public enum Change
    {
        BodyMoved,
        HolderMoved,
        PartMoved,
        PartResized,
        TrampolineMoved,
        PlateMovedToAnotherTrampoline,
    }

    // after the still spell: a resting ball is put elsewhere by its transform, its holder carries it elsewhere, a
    // part on its side is moved along the body or grown, the trampoline under a resting plate is moved, or the plate
    // is handed to another trampoline which is then moved
    [Theory]
    [InlineData(Change.BodyMoved)]
    [InlineData(Change.HolderMoved)]
    [InlineData(Change.PartMoved)]
    [InlineData(Change.PartResized)]
    [InlineData(Change.TrampolineMoved)]
    [InlineData(Change.PlateMovedToAnotherTrampoline)]
    public void World_FollowsAScriptsChange_AfterAStillSpell(Change change)
    {
        using var s = new PhysicsScene();
        s.Ground();
        var holder = s.Scene.CreateObject("Holder");
        var ball = s.Ball(new Vector3(0f, 0.5f, 0f));
        ball.Transform.SetParent(holder.Transform);
        var rb = ball.GetComponent<Rigidbody>()!;
        rb.Constraints = RigidbodyConstraints.FreezeRotation;
        // A part on the ball's side, clear of the ground, moving with it.
        var part = s.Box("Part", new Vector3(0.9f, 0.6f, 0f), new Vector3(0.3f, 0.3f, 0.3f));
        part.Transform.SetParent(ball.Transform);
        var trampoline = s.Scene.CreateObject("Trampoline");
        trampoline.Transform.Position = new Vector3(-6f, 2f, 0f);
        var other = s.Scene.CreateObject("OtherTrampoline");
        other.Transform.Position = new Vector3(6f, 2f, 0f);
        var plate = VerticalSpringTests.Plate(s, Vector3.Zero, trampoline.Transform);
        var plateRb = plate.GetComponent<Rigidbody>()!;
        Assert.True(s.RunUntil(() => rb.IsSleeping && plateRb.IsSleeping, 900));
        s.Run(120);
        Assert.True(rb.IsSleeping && plateRb.IsSleeping);
        var ballAt = ball.Transform.Position;

        switch (change)
        {
            case Change.BodyMoved:
                ball.Transform.Position = ballAt + new Vector3(0f, 0f, 3f);
                break;
            case Change.HolderMoved:
                holder.Transform.Position = new Vector3(0f, 0f, 3f);
                break;
            case Change.PartMoved:
                part.Transform.LocalPosition += new Vector3(0f, 0f, 0.6f);
                break;
            case Change.PartResized:
                part.GetComponent<BoxCollider>()!.Size = new Vector3(0.3f, 0.3f, 1.5f);
                break;
            case Change.TrampolineMoved:
                trampoline.Transform.Position += new Vector3(0f, 1f, 0f);
                break;
            default:
                plate.Transform.SetParent(other.Transform, keepWorld: false);
                s.Run(30);
                other.Transform.Position += new Vector3(0f, 1f, 0f);
                break;
        }
        s.Run(60);

        // Where the step left everything (nothing brought in line since): the ball, the part where it now sits on
        // the ball and only there, and the plate under whichever trampoline holds it, where that trampoline now is.
        var ballNow = change is Change.BodyMoved or Change.HolderMoved ? ballAt + new Vector3(0f, 0f, 3f) : ballAt;
        var partNow = ballNow + new Vector3(0.9f, 0.1f, change is Change.PartMoved ? 0.6f : 0f);
        var plateNow = change switch
        {
            Change.TrampolineMoved => new Vector3(-6f, 3f, 0f),
            Change.PlateMovedToAnotherTrampoline => new Vector3(6f, 3f, 0f),
            _ => new Vector3(-6f, 2f, 0f),
        };
        Meets(s, ballNow, "Ball", ballNow.Y + 0.5f);
        Meets(s, partNow, "Part", partNow.Y + 0.15f);
        Meets(s, partNow + new Vector3(0f, 0f, 0.6f), change is Change.PartResized ? "Part" : "Ground", change is Change.PartResized ? partNow.Y + 0.15f : 0f);
        Meets(s, plateNow, "Canvas", plateNow.Y + 0.1f);
        // And where the objects are shown.
        Assert.True(Vector3.Distance(ballNow, ball.Transform.Position) < 0.01f, $"ball shown at {ball.Transform.Position}, expected {ballNow}");
        Assert.True(Vector3.Distance(plateNow, plate.Transform.Position) < 0.01f, $"plate at {plate.Transform.Position}, expected {plateNow}");
        Assert.Equal(plateNow, plate.GetComponent<VerticalSpring>()!.RestPosition);
    }

    // The first surface under a point, as the last step left the bodies, and the height it is met at.
    private static void Meets(PhysicsScene s, Vector3 under, string name, float y)
    {
        Assert.True(s.World.RayCastAsStepped(under + new Vector3(0f, 5f, 0f), -Vector3.UnitY, 60f, out var hit), $"nothing under {under}");
        Assert.Equal(name, hit.SceneObject.Name);
        Assert.Equal(y, hit.Point.Y, 0.01f);
    }
}
