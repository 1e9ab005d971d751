using System.Numerics;
using Jitter2.Dynamics;
using Zelvane.Platform.Core;

namespace Zelvane.Platform.Physics;

/// <summary>
/// A queued contact or trigger event between colliders <c>A</c> and <c>B</c>.
/// <c>Normal</c> points from A towards B; the objects are the ones the colliders' bodies follow when
/// the event was raised.
/// </summary>
internal readonly record struct PhysicsEvent(
    PhysicsEventKind Kind,
    Collider A,
    Collider B,
    SceneObject BodyObjectA,
    SceneObject BodyObjectB,
    Vector3 Normal,
    Vector3 Point,
    float Impulse,
    ArbiterKey Key)
{
    /// <summary>The event's place in the order the engine raised it, kept for sorting.</summary>
    public int Order { get; init; }
}
