using System.Numerics;
using System.Runtime.Intrinsics;
using Zelvane.Platform.Rendering;

namespace Zelvane.Jumper;

/// <summary>
/// A figure's test of whether it may show in a camera's view (<see cref="Camera.MayShow"/>'s test, worked the same
/// way), keeping what depends on the camera alone: the turn that undoes its rotation, and the slopes of the view's
/// edges with the factors that turn a distance past an edge into a distance from its plane. They are worked out
/// again only when the camera turns or its field of view or aspect change (compared bit for bit), which for the
/// slopes is seldom and for the turn not every frame.
/// </summary>
internal struct FigurePoseView
{
    private Camera? camera;
    private Quaternion rotation;
    private Quaternion undo;
    private float fieldOfView;
    private float aspect;
    private float tanX;
    private float tanY;
    private float sideFactor;
    private float topFactor;

    /// <summary>False when a ball lies wholly outside what <paramref name="c"/> shows; true when some of it may show.</summary>
    public bool MayShow(Camera c, Vector3 center, float radius)
    {
        var t = c.Transform;
        var turn = t.Rotation;
        var fresh = !ReferenceEquals(c, camera);
        if (fresh || !Same(turn, rotation))
        {
            camera = c;
            rotation = turn;
            undo = Quaternion.Conjugate(turn);
        }
        var fov = c.FieldOfView;
        var wide = c.Aspect;
        if (fresh || BitConverter.SingleToInt32Bits(fov) != BitConverter.SingleToInt32Bits(fieldOfView)
            || BitConverter.SingleToInt32Bits(wide) != BitConverter.SingleToInt32Bits(aspect))
        {
            fieldOfView = fov;
            aspect = wide;
            tanY = MathF.Tan(fov * 0.5f * MathF.PI / 180f);
            tanX = tanY * wide;
            sideFactor = MathF.Sqrt(1f + (tanX * tanX));
            topFactor = MathF.Sqrt(1f + (tanY * tanY));
        }
        var v = Vector3.Transform(center - t.Position, undo);
        if (v.Z < c.NearClip - radius || v.Z > c.FarClip + radius)
        {
            return false;
        }
        // Distances past the planes through the eye and the view's edges.
        var beyondSide = (MathF.Abs(v.X) - (v.Z * tanX)) / sideFactor;
        var beyondTop = (MathF.Abs(v.Y) - (v.Z * tanY)) / topFactor;
        return !(beyondSide > radius) && !(beyondTop > radius);
    }

    private static bool Same(Quaternion a, Quaternion b) =>
        Vector128.EqualsAll(a.AsVector128().AsInt32(), b.AsVector128().AsInt32());
}
