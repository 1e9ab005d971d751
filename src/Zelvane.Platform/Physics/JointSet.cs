using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Zelvane.Platform.Core;

namespace Zelvane.Platform.Physics;

/// <summary>
/// A scene's character joints, kept in line with their bodies: a joint is made in the physics engine when both its
/// bodies exist and are dynamic, and taken out when either goes. The check runs at the start of every engine step,
/// after the physics world has made and removed its bodies and before anything is solved. Until the first joint has
/// a body to reach the engine by, it runs after each physics step instead. Also keeps the bodies of a joint that
/// does not let them collide out of each other's way. Kept by the scene, beside its physics world.
/// </summary>
internal sealed class JointSet : IFixedStepSystem, IBroadPhaseFilter
{
    private readonly List<CharacterJoint> joints = new();
    // Body pairs (lower id first) held apart by joints, with how many joints hold each.
    private readonly Dictionary<(ulong, ulong), int> apart = new();
    private readonly World.WorldStep preStep;
    private World? engine;
    private IBroadPhaseFilter? previousFilter;

    private JointSet(PhysicsWorld physics)
    {
        Physics = physics;
        preStep = _ => RefreshAll();
        // The table's key comparer is made on its first use in the process: here, not when the first ragdoll's
        // joints take hold in the middle of play.
        apart[(0UL, 0UL)] = 0;
        apart.Remove((0UL, 0UL));
    }

    /// <summary>The scene's physics world.</summary>
    public PhysicsWorld Physics { get; }

    /// <summary>The scene's joint set, attached to the scene after its physics world so it runs after the world's step.</summary>
    public static JointSet For(Scene scene)
    {
        // The world first: the set runs after it in each physics step.
        PhysicsWorld.For(scene);
        var set = scene.Joints ??= new JointSet(PhysicsWorld.For(scene));
        if (!scene.HasFixedSystem(set))
        {
            scene.AddFixedSystem(set);
        }
        return set;
    }

    public void Add(CharacterJoint joint)
    {
        joints.Add(joint);
        // Room for every joint to hold its bodies apart: a ragdoll's take hold at once in the middle of play.
        apart.EnsureCapacity(joints.Count);
    }

    public void Remove(CharacterJoint joint) => joints.Remove(joint);

    /// <inheritdoc />
    public void Advance(float deltaTime)
    {
        if (engine is not null)
        {
            return;
        }
        for (var i = 0; i < joints.Count && engine is null; i++)
        {
            if (joints[i].EngineWorld() is { } w)
            {
                Hook(w);
            }
        }
        RefreshAll();
    }

    /// <summary>Keeps two bodies from colliding while a joint holds them.</summary>
    public void HoldApart(RigidBody a, RigidBody b)
    {
        var key = Key(a, b);
        apart[key] = apart.TryGetValue(key, out var n) ? n + 1 : 1;
    }

    /// <summary>Lets two bodies collide again once no joint holds them apart.</summary>
    public void Release(RigidBody a, RigidBody b)
    {
        var key = Key(a, b);
        if (!apart.TryGetValue(key, out var n))
        {
            return;
        }
        if (n <= 1)
        {
            apart.Remove(key);
        }
        else
        {
            apart[key] = n - 1;
        }
    }

    /// <summary>Makes sure the set runs at the start of the engine's steps and filters its pairs.</summary>
    public void Hook(World world)
    {
        if (engine is not null)
        {
            return;
        }
        engine = world;
        world.PreStep += preStep;
        // Whatever filter the world had keeps its say; this one only adds the joined pairs.
        if (!ReferenceEquals(world.BroadPhaseFilter, this))
        {
            previousFilter = world.BroadPhaseFilter;
            world.BroadPhaseFilter = this;
        }
    }

    /// <inheritdoc />
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (previousFilter is not null && !previousFilter.Filter(proxyA, proxyB))
        {
            return false;
        }
        if (apart.Count == 0 || proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b || a.RigidBody is null || b.RigidBody is null)
        {
            return true;
        }
        return !apart.ContainsKey(Key(a.RigidBody, b.RigidBody));
    }

    private void RefreshAll()
    {
        for (var i = 0; i < joints.Count; i++)
        {
            joints[i].Refresh();
        }
    }

    private static (ulong, ulong) Key(RigidBody a, RigidBody b) =>
        a.RigidBodyId < b.RigidBodyId ? (a.RigidBodyId, b.RigidBodyId) : (b.RigidBodyId, a.RigidBodyId);
}
