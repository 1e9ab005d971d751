/*
 * Checks who is told when a contact begins and ends, and what the event carries. Recorders are put
 * on the objects before anything touches, the scene runs until the first begin arrives, and the
 * contact is then broken by lifting off, by destroying a body or by disabling a collider. The logs
 * hold the kind of event and the name of the other object in order of arrival, so comparing a
 * whole log also rules out repeated or stray events.
 */
using System.Numerics;
using Zelvane.Platform.Physics;

namespace Zelvane.Tests.Physics;

[Collection("scene")]
public sealed class ContactEventTests
{
    [Fact]
    public void Contact_RaisesBeginThenEndOnBothSides_WhenLandingAndLiftingOff()
    {
        using var s = new PhysicsScene();
        var ground = s.Ground(tag: "Floor");
        var groundLog = ground.AddComponent<EventRecorder>();
        var ball = s.Ball(new Vector3(0f, 3f, 0f));
        ball.Tag = "Jumper";
        var ballLog = ball.AddComponent<EventRecorder>();

        Assert.True(s.RunUntil(() => ballLog.Begins.Count > 0, 240));
        var begin = Assert.Single(ballLog.Begins);
        Assert.Same(ground, begin.OtherObject);
        Assert.Equal("Floor", begin.OtherObject.Tag);
        Assert.Same(ball.GetComponent<SphereCollider>(), begin.This);
        Assert.Same(ground.GetComponent<BoxCollider>(), begin.Other);
        // About the momentum the ball lands with: 1 kg at sqrt(2 g 2.5) ≈ 7 m/s.
        Assert.InRange(begin.Impulse, 5f, 9f);
        // The normal points towards the object that receives the event: up for the ball, down for
        // the ground. The impulse is the same for both.
        Assert.True(begin.Normal.Y > 0.99f, $"normal {begin.Normal}");
        Assert.InRange(begin.Point.Y, -0.05f, 0.05f);
        var groundBegin = Assert.Single(groundLog.Begins);
        Assert.Equal("Jumper", groundBegin.OtherObject.Tag);
        Assert.True(groundBegin.Normal.Y < -0.99f);
        Assert.Equal(begin.Impulse, groundBegin.Impulse);

        // A ball lying still must not lose its contact, so no end may arrive before it is pushed
        // upward.
        s.Run(60);
        Assert.Empty(ballLog.Ends);
        ball.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, 6f, 0f);
        Assert.True(s.RunUntil(() => ballLog.Ends.Count > 0, 60));

        var end = Assert.Single(ballLog.Ends);
        Assert.Same(ground, end.OtherObject);
        Assert.Equal(0f, end.Impulse);
        Assert.Equal(new[] { "begin:Ground", "end:Ground" }, ballLog.Log);
        Assert.Equal(new[] { "begin:Ball", "end:Ball" }, groundLog.Log);
    }

    [Fact]
    public void Contact_TellsTheChildAndTheBodyObject_ForAChildCollider()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var jumper = s.Scene.CreateObject("Jumper");
        jumper.Transform.Position = new Vector3(0f, 2f, 0f);
        jumper.AddComponent<Rigidbody>();
        var bodyLog = jumper.AddComponent<EventRecorder>();
        var legs = s.Scene.CreateObject("Legs", jumper.Transform);
        // The capsule is 1 high and centred 0.5 below the jumper, so it starts with its lower end
        // 1 above the ground. The jumper has no collider of its own, and its events can only come
        // from the legs.
        legs.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        var legsCollider = legs.AddComponent<CapsuleCollider>();
        legsCollider.Radius = 0.2f;
        legsCollider.Height = 1f;
        var legsLog = legs.AddComponent<EventRecorder>();

        Assert.True(s.RunUntil(() => bodyLog.Begins.Count > 0, 240));

        Assert.Same(legsCollider, Assert.Single(bodyLog.Begins).This);
        Assert.Same(legsCollider, Assert.Single(legsLog.Begins).This);
    }

    [Fact]
    public void Contact_EndsForThePartnerOnly_WhenABodyIsDestroyed()
    {
        using var s = new PhysicsScene();
        var ground = s.Ground();
        var groundLog = ground.AddComponent<EventRecorder>();
        var ball = s.Ball(new Vector3(0f, 1f, 0f));
        var ballLog = ball.AddComponent<EventRecorder>();
        Assert.True(s.RunUntil(() => ballLog.Begins.Count > 0, 240));

        s.Scene.Destroy(ball);
        s.Run(5);

        // The destroyed ball hears nothing more, while the ground still gets the end that pairs
        // with its begin.
        Assert.Empty(ballLog.Ends);
        Assert.Equal(new[] { "begin:Ball", "end:Ball" }, groundLog.Log);
    }

    [Fact]
    public void Contact_Ends_WhenATouchingColliderIsDisabled()
    {
        using var s = new PhysicsScene();
        var ground = s.Ground();
        var ball = s.Ball(new Vector3(0f, 1f, 0f));
        var ballLog = ball.AddComponent<EventRecorder>();
        Assert.True(s.RunUntil(() => ballLog.Begins.Count > 0, 240));
        s.Run(10);

        ground.GetComponent<BoxCollider>()!.Enabled = false;
        // A single step is enough for the end to arrive, although the ball has hardly moved.
        s.Run(1);

        Assert.Equal(new[] { "begin:Ground", "end:Ground" }, ballLog.Log);
    }
}
