using Jitter2.Dynamics;
using Zelvane.Platform.Core;

namespace Zelvane.Platform.Physics;

/// <summary>
/// One body of the physics world and what it stands for: a <see cref="Rigidbody"/>, or the static body of a collider
/// with no rigidbody above it. Its colliders' shapes ride on it.
/// </summary>
internal sealed class PhysicsBody
{
    private readonly PhysicsWorld world;

    public PhysicsBody(PhysicsWorld world, RigidBody body, Rigidbody? owner, Collider? lone)
    {
        this.world = world;
        Body = body;
        Owner = owner;
        Lone = lone;
        Transform = owner?.Transform ?? lone!.Transform;
        body.Tag = this;
        // Jitter raises each pair's events on both bodies; the first body's handler speaks for the pair.
        body.BeginCollide += OnBeginCollide;
        body.EndCollide += OnEndCollide;
    }

    /// <summary>The Jitter body.</summary>
    public RigidBody Body { get; }

    /// <summary>The rigidbody component, or null for a lone collider's static body.</summary>
    public Rigidbody? Owner { get; }

    /// <summary>The collider that owns this static body, or null.</summary>
    public Collider? Lone { get; }

    /// <summary>The transform the body follows and moves.</summary>
    public Transform Transform { get; }

    /// <summary>The object the body follows.</summary>
    public SceneObject SceneObject => Transform.SceneObject;

    /// <summary>The colliders whose shapes sit on this body.</summary>
    public List<Collider> Colliders { get; } = new();

    /// <summary>The transform hierarchy's version when the body and its transform last agreed.</summary>
    public int SyncedVersion { get; set; }

    /// <summary>True when the shapes changed and the mass properties must be worked out again.</summary>
    public bool MassDirty { get; set; }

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
