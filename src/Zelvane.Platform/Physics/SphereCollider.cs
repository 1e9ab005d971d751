using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Zelvane.Platform.Physics;

/// <summary>A sphere collider; an unevenly scaled object scales it by its largest axis.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    /// <summary>Radius in the object's space (0.5 by default).</summary>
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

    internal override bool TryGetExtents(Vector3 lossyScale, out Vector3 extents)
    {
        var s = Vector3.Abs(lossyScale);
        var r = MathF.Max(MathF.Abs(radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z)), MinExtent);
        extents = new Vector3(r);
        return float.IsFinite(r);
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 extents) => new SphereShape(extents.X);

    internal override void Resize(RigidBodyShape primitive, Vector3 extents) => ((SphereShape)primitive).Radius = extents.X;
}
