/*
 * Tests how a rigid body and the transform of its object stay in agreement while a scene is
 * stepped. Each test builds its own PhysicsScene, adds objects, steps it with Run and compares the
 * body with the transform. A step lasts 1/120 s, so Run(120) is one second of motion, and the
 * expected distances and speeds follow from that. A check placed between a setter and the next Run
 * is about what takes effect at once, while a check after Run is about what the steps made of it.
 */
using System.Numerics;
using Zelvane.Platform.Physics;

namespace Zelvane.Tests.Physics;

/// <summary>
/// xUnit runs the tests of one collection one after another, so no two classes marked "scene" step
/// their scenes at the same time.
/// </summary>
[Collection("scene")]
public sealed class RigidbodyTests
{
    [Fact]
    public void Ball_ComesToRest_WhenDroppedOnAStaticBox()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var ball = s.Ball(new Vector3(0f, 3f, 0f));
        var rb = ball.GetComponent<Rigidbody>()!;

        s.Run(360);

        // The ball's radius is 0.5 and the ground's top is at height 0, so its centre rests near
        // 0.5. The range allows 0.03 of sinking into the ground but only 0.01 of hovering.
        Assert.InRange(ball.Transform.Position.Y, 0.47f, 0.51f);
        Assert.InRange(rb.Position.Y, 0.47f, 0.51f);
        Assert.True(rb.Velocity.Length() < 0.01f, $"still moving at {rb.Velocity}");
        Assert.Equal(0f, ball.Transform.Position.X, 3);
    }

    [Fact]
    public void Rigidbody_WritesItsWorldPoseThroughTheParent_OnAChildObject()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var parent = s.Scene.CreateObject("Parent");
        parent.Transform.Position = new Vector3(2f, 1f, 0f);
        parent.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
        var ball = s.Ball(Vector3.Zero);
        ball.Transform.SetParent(parent.Transform, keepWorld: false);
        // The turn about Y leaves a point on that axis alone, so the ball starts at (2, 4, 0) in
        // the world. Written back as a local pose by mistake, the resting place would come out at
        // X 4 and Y 1.5.
        ball.Transform.LocalPosition = new Vector3(0f, 3f, 0f);

        s.Run(360);

        var rb = ball.GetComponent<Rigidbody>()!;
        Assert.InRange(ball.Transform.Position.Y, 0.47f, 0.51f);
        Assert.Equal(2f, ball.Transform.Position.X, 3);
        Assert.True(Vector3.Distance(rb.Position, ball.Transform.Position) < 1e-4f);
        // The child's pose is converted into the parent's space; the parent itself must not be
        // moved to make it fit.
        Assert.Equal(new Vector3(2f, 1f, 0f), parent.Transform.Position);
    }

    /// <summary>
    /// Each row pushes against the axis it freezes: a velocity along X, gravity alone for Y, a spin
    /// for rotation. The first row also moves along Z, to show that a free axis is left free.
    /// </summary>
    public static TheoryData<RigidbodyConstraints, Vector3, Vector3> FrozenAxes => new()
    {
        // constraints, velocity, angular velocity given at the start
        { RigidbodyConstraints.FreezePositionX, new Vector3(4f, 0f, 1f), Vector3.Zero },
        { RigidbodyConstraints.FreezePositionY, new Vector3(0f, 0f, 0f), Vector3.Zero },
        { RigidbodyConstraints.FreezeRotation, Vector3.Zero, new Vector3(0f, 3f, 5f) },
    };

    [Theory]
    [MemberData(nameof(FrozenAxes))]
    public void Constraints_HoldTheFrozenAxes_UnderGravityAndBlows(RigidbodyConstraints constraints, Vector3 velocity, Vector3 spin)
    {
        using var s = new PhysicsScene();
        var ball = s.Ball(new Vector3(1f, 5f, 2f));
        var rb = ball.GetComponent<Rigidbody>()!;
        // The constraints go in before the velocities, so the blows land on axes that are already
        // frozen.
        rb.Constraints = constraints;
        rb.Velocity = velocity;
        rb.AngularVelocity = spin;

        s.Run(60);

        var p = ball.Transform.Position;
        if ((constraints & RigidbodyConstraints.FreezePositionX) != 0)
        {
            // Compared exactly, without a tolerance: a frozen axis may not drift even by a
            // rounding error.
            Assert.Equal(1f, p.X);
            Assert.Equal(0f, rb.Velocity.X);
            // 60 steps at 1 m/s carry the ball from Z 2 to about 2.5.
            Assert.True(p.Z > 2.3f, "the free axis still moves");
        }
        if ((constraints & RigidbodyConstraints.FreezePositionY) != 0)
        {
            Assert.Equal(5f, p.Y);
        }
        else
        {
            // Reached by the rows that freeze X or rotation; there is no ground here, so the ball
            // just falls.
            Assert.True(p.Y < 4.5f, "gravity still acts on the free axes");
        }
        if ((constraints & RigidbodyConstraints.FreezeRotation) != 0)
        {
            Assert.Equal(Quaternion.Identity, ball.Transform.Rotation);
        }
    }

    [Fact]
    public void Constraints_StopTheAxisAtOnce_WhenFrozenAtRunTime()
    {
        using var s = new PhysicsScene();
        var ball = s.Ball(new Vector3(0f, 5f, 0f));
        var rb = ball.GetComponent<Rigidbody>()!;
        rb.UseGravity = false;
        rb.Velocity = new Vector3(3f, 0f, 0f);
        s.Run(30);
        var x = ball.Transform.Position.X;
        // 30 steps at 3 m/s make 0.75 m, so the ball is known to be moving before its axis is
        // frozen.
        Assert.True(x > 0.5f);

        rb.Constraints = RigidbodyConstraints.FreezePositionX;

        // Read before any further step: setting the constraint itself has to clear the velocity
        // along that axis.
        Assert.Equal(0f, rb.Velocity.X);
        s.Run(30);
        Assert.Equal(x, ball.Transform.Position.X);
    }

    [Fact]
    public void Rigidbody_TeleportsKeepingItsVelocity_WhenAScriptMovesTheTransform()
    {
        using var s = new PhysicsScene();
        var ball = s.Ball(new Vector3(0f, 5f, 0f));
        var rb = ball.GetComponent<Rigidbody>()!;
        rb.UseGravity = false;
        rb.Velocity = new Vector3(0f, 0f, 2f);
        s.Run(10);

        ball.Transform.Position = new Vector3(10f, 2f, 0f);

        // No step lies between the two lines, so the body must report the new place as soon as the
        // transform is written.
        Assert.Equal(new Vector3(10f, 2f, 0f), rb.Position);
        s.Run(60);
        Assert.Equal(10f, ball.Transform.Position.X, 4);
        Assert.Equal(2f, ball.Transform.Position.Y, 4);
        // Counted from the new place: 60 steps at 2 m/s add 1 m to Z 0. What the ball covered in
        // the first ten steps is gone with the old position.
        Assert.Equal(1f, ball.Transform.Position.Z, 2);
        Assert.Equal(2f, rb.Velocity.Z, 4);
    }

    public enum Disturbance
    {
        WokenAfterSleep,
        HolderMoved,
        HolderMovedBack,
    }

    // what happens to a ball held still (no gravity) inside a holder: it sleeps and is pushed awake, a script moves
    // its holder, or moves the holder away and back within one frame
    [Theory]
    [InlineData(Disturbance.WokenAfterSleep)]
    [InlineData(Disturbance.HolderMoved)]
    [InlineData(Disturbance.HolderMovedBack)]
    public void RigidbodyTransform_ShowsWhereTheBodyIs_AfterEachStep(Disturbance disturbance)
    {
        using var s = new PhysicsScene();
        var holder = s.Scene.CreateObject("Holder");
        holder.Transform.Position = new Vector3(1f, 2f, 3f);
        var ball = s.Ball(new Vector3(1f, 4f, 3f));
        ball.Transform.SetParent(holder.Transform);
        var rb = ball.GetComponent<Rigidbody>()!;
        rb.UseGravity = false;
        s.Run(2);
        // Taken after the parenting and two steps, so the expected offsets below are measured from
        // where the ball really stands in the world.
        var start = ball.Transform.Position;
        switch (disturbance)
        {
            case Disturbance.WokenAfterSleep:
                Assert.True(s.RunUntil(() => rb.IsSleeping, 600));
                rb.Velocity = new Vector3(0f, 0f, 3f);
                break;
            case Disturbance.HolderMoved:
                holder.Transform.Position += new Vector3(0f, 0f, 5f);
                break;
            default:
                holder.Transform.Position += new Vector3(0f, 0f, 5f);
                // The ray's result is not used. The query makes the world look at the scene while
                // the holder is away; without it the two moves would cancel out before the physics
                // was asked anything.
                s.World.RayCast(Vector3.Zero, Vector3.UnitY, 1f);
                holder.Transform.Position -= new Vector3(0f, 0f, 5f);
                break;
        }

        // Stepped one frame at a time, so that a transform lagging behind its body for a single
        // frame is caught, not only a wrong end position.
        for (var f = 0; f < 20; f++)
        {
            s.Run(1);
            Assert.True(Vector3.Distance(rb.Position, ball.Transform.Position) < 1e-5f, $"frame {f}: body {rb.Position}, transform {ball.Transform.Position}");
        }
        // Pushed awake, the ball travels 3 m/s * 20 steps / 120 = 0.5 m. Carried by its holder it
        // is 5 m further on, and after the move there and back it is where it began.
        var expected = start.Z + disturbance switch
        {
            Disturbance.WokenAfterSleep => 3f * 20f * Platform.Core.GameClock.DefaultFixedDeltaTime,
            Disturbance.HolderMoved => 5f,
            _ => 0f,
        };
        Assert.Equal(expected, ball.Transform.Position.Z, 2);
    }

    // a holder carries a heavy plate with a ball resting on it up by steps a frame (m) over a number of frames: small
    // steps nudge the plate through its data, bigger ones go through the engine's setters; either way the plate goes
    // where it is carried and the ball rides on it
    [Theory]
    [InlineData(0.01f, 100)]
    [InlineData(0.04f, 25)]
    [InlineData(0.08f, 12)]
    public void RigidbodyCarriedByItsParent_MovesBeforeTheStep_AndCarriesWhatRestsOnIt(float step, int frames)
    {
        using var s = new PhysicsScene();
        var holder = s.Scene.CreateObject("Holder");
        var plate = s.Box("Plate", new Vector3(0f, 1f, 0f), new Vector3(4f, 0.2f, 4f));
        plate.Transform.SetParent(holder.Transform);
        var rb = plate.AddComponent<Rigidbody>();
        // Against a ball of mass 1 the plate hardly gives way, and without gravity or rotation it
        // stays level at its height with nothing under it.
        rb.Mass = 1000f;
        rb.UseGravity = false;
        rb.Constraints = RigidbodyConstraints.FreezeRotation;
        var ball = s.Ball(new Vector3(0f, 1.6f, 0f));
        // The frame count is part of the condition because the ball has no velocity at the very
        // start either, and would pass as settled before it had been stepped.
        Assert.True(s.RunUntil(() => ball.GetComponent<Rigidbody>()!.Velocity.Length() < 0.01f && s.Scene.Clock.FrameCount > 60, 600));
        var start = plate.Transform.Position.Y;

        for (var f = 1; f <= frames; f++)
        {
            holder.Transform.Position += new Vector3(0f, step, 0f);
            // Read after the holder has moved but before the step: this is where the parent puts
            // the plate, and the body must have got there by the end of that same step. Lagging
            // one frame would leave it 0.04 or 0.08 behind in the faster rows.
            var carried = plate.Transform.Position;
            s.Run(1);
            Assert.True(MathF.Abs(rb.Position.Y - carried.Y) < 0.01f, $"frame {f}: body at {rb.Position.Y}, carried to {carried.Y}");
            Assert.True(ball.Transform.Position.Y > plate.Transform.Position.Y, $"frame {f}: the ball fell through the plate");
        }
        // The fastest row climbs at 0.08 * 120 = 9.6 m/s and then stops dead, so the ball gets a
        // second to settle on the plate again.
        s.Run(120);
        Assert.Equal(start + (step * frames), plate.Transform.Position.Y, 0.05f);
        // At rest on the plate's top: its half thickness and the ball's radius above the plate's centre.
        Assert.Equal(0.6f, ball.Transform.Position.Y - plate.Transform.Position.Y, 0.02f);
    }

    [Fact]
    public void RigidbodyPosition_MovesTheTransform_WhenSet()
    {
        using var s = new PhysicsScene();
        var ball = s.Ball(new Vector3(0f, 5f, 0f));
        var rb = ball.GetComponent<Rigidbody>()!;

        rb.Position = new Vector3(-3f, 8f, 1f);
        rb.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1f);

        Assert.Equal(new Vector3(-3f, 8f, 1f), ball.Transform.Position);
        // The dot product is taken without Abs, so the transform must hold the same quaternion as
        // the body, sign included.
        Assert.True(Quaternion.Dot(ball.Transform.Rotation, rb.Rotation) > 0.99999f);
        s.Run(3);
        Assert.Equal(-3f, ball.Transform.Position.X);
        // The upper limit shows that the ball has begun to fall from its new height, the lower one
        // that three steps take it less than 0.1 m.
        Assert.InRange(ball.Transform.Position.Y, 7.9f, 7.9999f);
    }

    [Fact]
    public void KinematicBody_StaysPutUnderGravity_AndMovesWhereItIsSent()
    {
        using var s = new PhysicsScene();
        var platform = s.Box("Platform", new Vector3(0f, 2f, 0f), new Vector3(2f, 0.2f, 2f));
        var rb = platform.AddComponent<Rigidbody>();
        rb.IsKinematic = true;

        s.Run(120);
        Assert.Equal(new Vector3(0f, 2f, 0f), platform.Transform.Position);

        for (var i = 1; i <= 60; i++)
        {
            // A new target for each step, 0.05 m further on, which ends at 60 * 0.05 = 3.
            rb.MovePosition(new Vector3(i * 0.05f, 2f, 0f));
            s.Run(1);
        }
        Assert.Equal(3f, platform.Transform.Position.X, 3);
        Assert.Equal(2f, platform.Transform.Position.Y, 4);
        // With no new target the platform must stop: the speed of the last move may not carry it
        // on.
        s.Run(30);
        Assert.Equal(3f, platform.Transform.Position.X, 3);

        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        rb.MoveRotation(turned);
        s.Run(1);
        // Abs is needed because a quaternion and its negative stand for the same rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(turned, platform.Transform.Rotation)) > 0.99999f);
        s.Run(30);
        Assert.True(MathF.Abs(Quaternion.Dot(turned, platform.Transform.Rotation)) > 0.99999f);
    }

    [Fact]
    public void AddForce_ChangesTheVelocity_AsForceOrImpulse()
    {
        using var s = new PhysicsScene();
        var ball = s.Ball(new Vector3(0f, 5f, 0f), mass: 2f);
        var rb = ball.GetComponent<Rigidbody>()!;
        rb.UseGravity = false;

        rb.AddImpulse(new Vector3(4f, 0f, 0f));
        // An impulse shows in the velocity without a step: 4 / 2 kg = 2 m/s.
        Assert.Equal(2f, rb.Velocity.X, 4);

        for (var i = 0; i < 120; i++)
        {
            // A force lasts for one step only, so it is added again before each one.
            rb.AddForce(new Vector3(0f, 0f, 2f));
            s.Run(1);
        }
        // 2 N on 2 kg for one second.
        Assert.Equal(1f, rb.Velocity.Z, 3);
    }

    [Fact]
    public void AddForce_WaitsForTheBody_WhileItsObjectIsSwitchedOff()
    {
        using var s = new PhysicsScene();
        var ball = s.Ball(new Vector3(0f, 5f, 0f));
        var rb = ball.GetComponent<Rigidbody>()!;
        rb.UseGravity = false;
        s.Run(1);
        ball.SetActive(false);
        s.Run(1);

        // Added while the object is off, the force must outlast five frames and then act for
        // exactly one step.
        rb.AddForce(new Vector3(0f, 0f, 120f));
        s.Run(5);
        ball.SetActive(true);
        s.Run(1);

        // 120 N on 1 kg over one step of 1/120 s.
        Assert.Equal(120f * Platform.Core.GameClock.DefaultFixedDeltaTime, rb.Velocity.Z, 3);
    }

    [Fact]
    public void Rigidbody_StopsAndComesBackWithItsMotion_WhenSwitchedOff()
    {
        using var s = new PhysicsScene();
        // High up and with no ground in the scene, so nothing but gravity changes the velocity.
        var ball = s.Ball(new Vector3(0f, 50f, 0f));
        var rb = ball.GetComponent<Rigidbody>()!;
        s.Run(30);
        var v = rb.Velocity;

        ball.SetActive(false);
        s.Run(60);
        var y = ball.Transform.Position.Y;
        s.Run(60);
        Assert.Equal(y, ball.Transform.Position.Y);

        ball.SetActive(true);
        // Compared exactly and before the next step: the velocity from before the switch comes
        // back as it was.
        Assert.Equal(v, rb.Velocity);
        s.Run(10);
        Assert.True(ball.Transform.Position.Y < y);
    }

    [Fact]
    public void Rigidbody_IgnoresItQuietly_WithBadInput()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var ball = s.Ball(new Vector3(0f, 2f, 0f));
        var rb = ball.GetComponent<Rigidbody>()!;
        var speck = s.Box("Speck", new Vector3(3f, 1f, 0f), Vector3.Zero);
        speck.AddComponent<Rigidbody>();

        // The bad values all go in before the first step. Each setter has to drop its value and
        // keep the old one, since a single NaN let through would spread to the position checked
        // below.
        rb.Velocity = new Vector3(float.NaN, 0f, 0f);
        rb.AngularVelocity = new Vector3(0f, float.PositiveInfinity, 0f);
        rb.AddForce(new Vector3(float.NaN, 1f, 0f));
        rb.AddImpulse(new Vector3(0f, float.NegativeInfinity, 0f));
        rb.Mass = -3f;
        rb.Mass = float.NaN;
        rb.Position = new Vector3(float.NaN, 0f, 0f);
        rb.MovePosition(new Vector3(0f, float.NaN, 0f));
        ball.GetComponent<SphereCollider>()!.Radius = float.NaN;
        s.World.Gravity = new Vector3(float.NaN, 0f, 0f);
        s.Run(240);

        // Neither the negative mass nor NaN replaced the starting mass of 1.
        Assert.Equal(1f, rb.Mass);
        Assert.True(float.IsFinite(ball.Transform.Position.Y));
        Assert.InRange(ball.Transform.Position.Y, 0.47f, 0.51f);
        Assert.True(float.IsFinite(speck.Transform.Position.Y));

        s.Scene.Destroy(ball);
        s.Run(1);
        // The component is still referenced after its object was destroyed; using it must neither
        // throw nor disturb the steps that follow.
        rb.Velocity = Vector3.One;
        rb.AddImpulse(Vector3.One);
        rb.MovePosition(Vector3.One);
        s.Run(10);
        Assert.True(rb.IsDestroyed);
        Assert.True(float.IsFinite(rb.Velocity.X));
    }
}
