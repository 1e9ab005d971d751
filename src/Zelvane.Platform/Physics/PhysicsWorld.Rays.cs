using System.Numerics;
using Jitter2.Collision;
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

    // The shapes a cast may meet, in the order of the colliders: each with its bounds kept where its body is a lone
    // collider's static one (placed by the level and moved only by a script, which marks the list stale), read from
    // the shape where the body moves.
    private RayShape[] rayShapes = [];
    private int rayShapeCount;
    private bool rayShapesStale = true;

    /// <summary>Most rays cast together in one pass over the shapes.</summary>
    public const int RaysAtOnce = 4;

    // The nearest shape met so far by each ray of a batch.
    private readonly ColliderShape?[] batchNearest = new ColliderShape?[RaysAtOnce];

    /// <summary>
    /// Several rays along one direction, each as <see cref="RayCastAsStepped(Vector3, Vector3, float, Transform?, out RaycastHit)"/>
    /// casts it, in one pass over the shapes (the jumpers' shadows, cast every frame): <paramref name="found"/>[i]
    /// and <paramref name="hits"/>[i] answer the ray from <paramref name="origins"/>[i], passing through
    /// <paramref name="passThrough"/>[i]. At most <see cref="RaysAtOnce"/> rays.
    /// </summary>
    public void RayCastAsStepped(ReadOnlySpan<Vector3> origins, Vector3 direction, float maxDistance, ReadOnlySpan<Transform?> passThrough, Span<RaycastHit> hits, Span<bool> found)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        var rays = origins.Length;
        if (rays > RaysAtOnce || passThrough.Length < rays || hits.Length < rays || found.Length < rays)
        {
            throw new ArgumentException("at most " + RaysAtOnce + " rays, with room for each one's answer", nameof(origins));
        }
        found[..rays].Clear();
        var length = direction.Length();
        if (!PhysicsMath.IsFinite(direction) || float.IsNaN(maxDistance) || maxDistance <= 0f || !(length > 1e-12f) || !float.IsFinite(length))
        {
            return;
        }
        var dir = direction / length;
        Resolve();
        Span<bool> live = stackalloc bool[RaysAtOnce];
        Span<JVector> o = stackalloc JVector[RaysAtOnce];
        Span<float> lambda = stackalloc float[RaysAtOnce];
        Span<JVector> normal = stackalloc JVector[RaysAtOnce];
        Span<int> count = stackalloc int[RaysAtOnce];
        Span<float> enters = stackalloc float[RaysAtOnce * NearestFirst];
        Span<int> candidates = stackalloc int[RaysAtOnce * NearestFirst];
        var nearest = batchNearest.AsSpan();
        nearest.Clear();
        for (var r = 0; r < rays; r++)
        {
            live[r] = PhysicsMath.IsFinite(origins[r]);
            o[r] = origins[r];
            lambda[r] = maxDistance;
        }
        if (rayShapesStale)
        {
            GatherRayShapes();
        }
        JVector d = dir;
        var down = d.X == 0f && d.Z == 0f && d.Y == -1f;
        var shapes = rayShapes.AsSpan(0, rayShapeCount);
        for (var i = 0; i < shapes.Length; i++)
        {
            ref var entry = ref shapes[i];
            var shape = entry.Shape;
            var box = entry.Moving ? shape.WorldBoundingBox : entry.Box;
            for (var r = 0; r < rays; r++)
            {
                if (!live[r])
                {
                    continue;
                }
                float enter;
                if (down)
                {
                    if (!(box.Min.X <= o[r].X && o[r].X <= box.Max.X && box.Min.Z <= o[r].Z && o[r].Z <= box.Max.Z && o[r].Y - box.Min.Y >= 0f))
                    {
                        continue;
                    }
                    enter = MathF.Max(0f, o[r].Y - box.Max.Y);
                }
                else if (!box.RayIntersect(o[r], d, out enter))
                {
                    continue;
                }
                var c = entry.Collider;
                if (enter > lambda[r] || c.Shape != shape || c.IsTrigger || !c.TakesPart
                    || (passThrough[r] is { } through && c.Transform.IsChildOf(through)))
                {
                    continue;
                }
                if (count[r] < NearestFirst)
                {
                    enters[(r * NearestFirst) + count[r]] = enter;
                    candidates[(r * NearestFirst) + count[r]++] = i;
                }
                else
                {
                    IDynamicTreeProxy? best = nearest[r];
                    TryShape(shape, o[r], d, ref best, ref normal[r], ref lambda[r]);
                    nearest[r] = (ColliderShape?)best;
                }
            }
        }
        for (var r = 0; r < rays; r++)
        {
            IDynamicTreeProxy? best = nearest[r];
            var n = count[r];
            var at0 = r * NearestFirst;
            while (n > 0)
            {
                var at = at0;
                for (var k = at0 + 1; k < at0 + n; k++)
                {
                    if (enters[k] < enters[at])
                    {
                        at = k;
                    }
                }
                if (enters[at] > lambda[r])
                {
                    break;
                }
                TryShape(shapes[candidates[at]].Shape, o[r], d, ref best, ref normal[r], ref lambda[r]);
                n--;
                enters[at] = enters[at0 + n];
                candidates[at] = candidates[at0 + n];
            }
            if (best is ColliderShape hitShape)
            {
                found[r] = true;
                hits[r] = new RaycastHit(hitShape.Owner, origins[r] + (dir * lambda[r]), normal[r], lambda[r]);
            }
        }
    }

    // The still shapes' bounds are taken again after the bodies or shapes changed or a script placed a still body.
    private void MarkRayShapesStale() => rayShapesStale = true;

    private void GatherRayShapes()
    {
        rayShapesStale = false;
        if (rayShapes.Length < colliders.Count)
        {
            rayShapes = new RayShape[colliders.Count + 16];
        }
        var n = 0;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.Shape is not { } shape || c.Body is not { } pb)
            {
                continue;
            }
            var moving = pb.Owner is not null || pb.Body.MotionType != MotionType.Static;
            rayShapes[n++] = new RayShape(c, shape, moving, moving ? default : shape.WorldBoundingBox);
        }
        rayShapeCount = n;
    }

    private static void TryShape(ColliderShape shape, in JVector origin, in JVector direction, ref IDynamicTreeProxy? nearest, ref JVector normal, ref float lambda)
    {
        if (!(shape.Primitive is BoxShape or SphereShape ? PrimitiveRayCast(shape, origin, direction, out var n, out var l)
            : shape.RayCast(origin, direction, out n, out l)) || !(l < lambda))
        {
            return;
        }
        nearest = shape;
        normal = n;
        lambda = l;
    }

    // A box's or a ball's own ray test, in the frame of the primitive (placed on its body, the body in the world):
    // exact where the engine's test of a placed shape searches its way to the surface. The ray's length is kept by
    // the turns, so lambda is the same along the world ray.
    private static bool PrimitiveRayCast(ColliderShape shape, in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        ref var body = ref shape.RigidBody.Data;
        var place = shape.Transformation;
        var onBody = JVector.ConjugatedTransform(origin - body.Position, body.Orientation) - shape.Translation;
        var local = JVector.TransposedTransform(onBody, place);
        var way = JVector.TransposedTransform(JVector.ConjugatedTransform(direction, body.Orientation), place);
        var hit = shape.Primitive.LocalRayCast(local, way, out var n, out lambda);
        normal = JVector.Transform(JVector.Transform(n, place), body.Orientation);
        return hit;
    }
}
