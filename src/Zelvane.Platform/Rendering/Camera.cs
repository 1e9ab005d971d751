using System.Numerics;
using Zelvane.Platform.Core;
using Zelvane.Platform.Maths;

namespace Zelvane.Platform.Rendering;

/// <summary>A perspective camera looking along its object's +z. The one tagged "MainCamera" is the main camera.</summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    // The view test's terms (see RefreshView).
    private bool viewKnown;
    private Quaternion viewRotation;
    private Quaternion undo;
    private Matrix4x4 undoMatrix;
    private bool lensKnown;
    private float lensFieldOfView;
    private float lensAspect;
    private float tanX;
    private float tanY;
    private float sideFactor;
    private float topFactor;
    private float overSide;
    private float overTop;

    /// <summary>Vertical field of view, degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 1000f;

    /// <summary>What is drawn behind the scene.</summary>
    public CameraClearMode ClearMode { get; set; } = CameraClearMode.Skybox;

    /// <summary>The clear colour in <see cref="CameraClearMode.SolidColor"/>.</summary>
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>Whether a depth texture is rendered; the host fades distant things into the fog only for a camera with it on.</summary>
    public bool DepthTexture { get; set; }

    /// <summary>Width over height of the view; the host keeps it equal to the window's.</summary>
    public float Aspect { get; set; } = 9f / 16f;

    /// <summary>
    /// Where a world point shows on a screen of the given size: x and y in pixels (origin top left, the inverse of
    /// <see cref="ScreenPointToRay"/>), z its depth along the view; a point behind the camera has z of 0 or less.
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world, float screenWidth, float screenHeight)
    {
        var t = Transform;
        var v = Vector3.Transform(world - t.Position, Quaternion.Conjugate(t.Rotation));
        var tanY = MathF.Tan(FieldOfView * 0.5f * MathF.PI / 180f);
        var aspect = screenHeight > 0f ? screenWidth / screenHeight : Aspect;
        var ndcX = v.X / (v.Z * tanY * aspect);
        var ndcY = v.Y / (v.Z * tanY);
        return new Vector3((ndcX + 1f) * 0.5f * screenWidth, (1f - ndcY) * 0.5f * screenHeight, v.Z);
    }

    /// <summary>
    /// False when a ball lies wholly outside what the camera shows (behind it, past its far plane, or beyond an
    /// edge of the view at its <see cref="Aspect"/>); true when some of it may show.
    /// </summary>
    public bool MayShow(Vector3 center, float radius)
    {
        var t = Transform;
        RefreshView(t);
        var v = Vector3.Transform(center - t.Position, undo);
        if (v.Z < NearClip - radius || v.Z > FarClip + radius)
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
    /// settles it (a figure's limbs judged from the place of the object they hang from, which is at hand): false,
    /// and <paramref name="shows"/> unset, when the ball is too close to an edge of the view for that.
    /// </summary>
    /// <remarks>
    /// Moving the centre by some distance moves its depth by as much and its distance past a side of the view by at
    /// most 1.41 times as much; the slack takes that, and the rounding of this quicker sum (the camera's turn as a
    /// matrix, the factors' reciprocals in place of the divisions: a few parts in ten million of the distance), with
    /// room to spare. Any number that is not finite leaves it unsettled.
    /// </remarks>
    public bool SettlesNear(Vector3 near, float reach, float radius, out bool shows)
    {
        shows = false;
        var t = Transform;
        RefreshView(t);
        var d = near - t.Position;
        var v = Vector3.TransformNormal(d, undoMatrix);
        var slack = (1.5f * reach) + 1e-3f + (1e-5f * (MathF.Abs(d.X) + MathF.Abs(d.Y) + MathF.Abs(d.Z)));
        var front = v.Z - (NearClip - radius);
        var back = FarClip + radius - v.Z;
        var side = ((MathF.Abs(v.X) - (v.Z * tanX)) * overSide) - radius;
        var top = ((MathF.Abs(v.Y) - (v.Z * tanY)) * overTop) - radius;
        if (!(MathF.Abs(front) > slack) || !(MathF.Abs(back) > slack) || !(MathF.Abs(side) > slack)
            || !(MathF.Abs(top) > slack))
        {
            return false;
        }
        shows = front > 0f && back > 0f && side < 0f && top < 0f;
        return true;
    }

    // The view test's terms that depend on the camera alone: the turn that undoes its rotation, and the slopes of
    // the view's edges with the factors that turn a distance past an edge into a distance from its plane. Worked out
    // again only when the camera turns or its lens changes (compared bit for bit), as the sums would give them.
    private void RefreshView(Transform t)
    {
        var turn = t.Rotation;
        if (!viewKnown || !Mathx.SameBits(turn, viewRotation))
        {
            viewKnown = true;
            viewRotation = turn;
            undo = Quaternion.Conjugate(turn);
            undoMatrix = Matrix4x4.CreateFromQuaternion(undo);
        }
        var fov = FieldOfView;
        var wide = Aspect;
        if (!lensKnown || !Mathx.SameBits(fov, lensFieldOfView) || !Mathx.SameBits(wide, lensAspect))
        {
            lensKnown = true;
            lensFieldOfView = fov;
            lensAspect = wide;
            tanY = MathF.Tan(fov * 0.5f * MathF.PI / 180f);
            tanX = tanY * wide;
            sideFactor = MathF.Sqrt(1f + (tanX * tanX));
            topFactor = MathF.Sqrt(1f + (tanY * tanY));
            overSide = 1f / sideFactor;
            overTop = 1f / topFactor;
        }
    }

    /// <summary>The line of sight through a screen position (pixels, origin top left) on a screen of the given size.</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screen, float screenWidth, float screenHeight)
    {
        var t = Transform;
        var ndcX = ((2f * screen.X) / MathF.Max(1f, screenWidth)) - 1f;
        var ndcY = 1f - ((2f * screen.Y) / MathF.Max(1f, screenHeight));
        var tanY = MathF.Tan(FieldOfView * 0.5f * MathF.PI / 180f);
        var aspect = screenHeight > 0f ? screenWidth / screenHeight : Aspect;
        var local = new Vector3(ndcX * tanY * aspect, ndcY * tanY, 1f);
        var dir = Vector3.Normalize(Vector3.Transform(local, t.Rotation));
        return (t.Position, dir);
    }
}
