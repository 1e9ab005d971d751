using Zelvane.Platform.Core;

namespace Zelvane.Platform.UI;

/// <summary>A filled rectangle on the canvas, with rounded corners if asked, and an optional icon drawn over it.</summary>
public sealed class Image : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Corner rounding, 0 (square) to 1 (fully round ends).</summary>
    public float Roundness { get; set; }

    /// <summary>Shown or hidden.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>A picture drawn centred in the rectangle, over its fill; <see cref="UiIcon.None"/> for none.</summary>
    public UiIcon Icon { get; set; }

    /// <summary>The icon's colour.</summary>
    public Color IconColor { get; set; } = Color.White;

    /// <summary>The icon's size as a share of the rectangle's shorter side.</summary>
    public float IconScale { get; set; } = 0.62f;

    /// <summary>Draws a soft dark copy of the icon below and to the right, so a light icon reads on a light sky.</summary>
    public bool IconShadow { get; set; }

    /// <summary>A thin darker rim around the fill, so a pale panel stands off a pale sky.</summary>
    public float Border { get; set; }

    /// <summary>The rim's colour.</summary>
    public Color BorderColor { get; set; } = new(0f, 0f, 0f, 0.25f);
}
