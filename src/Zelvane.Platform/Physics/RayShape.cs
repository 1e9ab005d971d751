using Jitter2.LinearMath;

namespace Zelvane.Platform.Physics;

/// <summary>A shape a ray cast may meet: its collider, and its bounds when its body stays where the level put it.</summary>
internal readonly struct RayShape(Collider collider, ColliderShape shape, bool moving, JBoundingBox box)
{
    public readonly Collider Collider = collider;
    public readonly ColliderShape Shape = shape;
    public readonly bool Moving = moving;
    public readonly JBoundingBox Box = box;
}
