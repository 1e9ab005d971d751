using Zelvane.Platform.Core;

namespace Zelvane.Platform.Rendering;

/// <summary>
/// A line of text in the world, drawn at its object's position: turned to face the camera by default, or lying in
/// the object's xy plane (reading along +x, seen from its -z side) when <see cref="FaceCamera"/> is off.
/// </summary>
public sealed class TextLabel3D : Component
{
    /// <summary>What it says; lines are split at '\n'.</summary>
    public string Text { get; set; } = string.Empty;

    /// <summary>The colour of the letters.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Height of the letters, world units.</summary>
    public float Size { get; set; } = 0.5f;

    /// <summary>Always turned to the camera (default), or fixed in the object's xy plane.</summary>
    public bool FaceCamera { get; set; } = true;

    /// <summary>A dark edge round the letters so they read against any background.</summary>
    public bool Outline { get; set; } = true;

    /// <summary>Shown or hidden.</summary>
    public bool Enabled { get; set; } = true;
}
