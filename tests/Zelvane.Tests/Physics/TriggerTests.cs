/*
 * Tests when a trigger collider reports a body: once for each pass, and not for each step the body
 * spends inside. Recorders on the objects log the events while the scene is stepped, and the tests
 * count the entries. A pass must survive the body falling asleep and waking, but ends when the
 * collider is switched off.
 */
using System.Numerics;
using Zelvane.Platform.Physics;

namespace Zelvane.Tests.Physics;

[Collection("scene")]
public sealed class TriggerTests
{
    [Fact]
    public void Trigger_IsEnteredOncePerPass_ByAFallingBody()
    {
        using var s = new PhysicsScene();
        var gate = s.Box("Gate", new Vector3(0f, 5f, 0f), new Vector3(4f, 1f, 4f));
        gate.GetComponent<BoxCollider>()!.IsTrigger = true;
        var gateLog = gate.AddComponent<EventRecorder>();
        var ball = s.Ball(new Vector3(0f, 8f, 0f));
        var ballLog = ball.AddComponent<EventRecorder>();

        s.Run(150);

        // The gate reaches down to 4.5, so below 3 the ball of radius 0.5 has left it completely.
        Assert.True(ball.Transform.Position.Y < 3f, "a trigger does not hold the ball up");
        // Each side is told of the other's collider: the gate logs the sphere, the ball logs the
        // box.
        Assert.Same(ball.GetComponent<SphereCollider>(), Assert.Single(gateLog.Triggers));
        Assert.Same(gate.GetComponent<BoxCollider>(), Assert.Single(ballLog.Triggers));
        Assert.Empty(ballLog.Begins);

        var rb = ball.GetComponent<Rigidbody>()!;
        // Put back above the gate at rest, the ball repeats the same fall. The jump upwards past
        // the gate must add no entry of its own, or the counts below would be 3.
        rb.Position = new Vector3(0f, 8f, 0f);
        rb.Velocity = Vector3.Zero;
        s.Run(150);

        Assert.Equal(2, gateLog.Triggers.Count);
        Assert.Equal(2, ballLog.Triggers.Count);
    }

    [Fact]
    public void Trigger_IsNotEnteredAgain_WhileABodyInsideSleeps()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var zone = s.Box("Zone", new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 4f));
        zone.GetComponent<BoxCollider>()!.IsTrigger = true;
        var zoneLog = zone.AddComponent<EventRecorder>();
        var ball = s.Ball(new Vector3(0f, 3f, 0f));

        // The ball comes to rest at about 0.5, inside the zone's span from 0 to 2, and has 7.5
        // seconds to fall asleep there.
        s.Run(900);

        Assert.True(ball.GetComponent<Rigidbody>()!.IsSleeping);
        Assert.Single(zoneLog.Triggers);

        ball.GetComponent<Rigidbody>()!.WakeUp();
        s.Run(60);
        Assert.Single(zoneLog.Triggers);
    }

    // physics steps while the trigger is off (none: the world sorts it out in between, for a query)
    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void Trigger_IsEnteredAgain_WhenSwitchedOffAndOnWithABodyInside(int stepsOff)
    {
        using var s = new PhysicsScene();
        var zone = s.Box("Zone", new Vector3(0f, 1f, 0f), new Vector3(8f, 2f, 8f));
        var trigger = zone.GetComponent<BoxCollider>()!;
        trigger.IsTrigger = true;
        var zoneLog = zone.AddComponent<EventRecorder>();
        var ball = s.Ball(new Vector3(-2f, 1f, 0f));
        var body = ball.GetComponent<Rigidbody>()!;
        body.UseGravity = false;
        body.Velocity = new Vector3(0.5f, 0f, 0f);
        s.Run(10);
        // The ball starts inside the zone and never crosses its edge, which still counts as an
        // entry.
        Assert.Single(zoneLog.Triggers);

        // The collider switched off keeps its shape for later: switched on again it starts a new pass all the same.
        trigger.Enabled = false;
        s.Run(stepsOff);
        // With stepsOff at 0, this read is the only call that reaches the physics between
        // switching off and on.
        Assert.Null(trigger.AttachedRigidbody);
        trigger.Enabled = true;
        s.Run(10);

        // The zone ends at X 4, so the second entry comes from the switch and not from the ball
        // going out and back.
        Assert.True(ball.Transform.Position.X < 2f, "the ball left the zone");
        Assert.Equal(2, zoneLog.Triggers.Count);
    }
}
