using System.Numerics;
using Zelvane.Platform;
using RlColor = Raylib_cs.Color;

namespace Zelvane.Desktop;

/// <summary>Conversions from the game's 0..1 colours to what raylib takes.</summary>
public static class RaylibColors
{
    /// <summary>A 0..255 colour, each channel clamped.</summary>
    public static RlColor ToRaylib(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    /// <summary>The colour with its alpha multiplied by <paramref name="alpha"/>.</summary>
    public static RlColor ToRaylib(Color c, float alpha) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A * alpha));

    /// <summary>The red, green and blue channels as a shader vector.</summary>
    public static Vector3 ToVector3(Color c) => new(c.R, c.G, c.B);

    /// <summary>All four channels as a shader vector.</summary>
    public static Vector4 ToVector4(Color c) => new(c.R, c.G, c.B, c.A);

    private static byte ToByte(float v)
    {
        if (!(v > 0f))
        {
            return 0;
        }
        return v >= 1f ? (byte)255 : (byte)((v * 255f) + 0.5f);
    }
}
