namespace Zelvane.Platform.UI;

/// <summary>Horizontal placement of text within its rectangle.</summary>
public enum TextAlignment
{
    Left,
    Center,
    Right,
}
