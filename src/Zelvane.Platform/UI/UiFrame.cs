using System.Numerics;

namespace Zelvane.Platform.UI;

/// <summary>
/// Where a rectangle of the canvas lies: the map from its own space (origin at its pivot, y up, reference units)
/// to the canvas (origin bottom left, y up), its size and its pivot. A child's frame composes its anchored
/// position, rotation and scale with its parent's, so a spinning, shrinking parent spins and shrinks its children.
/// </summary>
public readonly record struct UiFrame(Matrix3x2 ToCanvas, Vector2 Size, Vector2 Pivot)
{
    /// <summary>The canvas itself: its lower left corner is the origin.</summary>
    public static UiFrame Root(Vector2 canvasSize) => new(Matrix3x2.Identity, canvasSize, Vector2.Zero);

    /// <summary>The lower left corner of the rectangle in its own space.</summary>
    public Vector2 Min => -Size * Pivot;

    /// <summary>The frame of <paramref name="rect"/> placed inside this one.</summary>
    public UiFrame Child(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var parentMin = Min;
        var aMin = parentMin + (rect.AnchorMin * Size);
        var aMax = parentMin + (rect.AnchorMax * Size);
        var size = aMax - aMin + rect.SizeDelta;
        var pivotAt = aMin + ((aMax - aMin) * rect.Pivot) + rect.AnchoredPosition;
        var t = rect.Transform;
        var scale = t.LocalScale;
        // The turn about the screen's normal; the other two angles have no meaning on a flat canvas.
        var xAxis = Vector3.Transform(Vector3.UnitX, t.LocalRotation);
        var angle = MathF.Atan2(xAxis.Y, xAxis.X);
        var local = Matrix3x2.CreateScale(scale.X, scale.Y) * Matrix3x2.CreateRotation(angle) * Matrix3x2.CreateTranslation(pivotAt);
        return new UiFrame(local * ToCanvas, size, rect.Pivot);
    }

    /// <summary>This frame shrunk or grown by <paramref name="factor"/> about the middle of its rectangle.</summary>
    public UiFrame ScaledAboutCentre(float factor)
    {
        var centre = Min + (Size * 0.5f);
        return this with { ToCanvas = Matrix3x2.CreateScale(factor, centre) * ToCanvas };
    }

    /// <summary>
    /// The map from the rectangle's drawing space (origin at its top left corner, y down, reference units) to
    /// window pixels (origin top left, y down) on a canvas of height <paramref name="canvasHeight"/> drawn at
    /// <paramref name="scale"/> pixels per unit.
    /// </summary>
    public Matrix3x2 DrawToScreen(float scale, float canvasHeight)
    {
        var drawToLocal = new Matrix3x2(1f, 0f, 0f, -1f, -Size.X * Pivot.X, Size.Y * (1f - Pivot.Y));
        var canvasToScreen = new Matrix3x2(scale, 0f, 0f, -scale, 0f, canvasHeight * scale);
        return drawToLocal * ToCanvas * canvasToScreen;
    }

    /// <summary>True when a window pixel falls inside the rectangle.</summary>
    public bool Contains(Vector2 screen, float scale, float canvasHeight)
    {
        if (!Matrix3x2.Invert(DrawToScreen(scale, canvasHeight), out var inverse))
        {
            return false;
        }
        var p = Vector2.Transform(screen, inverse);
        return p.X >= 0f && p.Y >= 0f && p.X <= Size.X && p.Y <= Size.Y;
    }

    /// <summary>The window position of a point of the drawing space.</summary>
    public Vector2 ToScreen(Vector2 drawPoint, float scale, float canvasHeight) =>
        Vector2.Transform(drawPoint, DrawToScreen(scale, canvasHeight));

    /// <summary>
    /// The frame of an object of the canvas, found by walking up to its canvas; false when it is on none.
    /// Objects without a rectangle between pass their parent's frame through.
    /// </summary>
    public static bool Of(RectTransform rect, float screenWidth, float screenHeight, out UiFrame frame, out Canvas? canvas, out float scale)
    {
        ArgumentNullException.ThrowIfNull(rect);
        frame = default;
        scale = 1f;
        canvas = null;
        for (var t = rect.Transform.Parent; t is not null; t = t.Parent)
        {
            canvas = t.SceneObject.GetComponent<Canvas>();
            if (canvas is not null)
            {
                break;
            }
        }
        if (canvas is null)
        {
            return false;
        }
        var (s, size) = canvas.Fit(screenWidth, screenHeight);
        scale = s;
        frame = Compose(rect, canvas, UiFrame.Root(size));
        return true;
    }

    private static UiFrame Compose(RectTransform rect, Canvas canvas, UiFrame root)
    {
        var parentFrame = root;
        for (var t = rect.Transform.Parent; t is not null && !ReferenceEquals(t, canvas.Transform); t = t.Parent)
        {
            var pr = t.SceneObject.GetComponent<RectTransform>();
            if (pr is not null)
            {
                parentFrame = Compose(pr, canvas, root);
                break;
            }
        }
        return parentFrame.Child(rect);
    }
}
