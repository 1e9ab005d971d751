using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Zelvane.Platform.Physics;

/// <summary>
/// How a listed shape sits on its body, kept for a ray's shape test beside the list of shapes: its primitive and the
/// primitive's turn and offset on the body (taken again whenever the shape is placed anew).
/// </summary>
internal readonly struct RayPlace(RigidBodyShape primitive, JMatrix turn, JVector offset)
{
    public readonly RigidBodyShape Primitive = primitive;
    public readonly JMatrix Turn = turn;
    public readonly JVector Offset = offset;
}
