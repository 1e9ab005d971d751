using System.Numerics;

namespace Zelvane.Platform.Rendering;

/// <summary>Scene-wide drawing settings: the sky, the ambient light, the sun and the fog.</summary>
public sealed class RenderSettings
{
    /// <summary>The sky drawn where the camera clears to the sky.</summary>
    public SkyMaterial? Skybox { get; set; }

    /// <summary>Light that reaches every surface.</summary>
    public Color AmbientColor { get; set; } = new(0.45f, 0.47f, 0.55f);

    /// <summary>Direction the sunlight travels (pointing from the sun).</summary>
    public Vector3 SunDirection { get; set; } = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.5f));

    /// <summary>Colour of the sunlight.</summary>
    public Color SunColor { get; set; } = new(1f, 0.97f, 0.9f);

    /// <summary>Distance at which the fog starts; 0 = no fog.</summary>
    public float FogStart { get; set; } = 60f;

    /// <summary>Distance at which the fog is complete.</summary>
    public float FogEnd { get; set; } = 220f;
}
