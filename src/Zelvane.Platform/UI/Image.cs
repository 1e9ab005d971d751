using Zelvane.Platform.Core;

namespace Zelvane.Platform.UI;

/// <summary>A filled rectangle on the canvas, with rounded corners if asked.</summary>
public sealed class Image : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Corner rounding, 0 (square) to 1 (fully round ends).</summary>
    public float Roundness { get; set; }

    /// <summary>Shown or hidden.</summary>
    public bool Enabled { get; set; } = true;
}
