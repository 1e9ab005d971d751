using System.Numerics;
using System.Runtime.Intrinsics;
using Zelvane.Platform.Core;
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
    private Matrix4x4 undoMatrix;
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
        Refresh(c, t);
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

    /// <summary>
    /// What <see cref="MayShow"/> would say of a ball of <paramref name="radius"/> whose centre lies within
    /// <paramref name="reach"/> of <paramref name="near"/>, worked out from <paramref name="near"/> alone where that
    /// settles it: false (and <paramref name="shows"/> unset) when the ball is too close to an edge of the view for that.
    /// </summary>
    /// <remarks>
    /// Moving the centre by some distance moves its depth by as much and its distance past a side of the view by at
    /// most 1.41 times as much; the slack takes that, and the rounding of this quicker sum (the camera's turn as a
    /// matrix), with room to spare. Any number that is not finite leaves it unsettled.
    /// </remarks>
    public bool Settles(Camera c, Vector3 near, float reach, float radius, out bool shows)
    {
        shows = false;
        var t = c.Transform;
        Refresh(c, t);
        var d = near - t.Position;
        var v = Vector3.TransformNormal(d, undoMatrix);
        var slack = (1.5f * reach) + 1e-3f + (1e-5f * (MathF.Abs(d.X) + MathF.Abs(d.Y) + MathF.Abs(d.Z)));
        var front = v.Z - (c.NearClip - radius);
        var back = c.FarClip + radius - v.Z;
        var side = ((MathF.Abs(v.X) - (v.Z * tanX)) / sideFactor) - radius;
        var top = ((MathF.Abs(v.Y) - (v.Z * tanY)) / topFactor) - radius;
        if (!(MathF.Abs(front) > slack) || !(MathF.Abs(back) > slack) || !(MathF.Abs(side) > slack)
            || !(MathF.Abs(top) > slack))
        {
            return false;
        }
        shows = front > 0f && back > 0f && side < 0f && top < 0f;
        return true;
    }

    private void Refresh(Camera c, Transform t)
    {
        var turn = t.Rotation;
        var fresh = !ReferenceEquals(c, camera);
        if (fresh || !Same(turn, rotation))
        {
            camera = c;
            rotation = turn;
            undo = Quaternion.Conjugate(turn);
            undoMatrix = Matrix4x4.CreateFromQuaternion(undo);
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
    }

    private static bool Same(Quaternion a, Quaternion b) =>
        Vector128.EqualsAll(a.AsVector128().AsInt32(), b.AsVector128().AsInt32());
}
