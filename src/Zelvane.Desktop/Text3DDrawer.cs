using System.Numerics;
using Raylib_cs;
using Zelvane.Platform.Core;
using Zelvane.Platform.Rendering;
using Zelvane.Platform.UI;
using GameCamera = Zelvane.Platform.Rendering.Camera;

namespace Zelvane.Desktop;

/// <summary>
/// Draws the scene's 3D text labels over the world, after 3D mode has ended: each label's position is projected
/// through the same (mirrored) view <see cref="SceneRenderer"/> draws the world with, and its text is set there,
/// centred, at the size its letters would have at that distance. Labels behind the camera, or too small or too
/// large to read, are skipped. A label that does not face the camera is drawn flat in its object's xy plane, its
/// letters mapped onto the screen through the projection of that plane.
/// </summary>
public sealed class Text3DDrawer
{
    /// <summary>Labels whose letters would come out smaller than this, pixels, are not drawn.</summary>
    public const float MinPixels = 2f;

    /// <summary>Labels whose letters would come out larger than this, pixels, are not drawn (the camera is in them).</summary>
    public const float MaxPixels = 800f;

    // Flat labels are set at this size and mapped onto the screen.
    private const float FlatPixels = 64f;

    private readonly TextRenderer text;

    // The view of the call under way.
    private Camera3D view;
    private Vector3 eye;
    private Vector3 forward;
    private float near;
    private float fieldOfView;
    private int screenWidth;
    private int screenHeight;

    public Text3DDrawer(TextRenderer text) => this.text = text ?? throw new ArgumentNullException(nameof(text));

    /// <summary>Labels drawn in the last call.</summary>
    public int LastDrawn { get; private set; }

    /// <summary>
    /// The height in pixels of letters <paramref name="size"/> world units tall at <paramref name="depth"/> in
    /// front of a camera with a vertical field of view of <paramref name="fieldOfView"/> degrees; 0 behind it.
    /// </summary>
    public static float PixelHeight(float size, float depth, float fieldOfView, float screenHeight)
    {
        if (!(depth > 0f) || !(size > 0f) || !(screenHeight > 0f))
        {
            return 0f;
        }
        var tanHalf = MathF.Tan(Math.Clamp(fieldOfView, 1f, 179f) * 0.5f * MathF.PI / 180f);
        var pixels = size * screenHeight / (2f * tanHalf * depth);
        return float.IsFinite(pixels) ? pixels : 0f;
    }

    /// <summary>Draws every enabled label on an active object as seen by a camera; call after EndMode3D.</summary>
    public void Draw(Scene scene, GameCamera camera, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(camera);
        LastDrawn = 0;
        if (width <= 0 || height <= 0)
        {
            return;
        }
        var t = camera.Transform;
        eye = t.Position;
        forward = t.Forward;
        view = SceneRenderer.ToRaylibView(eye, forward, t.Up, camera.FieldOfView);
        near = camera.NearClip > 0f ? camera.NearClip : 0.01f;
        fieldOfView = camera.FieldOfView;
        screenWidth = width;
        screenHeight = height;
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            DrawTree(roots[i]);
        }
    }

    private void DrawTree(SceneObject o)
    {
        if (!o.ActiveInHierarchy || o.IsDestroyed)
        {
            return;
        }
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is TextLabel3D { Enabled: true, IsDestroyed: false } label
                && !string.IsNullOrEmpty(label.Text) && label.Size > 0f && float.IsFinite(label.Size))
            {
                DrawLabel(label);
            }
        }
        var t = o.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            DrawTree(t.GetChild(i).SceneObject);
        }
    }

    private void DrawLabel(TextLabel3D label)
    {
        var lt = label.Transform;
        var position = lt.Position;
        var depth = Depth(position);
        if (!(depth > near))
        {
            return;
        }
        var pixels = PixelHeight(label.Size, depth, fieldOfView, screenHeight);
        if (!(pixels >= MinPixels) || pixels > MaxPixels)
        {
            return;
        }
        var color = RaylibColors.ToRaylib(label.Color);
        if (color.A == 0)
        {
            return;
        }
        var centre = Project(position);
        if (label.FaceCamera)
        {
            text.Draw(label.Text, centre.X, centre.Y, 0f, 0f, pixels, TextAlignment.Center, true, color, label.Outline, heavy: true);
            LastDrawn++;
            return;
        }

        // Flat: where one letter height along the label's right and down lands on the screen gives the map
        // from the text's own pixels to the screen's.
        var alongRight = position + (lt.Right * label.Size);
        var alongDown = position - (lt.Up * label.Size);
        if (!(Depth(alongRight) > near) || !(Depth(alongDown) > near))
        {
            return;
        }
        var a = (Project(alongRight) - centre) / FlatPixels;
        var b = (Project(alongDown) - centre) / FlatPixels;
        if (!float.IsFinite(a.X + a.Y + b.X + b.Y))
        {
            return;
        }
        // raylib's matrices act on column vectors: the translation sits in the last column.
        var map = new Matrix4x4(
            a.X, b.X, 0f, centre.X,
            a.Y, b.Y, 0f, centre.Y,
            0f, 0f, 1f, 0f,
            0f, 0f, 0f, 1f);
        Rlgl.PushMatrix();
        Rlgl.MultMatrixf(map);
        text.Draw(label.Text, 0f, 0f, 0f, 0f, FlatPixels, TextAlignment.Center, true, color, label.Outline, heavy: true);
        Rlgl.PopMatrix();
        LastDrawn++;
    }

    // Distance in front of the camera, along its line of sight, in the game's world.
    private float Depth(Vector3 world) => Vector3.Dot(world - eye, forward);

    // Window pixels of a game-world point, through the mirrored view the world is drawn with.
    private Vector2 Project(Vector3 world) => Raylib.GetWorldToScreenEx(SceneRenderer.MirrorX(world), view, screenWidth, screenHeight);
}
