using System.Numerics;
using Jitter2.Collision.Shapes;
using Zelvane.Platform.Core;

namespace Zelvane.Platform.Physics;

/// <summary>
/// A collision shape on a scene object. It joins the nearest <see cref="Rigidbody"/> on its object or above it (a
/// compound body), or stands as static scenery when there is none. Sizes are in the object's space and follow its
/// lossy scale. A disabled collider, or one on an inactive object, takes part in nothing.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>Smallest extent a shape is given, metres: a zero-size collider becomes a speck rather than an error.</summary>
    internal const float MinExtent = 0.001f;

    private bool enabled = true;
    private bool isTrigger;
    private Vector3 center;

    private protected Collider()
    {
    }

    /// <summary>Switches the collider on and off.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }
            enabled = value;
            World?.MarkDirty();
        }
    }

    /// <summary>A trigger reports overlaps (<see cref="Behaviour.OnTriggerEnter"/>) and never pushes anything; ray casts pass through it.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value)
            {
                return;
            }
            isTrigger = value;
            World?.MarkRayShapesStale();
        }
    }

    /// <summary>The shape's centre in the object's space.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            if (PhysicsMath.IsFinite(value))
            {
                center = value;
                Changed();
            }
        }
    }

    /// <summary>The rigidbody this collider moves with, or null when it is static scenery or takes no part.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            World?.Resolve();
            return Body?.Owner;
        }
    }

    internal PhysicsWorld? World { get; private set; }

    /// <summary>The shape in the physics world while the collider takes part.</summary>
    internal ColliderShape? Shape { get; set; }

    /// <summary>The shape kept for the collider while it takes no part, off every body.</summary>
    internal ColliderShape? SpareShape { get; set; }

    /// <summary>The body the shape sits on.</summary>
    internal PhysicsBody? Body { get; set; }

    /// <summary>The collider's own static body, when no rigidbody is above it.</summary>
    internal PhysicsBody? LoneBody { get; set; }

    /// <summary>Raised whenever a size or the centre changes.</summary>
    internal int Revision { get; private set; }

    /// <summary>Hierarchy version plus revision when the shape last matched the collider.</summary>
    internal int SyncedVersion { get; set; }

    /// <summary>The collider's place in the world's list for ray casts when that was last made (checked on use).</summary>
    internal int RayEntry { get; set; } = -1;

    internal Vector3 AppliedExtents { get; set; }

    /// <summary>
    /// The local versions of the transforms from this collider up to its body's (that one left out), plus the
    /// revision, when the shape was last placed: while it stands, the shape sits where it did on its body.
    /// </summary>
    internal int PlacedLocalVersion { get; set; }

    /// <summary>The scene's count of reparents when the shape was last placed.</summary>
    internal int PlacedReparents { get; set; }

    /// <summary>The body's world scale when the shape was last placed.</summary>
    internal Vector3 PlacedBodyScale { get; set; }

    internal Vector3 AppliedTranslation { get; set; }

    internal Quaternion AppliedRotation { get; set; }

    internal bool TakesPart => enabled && !IsDestroyed && !SceneObject.IsDestroyed && SceneObject.ActiveInHierarchy;

    /// <summary>The primitive's dimensions under a lossy scale; false when they cannot be made finite.</summary>
    internal abstract bool TryGetExtents(Vector3 lossyScale, out Vector3 extents);

    /// <summary>A new primitive of the given dimensions.</summary>
    internal abstract RigidBodyShape CreatePrimitive(Vector3 extents);

    /// <summary>Gives an existing primitive new dimensions.</summary>
    internal abstract void Resize(RigidBodyShape primitive, Vector3 extents);

    /// <summary>Tells the physics world the shape's dimensions changed.</summary>
    private protected void Changed()
    {
        Revision++;
        if (World is { } world)
        {
            world.Scene.PhysicalChanges++;
            world.NoteRevised();
        }
    }

    internal override void OnAwake()
    {
        Transform.MarkPhysical();
        World = PhysicsWorld.For(Scene);
        World.Add(this);
    }

    internal override void Detach() => World?.MarkDirty();

    internal override void OnActiveChanged(bool active) => World?.MarkDirty();
}
