using System.Numerics;

namespace Zelvane.Platform.Rendering;

/// <summary>
/// A world point the <see cref="FramingCamera"/> keeps in view, with the room wanted beyond it on each edge of the
/// view, in world units across the view (left, right, up, down as the camera sees them).
/// </summary>
public readonly record struct FramingPoint(Vector3 Position, float Left, float Right, float Top, float Bottom)
{
    /// <summary>A point with the same room on every side: a ball of <paramref name="radius"/> seen from any side.</summary>
    public static FramingPoint Ball(Vector3 centre, float radius) => new(centre, radius, radius, radius, radius);
}
