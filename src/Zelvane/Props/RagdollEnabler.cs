using Zelvane.Platform.Core;
using Zelvane.Platform.Physics;

namespace Zelvane.Props;

/// <summary>
/// Holds a jointed character still until it is let go. At creation every jointed bone turns kinematic and its joint is
/// parked in a joint store; <see cref="ActivateRagdoll"/> frees the root body, brings the joints back and lets the
/// bones fall. Sits on the character's root bone, whose body the template holds with constraints.
/// </summary>
public sealed class RagdollEnabler : Behaviour
{
    // Where a waking character's joints are gathered, emptied straight after: a character first wakes at its death,
    // in the middle of play, where nothing should be made for the search.
    private static readonly List<CharacterJoint> Found = new();

    private readonly List<JointStore> _jointDisablers = new();

    /// <summary>Lets the character go: the root body moves freely, every parked joint returns on a dynamic bone.</summary>
    public void ActivateRagdoll()
    {
        var root = GetComponent<Rigidbody>();
        if (root is not null)
        {
            root.Constraints = RigidbodyConstraints.None;
        }
        foreach (var store in _jointDisablers)
        {
            if (!store.IsAlive())
            {
                continue;
            }
            var bone = store.SceneObject;
            var collider = bone.GetComponent<Collider>();
            if (collider is not null)
            {
                collider.Enabled = true;
            }
            var body = bone.GetComponent<Rigidbody>();
            if (body is not null)
            {
                body.IsKinematic = false;
                body.WakeUp();
            }
            store.RecreateAndRemove();
        }
        // The stores remove themselves; a second call only frees the root body again.
        _jointDisablers.Clear();
    }

    protected override void Awake()
    {
        // The bones below may not have turned active yet when this wakes with its object: look at all of them.
        Found.Clear();
        SceneObject.GetComponentsInChildren(Found, includeInactive: true);
        _jointDisablers.Capacity = Math.Max(_jointDisablers.Capacity, Found.Count);
        foreach (var joint in Found)
        {
            var bone = joint.SceneObject;
            var body = bone.GetComponent<Rigidbody>();
            if (body is not null)
            {
                body.IsKinematic = true;
            }
            var store = bone.AddComponent<JointStore>();
            store.StoreAndRemove(joint);
            _jointDisablers.Add(store);
            // The bone keeps its body, kinematic, until the character is let go: the joint comes back on that body.
        }
        Found.Clear();
    }
}
