using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Jitter2.Unmanaged;
using Zelvane.Platform.Core;

namespace Zelvane.Platform.Physics;

/// <summary>
/// A solid shape a ray cast may meet: its collider, the top of the collider's hierarchy (to pass through a jumper and
/// its parts), and its bounds as the engine last placed them, kept here so that a cast reads one compact list. A
/// moving body's bounds are taken again after each step and after a body is placed.
/// </summary>
internal struct RayShape(Collider collider, ColliderShape shape, JHandle<RigidBodyData> body, Transform root, bool moving, JBoundingBox box)
{
    public readonly Collider Collider = collider;
    public readonly ColliderShape Shape = shape;

    /// <summary>The engine's data for the body the shape sits on.</summary>
    public readonly JHandle<RigidBodyData> Body = body;
    public readonly Transform Root = root;
    public readonly bool Moving = moving;
    public JBoundingBox Box = box;
}
