using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using Zelvane.Platform.Core;

namespace Zelvane.Platform.Physics;

/// <summary>
/// A springy surface such as a trampoline's canvas. On an object with a dynamic <see cref="Rigidbody"/> it holds the
/// body on the vertical line through its rest position, at most <see cref="Travel"/> up or down, keeps it from
/// turning, carries its weight (the body's gravity is switched off), and pulls it back to rest with
/// −<see cref="Stiffness"/>·offset − <see cref="Damping"/>·velocity every physics sub-step.
/// </summary>
/// <remarks>
/// The defaults are tuned on a 3 kg plate: a 1 kg body dropped 8 m onto it (12.5 m/s) pushes it about 0.21 m down,
/// a sixth of the travel, and is thrown back up at about 1.8 m/s (the landing itself is inelastic); the contact ends
/// some 0.35 s after landing, and the plate alone rings down (damping ratio ≈ 0.24) to within a centimetre of rest
/// about 0.7 s later. Softer springs sink deeper and ring longer.
/// The rest position is kept relative to the object's parent, so moving the whole trampoline carries it along.
/// </remarks>
public sealed class VerticalSpring : Component
{
    /// <summary>Default <see cref="Travel"/>, metres.</summary>
    public const float DefaultTravel = 1.286f;

    /// <summary>Default <see cref="Stiffness"/>, N/m.</summary>
    public const float DefaultStiffness = 600f;

    /// <summary>Default <see cref="Damping"/>, N·s/m.</summary>
    public const float DefaultDamping = 20f;

    // Stiffer than the engine's default limit, so a hard landing does not push the surface far past its travel.
    private const float LimitSoftness = 0.00001f;
    private const float LimitBias = 0.4f;

    private PhysicsWorld? world;
    private PointOnLine? line;
    private RigidBody? lineBody;
    private Vector3 restLocal;
    private Vector3 restWorld;
    private bool hasRest;
    private int anchorVersion;
    private float travel = DefaultTravel;
    private float stiffness = DefaultStiffness;
    private float damping = DefaultDamping;

    /// <summary>How far the surface may move from rest, up or down, metres.</summary>
    public float Travel
    {
        get => travel;
        set
        {
            if (value >= 0f && float.IsFinite(value))
            {
                travel = value;
                Reanchor();
            }
        }
    }

    /// <summary>Pull back towards rest per metre of offset, N/m.</summary>
    public float Stiffness
    {
        get => stiffness;
        set
        {
            if (value >= 0f && float.IsFinite(value))
            {
                stiffness = value;
            }
        }
    }

    /// <summary>Braking force per m/s of vertical speed, N·s/m.</summary>
    public float Damping
    {
        get => damping;
        set
        {
            if (value >= 0f && float.IsFinite(value))
            {
                damping = value;
            }
        }
    }

    /// <summary>The surface's rest position, world space (where it was when the spring first took hold).</summary>
    public Vector3 RestPosition
    {
        get
        {
            world?.Resolve();
            return hasRest ? RestFromParent() : Transform.Position;
        }
        set
        {
            if (!PhysicsMath.IsFinite(value))
            {
                return;
            }
            var parent = Transform.Parent;
            restLocal = parent is null ? value : parent.InverseTransformPoint(value);
            hasRest = true;
            Reanchor();
        }
    }

    /// <summary>The surface's displacement from rest along the vertical, metres; negative when pushed down.</summary>
    public float Offset
    {
        get
        {
            var rb = GetComponent<Rigidbody>();
            var y = rb is null ? Transform.Position.Y : rb.Position.Y;
            return y - RestPosition.Y;
        }
    }

    internal override void OnAwake()
    {
        Transform.MarkPhysical();
        world = PhysicsWorld.For(Scene);
        world.Add(this);
    }

    internal override void Detach() => world?.MarkDirty();

    internal override void OnActiveChanged(bool active) => world?.MarkDirty();

    /// <summary>Takes hold of the body, or lets go of it, as the scene now stands.</summary>
    internal void Refresh(World jitter)
    {
        var rb = IsDestroyed ? null : GetComponent<Rigidbody>();
        var body = rb?.Body?.Body;
        var want = body is not null && !rb!.IsKinematic && SceneObject.ActiveInHierarchy && !SceneObject.IsDestroyed;
        if (!want)
        {
            Release(jitter);
            return;
        }
        if (line is not null && line.IsValid && lineBody == body)
        {
            return;
        }
        Release(jitter);
        if (!hasRest)
        {
            restLocal = Transform.LocalPosition;
            hasRest = true;
            rb!.Constraints |= RigidbodyConstraints.FreezeRotation;
            rb.UseGravity = false;
        }
        restWorld = RestFromParent();
        anchorVersion = ParentVersion();
        line = jitter.CreateConstraint<PointOnLine>(jitter.NullBody, body!);
        lineBody = body;
        Anchor();
    }

    /// <summary>Re-anchors the line when the parent has moved (a script moved the trampoline).</summary>
    internal void FollowParent() => FollowParent(ParentVersion());

    /// <summary>As <see cref="FollowParent()"/>, for a caller that has just read the parent's world version.</summary>
    internal void FollowParent(int parentVersion)
    {
        if (parentVersion != anchorVersion)
        {
            anchorVersion = parentVersion;
            Reanchor();
        }
    }

    /// <summary>The spring force for one sub-step, as a change of the body's vertical velocity.</summary>
    internal void Push(float dt)
    {
        if (line is null || lineBody is null)
        {
            return;
        }
        ref var data = ref lineBody.Data;
        if (!data.IsActive)
        {
            return;
        }
        var offset = data.Position.Y - restWorld.Y;
        var force = (-stiffness * offset) - (damping * data.Velocity.Y);
        data.Velocity.Y += force * data.InverseMassVector.Y * dt;
    }

    private void Reanchor()
    {
        if (!hasRest)
        {
            return;
        }
        restWorld = RestFromParent();
        if (line is not null && line.IsValid)
        {
            Anchor();
            lineBody?.SetActivationState(true);
        }
    }

    private void Anchor()
    {
        if (line is null || lineBody is null || !PhysicsMath.IsFinite(restWorld))
        {
            return;
        }
        line.Initialize(JVector.UnitY, restWorld, lineBody.Position, new LinearLimit(-travel, travel));
        line.LimitSoftness = LimitSoftness;
        line.LimitBias = LimitBias;
    }

    private void Release(World jitter)
    {
        if (line is not null && line.IsValid)
        {
            jitter.Remove(line);
        }
        line = null;
        lineBody = null;
    }

    private Vector3 RestFromParent()
    {
        var parent = Transform.Parent;
        return parent is null ? restLocal : parent.TransformPoint(restLocal);
    }

    private int ParentVersion() => Transform.Parent is { } p ? PhysicsMath.HierarchyVersion(p) : 0;
}
