using System.Numerics;
using Jitter2.Dynamics;
using Zelvane.Platform.Core;

namespace Zelvane.Platform.Physics;

/// <summary>
/// One body of the physics world and what it stands for: a <see cref="Rigidbody"/>, or the static body of a collider
/// with no rigidbody above it. Its colliders' shapes ride on it. When its component goes, the body is parked with
/// its engine body (see <see cref="PhysicsWorld"/>) and later stands for another one.
/// </summary>
internal sealed class PhysicsBody
{
    private readonly PhysicsWorld world;

    // A body written back every step under a parent that does not move inverts the parent's matrix once.
    private ParentInverse parentInverse;

    public PhysicsBody(PhysicsWorld world, RigidBody body)
    {
        this.world = world;
        Body = body;
        body.Tag = this;
        // Jitter raises each pair's events on both bodies; the first body's handler speaks for the pair.
        body.BeginCollide += OnBeginCollide;
        body.EndCollide += OnEndCollide;
    }

    /// <summary>The world the body is in.</summary>
    public PhysicsWorld World => world;

    /// <summary>The Jitter body.</summary>
    public RigidBody Body { get; }

    /// <summary>The rigidbody component, or null for a lone collider's static body.</summary>
    public Rigidbody? Owner { get; private set; }

    /// <summary>The collider that owns this static body, or null.</summary>
    public Collider? Lone { get; private set; }

    /// <summary>The transform the body follows and moves; null while the body is parked.</summary>
    public Transform Transform { get; private set; } = null!;

    /// <summary>The object the body follows.</summary>
    public SceneObject SceneObject => Transform.SceneObject;

    /// <summary>The colliders whose shapes sit on this body.</summary>
    public List<Collider> Colliders { get; } = new(4);

    /// <summary>The transform hierarchy's version when the body and its transform last agreed.</summary>
    public int SyncedVersion { get; set; }

    /// <summary>True when the shapes changed and the mass properties must be worked out again.</summary>
    public bool MassDirty { get; set; }

    /// <summary>Makes the body stand for a rigidbody or a lone collider.</summary>
    public void StandFor(Rigidbody? owner, Collider? lone)
    {
        Owner = owner;
        Lone = lone;
        Transform = owner?.Transform ?? lone!.Transform;
        SyncedVersion = 0;
        MassDirty = false;
    }

    /// <summary>
    /// Places the transform at a world position and rotation, as writing its <see cref="Core.Transform.Position"/>
    /// and then its <see cref="Core.Transform.Rotation"/> would, to the bit.
    /// </summary>
    public void WritePose(Vector3 position, Quaternion rotation)
    {
        var t = Transform;
        if (t.Parent is null)
        {
            // A body at the root (a jumper) is its own world placement: both values in one write, so that what
            // lies below it is told once.
            t.SetLocalPositionAndRotation(position, rotation);
            return;
        }
        parentInverse.SetPositionAndRotation(t, position, rotation);
    }

    /// <summary>Lets go of the component the body stood for.</summary>
    public void Release()
    {
        Owner = null;
        Lone = null;
        Transform = null!;
        MassDirty = false;
        parentInverse.Forget();
    }

    private void OnBeginCollide(Arbiter arbiter)
    {
        if (arbiter.Body1 == Body)
        {
            world.OnBeginCollide(arbiter);
        }
    }

    private void OnEndCollide(Arbiter arbiter)
    {
        if (arbiter.Body1 == Body)
        {
            world.OnEndCollide(arbiter);
        }
    }
}
