using System.Numerics;
using Raylib_cs;
using Zelvane.Platform.Core;
using Zelvane.Platform.UI;
using UiImage = Zelvane.Platform.UI.Image;

namespace Zelvane.Desktop;

/// <summary>
/// Draws the scene's canvases over the world: each active canvas in sort order (equal orders in scene order), its
/// objects depth first in sibling order, images as (rounded) rectangles and labels as text in their rectangles.
/// Canvas units are y-up from the bottom left; the window is y-down from the top left.
/// </summary>
public sealed class CanvasRenderer
{
    /// <summary>Labels at least this tall (reference units) are set in the bold face.</summary>
    public const float HeadingSize = 90f;

    private readonly List<Canvas> canvases = new();
    private readonly TextRenderer text;

    public CanvasRenderer(TextRenderer text) => this.text = text ?? throw new ArgumentNullException(nameof(text));

    /// <summary>Draws every active canvas on a window of the given size.</summary>
    public void Draw(Scene scene, int screenWidth, int screenHeight)
    {
        ArgumentNullException.ThrowIfNull(scene);
        canvases.Clear();
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            Collect(roots[i]);
        }
        SortByOrder();
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            var (scale, size) = canvas.Fit(screenWidth, screenHeight);
            var t = canvas.Transform;
            for (var c = 0; c < t.ChildCount; c++)
            {
                DrawTree(t.GetChild(c).SceneObject, scale, size);
            }
        }
        canvases.Clear();
    }

    /// <summary>
    /// A canvas rectangle (lower left corner and size, reference units, y up) as window pixels from the top left.
    /// </summary>
    public static Rectangle ToScreen(Vector2 min, Vector2 size, float scale, float canvasHeight) =>
        new(min.X * scale, (canvasHeight - (min.Y + size.Y)) * scale, size.X * scale, size.Y * scale);

    private void Collect(SceneObject o)
    {
        if (!o.ActiveInHierarchy || o.IsDestroyed)
        {
            return;
        }
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Canvas canvas && !canvas.IsDestroyed)
            {
                canvases.Add(canvas);
                break;
            }
        }
        var t = o.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            Collect(t.GetChild(i).SceneObject);
        }
    }

    // Insertion sort: stable, so canvases of equal order keep the scene's order, and it allocates nothing.
    private void SortByOrder()
    {
        for (var i = 1; i < canvases.Count; i++)
        {
            var item = canvases[i];
            var j = i - 1;
            while (j >= 0 && canvases[j].SortOrder > item.SortOrder)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = item;
        }
    }

    private void DrawTree(SceneObject o, float scale, Vector2 canvasSize)
    {
        if (!o.ActiveInHierarchy || o.IsDestroyed)
        {
            return;
        }
        var components = o.Components;
        RectTransform? rect = null;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Canvas)
            {
                // A canvas inside a canvas is drawn as a canvas of its own.
                return;
            }
            if (rect is null && components[i] is RectTransform r && !r.IsDestroyed)
            {
                rect = r;
            }
        }
        if (rect is not null)
        {
            var (min, size) = rect.GetRect(canvasSize);
            var screen = ToScreen(min, size, scale, canvasSize.Y);
            var (x, y, w, h) = (screen.X, screen.Y, screen.Width, screen.Height);
            for (var i = 0; i < components.Count; i++)
            {
                switch (components[i])
                {
                    case UiImage { Enabled: true, IsDestroyed: false } image:
                        DrawImage(image, x, y, w, h);
                        break;
                    case TextLabel { Enabled: true, IsDestroyed: false } label:
                        text.Draw(label.Text, x, y, w, h, label.FontSize * scale, label.Alignment, true,
                            RaylibColors.ToRaylib(label.Color), label.Outline, label.FontSize >= HeadingSize);
                        break;
                    default:
                        break;
                }
            }
        }
        var t = o.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            DrawTree(t.GetChild(i).SceneObject, scale, canvasSize);
        }
    }

    private static void DrawImage(UiImage image, float x, float y, float w, float h)
    {
        if (!(w > 0f) || !(h > 0f))
        {
            return;
        }
        var color = RaylibColors.ToRaylib(image.Color);
        if (color.A == 0)
        {
            return;
        }
        var rect = new Rectangle(x, y, w, h);
        var roundness = Math.Clamp(image.Roundness, 0f, 1f);
        if (roundness > 0f)
        {
            Raylib.DrawRectangleRounded(rect, roundness, 12, color);
        }
        else
        {
            Raylib.DrawRectangleRec(rect, color);
        }
    }
}
