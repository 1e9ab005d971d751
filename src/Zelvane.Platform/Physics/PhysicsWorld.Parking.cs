using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Zelvane.Platform.Physics;

// Parking: bodies and shapes that their components no longer need stay in the engine, switched off, and are handed to
// the next ones made. A level's teardown gives back hundreds, which the next level takes up again, and a component
// switched off keeps its own, so that switching it on again (a ragdoll let go at a death) makes nothing new.
public sealed partial class PhysicsWorld
{
    // Bodies no component stands for: static, without shapes or constraints, asleep, settings as on a new body.
    private readonly List<PhysicsBody> parked = new();

    // Shapes off every body and owned by no collider, by kind of primitive.
    private readonly List<ColliderShape>[] spareShapes = NewShapeLists();

    private readonly List<Constraint> leftConstraints = new();

    // Bodies kept parked for rigidbodies that are switched off, and the most bodies the lists have room for.
    private int kept;
    private int roomFor;

    /// <summary>Raised whenever an engine body is taken up, parked or made ahead: what joints hold may have changed.</summary>
    internal int BodyChanges { get; private set; }

    /// <summary>Bodies parked in the engine, given back by their components and waiting for new ones.</summary>
    internal int ParkedBodies => parked.Count;

    /// <summary>Shapes given back by their colliders and waiting for new ones.</summary>
    internal int SpareShapes => spareShapes[0].Count + spareShapes[1].Count + spareShapes[2].Count;

    private static List<ColliderShape>[] NewShapeLists()
    {
        var lists = new List<ColliderShape>[ColliderShape.Kinds];
        for (var i = 0; i < lists.Length; i++)
        {
            lists[i] = new List<ColliderShape>();
        }
        return lists;
    }

    // An engine body for a new body of the world: the rigidbody's own parked one, one given back by another
    // component, or a new one. True when it was parked (the engine then wakes it only at the next step).
    private PhysicsBody TakeBody(Rigidbody? rb, out bool wasParked)
    {
        BodyChanges++;
        wasParked = true;
        if (rb?.Spare is { } own)
        {
            rb.Spare = null;
            kept--;
            return own;
        }
        if (parked.Count > 0)
        {
            var pb = parked[^1];
            parked.RemoveAt(parked.Count - 1);
            return pb;
        }
        wasParked = false;
        return new PhysicsBody(this, world.CreateRigidBody());
    }

    /// <summary>
    /// Takes a body out of play and parks it: its shapes come off, it turns static and falls asleep, and what a
    /// component may have set on it goes back to a new body's settings. For <paramref name="keeper"/>, a rigidbody only
    /// switched off, it is kept aside with its constraints (their components let go of them as the bodies now stand);
    /// otherwise its constraints are taken out and any component may have it next.
    /// </summary>
    private void Park(PhysicsBody pb, Rigidbody? keeper)
    {
        BodyChanges++;
        var b = pb.Body;
        if (keeper is null)
        {
            foreach (var c in b.Constraints)
            {
                leftConstraints.Add(c);
            }
            for (var i = 0; i < leftConstraints.Count; i++)
            {
                world.Remove(leftConstraints[i]);
            }
            leftConstraints.Clear();
        }
        b.AllowedMotion = MotionAxes.All;
        // Static clears the velocities and queued forces, drops the body's island links and puts it to sleep.
        b.MotionType = MotionType.Static;
        b.AffectedByGravity = true;
        b.Damping = world.NullBody.Damping;
        b.Friction = world.NullBody.Friction;
        b.Restitution = world.NullBody.Restitution;
        // Without shapes: a unit mass and inertia, as a new body has.
        b.SetMassInertia();
        // Written straight into its data: the setters would wake what it touches, and it touches nothing.
        b.Data.Position = JVector.Zero;
        b.Data.Orientation = JQuaternion.Identity;
        pb.Release();
        if (keeper is not null)
        {
            keeper.Spare = pb;
            kept++;
        }
        else
        {
            parked.Add(pb);
        }
    }

    /// <summary>Makes a parked body ahead for a rigidbody that has none now, so that it takes one up without making it.</summary>
    private void ParkAhead(Rigidbody rb)
    {
        var pb = TakeBody(null, out var wasParked);
        EngineLists.MakeRoom(pb.Body, true);
        if (!wasParked)
        {
            pb.Body.MotionType = MotionType.Static;
        }
        rb.Spare = pb;
        kept++;
    }

    /// <summary>Gives a destroyed rigidbody's parked body to whoever comes next.</summary>
    private void GiveBack(Rigidbody rb)
    {
        if (rb.Spare is { } pb)
        {
            rb.Spare = null;
            kept--;
            Park(pb, null);
        }
    }

    // A shape for a collider: its own kept one, one of its kind given back by another collider, or a new one; sized
    // and placed as given.
    private ColliderShape TakeShape(Collider c, Vector3 extents, JVector translation, JMatrix rotation)
    {
        ColliderShape? shape = null;
        if (c.SpareShape is { } own)
        {
            c.SpareShape = null;
            shape = own;
        }
        else
        {
            var list = spareShapes[ColliderShape.KindOf(c)];
            if (list.Count > 0)
            {
                shape = list[^1];
                list.RemoveAt(list.Count - 1);
                shape.Owner = c;
            }
        }
        if (shape is null)
        {
            return new ColliderShape(c, c.CreatePrimitive(extents), translation, rotation);
        }
        // Sized and placed off the body: the same sums a new shape makes.
        c.Resize(shape.Primitive, extents);
        shape.Transformation = rotation;
        shape.Translation = translation;
        return shape;
    }

    /// <summary>A shape off its body: kept by its collider while that lives, else given to whoever comes next.</summary>
    private void ReleaseShape(Collider c, ColliderShape shape)
    {
        if (c.IsDestroyed || c.SceneObject.IsDestroyed)
        {
            spareShapes[shape.Kind].Add(shape);
        }
        else if (c.SpareShape is null)
        {
            c.SpareShape = shape;
        }
        else
        {
            spareShapes[shape.Kind].Add(shape);
        }
    }

    /// <summary>Makes a shape ahead for a collider that takes no part now, so that switching it on makes nothing new.</summary>
    private void ShapeAhead(Collider c)
    {
        if (c.SpareShape is not null || !c.TryGetExtents(c.Transform.LossyScale, out var extents))
        {
            return;
        }
        c.SpareShape = TakeShape(c, extents, JVector.Zero, JMatrix.Identity);
    }

    /// <summary>Gives a destroyed collider's kept shape to whoever comes next.</summary>
    private void GiveBack(Collider c)
    {
        if (c.SpareShape is { } shape)
        {
            c.SpareShape = null;
            spareShapes[shape.Kind].Add(shape);
        }
    }
}
