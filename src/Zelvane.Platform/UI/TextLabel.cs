using Zelvane.Platform.Core;

namespace Zelvane.Platform.UI;

/// <summary>Text drawn in its object's rectangle on the canvas, centred vertically.</summary>
public sealed class TextLabel : Component
{
    public string Text { get; set; } = "";

    public Color Color { get; set; } = Color.White;

    /// <summary>Letter height, reference units.</summary>
    public float FontSize { get; set; } = 60f;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>Draws a dark outline around the letters.</summary>
    public bool Outline { get; set; } = true;

    /// <summary>Shown or hidden.</summary>
    public bool Enabled { get; set; } = true;
}
