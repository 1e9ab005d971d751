using System.Numerics;
using System.Text;
using Raylib_cs;
using Zelvane.Platform.UI;
using RlColor = Raylib_cs.Color;

namespace Zelvane.Desktop;

/// <summary>
/// Draws text with a TrueType font found on the machine (loaded once at 96 px with mipmaps, so it stays smooth
/// when drawn smaller), or raylib's own font when none is found. Each line is encoded into one reused buffer, so
/// drawing allocates nothing.
/// </summary>
public sealed unsafe class TextRenderer : IDisposable
{
    /// <summary>The size glyphs are rasterised at, pixels.</summary>
    public const int AtlasPixels = 96;

    /// <summary>Lines are this many font sizes apart.</summary>
    public const float LineHeight = 1.2f;

    private readonly Font regular;
    private readonly Font bold;
    private readonly bool ownRegular;
    private readonly bool ownBold;
    private byte[] utf8 = new byte[512];
    private bool disposed;

    public TextRenderer()
    {
        var codepoints = Codepoints();
        regular = Load(FontLocator.FindRegular(), codepoints, out ownRegular);
        bold = Load(FontLocator.FindBold(), codepoints, out ownBold);
        if (!ownBold)
        {
            bold = regular;
        }
    }

    /// <summary>True when a TrueType font was found (otherwise raylib's small built-in font is used).</summary>
    public bool HasTrueType => ownRegular;

    /// <summary>
    /// Draws text in a rectangle (window pixels, origin top left): aligned left, centred or right, and centred
    /// vertically when <paramref name="centreVertically"/>, else from the top; with a dark outline and or a drop
    /// shadow, so that light letters read over a light sky.
    /// </summary>
    public void Draw(ReadOnlySpan<char> text, float x, float y, float width, float height, float pixels, TextAlignment alignment,
        bool centreVertically, RlColor color, bool outline, bool heavy, bool shadow = false)
    {
        if (text.IsEmpty || !(pixels >= 1f) || color.A == 0)
        {
            return;
        }
        var font = heavy ? bold : regular;
        var trueType = heavy ? ownBold || ownRegular : ownRegular;
        // raylib's own font is a small bitmap face that wants a little room between letters.
        var spacing = trueType ? 0f : pixels / 10f;
        var lines = 1;
        foreach (var c in text)
        {
            if (c == '\n')
            {
                lines++;
            }
        }
        var lineStep = pixels * LineHeight;
        var block = pixels + ((lines - 1) * lineStep);
        var top = centreVertically ? y + ((height - block) * 0.5f) : y;
        var outlineWidth = MathF.Max(1f, MathF.Round(pixels / 22f));
        var outlineColor = new RlColor((byte)10, (byte)14, (byte)24, (byte)(color.A * 0.8f));
        var shadowColor = new RlColor((byte)8, (byte)12, (byte)30, (byte)(color.A * 0.45f));

        var start = 0;
        for (var line = 0; line < lines; line++)
        {
            var end = text[start..].IndexOf('\n');
            end = end < 0 ? text.Length : start + end;
            var span = text[start..end];
            if (span.Length > 0 && span[^1] == '\r')
            {
                span = span[..^1];
            }
            start = end + 1;
            if (span.IsEmpty)
            {
                continue;
            }
            fixed (byte* p = Encode(span))
            {
                var s = (sbyte*)p;
                var lineWidth = Raylib.MeasureTextEx(font, s, pixels, spacing).X;
                var left = alignment switch
                {
                    TextAlignment.Center => x + ((width - lineWidth) * 0.5f),
                    TextAlignment.Right => x + width - lineWidth,
                    _ => x,
                };
                var at = new Vector2(MathF.Round(left), MathF.Round(top + (line * lineStep)));
                if (shadow)
                {
                    var drop = MathF.Max(1f, MathF.Round(pixels / 14f));
                    Raylib.DrawTextEx(font, s, at + new Vector2(drop * 0.6f, drop), pixels, spacing, shadowColor);
                }
                if (outline)
                {
                    for (var dy = -1; dy <= 1; dy++)
                    {
                        for (var dx = -1; dx <= 1; dx++)
                        {
                            if (dx != 0 || dy != 0)
                            {
                                Raylib.DrawTextEx(font, s, at + new Vector2(dx * outlineWidth, dy * outlineWidth), pixels, spacing, outlineColor);
                            }
                        }
                    }
                }
                Raylib.DrawTextEx(font, s, at, pixels, spacing, color);
            }
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        if (ownBold)
        {
            Raylib.UnloadFont(bold);
        }
        if (ownRegular)
        {
            Raylib.UnloadFont(regular);
        }
    }

    // The UTF-8 of one line, zero-terminated, in the reused buffer (grown the first time a longer line comes).
    private byte[] Encode(ReadOnlySpan<char> line)
    {
        var need = Encoding.UTF8.GetMaxByteCount(line.Length) + 1;
        if (need > utf8.Length)
        {
            utf8 = new byte[Math.Max(need, utf8.Length * 2)];
        }
        var n = Encoding.UTF8.GetBytes(line, utf8);
        utf8[n] = 0;
        return utf8;
    }

    private static Font Load(string? path, int[] codepoints, out bool own)
    {
        own = false;
        if (path is null)
        {
            return Raylib.GetFontDefault();
        }
        var font = Raylib.LoadFontEx(path, AtlasPixels, codepoints, codepoints.Length);
        if (font.Texture.Id == 0 || font.GlyphCount == 0)
        {
            return Raylib.GetFontDefault();
        }
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        own = true;
        return font;
    }

    // Printable ASCII, Latin-1, and the punctuation and symbols a game's labels reach for.
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++)
        {
            list.Add(c);
        }
        for (var c = 160; c < 256; c++)
        {
            list.Add(c);
        }
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122,
            0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2665, 0x25B6, 0x25C0, 0x2713, 0x2715, 0x00D7]);
        return [.. list.Distinct()];
    }
}
