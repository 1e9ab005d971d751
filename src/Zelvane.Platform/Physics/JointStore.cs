using Zelvane.Platform.Core;

namespace Zelvane.Platform.Physics;

/// <summary>
/// Parks a <see cref="CharacterJoint"/>: keeps its settings, removes it, and later puts an identical joint back on the
/// same object. A ragdoll held still parks its joints in stores and brings them back when it is let go.
/// </summary>
public sealed class JointStore : Component
{
    // The joint removed: it keeps its settings after it has left its object, so they are read from it, not copied.
    private CharacterJoint? removed;

    /// <summary>The settings of the joint kept, or none.</summary>
    public CharacterJointConfiguration? Stored => removed is null ? null : CharacterJointConfiguration.Of(removed);

    /// <summary>
    /// Keeps the settings of a joint on this store's own object and removes the joint (it lets go of its bodies at
    /// once and leaves the object at the end of the frame). A joint elsewhere, or a store that already keeps one, is
    /// left alone.
    /// </summary>
    public void StoreAndRemove(CharacterJoint? joint)
    {
        if (!joint.IsAlive() || IsDestroyed || removed is not null || !ReferenceEquals(joint.SceneObject, SceneObject))
        {
            return;
        }
        removed = joint;
        joint.Retire();
        Scene.Destroy(joint);
    }

    /// <summary>
    /// Adds a new joint with the kept settings to this store's object and removes the store (at the end of the
    /// frame). The joint takes hold at once when both its bodies are dynamic. Null when nothing is kept.
    /// </summary>
    public CharacterJoint? RecreateAndRemove()
    {
        if (removed is null || IsDestroyed)
        {
            return null;
        }
        var settings = CharacterJointConfiguration.Of(removed);
        removed = null;
        var joint = settings.CreateOn(SceneObject);
        Scene.Destroy(this);
        return joint;
    }
}
