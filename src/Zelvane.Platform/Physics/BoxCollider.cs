/*
 * Scales the box's edge lengths into extents, from which the engine's box shape is made or, if it
 * exists, resized in place.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Zelvane.Platform.Physics;

/// <summary>A box collider.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    /// <summary>Full edge lengths in the object's space (1, 1, 1 by default).</summary>
    public Vector3 Size
    {
        get => size;
        set
        {
            // A NaN or infinite size is ignored: the old one stays and Changed is not called.
            if (PhysicsMath.IsFinite(value))
            {
                size = value;
                Changed();
            }
        }
    }

    internal override bool TryGetExtents(Vector3 lossyScale, out Vector3 extents)
    {
        // Mirrored scales count as positive and each axis is at least MinExtent: size (1, 0, 2) at
        // scale (-3, 1, 4) gives (3, MinExtent, 8) when MinExtent is below 3.
        extents = Vector3.Max(Vector3.Abs(size * lossyScale), new Vector3(MinExtent));
        return PhysicsMath.IsFinite(extents);
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 extents) => new BoxShape(extents.X, extents.Y, extents.Z);

    /// <summary>
    /// The cast needs a shape that CreatePrimitive made.
    /// </summary>
    internal override void Resize(RigidBodyShape primitive, Vector3 extents) => ((BoxShape)primitive).Size = extents;
}
