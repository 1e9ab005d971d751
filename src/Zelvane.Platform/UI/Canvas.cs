using System.Numerics;
using Zelvane.Platform.Core;

namespace Zelvane.Platform.UI;

/// <summary>
/// The root of a user interface, laid out at a reference resolution (1080 x 1920 by default) and scaled to the
/// window: the scale matches the reference width and height by half each, but never so large that the reference
/// rectangle would not fit, so a wide window shows every screen whole (with room to the sides) instead of cutting
/// off its top and bottom.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>The resolution the layout is written for.</summary>
    public Vector2 ReferenceResolution { get; set; } = new(1080f, 1920f);

    /// <summary>Drawing order among canvases; higher draws later (on top).</summary>
    public int SortOrder { get; set; }

    /// <summary>The scale from reference units to window pixels, and the canvas size in reference units.</summary>
    public (float Scale, Vector2 Size) Fit(float screenWidth, float screenHeight)
    {
        var w = MathF.Max(1f, screenWidth);
        var h = MathF.Max(1f, screenHeight);
        // Blend the width and height fits in log space, half each.
        var logW = MathF.Log2(w / ReferenceResolution.X);
        var logH = MathF.Log2(h / ReferenceResolution.Y);
        var scale = MathF.Min(MathF.Pow(2f, (logW + logH) * 0.5f),
            MathF.Min(w / ReferenceResolution.X, h / ReferenceResolution.Y));
        return (scale, new Vector2(w / scale, h / scale));
    }

    /// <summary>
    /// Puts <paramref name="canvases"/> in drawing order: by <see cref="SortOrder"/>, and canvases of equal order in
    /// the order they came (an insertion sort, so it is stable and allocates nothing).
    /// </summary>
    public static void SortByOrder(List<Canvas> canvases)
    {
        ArgumentNullException.ThrowIfNull(canvases);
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
}
