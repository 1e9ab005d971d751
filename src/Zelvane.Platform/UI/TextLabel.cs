using System.Globalization;
using Zelvane.Platform.Core;

namespace Zelvane.Platform.UI;

/// <summary>Text drawn in its object's rectangle on the canvas, centred vertically.</summary>
public sealed class TextLabel : Component
{
    private string text = "";

    // Text set as characters (SetText, SetNumber): kept in the label's own buffer until next read as a string.
    private char[]? chars;
    private int charCount = -1;

    /// <summary>What the label reads.</summary>
    public string Text
    {
        get
        {
            if (charCount >= 0)
            {
                text = new string(chars!, 0, charCount);
                charCount = -1;
            }
            return text;
        }
        set
        {
            text = value ?? "";
            charCount = -1;
        }
    }

    /// <summary>What the label reads, as the renderer draws it: makes no string for text set as characters.</summary>
    public ReadOnlySpan<char> Chars => charCount >= 0 ? chars.AsSpan(0, charCount) : text.AsSpan();

    /// <summary>
    /// Makes room for <paramref name="length"/> characters, so that <see cref="SetText"/> and <see cref="SetNumber"/>
    /// allocate nothing later; for a label that is rewritten in play.
    /// </summary>
    public void Reserve(int length)
    {
        if (chars is null || chars.Length < length)
        {
            var more = new char[Math.Max(length, 8)];
            Chars.CopyTo(more);
            var count = Chars.Length;
            chars = more;
            if (charCount >= 0)
            {
                charCount = count;
            }
        }
    }

    /// <summary>Sets what the label reads from characters, into the label's own buffer: makes no string.</summary>
    public void SetText(ReadOnlySpan<char> value)
    {
        if (value.SequenceEqual(Chars))
        {
            return;
        }
        if (chars is null || chars.Length < value.Length)
        {
            chars = new char[Math.Max(value.Length, 2 * (chars?.Length ?? 8))];
        }
        value.CopyTo(chars);
        charCount = value.Length;
    }

    /// <summary>
    /// Shows a whole number in the invariant culture after <paramref name="prefix"/>, as
    /// <c>Text = prefix + value.ToString(CultureInfo.InvariantCulture)</c> would, but into the label's own buffer:
    /// for a count that changes every frame.
    /// </summary>
    public void SetNumber(long value, string prefix = "")
    {
        prefix ??= "";
        if (prefix.Length > 40)
        {
            Text = prefix + value.ToString(CultureInfo.InvariantCulture);
            return;
        }
        Span<char> buffer = stackalloc char[64];
        prefix.AsSpan().CopyTo(buffer);
        value.TryFormat(buffer[prefix.Length..], out var written, default, CultureInfo.InvariantCulture);
        SetText(buffer[..(prefix.Length + written)]);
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
