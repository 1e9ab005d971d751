using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Zelvane.Platform.Physics;

/// <summary>
/// A capsule collider standing along the object's y axis. The radius scales with the larger of the x and z scales,
/// the height with the y scale.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;

    /// <summary>Radius of the rounded ends and the body (0.5 by default).</summary>
    public float Radius
    {
        get => radius;
        set
        {
            if (float.IsFinite(value))
            {
                radius = value;
                Changed();
            }
        }
    }

    /// <summary>Height from end to end, rounded ends included (2 by default); never less than two radii.</summary>
    public float Height
    {
        get => height;
        set
        {
            if (float.IsFinite(value))
            {
                height = value;
                Changed();
            }
        }
    }

    // Extents: (radius, length of the straight part, radius).
    internal override bool TryGetExtents(Vector3 lossyScale, out Vector3 extents)
    {
        var s = Vector3.Abs(lossyScale);
        var r = MathF.Max(MathF.Abs(radius) * MathF.Max(s.X, s.Z), MinExtent);
        var length = MathF.Max((MathF.Abs(height) * s.Y) - (2f * r), 0f);
        extents = new Vector3(r, length, r);
        return PhysicsMath.IsFinite(extents);
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 extents) => new CapsuleShape(extents.X, extents.Y);

    internal override void Resize(RigidBodyShape primitive, Vector3 extents)
    {
        var capsule = (CapsuleShape)primitive;
        capsule.Radius = extents.X;
        capsule.Length = extents.Y;
    }
}
