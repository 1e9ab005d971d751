using System.Numerics;
using Zelvane.Platform.Core;

namespace Zelvane.Platform.UI;

/// <summary>
/// A rectangle on the canvas, placed inside its parent's rectangle: anchors (0..1 of the parent, y up), a pivot
/// (0..1 of itself), the anchored position of the pivot from the anchor point, and the size beyond the anchors.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>The pivot's offset from the anchor point, reference units (y up).</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Size added to the span of the anchors, reference units.</summary>
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Sets anchors and pivot to one point of the parent (0,0 bottom left, 1,1 top right).</summary>
    public RectTransform Anchor(float x, float y)
    {
        AnchorMin = new Vector2(x, y);
        AnchorMax = new Vector2(x, y);
        Pivot = new Vector2(x, y);
        return this;
    }

    /// <summary>Stretches over the whole parent.</summary>
    public RectTransform Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
        return this;
    }

    /// <summary>
    /// The rectangle in canvas units (origin bottom left, y up): x, y of its lower left corner, width, height.
    /// The parent is the nearest ancestor with a rectangle; the canvas itself spans <paramref name="canvasSize"/>.
    /// </summary>
    public (Vector2 Min, Vector2 Size) GetRect(Vector2 canvasSize)
    {
        Vector2 pMin = Vector2.Zero, pSize = canvasSize;
        var parent = Transform.Parent;
        while (parent is not null)
        {
            var pr = parent.SceneObject.GetComponent<RectTransform>();
            if (pr is not null)
            {
                (pMin, pSize) = pr.GetRect(canvasSize);
                break;
            }
            if (parent.SceneObject.GetComponent<Canvas>() is not null)
            {
                break;
            }
            parent = parent.Parent;
        }
        var aMin = pMin + (AnchorMin * pSize);
        var aMax = pMin + (AnchorMax * pSize);
        var size = (aMax - aMin) + SizeDelta;
        var anchorRef = aMin + ((aMax - aMin) * Pivot);
        var pivotPos = anchorRef + AnchoredPosition;
        var min = pivotPos - (size * Pivot);
        return (min, size);
    }
}
