using Zelvane.Platform.Core;
using Zelvane.Platform.Physics;

namespace Zelvane.Tests.Physics;

/// <summary>
/// Writes down the contact and trigger events its object hears. (The test assembly sees the engine's internals, so
/// its overrides keep the hooks' protected internal access.)
/// </summary>
internal sealed class EventRecorder : Behaviour
{
    public List<Contact> Begins { get; } = new();

    public List<Contact> Ends { get; } = new();

    public List<Collider> Triggers { get; } = new();

    /// <summary>Every event in order: "begin:Other", "end:Other", "trigger:Other".</summary>
    public List<string> Log { get; } = new();

    protected internal override void OnContactBegin(Contact contact)
    {
        Begins.Add(contact);
        Log.Add("begin:" + contact.OtherObject.Name);
    }

    protected internal override void OnContactEnd(Contact contact)
    {
        Ends.Add(contact);
        Log.Add("end:" + contact.OtherObject.Name);
    }

    protected internal override void OnTriggerEnter(Collider other)
    {
        Triggers.Add(other);
        Log.Add("trigger:" + other.SceneObject.Name);
    }
}
