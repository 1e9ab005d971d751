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

    /// <summary>
    /// Empty atlas texels around each glyph. A glyph's quad takes in <see cref="GlyphPadding"/> of them, as raylib's
    /// own fonts do; an outlined or shadowed glyph's quad reaches further, by its outline and drop, and must still
    /// meet only its own glyph's empty border.
    /// </summary>
    public const int AtlasPadding = 20;

    /// <summary>The texels around each glyph that its quad takes in.</summary>
    public const int GlyphPadding = 4;

    // Lettering with an outline and a shadow in one pass: each pixel reads the glyph under it, under the shadow's
    // drop and under the eight outline offsets, and blends them as the layers drawn one over another would (the
    // shadow, then the eight outline copies, then the letters), handing the result on premultiplied.
    private const string OutlinedFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 outlineStep;
        uniform vec2 shadowStep;
        uniform vec4 outlineColor;
        uniform vec4 shadowColor;
        out vec4 finalColor;
        float ink(vec2 offset)
        {
            return texture(texture0, fragTexCoord - offset).a;
        }
        void main()
        {
            float letters = ink(vec2(0.0)) * fragColor.a;
            float shadow = ink(shadowStep) * shadowColor.a;
            float o = outlineColor.a;
            float clear = (1.0 - ink(vec2(-outlineStep.x, -outlineStep.y)) * o) * (1.0 - ink(vec2(0.0, -outlineStep.y)) * o)
                * (1.0 - ink(vec2(outlineStep.x, -outlineStep.y)) * o) * (1.0 - ink(vec2(-outlineStep.x, 0.0)) * o)
                * (1.0 - ink(vec2(outlineStep.x, 0.0)) * o) * (1.0 - ink(vec2(-outlineStep.x, outlineStep.y)) * o)
                * (1.0 - ink(vec2(0.0, outlineStep.y)) * o) * (1.0 - ink(outlineStep) * o);
            vec3 under = (shadowColor.rgb * shadow * clear) + (outlineColor.rgb * (1.0 - clear));
            finalColor = vec4((under * (1.0 - letters)) + (fragColor.rgb * letters), 1.0 - ((1.0 - shadow) * clear * (1.0 - letters)));
        }
        """;

    private readonly Font regular;
    private readonly Font bold;
    private readonly bool ownRegular;
    private readonly bool ownBold;
    private readonly int[] regularIndex;
    private readonly int[] boldIndex;
    private readonly Shader outlined;
    private readonly int outlineStepLoc;
    private readonly int shadowStepLoc;
    private readonly int outlineColorLoc;
    private readonly int shadowColorLoc;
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
        regularIndex = GlyphIndex(regular);
        boldIndex = ownBold ? GlyphIndex(bold) : regularIndex;
        // The vertex stage is raylib's own (null).
        outlined = Raylib.LoadShaderFromMemory(null, OutlinedFragment);
        OutlinesInOnePass = ownRegular && outlined.Id != 0 && outlined.Id != Rlgl.GetShaderIdDefault();
        outlineStepLoc = Raylib.GetShaderLocation(outlined, "outlineStep");
        shadowStepLoc = Raylib.GetShaderLocation(outlined, "shadowStep");
        outlineColorLoc = Raylib.GetShaderLocation(outlined, "outlineColor");
        shadowColorLoc = Raylib.GetShaderLocation(outlined, "shadowColor");
    }

    /// <summary>True when outlined and shadowed lettering is drawn in one pass (otherwise as layers).</summary>
    public bool OutlinesInOnePass { get; }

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
        // A shadow lies this far down of the letters (and 0.6 of it to the right).
        var drop = MathF.Max(1f, MathF.Round(pixels / 14f));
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
                if ((outline || shadow) && trueType && OutlinesInOnePass
                    && DrawInOnePass(span, heavy, at, pixels, color, outline ? outlineWidth : 0f, outlineColor, shadow ? drop : 0f, shadowColor))
                {
                    continue;
                }
                if (shadow)
                {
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
        if (outlined.Id != 0 && outlined.Id != Rlgl.GetShaderIdDefault())
        {
            Raylib.UnloadShader(outlined);
        }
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
        var font = LoadPadded(path, codepoints);
        if (font.Texture.Id == 0 || font.GlyphCount == 0)
        {
            if (font.GlyphCount > 0)
            {
                Raylib.UnloadFont(font);
            }
            return Raylib.GetFontDefault();
        }
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        own = true;
        return font;
    }

    // As raylib's own loading, but with a wider empty border around each glyph in the atlas.
    private static Font LoadPadded(string path, int[] codepoints)
    {
        var size = 0;
        var data = Raylib.LoadFileData(path, ref size);
        if (data is null || size <= 0)
        {
            return default;
        }
        try
        {
            fixed (int* wanted = codepoints)
            {
                var glyphs = Raylib.LoadFontData(data, size, AtlasPixels, wanted, codepoints.Length, FontType.Default);
                if (glyphs is null)
                {
                    return default;
                }
                Rectangle* recs = null;
                var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, AtlasPixels, AtlasPadding, 0);
                var texture = Raylib.LoadTextureFromImage(atlas);
                Raylib.UnloadImage(atlas);
                return new Font
                {
                    BaseSize = AtlasPixels,
                    GlyphCount = codepoints.Length,
                    GlyphPadding = GlyphPadding,
                    Texture = texture,
                    Recs = recs,
                    Glyphs = glyphs,
                };
            }
        }
        finally
        {
            Raylib.UnloadFileData(data);
        }
    }

    // Each codepoint's glyph, as raylib finds it (its first glyph of that value, else '?', else the first).
    private static int[] GlyphIndex(Font font)
    {
        var last = 0;
        for (var i = 0; i < font.GlyphCount; i++)
        {
            last = Math.Max(last, font.Glyphs[i].Value);
        }
        var fallback = 0;
        for (var i = 0; i < font.GlyphCount; i++)
        {
            if (font.Glyphs[i].Value == '?')
            {
                fallback = i;
            }
        }
        var index = new int[Math.Max(0, last) + 1];
        Array.Fill(index, -1);
        for (var i = font.GlyphCount - 1; i >= 0; i--)
        {
            if (font.Glyphs[i].Value >= 0)
            {
                index[font.Glyphs[i].Value] = i;
            }
        }
        for (var i = 0; i < index.Length; i++)
        {
            if (index[i] < 0)
            {
                index[i] = fallback;
            }
        }
        return index;
    }

    // One outlined or shadowed line in one pass; false (nothing drawn) when its outline or drop reaches past the
    // glyphs' empty border, for the layers to draw instead.
    private bool DrawInOnePass(ReadOnlySpan<char> line, bool heavy, Vector2 at, float pixels, RlColor color, float outlineWidth, RlColor outlineColor, float drop, RlColor shadowColor)
    {
        var font = heavy && ownBold ? bold : regular;
        var index = heavy && ownBold ? boldIndex : regularIndex;
        var scale = pixels / font.BaseSize;
        // The shadow lies right and down of the letters by (0.6, 1) drops; the outline all round by its width.
        var shadowX = drop * 0.6f;
        var reachLeft = outlineWidth;
        var reachUp = outlineWidth;
        var reachRight = MathF.Max(outlineWidth, shadowX);
        var reachDown = MathF.Max(outlineWidth, drop);
        if (!ReachesOnlyItsOwnBorder(scale, outlineWidth, drop))
        {
            return false;
        }
        var texW = (float)font.Texture.Width;
        var texH = (float)font.Texture.Height;
        Rlgl.DrawRenderBatchActive();
        Raylib.SetShaderValue(outlined, outlineStepLoc, new Vector2(outlineWidth / scale / texW, outlineWidth / scale / texH), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(outlined, shadowStepLoc, new Vector2(shadowX / scale / texW, drop / scale / texH), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(outlined, outlineColorLoc, outlineWidth > 0f ? Unit(outlineColor) : Vector4.Zero, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(outlined, shadowColorLoc, drop > 0f ? Unit(shadowColor) : Vector4.Zero, ShaderUniformDataType.Vec4);
        Raylib.BeginShaderMode(outlined);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Rlgl.SetTexture(font.Texture.Id);
        var x = 0f;
        for (var i = 0; i < line.Length; i++)
        {
            int codepoint = line[i];
            if (char.IsHighSurrogate(line[i]) && i + 1 < line.Length && char.IsLowSurrogate(line[i + 1]))
            {
                codepoint = char.ConvertToUtf32(line[i], line[i + 1]);
                i++;
            }
            var g = codepoint >= 0 && codepoint < index.Length ? index[codepoint] : index.Length > '?' ? index['?'] : 0;
            var glyph = font.Glyphs[g];
            var rec = font.Recs[g];
            if (codepoint != ' ' && codepoint != '\t')
            {
                // The glyph's quad as raylib places it, grown by the outline and the drop.
                var pad = font.GlyphPadding;
                var left = at.X + x + (glyph.OffsetX * scale) - (pad * scale) - reachLeft;
                var top = at.Y + (glyph.OffsetY * scale) - (pad * scale) - reachUp;
                var right = at.X + x + (glyph.OffsetX * scale) - (pad * scale) + ((rec.Width + (2f * pad)) * scale) + reachRight;
                var bottom = at.Y + (glyph.OffsetY * scale) - (pad * scale) + ((rec.Height + (2f * pad)) * scale) + reachDown;
                var u0 = (rec.X - pad - (reachLeft / scale)) / texW;
                var v0 = (rec.Y - pad - (reachUp / scale)) / texH;
                var u1 = (rec.X + rec.Width + pad + (reachRight / scale)) / texW;
                var v1 = (rec.Y + rec.Height + pad + (reachDown / scale)) / texH;
                Rlgl.Begin(DrawMode.Quads);
                Rlgl.Color4ub(color.R, color.G, color.B, color.A);
                Rlgl.Normal3f(0f, 0f, 1f);
                Rlgl.TexCoord2f(u0, v0);
                Rlgl.Vertex2f(left, top);
                Rlgl.TexCoord2f(u0, v1);
                Rlgl.Vertex2f(left, bottom);
                Rlgl.TexCoord2f(u1, v1);
                Rlgl.Vertex2f(right, bottom);
                Rlgl.TexCoord2f(u1, v0);
                Rlgl.Vertex2f(right, top);
                Rlgl.End();
            }
            x += (glyph.AdvanceX == 0 ? rec.Width : glyph.AdvanceX) * scale;
        }
        Rlgl.SetTexture(0);
        Raylib.EndBlendMode();
        Raylib.EndShaderMode();
        return true;
    }

    /// <summary>
    /// True when a glyph drawn <paramref name="scale"/> times its atlas size, grown by an outline
    /// <paramref name="outlineWidth"/> and a shadow's drop <paramref name="drop"/> (pixels), still reads only its own
    /// glyph's empty border in the atlas (a texel to spare for the blending between texels).
    /// </summary>
    public static bool ReachesOnlyItsOwnBorder(float scale, float outlineWidth, float drop) =>
        scale > 0f && MathF.Max(outlineWidth, drop) / scale <= AtlasPadding - GlyphPadding - 1;

    private static Vector4 Unit(RlColor c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);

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
