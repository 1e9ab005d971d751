using System.Numerics;
using Zelvane.Platform;
using Zelvane.Platform.Rendering;

namespace Zelvane.Content;

/// <summary>
/// How a level looks: its sky, the three shades of its ground, the colours of its buildings, and its light. A level
/// that clears to a solid colour still has a sky here, for when a later level shows the sky again.
/// </summary>
internal sealed class LevelLook
{
    private Mesh? groundMesh;

    public LevelLook(string name, SkyMaterial sky, string[] ground, string buildingPlain, string buildingAbstract, GroundPattern pattern = GroundPattern.Stripes)
    {
        Name = name;
        Sky = sky;
        Ground = [.. ground.Select((hex, i) => Palette.Solid(name + "Ground" + i, hex))];
        BuildingPlain = Palette.Solid(name + "House", buildingPlain);
        BuildingAbstract = Palette.Solid(name + "Tower", buildingAbstract);
        Pattern = pattern;
    }

    public string Name { get; }

    public SkyMaterial Sky { get; }

    /// <summary>Three ground shades: the main one, the second of the pattern, the odd patch.</summary>
    public Material[] Ground { get; }

    public Material BuildingPlain { get; }

    public Material BuildingAbstract { get; }

    public GroundPattern Pattern { get; }

    /// <summary>Where the sunlight comes from; null keeps the scene's.</summary>
    public Vector3 Sun { get; init; } = Vector3.Normalize(new Vector3(0.35f, -1f, 0.45f));

    public Color Ambient { get; init; } = new(0.45f, 0.47f, 0.55f);

    public Color SunColor { get; init; } = new(1f, 0.97f, 0.9f);

    /// <summary>The ground's tiles as one mesh, a sub-mesh a shade; made on first use and kept.</summary>
    public Mesh GroundMesh => groundMesh ??= GroundTemplate.TileMesh(Name, Pattern);
}
