using Zelvane.Platform.Core;
using Zelvane.Platform.Physics;

namespace Zelvane.Props;

/// <summary>
/// Holds a jointed character still until it is let go. At creation every jointed bone turns kinematic and its joint is
/// switched off; <see cref="ActivateRagdoll"/> frees the root body, switches the joints back on and lets the bones
/// fall. Sits on the character's root bone, whose body the template holds with constraints.
/// </summary>
public sealed class RagdollEnabler : Behaviour
{
    // The joints held, with room for a figure's (a person has ten) made with the enabler: a character first wakes at
    // its death, in the middle of play, where nothing should be made.
    private readonly List<CharacterJoint> _held = new(16);

    /// <summary>Lets the character go: the root body moves freely, every held joint takes hold again on a dynamic bone.</summary>
    public void ActivateRagdoll()
    {
        var root = GetComponent<Rigidbody>();
        if (root is not null)
        {
            root.Constraints = RigidbodyConstraints.None;
        }
        foreach (var joint in _held)
        {
            if (!joint.IsAlive())
            {
                continue;
            }
            var collider = joint.GetComponent<Collider>();
            if (collider is not null)
            {
                collider.Enabled = true;
            }
            var body = joint.GetComponent<Rigidbody>();
            if (body is not null)
            {
                body.IsKinematic = false;
                body.WakeUp();
            }
            joint.Enabled = true;
        }
        // A second call only frees the root body again.
        _held.Clear();
    }

    protected override void Awake()
    {
        // The bones below may not have turned active yet when this wakes with its object: look at all of them.
        SceneObject.GetComponentsInChildren(_held, includeInactive: true);
        foreach (var joint in _held)
        {
            var body = joint.GetComponent<Rigidbody>();
            if (body is not null)
            {
                body.IsKinematic = true;
            }
            // The bone keeps its body, kinematic, until the character is let go: the joint takes hold of it again then.
            joint.Enabled = false;
        }
    }
}
