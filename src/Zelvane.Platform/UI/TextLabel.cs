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

    /// <summary>Draws a soft dark copy of the letters below and to the right, so white text reads on a bright sky.</summary>
    public bool Shadow { get; set; }

    /// <summary>Set in the heavy face whatever the size (large labels are anyway).</summary>
    public bool Bold { get; set; }

    /// <summary>Shown or hidden.</summary>
    public bool Enabled { get; set; } = true;
}
