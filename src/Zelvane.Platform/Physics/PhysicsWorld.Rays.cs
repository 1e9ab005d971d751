using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Zelvane.Platform.Core;

namespace Zelvane.Platform.Physics;

// Ray casts against the bodies where the last step left them, for what is only drawn (a jumper's shadow, cast
// every frame): every collider's shape is tried on its own bounds instead of walking the broad phase's tree.
public sealed partial class PhysicsWorld
{
    // Shapes whose bounds a ray meets, noted before the nearest of them are tested; more go straight to their test.
    private const int NearestFirst = 16;

    // The shapes a cast may meet, in the order of the colliders, each with its bounds: those of a lone collider's
    // static body are taken when the list is made (placed by the level and moved only by a script, which marks the
    // list stale), those of a moving body again at the first cast after anything moved bodies (a step, a body placed
    // by a script, a shape fitted again). Between such moves the engine leaves every shape's bounds as they are.
    // Only solid colliders that take part are listed: one switched on or off, made a trigger or not, or moved in the
    // hierarchy makes the list again.
    private RayShape[] rayShapes = [];
    private RayPlace[] rayPlaces = [];
    private int rayShapeCount;
    private bool rayShapesStale = true;
    private bool movingBoundsStale = true;
    private int rayShapesReparents = -1;

    // The nearest solid shape along the ray closer than maxDistance, leaving out those at or under passThrough.
    // For the few dozen shapes of a level a pass over their bounds costs less than the tree's walk. The shapes whose
    // bounds the ray meets are then tested nearest first, as they would be from the tree, until the next one's bounds
    // begin beyond the best hit: the hit is the one the tree finds (to round-off, where a box or a ball is met by its
    // own test below).
    private bool CastOverShapes(Vector3 origin, Vector3 direction, float maxDistance, Transform? passThrough, out Collider? nearest, out JVector normal, out float lambda)
    {
        var at = -1;
        nearest = null;
        normal = default;
        lambda = maxDistance;
        JVector o = origin;
        JVector d = direction;
        Span<float> enters = stackalloc float[NearestFirst];
        Span<int> found = stackalloc int[NearestFirst];
        var count = 0;
        if (rayShapesStale || rayShapesReparents != Scene.Reparents)
        {
            GatherRayShapes();
        }
        else if (movingBoundsStale)
        {
            TakeMovingBounds();
        }
        // A ray straight down (a shadow's) meets a box when it starts above its bottom within its width and depth,
        // and enters it at its top: the general test's outcome, to the bit, with a few comparisons.
        var down = d.X == 0f && d.Z == 0f && d.Y == -1f;
        var shapes = rayShapes.AsSpan(0, rayShapeCount);
        for (var i = 0; i < shapes.Length; i++)
        {
            ref var entry = ref shapes[i];
            float enter;
            if (down)
            {
                ref var box = ref entry.Box;
                if (!(box.Min.X <= o.X && o.X <= box.Max.X && box.Min.Z <= o.Z && o.Z <= box.Max.Z && o.Y - box.Min.Y >= 0f))
                {
                    continue;
                }
                enter = MathF.Max(0f, o.Y - box.Max.Y);
            }
            else if (!entry.Box.RayIntersect(o, d, out enter))
            {
                continue;
            }
            // Passing through a whole hierarchy (a jumper stands at the top of its own) needs no walk up the parents.
            if (enter > lambda || (passThrough is not null
                && (passThrough.Parent is null ? entry.Root == passThrough : entry.Collider.Transform.IsChildOf(passThrough))))
            {
                continue;
            }
            if (count < NearestFirst)
            {
                enters[count] = enter;
                found[count++] = i;
            }
            else
            {
                TryShape(i, o, d, ref at, ref normal, ref lambda);
            }
        }
        while (count > 0)
        {
            var next = 0;
            for (var k = 1; k < count; k++)
            {
                if (enters[k] < enters[next])
                {
                    next = k;
                }
            }
            if (enters[next] > lambda)
            {
                break;
            }
            TryShape(found[next], o, d, ref at, ref normal, ref lambda);
            count--;
            enters[next] = enters[count];
            found[next] = found[count];
        }
        if (at < 0)
        {
            return false;
        }
        nearest = shapes[at].Collider;
        return true;
    }

    // The list is made again after the bodies or shapes changed, a script placed a still body, or a collider was
    // made a trigger or a solid one.
    internal void MarkRayShapesStale() => rayShapesStale = true;

    /// <summary>Some body or shape was placed anew in the engine: the moving shapes' bounds are taken again.</summary>
    internal void NoteBoundsMoved() => movingBoundsStale = true;

    // A collider's shape was placed anew on its body: its place in the list follows.
    private void NoteShapePlaced(Collider c, ColliderShape shape)
    {
        var i = c.RayEntry;
        if ((uint)i < (uint)rayShapeCount && rayShapes[i].Collider == c && rayShapes[i].Shape == shape)
        {
            rayPlaces[i] = new RayPlace(shape.Primitive, shape.Transformation, shape.Translation);
        }
    }

    private void TakeMovingBounds()
    {
        movingBoundsStale = false;
        var shapes = rayShapes.AsSpan(0, rayShapeCount);
        for (var i = 0; i < shapes.Length; i++)
        {
            ref var entry = ref shapes[i];
            if (entry.Moving)
            {
                entry.Box = entry.Shape.WorldBoundingBox;
            }
        }
    }

    private void GatherRayShapes()
    {
        rayShapesStale = false;
        movingBoundsStale = false;
        rayShapesReparents = Scene.Reparents;
        if (rayShapes.Length < colliders.Count)
        {
            rayShapes = new RayShape[colliders.Count + 16];
            rayPlaces = new RayPlace[colliders.Count + 16];
        }
        var n = 0;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.Shape is not { } shape || c.Body is not { } pb || c.IsTrigger || !c.TakesPart)
            {
                continue;
            }
            var root = c.Transform;
            while (root.Parent is { } up)
            {
                root = up;
            }
            var moving = pb.Owner is not null || pb.Body.MotionType != MotionType.Static;
            c.RayEntry = n;
            rayPlaces[n] = new RayPlace(shape.Primitive, shape.Transformation, shape.Translation);
            rayShapes[n++] = new RayShape(c, shape, pb.Body.Handle, root, moving, shape.WorldBoundingBox);
        }
        rayShapeCount = n;
    }

    private void TryShape(int index, in JVector origin, in JVector direction, ref int nearest, ref JVector normal, ref float lambda)
    {
        ref readonly var place = ref rayPlaces[index];
        ref readonly var entry = ref rayShapes[index];
        if (!(place.Primitive is BoxShape or SphereShape ? PrimitiveRayCast(place, ref entry.Body.Data, origin, direction, out var n, out var l)
            : entry.Shape.RayCast(origin, direction, out n, out l)) || !(l < lambda))
        {
            return;
        }
        nearest = index;
        normal = n;
        lambda = l;
    }

    // A box's or a ball's own ray test, in the frame of the primitive (placed on its body, the body in the world):
    // exact where the engine's test of a placed shape searches its way to the surface. The ray's length is kept by
    // the turns, so lambda is the same along the world ray.
    private static bool PrimitiveRayCast(in RayPlace shape, ref RigidBodyData body, in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        var place = shape.Turn;
        var onBody = JVector.ConjugatedTransform(origin - body.Position, body.Orientation) - shape.Offset;
        var local = JVector.TransposedTransform(onBody, place);
        var way = JVector.TransposedTransform(JVector.ConjugatedTransform(direction, body.Orientation), place);
        var hit = shape.Primitive.LocalRayCast(local, way, out var n, out lambda);
        normal = JVector.Transform(JVector.Transform(n, place), body.Orientation);
        return hit;
    }
}
