/*
 * Checks which colliders take part in the simulation, which body they belong to and how a change
 * of shape at run time takes effect. The tests build a small scene, change a collider or its
 * object, run a number of physics steps and then read where a body came to rest or how it spins.
 * The order matters in the reshaping tests: steps run before the change, so that it meets a
 * collider already in the simulation. Resting heights follow from the ground's top at y = 0 and
 * the ball's radius of 0.5.
 */
using System.Numerics;
using Zelvane.Platform.Core;
using Zelvane.Platform.Physics;

namespace Zelvane.Tests.Physics;

[Collection("scene")]
public sealed class ColliderTests
{
    public enum Switch
    {
        GroundColliderDisabled,
        BallColliderDisabled,
        GroundObjectInactive,
    }

    [Theory]
    [InlineData(Switch.GroundColliderDisabled)]
    [InlineData(Switch.BallColliderDisabled)]
    [InlineData(Switch.GroundObjectInactive)]
    public void Body_FallsThrough_AColliderThatTakesNoPart(Switch what)
    {
        using var s = new PhysicsScene();
        var ground = s.Ground();
        var ball = s.Ball(new Vector3(0f, 2f, 0f));
        // The ball's own collider is switched off in one case and the ground's in the other two,
        // once by the component and once through its whole object.
        switch (what)
        {
            case Switch.GroundColliderDisabled:
                ground.GetComponent<BoxCollider>()!.Enabled = false;
                break;
            case Switch.BallColliderDisabled:
                ball.GetComponent<SphereCollider>()!.Enabled = false;
                break;
            case Switch.GroundObjectInactive:
                ground.SetActive(false);
                break;
        }

        s.Run(120);

        // A held ball would rest with its centre near 0.5, so a height below -1 can only mean that
        // it went through.
        Assert.True(ball.Transform.Position.Y < -1f, $"ball at {ball.Transform.Position.Y}");
    }

    [Fact]
    public void Collider_HoldsAgain_WhenReEnabled()
    {
        using var s = new PhysicsScene();
        var ground = s.Ground();
        var collider = ground.GetComponent<BoxCollider>()!;
        // The collider is off before the ball exists, and the two steps below leave the ball still
        // well above the ground when it comes back on.
        collider.Enabled = false;
        var ball = s.Ball(new Vector3(0f, 2f, 0f));
        s.Run(2);

        collider.Enabled = true;
        s.Run(240);

        // The centre rests one radius, 0.5, above the ground. The range leaves more room below
        // than above because a resting body may sink in slightly.
        Assert.InRange(ball.Transform.Position.Y, 0.47f, 0.51f);
    }

    [Fact]
    public void ChildColliders_JoinTheNearestRigidbody_AsOneBody()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var body = s.Scene.CreateObject("Body");
        body.Transform.Position = new Vector3(0f, 3f, 0f);
        var rb = body.AddComponent<Rigidbody>();
        // Without this the body could topple over its single round foot, and its height would no
        // longer tell where the foot is.
        rb.Constraints = RigidbodyConstraints.FreezeRotation;
        var foot = s.Scene.CreateObject("Foot", body.Transform);
        foot.Transform.LocalPosition = new Vector3(0f, -1f, 0f);
        foot.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        var footCollider = foot.AddComponent<SphereCollider>();
        footCollider.Radius = 0.25f;
        // This box has no rigidbody on itself or above it, so it must hang in the air exactly
        // where it was put.
        var lone = s.Box("Lone", new Vector3(5f, 5f, 0f), Vector3.One);

        s.Run(360);

        Assert.Same(rb, footCollider.AttachedRigidbody);
        Assert.Null(lone.GetComponent<BoxCollider>()!.AttachedRigidbody);
        // The foot's sphere, scaled to radius 0.5, rests on the ground one metre below the body.
        Assert.InRange(body.Transform.Position.Y, 1.47f, 1.51f);
        Assert.Equal(new Vector3(5f, 5f, 0f), lone.Transform.Position);
    }

    [Fact]
    public void Collider_JoinsTheRigidbodyAbove_WhenAddedLater()
    {
        using var s = new PhysicsScene();
        var box = s.Box("Crate", new Vector3(0f, 5f, 0f), Vector3.One);
        var collider = box.GetComponent<BoxCollider>()!;
        s.Run(10);
        Assert.Null(collider.AttachedRigidbody);
        // Exact equality is meant: a collider without a rigidbody does not move at all, however
        // many steps run.
        Assert.Equal(5f, box.Transform.Position.Y);

        // The collider has already been simulated on its own for ten steps and must now move over
        // to the new body.
        var rb = box.AddComponent<Rigidbody>();
        s.Run(30);

        Assert.Same(rb, collider.AttachedRigidbody);
        Assert.True(box.Transform.Position.Y < 5f);
    }

    [Fact]
    public void Capsule_StandsOnItsEnd_OnTheGround()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var o = s.Scene.CreateObject("Capsule");
        o.Transform.Position = new Vector3(0f, 2f, 0f);
        var capsule = o.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.8f;
        o.AddComponent<Rigidbody>().Constraints = RigidbodyConstraints.FreezeRotation;

        s.Run(360);

        // The height of 1.8 includes the round ends, so the centre stands at 0.9. Were the ends
        // added on top, it would stand at 0.9 + 0.3 = 1.2.
        Assert.InRange(o.Transform.Position.Y, 0.87f, 0.91f);
    }

    public enum Reshape
    {
        ScaleTheObject,
        GrowTheSize,
        MoveTheCenter,
    }

    [Theory]
    [InlineData(Reshape.ScaleTheObject)]
    [InlineData(Reshape.GrowTheSize)]
    [InlineData(Reshape.MoveTheCenter)]
    public void Collider_TakesItsNewShape_WhenReshapedAtRunTime(Reshape how)
    {
        using var s = new PhysicsScene();
        var shelf = s.Box("Shelf", Vector3.Zero, Vector3.One);
        var collider = shelf.GetComponent<BoxCollider>()!;
        // The ball spans x from 2 to 3 while the shelf ends at 0.5. A width of 6 brings the
        // shelf's edge to 3, and a centre at 2.5 puts the box right under the ball. Either way the
        // top stays at 0.5, so the ball rests near 1.
        var ball = s.Ball(new Vector3(2.5f, 3f, 0f));
        s.Run(2);

        switch (how)
        {
            case Reshape.ScaleTheObject:
                shelf.Transform.LocalScale = new Vector3(6f, 1f, 1f);
                break;
            case Reshape.GrowTheSize:
                collider.Size = new Vector3(6f, 1f, 1f);
                break;
            case Reshape.MoveTheCenter:
                collider.Center = new Vector3(2.5f, 0f, 0f);
                break;
        }
        s.Run(360);

        // Without the change the ball would fall past the shelf's edge.
        Assert.InRange(ball.Transform.Position.Y, 0.97f, 1.01f);
    }

    // a box body reshaped a few steps in, as a script would, against a twin made in that shape from the start and a
    // third left as it was: the same blow off its centre spins it as its new shape weighs
    [Theory]
    [InlineData(Reshape.ScaleTheObject)]
    [InlineData(Reshape.GrowTheSize)]
    [InlineData(Reshape.MoveTheCenter)]
    public void Rigidbody_SpinsAsItsNewShapeWeighs_WhenReshapedAtRunTime(Reshape how)
    {
        using var s = new PhysicsScene();
        // With no gravity the blow is the only thing that sets the bodies moving, so their spins
        // can be compared directly.
        s.World.Gravity = Vector3.Zero;
        SceneObject Body(string name, float x)
        {
            var o = s.Box(name, new Vector3(x, 5f, 0f), Vector3.One);
            o.AddComponent<Rigidbody>().Mass = 2f;
            return o;
        }
        void Reshaped(SceneObject o)
        {
            var c = o.GetComponent<BoxCollider>()!;
            switch (how)
            {
                case Reshape.ScaleTheObject:
                    o.Transform.LocalScale = new Vector3(4f, 1f, 1f);
                    break;
                case Reshape.GrowTheSize:
                    c.Size = new Vector3(4f, 1f, 1f);
                    break;
                case Reshape.MoveTheCenter:
                    c.Center = new Vector3(1.5f, 0f, 0f);
                    break;
            }
        }
        // The bodies stand 10 apart, so even at 4 wide they don't touch. The twin takes its shape
        // before the first step, the other one only after three.
        var reshaped = Body("Reshaped", -10f);
        var twin = Body("Twin", 0f);
        Reshaped(twin);
        var plain = Body("Plain", 10f);
        s.Run(3);
        Reshaped(reshaped);
        s.Run(2);

        var spins = new Vector3[3];
        var bodies = new[] { reshaped, twin, plain };
        for (var i = 0; i < 3; i++)
        {
            var rb = bodies[i].GetComponent<Rigidbody>()!;
            // The lever (1, 0.3, 0) and the impulse along z give a torque of (0.3, -1, 0) about
            // the body's origin. For a uniform box of mass 2, the inertia about y is 2 * (1 + 1) /
            // 12 = 0.33 as a cube and 2 * (16 + 1) / 12 = 2.83 at 4 wide, so the turn about y
            // drops from about -3 to -0.35. With the centre moved to 1.5, the blow lands on the
            // other side of the box's middle.
            rb.AddImpulseAtPosition(new Vector3(0f, 0f, 1f), rb.Position + new Vector3(1f, 0.3f, 0f));
        }
        s.Run(1);
        for (var i = 0; i < 3; i++)
        {
            spins[i] = bodies[i].GetComponent<Rigidbody>()!.AngularVelocity;
        }

        Assert.True(Vector3.Distance(spins[0], spins[1]) < 1e-4f, $"reshaped spins {spins[0]}, its twin {spins[1]}");
        // Matching the twin is not enough if the shape made no difference to the spin, so the
        // plain box shows that the blow can tell the shapes apart.
        Assert.True(Vector3.Distance(spins[0], spins[2]) > 0.05f, $"reshaped spins {spins[0]} as the plain box {spins[2]}");
    }
}
