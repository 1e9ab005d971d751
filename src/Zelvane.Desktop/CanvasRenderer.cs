using System.Numerics;
using Raylib_cs;
using Zelvane.Platform.Core;
using Zelvane.Platform.UI;
using RlColor = Raylib_cs.Color;
using UiImage = Zelvane.Platform.UI.Image;

namespace Zelvane.Desktop;

/// <summary>
/// Draws the scene's canvases over the world: each active canvas in sort order (equal orders in scene order), its
/// objects depth first in sibling order (a later sibling over an earlier one), an inactive object hiding its
/// whole subtree. Each object is drawn in its own frame: its anchored position, rotation and scale composed with
/// its parent's, so a spinning, shrinking text spins and shrinks. Buttons show their hover, pressed and disabled
/// looks, and the focused one a ring.
/// </summary>
public sealed class CanvasRenderer
{
    /// <summary>Labels at least this tall (reference units) are set in the bold face.</summary>
    public const float HeadingSize = 90f;

    /// <summary>The focus ring's width and its gap from the button, reference units.</summary>
    public const float FocusRingWidth = 9f;

    private const float FocusRingGap = 10f;

    private static readonly Platform.Color IconShadowColor = new(0.03f, 0.05f, 0.15f, 0.4f);
    private static readonly RlColor FocusOuter = new((byte)255, (byte)255, (byte)255, (byte)255);
    private static readonly RlColor FocusInner = new((byte)20, (byte)30, (byte)60, (byte)230);

    private readonly List<Canvas> canvases = new();
    private readonly TextRenderer text;
    private Button? focused;

    public CanvasRenderer(TextRenderer text) => this.text = text ?? throw new ArgumentNullException(nameof(text));

    /// <summary>The active canvases the last <see cref="Draw"/> drew, in drawing order (kept until the next one).</summary>
    public IReadOnlyList<Canvas> Drawn => canvases;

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
        Canvas.SortByOrder(canvases);
        focused = scene.Ui.Focused;
        // Flat shapes are wound either way once they turn; nothing on a canvas has a back to hide.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            var (scale, size) = canvas.Fit(screenWidth, screenHeight);
            var t = canvas.Transform;
            var root = UiFrame.Root(size);
            for (var c = 0; c < t.ChildCount; c++)
            {
                DrawTree(t.GetChild(c).SceneObject, root, scale, size.Y, 1f);
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        focused = null;
    }

    /// <summary>
    /// A canvas rectangle (lower left corner and size, reference units, y up) as window pixels from the top left.
    /// </summary>
    public static Rectangle ToScreen(Vector2 min, Vector2 size, float scale, float canvasHeight) =>
        new(min.X * scale, (canvasHeight - (min.Y + size.Y)) * scale, size.X * scale, size.Y * scale);

    /// <summary>
    /// Splits a drawing map with no reflection into the translation, turn (degrees) and scale that raylib's matrix
    /// stack takes.
    /// </summary>
    public static (Vector2 Translation, float Degrees, Vector2 Scale) Decompose(Matrix3x2 m)
    {
        var sx = MathF.Sqrt((m.M11 * m.M11) + (m.M12 * m.M12));
        var angle = MathF.Atan2(m.M12, m.M11) * (180f / MathF.PI);
        var det = (m.M11 * m.M22) - (m.M12 * m.M21);
        var sy = sx > 0f ? det / sx : 0f;
        return (new Vector2(m.M31, m.M32), angle, new Vector2(sx, sy));
    }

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


    private void DrawTree(SceneObject o, UiFrame parent, float scale, float canvasHeight, float alpha)
    {
        if (!o.ActiveInHierarchy || o.IsDestroyed)
        {
            return;
        }
        var components = o.Components;
        RectTransform? rect = null;
        Button? button = null;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Canvas:
                    // A canvas inside a canvas is drawn as a canvas of its own.
                    return;
                case RectTransform r when rect is null && !r.IsDestroyed:
                    rect = r;
                    break;
                case Button b when button is null && !b.IsDestroyed:
                    button = b;
                    break;
                default:
                    break;
            }
        }
        var frame = parent;
        if (rect is not null)
        {
            frame = parent.Child(rect);
            if (button is not null)
            {
                var look = button.LookScale;
                if (look != 1f)
                {
                    frame = frame.ScaledAboutCentre(look);
                }
                if (button.State == ButtonState.Disabled)
                {
                    alpha *= 0.6f;
                }
            }
            var (w, h) = (frame.Size.X, frame.Size.Y);
            var (move, degrees, stretch) = Decompose(frame.DrawToScreen(scale, canvasHeight));
            // A frame shrunk to nothing draws nothing (a pooled text waiting to pop, a marker at scale 0), and neither
            // does one whose numbers went bad.
            if (MathF.Abs(stretch.X * stretch.Y) > 1e-6f && float.IsFinite(stretch.X * stretch.Y)
                && float.IsFinite(move.X) && float.IsFinite(move.Y) && float.IsFinite(degrees))
            {
                Rlgl.PushMatrix();
                Rlgl.Translatef(move.X, move.Y, 0f);
                if (degrees != 0f)
                {
                    Rlgl.Rotatef(degrees, 0f, 0f, 1f);
                }
                Rlgl.Scalef(stretch.X, stretch.Y, 1f);
                for (var i = 0; i < components.Count; i++)
                {
                    switch (components[i])
                    {
                        case UiImage { Enabled: true, IsDestroyed: false } image:
                            DrawImage(image, button, w, h, alpha);
                            break;
                        case TextLabel { Enabled: true, IsDestroyed: false } label:
                            text.Draw(label.Chars, 0f, 0f, w, h, label.FontSize, label.Alignment, true,
                                RaylibColors.ToRaylib(label.Color, alpha), label.Outline, label.Bold || label.FontSize >= HeadingSize, label.Shadow);
                            break;
                        default:
                            break;
                    }
                }
                if (button is not null && ReferenceEquals(button, focused))
                {
                    DrawFocusRing(w, h, components);
                }
                Rlgl.PopMatrix();
            }
        }
        var t = o.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            DrawTree(t.GetChild(i).SceneObject, frame, scale, canvasHeight, alpha);
        }
    }

    private static void DrawImage(UiImage image, Button? button, float w, float h, float alpha)
    {
        if (!(w > 0f) || !(h > 0f))
        {
            return;
        }
        var fill = button is null ? image.Color : button.Tint(image.Color);
        var color = RaylibColors.ToRaylib(fill, alpha);
        var rect = new Rectangle(0f, 0f, w, h);
        var roundness = Math.Clamp(image.Roundness, 0f, 1f);
        if (color.A > 0)
        {
            if (image.Border > 0f)
            {
                var b = image.Border;
                var rim = RaylibColors.ToRaylib(image.BorderColor, alpha);
                var outer = new Rectangle(-b, -b, w + (2f * b), h + (2f * b));
                if (roundness > 0f)
                {
                    Raylib.DrawRectangleRounded(outer, roundness, 16, rim);
                }
                else
                {
                    Raylib.DrawRectangleRec(outer, rim);
                }
            }
            if (roundness > 0f)
            {
                Raylib.DrawRectangleRounded(rect, roundness, 16, color);
            }
            else
            {
                Raylib.DrawRectangleRec(rect, color);
            }
        }
        if (image.Icon != UiIcon.None)
        {
            var r = MathF.Min(w, h) * 0.5f * Math.Clamp(image.IconScale, 0f, 1f);
            if (image.IconShadow)
            {
                var drop = new Vector2(0.05f * r, 0.08f * r);
                IconDrawer.Draw(image.Icon, new Vector2(w * 0.5f, h * 0.5f) + drop, r, RaylibColors.ToRaylib(IconShadowColor, alpha), default);
            }
            IconDrawer.Draw(image.Icon, new Vector2(w * 0.5f, h * 0.5f), r, RaylibColors.ToRaylib(image.IconColor, alpha), color);
        }
    }

    private static void DrawFocusRing(float w, float h, ComponentList components)
    {
        var roundness = 0.3f;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is UiImage image)
            {
                roundness = Math.Clamp(image.Roundness, 0.15f, 1f);
                break;
            }
        }
        var g = FocusRingGap;
        var outer = new Rectangle(-g - FocusRingWidth, -g - FocusRingWidth, w + (2f * (g + FocusRingWidth)), h + (2f * (g + FocusRingWidth)));
        Raylib.DrawRectangleRoundedLinesEx(outer, roundness, 16, FocusRingWidth + 4f, FocusInner);
        Raylib.DrawRectangleRoundedLinesEx(outer, roundness, 16, FocusRingWidth, FocusOuter);
    }
}
