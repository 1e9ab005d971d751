namespace Zelvane.Platform.Rendering;

/// <summary>The sky: a gradient from the horizon colour up to the zenith colour.</summary>
public sealed class SkyMaterial
{
    public SkyMaterial(string name, Color top, Color horizon)
    {
        Name = name;
        Top = top;
        Horizon = horizon;
    }

    public string Name { get; }

    /// <summary>Colour straight up.</summary>
    public Color Top { get; set; }

    /// <summary>Colour at the horizon and below.</summary>
    public Color Horizon { get; set; }
}
