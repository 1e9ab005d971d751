using System.Numerics;
using Zelvane.Platform.Core;

namespace Zelvane.Platform.Rendering;

/// <summary>A perspective camera looking along its object's +z. The one tagged "MainCamera" is the main camera.</summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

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
        var v = Vector3.Transform(center - t.Position, Quaternion.Conjugate(t.Rotation));
        if (v.Z < NearClip - radius || v.Z > FarClip + radius)
        {
            return false;
        }
        var tanY = MathF.Tan(FieldOfView * 0.5f * MathF.PI / 180f);
        var tanX = tanY * Aspect;
        // Distances past the planes through the eye and the view's edges.
        var beyondSide = (MathF.Abs(v.X) - (v.Z * tanX)) / MathF.Sqrt(1f + (tanX * tanX));
        var beyondTop = (MathF.Abs(v.Y) - (v.Z * tanY)) / MathF.Sqrt(1f + (tanY * tanY));
        return !(beyondSide > radius) && !(beyondTop > radius);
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
