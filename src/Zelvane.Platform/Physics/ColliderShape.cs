using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Zelvane.Platform.Physics;

/// <summary>A collider's shape in the physics world: its primitive, placed at the collider's offset from its body.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider owner, RigidBodyShape primitive, JVector translation, JMatrix rotation)
        : base(primitive, translation, rotation)
    {
        Owner = owner;
        Primitive = primitive;
    }

    /// <summary>The collider this shape stands for.</summary>
    public Collider Owner { get; }

    /// <summary>The untransformed primitive (a box, a sphere, a capsule).</summary>
    public RigidBodyShape Primitive { get; }
}
