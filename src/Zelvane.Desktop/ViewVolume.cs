using System.Numerics;

namespace Zelvane.Desktop;

/// <summary>
/// What a perspective camera sees, in the game's own world: a sphere test against the four sides and the near and
/// far planes, and how many pixels a length spans at a depth.
/// </summary>
public readonly struct ViewVolume
{
    private readonly Vector3 position;
    private readonly Vector3 forward;
    private readonly Vector3 up;
    private readonly Vector3 right;
    private readonly float tanX;
    private readonly float tanY;
    private readonly float secX;
    private readonly float secY;
    private readonly float near;
    private readonly float far;
    private readonly float pixelsPerUnit;

    private ViewVolume(Vector3 position, Vector3 forward, Vector3 up, Vector3 right, float tanX, float tanY, float near, float far, float pixelsPerUnit)
    {
        this.position = position;
        this.forward = forward;
        this.up = up;
        this.right = right;
        this.tanX = tanX;
        this.tanY = tanY;
        secX = MathF.Sqrt(1f + (tanX * tanX));
        secY = MathF.Sqrt(1f + (tanY * tanY));
        this.near = near;
        this.far = far;
        this.pixelsPerUnit = pixelsPerUnit;
    }

    /// <summary>The volume of a camera at a place with its axes, a vertical field of view (degrees), width over
    /// height, clip distances and the screen's height in pixels.</summary>
    public static ViewVolume Of(Vector3 position, Vector3 forward, Vector3 up, Vector3 right, float fieldOfView, float aspect, float near, float far, int screenHeight)
    {
        var tanY = MathF.Tan(fieldOfView * 0.5f * MathF.PI / 180f);
        var tanX = tanY * MathF.Max(aspect, 1e-3f);
        return new ViewVolume(position, Unit(forward, Vector3.UnitZ), Unit(up, Vector3.UnitY), Unit(right, Vector3.UnitX), tanX, tanY, near, far,
            screenHeight * 0.5f / tanY);
    }

    /// <summary>True when any part of the sphere may be in view; <paramref name="depth"/> is its centre's distance
    /// along the line of sight.</summary>
    public bool Sees(Vector3 centre, float radius, out float depth)
    {
        var d = centre - position;
        depth = Vector3.Dot(d, forward);
        if (!float.IsFinite(depth) || !(radius < float.PositiveInfinity))
        {
            // Unbounded (or broken) things are always drawn; they go last among their kind.
            depth = float.MaxValue;
            return true;
        }
        if (depth + radius < near || depth - radius > far)
        {
            return false;
        }
        var x = MathF.Abs(Vector3.Dot(d, right));
        var y = MathF.Abs(Vector3.Dot(d, up));
        return (x - (depth * tanX)) <= radius * secX && (y - (depth * tanY)) <= radius * secY;
    }

    /// <summary>Pixels a length spans at a depth; infinite at or in front of the near plane.</summary>
    public float PixelRadius(float length, float depth) => depth > near ? length * pixelsPerUnit / depth : float.PositiveInfinity;

    private static Vector3 Unit(Vector3 direction, Vector3 fallback) =>
        direction.LengthSquared() > 1e-12f ? Vector3.Normalize(direction) : fallback;
}
