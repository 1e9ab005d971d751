namespace Zelvane.Desktop;

/// <summary>
/// How much of a mesh's lighting and fog is worked out per pixel. Under a software rasterizer every sum done per
/// pixel costs over the whole area a mesh covers, so each is done per pixel only where doing it per corner would
/// show.
/// </summary>
public enum Shading
{
    /// <summary>Light and fog per corner, blended across each triangle.</summary>
    Corners,

    /// <summary>Light per corner, fog per pixel: a flat face (or an unlit one) reaching deep into the fog.</summary>
    PixelFog,

    /// <summary>Light per pixel, no fog: a curved mesh large on screen and nearer than the fog.</summary>
    PixelLight,

    /// <summary>Light and fog per pixel: a curved mesh large on screen reaching deep into the fog.</summary>
    PixelLightAndFog,
}
