using System.Numerics;
using Jitter2.Dynamics;

namespace Zelvane.Platform.Physics;

// Triggers: overlapping pairs, entered when first seen, kept while resting or briefly unreported.
public sealed partial class PhysicsWorld
{
    // Steps a trigger pair may go unreported (bodies just woken, the broad phase catching up) before it counts as left.
    private const int TriggerGraceSteps = 3;

    private List<TriggerPair> overlaps = new(InitialCapacity);
    private HashSet<ArbiterKey> overlapKeys = new(InitialCapacity);
    private List<TriggerPair> seen = new(InitialCapacity);
    private HashSet<ArbiterKey> seenKeys = new(InitialCapacity);

    internal void OnOverlap(ColliderShape a, ColliderShape b)
    {
        if (a.ShapeId > b.ShapeId)
        {
            (a, b) = (b, a);
        }
        var key = new ArbiterKey(a.ShapeId, b.ShapeId);
        if (!seenKeys.Add(key))
        {
            return;
        }
        var ca = a.Owner;
        var cb = b.Owner;
        var objectA = ca.Body?.SceneObject ?? ca.SceneObject;
        var objectB = cb.Body?.SceneObject ?? cb.SceneObject;
        seen.Add(new TriggerPair(new PhysicsEvent(PhysicsEventKind.TriggerEnter, ca, cb, objectA, objectB, Vector3.Zero, Vector3.Zero, 0f, key), 0));
    }

    // Trigger pairs seen this step that were not overlapping before are entered.
    private void UpdateOverlaps()
    {
        for (var i = 0; i < seen.Count; i++)
        {
            var pair = seen[i].Pair;
            if (!overlapKeys.Contains(pair.Key))
            {
                queued.Add(pair);
            }
        }
        for (var i = 0; i < overlaps.Count; i++)
        {
            var p = overlaps[i];
            var pair = p.Pair;
            if (seenKeys.Contains(pair.Key) || !HasShape(pair.A, pair.Key) || !HasShape(pair.B, pair.Key))
            {
                continue;
            }
            // The engine does not test a pair whose bodies all sleep or stand still: such a pair still overlaps.
            if (IsResting(pair.A) && IsResting(pair.B))
            {
                seen.Add(p);
                seenKeys.Add(pair.Key);
            }
            else if (p.Missed < TriggerGraceSteps)
            {
                seen.Add(p with { Missed = p.Missed + 1 });
                seenKeys.Add(pair.Key);
            }
        }
        (overlaps, seen) = (seen, overlaps);
        (overlapKeys, seenKeys) = (seenKeys, overlapKeys);
        seen.Clear();
        seenKeys.Clear();
    }

    // A collider's shape left its body: the pairs it was in are over, and a shape it takes up later starts afresh.
    private void EndOverlapsOf(Collider c)
    {
        for (var i = overlaps.Count - 1; i >= 0; i--)
        {
            var pair = overlaps[i].Pair;
            if (pair.A == c || pair.B == c)
            {
                overlapKeys.Remove(pair.Key);
                overlaps.RemoveAt(i);
            }
        }
    }

    private static bool HasShape(Collider c, ArbiterKey key) =>
        c.Shape is { } shape && c.Body is not null && (shape.ShapeId == key.Key1 || shape.ShapeId == key.Key2);

    private static bool IsResting(Collider c) => c.Body is { } pb && (pb.Body.MotionType == MotionType.Static || !pb.Body.IsActive);
}
