using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Zelvane.Platform.Physics;

/// <summary>
/// A collider's shape in the physics world: its primitive, placed at the collider's offset from its body. Once off
/// its body it may be given to another collider of the same kind, sized and placed afresh.
/// </summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider owner, RigidBodyShape primitive, JVector translation, JMatrix rotation)
        : base(primitive, translation, rotation)
    {
        Owner = owner;
        Primitive = primitive;
    }

    /// <summary>The collider this shape stands for.</summary>
    public Collider Owner { get; set; }

    /// <summary>The untransformed primitive (a box, a sphere, a capsule).</summary>
    public RigidBodyShape Primitive { get; }

    /// <summary>Which kind of primitive it is, as <see cref="KindOf"/> numbers a collider's.</summary>
    public int Kind => Primitive switch
    {
        BoxShape => 0,
        SphereShape => 1,
        _ => 2,
    };

    /// <summary>Number of kinds of primitive.</summary>
    public const int Kinds = 3;

    /// <summary>The kind of primitive a collider is made of.</summary>
    public static int KindOf(Collider c) => c switch
    {
        BoxCollider => 0,
        SphereCollider => 1,
        _ => 2,
    };
}
