/*
 * Appends an entry to Events at each contact begin and end, in call order, with the recorder's own
 * position and the frame count at that moment, so a test can read the sequence afterwards.
 */
using System.Numerics;
using Zelvane.Platform.Core;
using Zelvane.Platform.Physics;

namespace Zelvane.Tests.Jumper;

/// <summary>Records the contacts a jumper's body makes: which object, when, and where.</summary>
internal sealed class ContactRecorder : Behaviour
{
    public List<(string Kind, SceneObject Other, Vector3 Position, int Frame)> Events { get; } = new();

    protected internal override void OnContactBegin(Contact contact) =>
        Events.Add(("begin", contact.OtherObject, Transform.Position, Clock.FrameCount));

    protected internal override void OnContactEnd(Contact contact) =>
        Events.Add(("end", contact.OtherObject, Transform.Position, Clock.FrameCount));
}
