using Jitter2.LinearMath;

namespace Zelvane.Platform.Physics;

/// <summary>
/// A shape a ray cast may meet: its collider, and its bounds as the engine last placed them, kept here so that a
/// cast reads one compact list. A moving body's bounds are taken again after each step and after a body is placed.
/// </summary>
internal struct RayShape(Collider collider, ColliderShape shape, bool moving, JBoundingBox box)
{
    public readonly Collider Collider = collider;
    public readonly ColliderShape Shape = shape;
    public readonly bool Moving = moving;
    public JBoundingBox Box = box;
}
