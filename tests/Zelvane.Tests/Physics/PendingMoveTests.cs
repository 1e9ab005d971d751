using System.Numerics;
using Zelvane.Platform.Physics;

namespace Zelvane.Tests.Physics;

/// <summary>
/// Scripts' moves that wait for the next physics step while something else happens to the moved object in the same
/// frame (it changes its parent, it is destroyed, it is moved again and again): the step must start from where the
/// frame left everything.
/// </summary>
[Collection("scene")]
public sealed class PendingMoveTests
{
    public enum Frame
    {
        MovedThenReparented,
        MovedThenDestroyed,
        ManyMoves,
        MovedEveryFrame,
        PartMovedEveryFrame,
    }

    // what one frame does after a still spell: a resting ball is moved and then handed to another holder which is
    // moved too; the ball is moved and then destroyed (a second ball is moved in the same frame, and the trampoline
    // later); the ball, its holder, the part on its side, the trampoline and the second ball are each moved several
    // times, some there and back; the second ball, gliding awake, is pushed along by a script every frame; or the fin
    // on its side is slid along it every frame while it glides
    [Theory]
    [InlineData(Frame.MovedThenReparented)]
    [InlineData(Frame.MovedThenDestroyed)]
    [InlineData(Frame.ManyMoves)]
    [InlineData(Frame.MovedEveryFrame)]
    [InlineData(Frame.PartMovedEveryFrame)]
    public void World_StartsTheStepFromWhereTheFrameLeftEverything_AfterPendingMoves(Frame frame)
    {
        using var s = new PhysicsScene();
        s.Ground();
        var holder = s.Scene.CreateObject("Holder");
        var otherHolder = s.Scene.CreateObject("OtherHolder");
        var ball = s.Ball(new Vector3(0f, 0.5f, 0f));
        ball.Transform.SetParent(holder.Transform);
        ball.GetComponent<Rigidbody>()!.Constraints = RigidbodyConstraints.FreezeRotation;
        var part = s.Box("Part", new Vector3(0.9f, 0.6f, 0f), new Vector3(0.3f, 0.3f, 0.3f));
        part.Transform.SetParent(ball.Transform);
        var glider = s.Ball(new Vector3(0f, 0.5f, -6f), name: "Glider");
        var gliderRb = glider.GetComponent<Rigidbody>()!;
        gliderRb.Constraints = RigidbodyConstraints.FreezeRotation;
        var fin = s.Box("Fin", new Vector3(1f, 0.5f, -6f), new Vector3(0.2f, 0.2f, 0.2f));
        fin.Transform.SetParent(glider.Transform);
        var trampoline = s.Scene.CreateObject("Trampoline");
        trampoline.Transform.Position = new Vector3(-6f, 2f, 0f);
        var plate = VerticalSpringTests.Plate(s, Vector3.Zero, trampoline.Transform);
        Assert.True(s.RunUntil(() => gliderRb.IsSleeping && plate.GetComponent<Rigidbody>()!.IsSleeping, 900));
        s.Run(60);
        var ballAt = ball.Transform.Position;
        var gliderAt = glider.Transform.Position;
        var ballNow = ballAt;
        var gliderNow = gliderAt;
        var plateNow = new Vector3(-6f, 2f, 0f);

        switch (frame)
        {
            case Frame.MovedThenReparented:
                ball.Transform.Position = ballAt + new Vector3(0f, 0f, 3f);
                ball.Transform.SetParent(otherHolder.Transform, keepWorld: true);
                otherHolder.Transform.Position = new Vector3(2f, 0f, 0f);
                ballNow = ballAt + new Vector3(2f, 0f, 3f);
                s.Run(60);
                break;
            case Frame.MovedThenDestroyed:
                ball.Transform.Position = ballAt + new Vector3(0f, 0f, 3f);
                s.Scene.Destroy(ball);
                glider.Transform.Position = gliderAt + new Vector3(3f, 0f, 0f);
                gliderNow = gliderAt + new Vector3(3f, 0f, 0f);
                s.Run(30);
                trampoline.Transform.Position += new Vector3(0f, 1f, 0f);
                plateNow = new Vector3(-6f, 3f, 0f);
                s.Run(30);
                break;
            case Frame.ManyMoves:
                for (var k = 1; k <= 5; k++)
                {
                    ball.Transform.Position = ballAt + new Vector3(0f, 0f, k * 0.6f);
                    trampoline.Transform.Position += new Vector3(0f, k % 2 == 0 ? -0.5f : 1f, 0f);
                    glider.Transform.Position = gliderAt + new Vector3(k, 0f, 0f);
                }
                holder.Transform.Position = new Vector3(1f, 0f, 0f);
                holder.Transform.Position = new Vector3(2f, 0f, 0f);
                part.Transform.LocalPosition += new Vector3(0f, 0f, 0.6f);
                part.Transform.LocalPosition -= new Vector3(0f, 0f, 0.6f);
                ballNow = ballAt + new Vector3(2f, 0f, 3f);
                gliderNow = gliderAt + new Vector3(5f, 0f, 0f);
                plateNow = new Vector3(-6f, 4f, 0f);
                s.Run(60);
                break;
            case Frame.PartMovedEveryFrame:
                gliderRb.UseGravity = false;
                gliderRb.Velocity = new Vector3(0f, 0f, 1f);
                for (var f = 0; f < 30; f++)
                {
                    s.Run(1);
                    // Right after the step wrote the glider back, and before the next one.
                    fin.Transform.LocalPosition = new Vector3(1f + (0.05f * (f + 1)), 0f, 0f);
                    var slid = fin.Transform.Position;
                    s.Run(1);
                    Meets(s, new Vector3(slid.X + 0.08f, slid.Y, glider.Transform.Position.Z), "Fin", glider.Transform.Position.Y + 0.1f);
                }
                gliderNow = new Vector3(gliderAt.X, gliderAt.Y, glider.Transform.Position.Z);
                break;
            default:
                gliderRb.UseGravity = false;
                gliderRb.Velocity = new Vector3(0f, 0f, 1f);
                for (var f = 0; f < 30; f++)
                {
                    s.Run(1);
                    // Right after the step wrote it back, and before the next one.
                    glider.Transform.Position += new Vector3(0.1f, 0f, 0f);
                    var pushed = glider.Transform.Position;
                    s.Run(1);
                    Assert.True(MathF.Abs(gliderRb.Position.X - pushed.X) < 1e-4f, $"frame {f}: body at x {gliderRb.Position.X}, pushed to {pushed.X}");
                }
                gliderNow = new Vector3(gliderAt.X + 3f, gliderAt.Y, glider.Transform.Position.Z);
                break;
        }

        // Where the last step left each body, and where each is shown.
        if (frame == Frame.MovedThenDestroyed)
        {
            Meets(s, ballAt + new Vector3(0f, 0f, 3f), "Ground", 0f);
            Meets(s, ballAt, "Ground", 0f);
        }
        else
        {
            Meets(s, ballNow, "Ball", ballNow.Y + 0.5f);
            Meets(s, ballNow + new Vector3(0.9f, 0.1f, 0f), "Part", ballNow.Y + 0.25f);
            Assert.True(Vector3.Distance(ballNow, ball.Transform.Position) < 0.01f, $"ball shown at {ball.Transform.Position}, expected {ballNow}");
        }
        Meets(s, gliderNow, "Glider", gliderNow.Y + 0.5f);
        Meets(s, plateNow, "Canvas", plateNow.Y + 0.1f);
        Assert.True(Vector3.Distance(gliderNow, glider.Transform.Position) < 0.01f, $"glider shown at {glider.Transform.Position}, expected {gliderNow}");
        Assert.True(Vector3.Distance(plateNow, plate.Transform.Position) < 0.01f, $"plate at {plate.Transform.Position}, expected {plateNow}");
    }

    // The first surface under a point, as the last step left the bodies, and the height it is met at.
    private static void Meets(PhysicsScene s, Vector3 under, string name, float y)
    {
        Assert.True(s.World.RayCastAsStepped(under + new Vector3(0f, 5f, 0f), -Vector3.UnitY, 60f, out var hit), $"nothing under {under}");
        Assert.Equal(name, hit.SceneObject.Name);
        Assert.Equal(y, hit.Point.Y, 0.01f);
    }
}
