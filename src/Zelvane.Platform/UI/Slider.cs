using System.Numerics;
using Zelvane.Platform.Core;

namespace Zelvane.Platform.UI;

/// <summary>
/// A gauge with a minimum, a maximum and a value that is always kept between them: a value written outside the
/// range is clamped, and a new minimum or maximum clamps the present value again. When the maximum lies below the
/// minimum the range is empty and the value is held at the minimum. Non-numbers written to any of the three are
/// ignored. The slider shows itself by stretching its fill rectangle from the left over the filled part of its
/// own rectangle, so the canvas draws it as it draws any other rectangle.
/// </summary>
public sealed class Slider : Component
{
    private float minValue;
    private float maxValue = 1f;
    private float value;
    private RectTransform? fillRect;

    /// <summary>The low end of the range.</summary>
    public float MinValue
    {
        get => minValue;
        set
        {
            if (float.IsNaN(value))
            {
                return;
            }
            minValue = value;
            Value = this.value;
        }
    }

    /// <summary>The high end of the range.</summary>
    public float MaxValue
    {
        get => maxValue;
        set
        {
            if (float.IsNaN(value))
            {
                return;
            }
            maxValue = value;
            Value = this.value;
        }
    }

    /// <summary>The value, between <see cref="MinValue"/> and <see cref="MaxValue"/>.</summary>
    public float Value
    {
        get => value;
        set
        {
            if (float.IsNaN(value))
            {
                return;
            }
            this.value = Clamp(value, minValue, maxValue);
            RefreshFill();
        }
    }

    /// <summary>How full the gauge is, 0 at the minimum to 1 at the maximum (0 for an empty range).</summary>
    public float NormalizedValue
    {
        get
        {
            var span = maxValue - minValue;
            if (!(span > 0f) || !float.IsFinite(span))
            {
                return 0f;
            }
            return Math.Clamp((value - minValue) / span, 0f, 1f);
        }
    }

    /// <summary>
    /// The rectangle that shows the filled part, a child of the slider's: the slider anchors it from its left
    /// edge to the filled fraction of its width, full height.
    /// </summary>
    public RectTransform? FillRect
    {
        get => fillRect;
        set
        {
            fillRect = value;
            RefreshFill();
        }
    }

    /// <summary>The value clamped to the range from <paramref name="min"/> to <paramref name="max"/>; <paramref name="min"/> when the range is empty.</summary>
    public static float Clamp(float value, float min, float max) => MathF.Max(min, MathF.Min(value, max));

    private void RefreshFill()
    {
        if (fillRect is null || fillRect.IsDestroyed)
        {
            return;
        }
        fillRect.AnchorMin = Vector2.Zero;
        fillRect.AnchorMax = new Vector2(NormalizedValue, 1f);
        fillRect.SizeDelta = Vector2.Zero;
        fillRect.AnchoredPosition = Vector2.Zero;
    }
}
