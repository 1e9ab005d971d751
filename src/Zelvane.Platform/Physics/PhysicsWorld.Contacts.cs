using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Zelvane.Platform.Physics;

// Contacts: pairs the engine reports touching, read into events with their normal, point and impulse, and pairs kept
// from colliding.
public sealed partial class PhysicsWorld
{
    private readonly Dictionary<ArbiterKey, PhysicsEvent> touching = new(InitialCapacity);
    private readonly List<ArbiterKey> endedKeys = new(InitialCapacity);
    private readonly List<(Rigidbody Body, Collider Other)> ignored = new();

    /// <summary>
    /// Stops (or, with <paramref name="ignore"/> false, restores) collisions between every shape of a rigidbody and one
    /// collider. Contacts already touching end as the bodies part; no new one begins while the pair is ignored.
    /// </summary>
    public void IgnoreCollision(Rigidbody body, Collider other, bool ignore)
    {
        ArgumentNullException.ThrowIfNull(body);
        ArgumentNullException.ThrowIfNull(other);
        for (var i = ignored.Count - 1; i >= 0; i--)
        {
            var (b, o) = ignored[i];
            // Pairs whose parts are gone are dropped on the way.
            if ((b == body && o == other) || b.IsDestroyed || o.IsDestroyed)
            {
                ignored.RemoveAt(i);
            }
        }
        if (ignore)
        {
            ignored.Add((body, other));
        }
    }

    /// <summary>True when the two shapes' pair is ignored.</summary>
    internal bool IsIgnored(ColliderShape a, ColliderShape b)
    {
        if (ignored.Count == 0)
        {
            return false;
        }
        var ba = a.Owner.Body?.Owner;
        var bb = b.Owner.Body?.Owner;
        for (var i = 0; i < ignored.Count; i++)
        {
            var (body, other) = ignored[i];
            if ((ba == body && b.Owner == other) || (bb == body && a.Owner == other))
            {
                return true;
            }
        }
        return false;
    }

    internal void OnBeginCollide(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        var key = data.Key;
        var a = ColliderOf(arbiter, key.Key1);
        var b = ColliderOf(arbiter, key.Key2);
        if (a?.Body is null || b?.Body is null)
        {
            return;
        }
        ReadContact(ref data, arbiter, out var normal, out var point);
        // The engine's normal points from the arbiter's first body to its second; ours from A to B.
        if (a.Body.Body != arbiter.Body1)
        {
            normal = -normal;
        }
        var e = new PhysicsEvent(PhysicsEventKind.ContactBegin, a, b, a.Body.SceneObject, b.Body.SceneObject, normal, point, 0f, key);
        touching[key] = e;
        queued.Add(e);
    }

    internal void OnEndCollide(Arbiter arbiter)
    {
        if (touching.Remove(arbiter.Handle.Data.Key, out var e))
        {
            queued.Add(e with { Kind = PhysicsEventKind.ContactEnd, Impulse = 0f });
        }
    }

    private static Collider? ColliderOf(Arbiter arbiter, ulong shapeId) =>
        ColliderOn(arbiter.Body1, shapeId) ?? ColliderOn(arbiter.Body2, shapeId);

    private static Collider? ColliderOn(RigidBody body, ulong shapeId)
    {
        var shapes = body.Shapes;
        for (var i = 0; i < shapes.Count; i++)
        {
            if (shapes[i].ShapeId == shapeId && shapes[i] is ColliderShape s)
            {
                return s.Owner;
            }
        }
        return null;
    }

    // The normal and the mean point of the contact's live points.
    private static void ReadContact(ref ContactData data, Arbiter arbiter, out Vector3 normal, out Vector3 point)
    {
        normal = Vector3.Zero;
        var sum = Vector3.Zero;
        var count = 0;
        var p1 = arbiter.Body1.Position;
        var p2 = arbiter.Body2.Position;
        AddPoint(ref data.Contact0, data.UsageMask, ContactData.MaskContact0, p1, p2, ref normal, ref sum, ref count);
        AddPoint(ref data.Contact1, data.UsageMask, ContactData.MaskContact1, p1, p2, ref normal, ref sum, ref count);
        AddPoint(ref data.Contact2, data.UsageMask, ContactData.MaskContact2, p1, p2, ref normal, ref sum, ref count);
        AddPoint(ref data.Contact3, data.UsageMask, ContactData.MaskContact3, p1, p2, ref normal, ref sum, ref count);
        point = count > 0 ? sum / count : (Vector3)((p1 + p2) * 0.5f);
    }

    private static void AddPoint(ref ContactData.Contact contact, uint usage, uint mask, JVector p1, JVector p2, ref Vector3 normal, ref Vector3 sum, ref int count)
    {
        if ((usage & mask) == 0)
        {
            return;
        }
        if (count == 0)
        {
            normal = contact.Normal;
        }
        sum += ((Vector3)(p1 + contact.RelativePosition1) + (Vector3)(p2 + contact.RelativePosition2)) * 0.5f;
        count++;
    }

    // The normal impulse the solver spent on each begun contact in the step just run.
    private void FillImpulses(int first)
    {
        for (var i = first; i < queued.Count; i++)
        {
            var e = queued[i];
            if (e.Kind == PhysicsEventKind.ContactBegin && world.GetArbiter(e.Key.Key1, e.Key.Key2, out var arbiter) && arbiter is not null)
            {
                queued[i] = e with { Impulse = SolvedImpulse(ref arbiter.Handle.Data) };
            }
        }
    }

    private static float SolvedImpulse(ref ContactData data)
    {
        // Bits 4-7 of the usage mask flag the points the solver used.
        var solved = data.UsageMask >> 4;
        var sum = 0f;
        if ((solved & ContactData.MaskContact0) != 0)
        {
            sum += data.Contact0.Impulse;
        }
        if ((solved & ContactData.MaskContact1) != 0)
        {
            sum += data.Contact1.Impulse;
        }
        if ((solved & ContactData.MaskContact2) != 0)
        {
            sum += data.Contact2.Impulse;
        }
        if ((solved & ContactData.MaskContact3) != 0)
        {
            sum += data.Contact3.Impulse;
        }
        return sum;
    }

    // The engine drops the contacts of a removed shape without a word: end them here.
    private void EndContactsOf(Collider c)
    {
        foreach (var pair in touching)
        {
            if (pair.Value.A == c || pair.Value.B == c)
            {
                endedKeys.Add(pair.Key);
            }
        }
        for (var i = 0; i < endedKeys.Count; i++)
        {
            if (touching.Remove(endedKeys[i], out var e))
            {
                queued.Add(e with { Kind = PhysicsEventKind.ContactEnd, Impulse = 0f });
            }
        }
        endedKeys.Clear();
    }
}
