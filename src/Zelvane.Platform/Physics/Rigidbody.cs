using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Zelvane.Platform.Core;

namespace Zelvane.Platform.Physics;

/// <summary>
/// Puts an object under physics: gravity, collisions, forces. The colliders on the object and below it (down to the
/// next rigidbody) make up its shape. Each physics step writes the body's pose into the transform; a script that moves
/// the transform teleports the body (its velocity kept). The body exists while the object is active.
/// </summary>
public sealed class Rigidbody : Component
{
    private PhysicsWorld? world;
    private Vector3 velocity;
    private Vector3 angularVelocity;
    private float mass = 1f;
    private bool isKinematic;
    private bool useGravity = true;
    private RigidbodyConstraints constraints;
    private float drag;
    private float angularDrag = 0.05f;
    private float friction = 0.2f;
    private float restitution;
    private Vector3 pendingForce;
    private bool hasMove;
    private Vector3 moveTarget;
    private bool hasTurn;
    private Quaternion turnTarget = Quaternion.Identity;
    private bool restoreVelocity;
    private Vector3 velocityBeforeMove;
    private Vector3 angularVelocityBeforeMove;

    /// <summary>Linear velocity, world space, m/s.</summary>
    public Vector3 Velocity
    {
        get => LiveBody() is { } b ? (Vector3)b.Velocity : velocity;
        set
        {
            if (!PhysicsMath.IsFinite(value))
            {
                return;
            }
            velocity = value;
            if (LiveBody() is { } b)
            {
                b.Velocity = value;
            }
        }
    }

    /// <summary>Angular velocity, world space, radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => LiveBody() is { } b ? (Vector3)b.AngularVelocity : angularVelocity;
        set
        {
            if (!PhysicsMath.IsFinite(value))
            {
                return;
            }
            angularVelocity = value;
            if (LiveBody() is { } b)
            {
                b.AngularVelocity = value;
            }
        }
    }

    /// <summary>Mass in kilograms (1 by default); the inertia follows the colliders' shapes. Values that are not positive are ignored.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            // The same mass again changes nothing (the body would work its inertia out afresh for no reason).
            if (!(value > 0f) || !float.IsFinite(value) || value == mass)
            {
                return;
            }
            mass = value;
            LiveBody()?.SetMassInertia(value);
        }
    }

    /// <summary>
    /// A kinematic body is moved only by its script (<see cref="MovePosition"/>, its transform, or the velocity it is
    /// given); forces, gravity and collisions leave it alone, and it pushes dynamic bodies aside. Becoming kinematic stops it.
    /// </summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value)
            {
                return;
            }
            isKinematic = value;
            if (LiveBody() is { } b)
            {
                b.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
                world?.NoteBoundsMoved();
                if (value)
                {
                    b.Velocity = JVector.Zero;
                    b.AngularVelocity = JVector.Zero;
                }
            }
            // A spring lets go of a kinematic body.
            world?.MarkDirty();
        }
    }

    /// <summary>Whether gravity pulls the body (true by default).</summary>
    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (LiveBody() is { } b)
            {
                b.AffectedByGravity = value;
            }
        }
    }

    /// <summary>World axes the body may not move along or turn about; takes effect at once and zeroes the velocity along them.</summary>
    public RigidbodyConstraints Constraints
    {
        get => constraints;
        set
        {
            constraints = value;
            if (LiveBody() is { } b)
            {
                b.AllowedMotion = ToMotionAxes(value);
            }
        }
    }

    /// <summary>Air drag, 1/s: with no other force the speed falls as e^(−Drag·t). 0 by default.</summary>
    public float Drag
    {
        get => drag;
        set
        {
            if (value >= 0f && float.IsFinite(value))
            {
                drag = value;
                ApplyDamping();
            }
        }
    }

    /// <summary>Spin drag, 1/s: with no other torque the spin falls as e^(−AngularDrag·t). 0.05 by default.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set
        {
            if (value >= 0f && float.IsFinite(value))
            {
                angularDrag = value;
                ApplyDamping();
            }
        }
    }

    /// <summary>Friction coefficient of the body's contacts (0.2 by default).</summary>
    public float Friction
    {
        get => friction;
        set
        {
            if (value >= 0f && float.IsFinite(value))
            {
                friction = value;
                if (LiveBody() is { } b)
                {
                    b.Friction = value;
                }
            }
        }
    }

    /// <summary>Bounciness of the body's contacts, 0 (none, the default) to 1.</summary>
    public float Restitution
    {
        get => restitution;
        set
        {
            if (float.IsFinite(value))
            {
                restitution = Math.Clamp(value, 0f, 1f);
                if (LiveBody() is { } b)
                {
                    b.Restitution = restitution;
                }
            }
        }
    }

    /// <summary>The body's position, world space; setting it teleports body and transform together.</summary>
    public Vector3 Position
    {
        get => SyncedBody() is { } pb ? (Vector3)pb.Body.Position : Transform.Position;
        set
        {
            if (!PhysicsMath.IsFinite(value))
            {
                return;
            }
            var pb = SyncedBody();
            Transform.Position = value;
            if (pb is not null)
            {
                pb.Body.Position = value;
                pb.SyncedVersion = PhysicsMath.HierarchyVersion(Transform);
                pb.World.NoteBoundsMoved();
            }
        }
    }

    /// <summary>The body's rotation, world space; setting it turns body and transform together.</summary>
    public Quaternion Rotation
    {
        get => SyncedBody() is { } pb ? (Quaternion)pb.Body.Orientation : Transform.Rotation;
        set
        {
            if (!PhysicsMath.IsFinite(value) || value.LengthSquared() < 1e-12f)
            {
                return;
            }
            var pb = SyncedBody();
            Transform.Rotation = value;
            if (pb is not null)
            {
                pb.Body.Orientation = Quaternion.Normalize(value);
                pb.SyncedVersion = PhysicsMath.HierarchyVersion(Transform);
                pb.World.NoteBoundsMoved();
            }
        }
    }

    /// <summary>True while the physics world has put the resting body to sleep.</summary>
    public bool IsSleeping => LiveBody() is { } b && !b.IsActive;

    internal PhysicsBody? Body { get; set; }

    /// <summary>True when other bodies, their colliders or a spring's anchor lie below this body's transform.</summary>
    internal bool CarriesOthers { get; set; }

    /// <summary>The body kept parked for this rigidbody while it has none in play (its object switched off).</summary>
    internal PhysicsBody? Spare { get; set; }

    /// <summary>The engine body in play, or the parked one kept for it.</summary>
    internal Jitter2.Dynamics.RigidBody? EngineBody => Body?.Body ?? Spare?.Body;

    internal bool WantsBody => !IsDestroyed && !SceneObject.IsDestroyed && SceneObject.ActiveInHierarchy;

    /// <summary>Stops (or restores) collisions between this body and <paramref name="other"/>; see <see cref="PhysicsWorld.IgnoreCollision"/>.</summary>
    public void IgnoreCollision(Collider other, bool ignore = true) => world?.IgnoreCollision(this, other, ignore);

    /// <summary>Wakes a sleeping body.</summary>
    public void WakeUp() => LiveBody()?.SetActivationState(true);

    /// <summary>Pushes the body with a force (N) over the next physics step.</summary>
    public void AddForce(Vector3 force)
    {
        if (PhysicsMath.IsFinite(force))
        {
            pendingForce += force;
            world?.NoteQueued();
        }
    }

    /// <summary>Changes the body's momentum at once by an impulse (N·s).</summary>
    public void AddImpulse(Vector3 impulse)
    {
        if (!PhysicsMath.IsFinite(impulse) || isKinematic)
        {
            return;
        }
        if (LiveBody() is { } b)
        {
            b.ApplyImpulse(impulse);
        }
        else
        {
            velocity += impulse / mass;
        }
    }

    /// <summary>Changes the body's momentum and spin at once by an impulse (N·s) at a world point.</summary>
    public void AddImpulseAtPosition(Vector3 impulse, Vector3 position)
    {
        if (!PhysicsMath.IsFinite(impulse) || !PhysicsMath.IsFinite(position) || isKinematic)
        {
            return;
        }
        if (LiveBody() is { } b)
        {
            b.ApplyImpulse(impulse, position);
        }
    }

    /// <summary>
    /// Moves the body to a position during the next physics step: a kinematic body travels there (pushing what is
    /// in the way), a dynamic one is placed there.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        if (!PhysicsMath.IsFinite(position))
        {
            return;
        }
        if (LiveBody() is null)
        {
            Transform.Position = position;
            return;
        }
        hasMove = true;
        moveTarget = position;
        world?.NoteQueued();
    }

    /// <summary>Turns the body to a rotation during the next physics step, like <see cref="MovePosition"/>.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (!PhysicsMath.IsFinite(rotation) || rotation.LengthSquared() < 1e-12f)
        {
            return;
        }
        if (LiveBody() is null)
        {
            Transform.Rotation = rotation;
            return;
        }
        hasTurn = true;
        turnTarget = Quaternion.Normalize(rotation);
        world?.NoteQueued();
    }

    internal override void OnAwake()
    {
        Transform.MarkPhysical();
        world = PhysicsWorld.For(Scene);
        world.Add(this);
    }

    internal override void Detach() => world?.MarkDirty();

    internal override void OnActiveChanged(bool active) => world?.MarkDirty();

    /// <summary>Gives a new body this component's settings and state.</summary>
    internal void Configure(RigidBody b, float stepDt)
    {
        b.MotionType = isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        b.AffectedByGravity = useGravity;
        b.AllowedMotion = ToMotionAxes(constraints);
        b.Damping = (DampingPerStep(drag, stepDt), DampingPerStep(angularDrag, stepDt));
        b.Friction = friction;
        b.Restitution = restitution;
        b.SetMassInertia(mass);
        b.Velocity = velocity;
        b.AngularVelocity = angularVelocity;
    }

    /// <summary>Keeps the body's motion before it leaves the world, for when it comes back.</summary>
    internal void KeepState(RigidBody b)
    {
        velocity = b.Velocity;
        angularVelocity = b.AngularVelocity;
    }

    internal void ApplyDamping()
    {
        if (Body is { } pb && world is not null)
        {
            pb.Body.Damping = (DampingPerStep(drag, world.StepLength), DampingPerStep(angularDrag, world.StepLength));
        }
    }

    /// <summary>Applies the forces and moves queued since the last step.</summary>
    internal void ApplyPending(float dt)
    {
        if (Body is not { } pb)
        {
            // A force waits for the body.
            if (pendingForce != Vector3.Zero)
            {
                world?.NoteQueued();
            }
            return;
        }
        var b = pb.Body;
        if (pendingForce != Vector3.Zero)
        {
            if (!isKinematic)
            {
                JVector impulse = pendingForce * dt;
                b.ApplyImpulse(impulse);
            }
            pendingForce = Vector3.Zero;
        }
        if (!hasMove && !hasTurn)
        {
            return;
        }
        if (isKinematic)
        {
            velocityBeforeMove = b.Velocity;
            angularVelocityBeforeMove = b.AngularVelocity;
            restoreVelocity = true;
            world?.NoteRestoring();
            if (hasMove)
            {
                b.Velocity = (moveTarget - (Vector3)b.Position) / dt;
            }
            if (hasTurn)
            {
                b.AngularVelocity = TurnRate(b.Orientation, turnTarget, dt);
            }
        }
        else
        {
            if (hasMove)
            {
                b.Position = moveTarget;
            }
            if (hasTurn)
            {
                b.Orientation = turnTarget;
            }
        }
        hasMove = false;
        hasTurn = false;
    }

    /// <summary>After a step: a kinematic body that was moved goes back to the velocity its script gave it.</summary>
    internal void FinishStep()
    {
        if (!restoreVelocity)
        {
            return;
        }
        restoreVelocity = false;
        if (Body is { } pb)
        {
            pb.Body.Velocity = velocityBeforeMove;
            pb.Body.AngularVelocity = angularVelocityBeforeMove;
        }
    }

    internal static MotionAxes ToMotionAxes(RigidbodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0)
        {
            axes &= ~MotionAxes.LinearX;
        }
        if ((c & RigidbodyConstraints.FreezePositionY) != 0)
        {
            axes &= ~MotionAxes.LinearY;
        }
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0)
        {
            axes &= ~MotionAxes.LinearZ;
        }
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0)
        {
            axes &= ~MotionAxes.AngularX;
        }
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0)
        {
            axes &= ~MotionAxes.AngularY;
        }
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0)
        {
            axes &= ~MotionAxes.AngularZ;
        }
        return axes;
    }

    // Jitter takes damping as the fraction of velocity lost per step.
    private static float DampingPerStep(float rate, float stepDt) => Math.Clamp(1f - MathF.Exp(-rate * stepDt), 0f, 1f);

    // The angular velocity that turns `from` into `to` in one step, the short way round.
    private static JVector TurnRate(JQuaternion from, Quaternion to, float dt)
    {
        var delta = to * Quaternion.Conjugate(from);
        if (delta.W < 0f)
        {
            delta = -delta;
        }
        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        var sin = axis.Length();
        if (sin < 1e-7f)
        {
            return JVector.Zero;
        }
        var angle = 2f * MathF.Atan2(sin, delta.W);
        return axis / sin * (angle / dt);
    }

    private RigidBody? LiveBody()
    {
        world?.Resolve();
        return Body?.Body;
    }

    private PhysicsBody? SyncedBody()
    {
        world?.Resolve();
        if (Body is { } pb)
        {
            PhysicsWorld.SyncBody(pb);
        }
        return Body;
    }
}
