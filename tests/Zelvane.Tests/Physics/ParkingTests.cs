using System.Numerics;
using Zelvane.Platform.Core;
using Zelvane.Platform.Physics;

namespace Zelvane.Tests.Physics;

/// <summary>Bodies and shapes given back by removed components are parked and taken up again by new ones.</summary>
[Collection("scene")]
public sealed class ParkingTests
{
    // What a falling body does frame by frame: where it is, whether it sleeps, what it touched.
    private static List<string> Drop(PhysicsScene s, string shape, float height)
    {
        var o = s.Scene.CreateObject("Faller");
        o.Transform.Position = new Vector3(0.3f, height, -0.2f);
        o.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.4f, 0.3f, 0.2f);
        switch (shape)
        {
            case "box":
                o.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.4f, 0.8f);
                break;
            case "sphere":
                o.AddComponent<SphereCollider>().Radius = 0.35f;
                break;
            default:
                var capsule = o.AddComponent<CapsuleCollider>();
                capsule.Radius = 0.2f;
                capsule.Height = 1.1f;
                break;
        }
        var body = o.AddComponent<Rigidbody>();
        body.Mass = 2f;
        body.Friction = 0.5f;
        var log = o.AddComponent<EventRecorder>();
        var trace = new List<string>();
        for (var i = 0; i < 360; i++)
        {
            s.Run(1);
            trace.Add(FormattableString.Invariant($"{i} {o.Transform.Position} {o.Transform.Rotation} sleeping {body.IsSleeping} {string.Join(",", log.Log)}"));
        }
        return trace;
    }

    // Others' bodies and shapes, of every kind, made, moved a little and removed: their engine parts wait parked.
    private static void LeaveParkedParts(PhysicsScene s)
    {
        var others = new List<SceneObject>();
        for (var i = 0; i < 3; i++)
        {
            var x = 4f + (2f * i);
            others.Add(s.Ball(new Vector3(x, 2f, 3f), radius: 0.3f));
            var box = s.Box("Crate", new Vector3(x, 1f, -3f), new Vector3(0.5f, 0.5f, 0.5f));
            box.AddComponent<Rigidbody>();
            others.Add(box);
            var post = s.Scene.CreateObject("Post");
            post.Transform.Position = new Vector3(x, 0.5f, 6f);
            post.AddComponent<CapsuleCollider>();
            others.Add(post);
        }
        s.Run(30);
        foreach (var o in others)
        {
            s.Scene.Destroy(o);
        }
        // Destroyed at the end of the frame, parked at the next step.
        s.Run(2);
    }

    // the shape of the falling body, the height it starts at (low: touching the ground from its first step)
    [Theory]
    [InlineData("box", 3f)]
    [InlineData("sphere", 3f)]
    [InlineData("capsule", 3f)]
    [InlineData("sphere", 0.3f)]
    public void ParkedBody_FallsCollidesAndSleepsAsANewOne_WhenTakenUp(string shape, float height)
    {
        List<string> fresh;
        using (var s = new PhysicsScene())
        {
            s.Ground();
            fresh = Drop(s, shape, height);
        }

        using var again = new PhysicsScene();
        again.Ground();
        LeaveParkedParts(again);
        var parkedBodies = again.World.ParkedBodies;
        var spareShapes = again.World.SpareShapes;
        Assert.True(parkedBodies >= 9, $"{parkedBodies} bodies parked");
        Assert.True(spareShapes >= 9, $"{spareShapes} shapes spare");

        var reused = Drop(again, shape, height);

        Assert.Equal(parkedBodies - 1, again.World.ParkedBodies);
        Assert.Equal(spareShapes - 1, again.World.SpareShapes);
        Assert.Equal(fresh, reused);
        Assert.Contains("begin:Ground", fresh[^1]);
        Assert.Contains("sleeping True", fresh[^1]);
    }

    [Fact]
    public void SwitchedOffRigidbody_KeepsItsBodyAside_AndNeedsNoOther()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var ball = s.Ball(new Vector3(0f, 2f, 0f));
        var body = ball.GetComponent<Rigidbody>()!;
        s.Run(20);
        var fall = body.Velocity;

        ball.SetActive(false);
        s.Run(5);
        Assert.Equal(0, s.World.ParkedBodies);
        ball.SetActive(true);
        s.Run(3);

        // Back where it was, moving on as before, on the body it had.
        Assert.Equal(0, s.World.ParkedBodies);
        Assert.True(body.Velocity.Y < fall.Y, $"it falls on at {body.Velocity.Y} after {fall.Y}");
        s.Run(240);
        Assert.InRange(ball.Transform.Position.Y, 0.45f, 0.55f);
    }
}
