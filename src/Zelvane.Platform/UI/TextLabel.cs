using System.Globalization;
using Zelvane.Platform.Core;

namespace Zelvane.Platform.UI;

/// <summary>Text drawn in its object's rectangle on the canvas, centred vertically.</summary>
public sealed class TextLabel : Component
{
    private string text = "";

    // A number shown through SetNumber: its digits, until the text is next read as a string.
    private char[]? digits;
    private int digitCount = -1;

    /// <summary>What the label reads.</summary>
    public string Text
    {
        get
        {
            if (digitCount >= 0)
            {
                text = new string(digits!, 0, digitCount);
                digitCount = -1;
            }
            return text;
        }
        set
        {
            text = value ?? "";
            digitCount = -1;
        }
    }

    /// <summary>What the label reads, as the renderer draws it: makes no string for a number set by <see cref="SetNumber"/>.</summary>
    public ReadOnlySpan<char> Chars => digitCount >= 0 ? digits.AsSpan(0, digitCount) : text.AsSpan();

    /// <summary>
    /// Shows a whole number in the invariant culture, as <c>Text = value.ToString(CultureInfo.InvariantCulture)</c>
    /// would, but into the label's own buffer: for a count that changes every frame.
    /// </summary>
    public void SetNumber(long value)
    {
        digits ??= new char[20];
        value.TryFormat(digits, out var written, default, CultureInfo.InvariantCulture);
        digitCount = written;
    }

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
