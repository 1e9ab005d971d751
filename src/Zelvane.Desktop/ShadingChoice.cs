namespace Zelvane.Desktop;

/// <summary>
/// Picks a mesh's <see cref="Shading"/>. Light per corner looks the same as per pixel on flat faces, on unlit
/// surfaces, and on curved ones small on screen; fog per corner looks the same on things small beside the fog's
/// depth, and on things wholly nearer than the fog starts.
/// </summary>
public static class ShadingChoice
{
    /// <summary>Curved meshes up to this on-screen radius, pixels, are lit per corner.</summary>
    public const float CornerLitPixels = 40f;

    /// <summary>Things up to this share of the fog's depth across are fogged per corner.</summary>
    public const float FogEvenShare = 0.05f;

    /// <summary>
    /// The shading of a mesh whose bounding sphere has <paramref name="radius"/> (world units) and its centre at
    /// <paramref name="depth"/> along the line of sight, and spans <paramref name="pixelRadius"/> pixels on screen,
    /// under fog from <paramref name="fogStart"/> to <paramref name="fogEnd"/> (no fog unless 0 &lt; start &lt; end).
    /// </summary>
    public static Shading For(bool flatFaces, bool unlit, float pixelRadius, float depth, float radius, float fogStart, float fogEnd)
    {
        var pixelFog = fogEnd > fogStart && fogStart > 0f && depth + radius > fogStart && radius > (fogEnd - fogStart) * FogEvenShare;
        var pixelLight = !unlit && !flatFaces && pixelRadius > CornerLitPixels;
        return (pixelLight, pixelFog) switch
        {
            (false, false) => Shading.Corners,
            (false, true) => Shading.PixelFog,
            (true, false) => Shading.PixelLight,
            _ => Shading.PixelLightAndFog,
        };
    }
}
