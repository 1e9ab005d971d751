using Zelvane.Platform.Core;

namespace Zelvane.Platform.Physics;

// Delivery: the step's events, sorted into a repeatable order and handed to the behaviours.
public sealed partial class PhysicsWorld
{
    // The engine raises the events of one step in the order its broad phase lists the pairs, and that order comes
    // from hash codes seeded afresh in every process: two runs of one seed would hear the same contacts in a
    // different order (and draw their random numbers in a different order). Events go out sorted by the pair's
    // shape ids instead, each pair's own events in the order they happened.
    private static readonly Comparison<PhysicsEvent> ByPair = static (x, y) =>
    {
        var c = x.Key.Key1.CompareTo(y.Key.Key1);
        if (c == 0)
        {
            c = x.Key.Key2.CompareTo(y.Key.Key2);
        }
        return c != 0 ? c : x.Order.CompareTo(y.Order);
    };

    private List<PhysicsEvent> queued = new(InitialCapacity);
    private List<PhysicsEvent> delivering = new(InitialCapacity);

    private void Deliver()
    {
        if (queued.Count == 0)
        {
            return;
        }
        for (var i = 0; i < queued.Count; i++)
        {
            queued[i] = queued[i] with { Order = i };
        }
        queued.Sort(ByPair);
        // Handlers may change the world; what that raises goes out after the next step.
        (queued, delivering) = (delivering, queued);
        try
        {
            for (var i = 0; i < delivering.Count; i++)
            {
                Deliver(delivering[i]);
            }
        }
        finally
        {
            delivering.Clear();
        }
    }

    private static void Deliver(in PhysicsEvent e)
    {
        switch (e.Kind)
        {
            case PhysicsEventKind.ContactBegin:
            case PhysicsEventKind.ContactEnd:
                SendContact(e.Kind, new Contact(e.A, e.B, -e.Normal, e.Point, e.Impulse), e.BodyObjectA);
                SendContact(e.Kind, new Contact(e.B, e.A, e.Normal, e.Point, e.Impulse), e.BodyObjectB);
                break;
            case PhysicsEventKind.TriggerEnter:
                SendTrigger(e.A, e.BodyObjectA, e.B);
                SendTrigger(e.B, e.BodyObjectB, e.A);
                break;
        }
    }

    // To the behaviours on the body's object, and on the collider's own object when that is a child of it.
    private static void SendContact(PhysicsEventKind kind, in Contact contact, SceneObject bodyObject)
    {
        if (IsGoingAway(bodyObject))
        {
            return;
        }
        CallContact(bodyObject, kind, contact);
        var own = contact.This.SceneObject;
        if (own != bodyObject && !IsGoingAway(own))
        {
            CallContact(own, kind, contact);
        }
    }

    private static void SendTrigger(Collider self, SceneObject bodyObject, Collider other)
    {
        if (IsGoingAway(bodyObject))
        {
            return;
        }
        CallTrigger(bodyObject, other);
        var own = self.SceneObject;
        if (own != bodyObject && !IsGoingAway(own))
        {
            CallTrigger(own, other);
        }
    }

    private static void CallContact(SceneObject o, PhysicsEventKind kind, in Contact contact)
    {
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour { IsActiveAndEnabled: true, IsDestroyed: false } b)
            {
                var probe = b.Scene.Probe;
                probe?.Enter(FrameStage.Contact, b);
                if (kind == PhysicsEventKind.ContactBegin)
                {
                    b.OnContactBegin(contact);
                }
                else
                {
                    b.OnContactEnd(contact);
                }
                probe?.Leave();
            }
        }
    }

    private static void CallTrigger(SceneObject o, Collider other)
    {
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour { IsActiveAndEnabled: true, IsDestroyed: false } b)
            {
                var probe = b.Scene.Probe;
                probe?.Enter(FrameStage.Contact, b);
                b.OnTriggerEnter(other);
                probe?.Leave();
            }
        }
    }

    // An object that is destroyed, or will be at the end of the frame (itself or a parent), hears no more events.
    private static bool IsGoingAway(SceneObject o)
    {
        for (var t = o.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.IsDestroyed || t.SceneObject.IsDestroyQueued)
            {
                return true;
            }
        }
        return false;
    }
}
