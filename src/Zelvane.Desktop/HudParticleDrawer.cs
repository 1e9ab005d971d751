using System.Numerics;
using Raylib_cs;
using Zelvane.Platform.Core;
using Zelvane.Platform.Particles;
using Zelvane.Platform.UI;

namespace Zelvane.Desktop;

/// <summary>
/// Draws the particle systems that live on a canvas (the HUD's bursts) as soft dots in front of the world and the
/// canvas. Such a system's particles are in the reference units of its layer (y up), around the centre of the
/// nearest rectangle at or above it; the canvas's fit to the window scales them. Call after the canvases are drawn.
/// </summary>
public sealed class HudParticleDrawer
{
    private readonly Texture2D dot;
    private readonly bool hasDot;

    /// <summary>Draws with the world's particle dot, which <paramref name="world"/> owns and frees.</summary>
    public HudParticleDrawer(ParticleDrawer world)
    {
        ArgumentNullException.ThrowIfNull(world);
        dot = world.Dot;
        hasDot = world.HasDot;
    }

    /// <summary>Particles drawn in the last call.</summary>
    public int LastDrawn { get; private set; }

    /// <summary>The window point (pixels from the top left) of a canvas point (reference units from the bottom left, y up).</summary>
    public static Vector2 ToScreen(Vector2 canvasPoint, float scale, float canvasHeight) =>
        new(canvasPoint.X * scale, (canvasHeight - canvasPoint.Y) * scale);

    /// <summary>
    /// Draws every live particle of the systems on <paramref name="canvases"/> (the active canvases the canvas pass
    /// has just drawn), on a window of the given size.
    /// </summary>
    public void Draw(IReadOnlyList<Canvas> canvases, int screenWidth, int screenHeight)
    {
        ArgumentNullException.ThrowIfNull(canvases);
        LastDrawn = 0;
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            var (scale, size) = canvas.Fit(screenWidth, screenHeight);
            DrawTree(canvas.SceneObject, scale, size, null);
        }
    }

    private void DrawTree(SceneObject o, float scale, Vector2 canvasSize, RectTransform? nearest)
    {
        if (!o.ActiveInHierarchy || o.IsDestroyed)
        {
            return;
        }
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is RectTransform { IsDestroyed: false } rect)
            {
                nearest = rect;
                break;
            }
        }
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is ParticleSystem { IsDestroyed: false, IsActiveAndEnabled: true, ParticleCount: > 0 } system && nearest is not null)
            {
                DrawSystem(system, nearest, scale, canvasSize);
            }
        }
        var t = o.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            // A canvas inside a canvas is drawn as a canvas of its own.
            if (child.GetComponent<Canvas>() is null)
            {
                DrawTree(child, scale, canvasSize, nearest);
            }
        }
    }

    private void DrawSystem(ParticleSystem system, RectTransform rect, float scale, Vector2 canvasSize)
    {
        var (min, size) = rect.GetRect(canvasSize);
        var centre = min + (size * 0.5f);
        // Particles are placed through the object's transform; only their offset from it counts on the canvas.
        var origin = system.Transform.Position;
        var particles = system.Particles;
        var source = new Rectangle(0f, 0f, ParticleDrawer.DotPixels, ParticleDrawer.DotPixels);
        for (var i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            var side = p.Size * scale;
            if (!(side > 0.5f) || !(p.Color.A > 0f) || !float.IsFinite(side))
            {
                continue;
            }
            var offset = p.Position - origin;
            var at = ToScreen(centre + new Vector2(offset.X, offset.Y), scale, canvasSize.Y);
            if (!float.IsFinite(at.X) || !float.IsFinite(at.Y))
            {
                continue;
            }
            var color = RaylibColors.ToRaylib(p.Color);
            if (hasDot)
            {
                Raylib.DrawTexturePro(dot, source, new Rectangle(at.X - (side * 0.5f), at.Y - (side * 0.5f), side, side),
                    Vector2.Zero, 0f, color);
            }
            else
            {
                Raylib.DrawCircleV(at, side * 0.5f, color);
            }
            LastDrawn++;
        }
    }
}
