using System.Numerics;
using Raylib_cs;
using Zelvane.Platform.Core;
using Zelvane.Platform.Particles;
using GameCamera = Zelvane.Platform.Rendering.Camera;

namespace Zelvane.Desktop;

/// <summary>
/// Draws every live particle of the active particle systems as a soft round quad turned to the camera,
/// alpha-blended over the world. Call it inside 3D mode after the opaque meshes: it tests against their depth but
/// writes none, so particles never hide one another or what lies behind them. Positions go through the same mirror
/// in x as the rest of the world (see <see cref="SceneRenderer"/>).
/// </summary>
public sealed class ParticleDrawer : IDisposable
{
    /// <summary>Side of the generated dot texture, pixels.</summary>
    public const int DotPixels = 64;

    private Texture2D dot;
    private readonly bool ownDot;
    private bool disposed;

    /// <summary>Makes the dot texture; the window must be open.</summary>
    public ParticleDrawer()
    {
        // Solid in the middle, fading out to the edge; the outer colour is white at zero alpha so filtering
        // leaves no dark fringe.
        var image = Raylib.GenImageGradientRadial(DotPixels, DotPixels, 0.35f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        dot = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        if (dot.Id != 0)
        {
            Raylib.GenTextureMipmaps(ref dot);
            Raylib.SetTextureFilter(dot, TextureFilter.Trilinear);
            ownDot = true;
        }
    }

    /// <summary>The soft dot every particle is drawn with; the HUD's sparks borrow it.</summary>
    internal Texture2D Dot => dot;

    /// <summary>Whether the dot texture could be made (else particles are drawn as plain squares).</summary>
    internal bool HasDot => ownDot;

    /// <summary>Particles drawn in the last call.</summary>
    public int LastDrawn { get; private set; }

    /// <summary>Draws the scene's particles as seen by a camera; call between BeginMode3D and EndMode3D.</summary>
    public void Draw(Scene scene, GameCamera camera)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(camera);
        LastDrawn = 0;
        var t = camera.Transform;
        // The camera's right and up, mirrored like the world, are the quads' sides.
        var right = SceneRenderer.MirrorX(t.Right);
        var up = SceneRenderer.MirrorX(t.Up);
        var texture = ownDot ? dot.Id : Rlgl.GetTextureIdDefault();

        // Whatever is batched so far is drawn with depth writes on; the particles after it without.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(texture);
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            DrawTree(roots[i], right, up);
        }
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        if (ownDot)
        {
            Raylib.UnloadTexture(dot);
        }
    }

    private void DrawTree(SceneObject o, Vector3 right, Vector3 up)
    {
        if (!o.ActiveInHierarchy || o.IsDestroyed)
        {
            return;
        }
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            // Particles on a canvas are the HUD's, drawn over the world by the HUD's own drawer.
            if (components[i] is Zelvane.Platform.UI.Canvas)
            {
                return;
            }
        }
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is ParticleSystem { IsDestroyed: false, IsActiveAndEnabled: true, ParticleCount: > 0 } system)
            {
                DrawSystem(system, right, up);
            }
        }
        var t = o.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            DrawTree(t.GetChild(i).SceneObject, right, up);
        }
    }

    private void DrawSystem(ParticleSystem system, Vector3 right, Vector3 up)
    {
        var particles = system.Particles;
        Rlgl.Begin((int)DrawMode.Quads);
        for (var i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            var half = p.Size * 0.5f;
            if (!(half > 0f) || !(p.Color.A > 0f) || !float.IsFinite(half))
            {
                continue;
            }
            var c = SceneRenderer.MirrorX(p.Position);
            if (!float.IsFinite(c.X) || !float.IsFinite(c.Y) || !float.IsFinite(c.Z))
            {
                continue;
            }
            var r = right * half;
            var u = up * half;
            var color = RaylibColors.ToRaylib(p.Color);
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            // Counter-clockwise as the camera sees it: top left, bottom left, bottom right, top right.
            Vertex(c - r + u, 0f, 0f);
            Vertex(c - r - u, 0f, 1f);
            Vertex(c + r - u, 1f, 1f);
            Vertex(c + r + u, 1f, 0f);
            LastDrawn++;
        }
        Rlgl.End();
    }

    private static void Vertex(Vector3 v, float s, float t)
    {
        Rlgl.TexCoord2f(s, t);
        Rlgl.Vertex3f(v.X, v.Y, v.Z);
    }
}
