using Zelvane.Platform;
using Zelvane.Platform.Rendering;

namespace Zelvane.Content;

/// <summary>The shared materials and skies of the content.</summary>
internal static class Palette
{
    public static readonly Material TrampolineFrame = new("TrampolineFrame", Color.FromHex("#2E3440"));
    public static readonly Material TrampolineLegs = new("TrampolineLegs", Color.FromHex("#4C566A"));
    public static readonly Material TrampolineCanvas = new("TrampolineCanvas", Color.FromHex("#1B1F2A"));
    public static readonly Material TrampolinePad = new("TrampolinePad", Color.FromHex("#3B82F6"));
    public static readonly Material Gold = new("Gold", Color.FromHex("#F5C518")) { Emission = Color.FromHex("#3A2A00") };
    public static readonly Material Silver = new("Silver", Color.FromHex("#CBD5E1"));
    public static readonly Material Bronze = new("Bronze", Color.FromHex("#C2410C"));
    public static readonly Material OpponentPadFrame = new("OpponentPadFrame", Color.FromHex("#7F1D1D"));
    public static readonly Material Rope = new("Rope", Color.FromHex("#D6B370"));
    public static readonly Material Ground = new("Ground", Color.FromHex("#7FC8A9"));
    public static readonly Material Water = new("Water", Color.FromHex("#4FB3D9"));
    public static readonly Material Skin = new("Skin", Color.FromHex("#F2C9A0"));
    public static readonly Material Hair = new("Hair", Color.FromHex("#3A2A20"));
    public static readonly Material Dark = new("Dark", Color.FromHex("#22252E"));
    public static readonly Material BuildingPlain = new("BuildingPlain", Color.FromHex("#E7DCCB"));
    public static readonly Material BuildingAbstract = new("BuildingAbstract", Color.FromHex("#A5B4FC"));

    public static readonly SkyMaterial Dawn = new("Dawn", Color.FromHex("#6FB7F0"), Color.FromHex("#FBE3C8"));
    public static readonly SkyMaterial Noon = new("Noon", Color.FromHex("#3C8DE0"), Color.FromHex("#CDE8FA"));
    public static readonly SkyMaterial Dusk = new("Dusk", Color.FromHex("#5B4B9A"), Color.FromHex("#F7A27A"));

    /// <summary>Colours of the spectators, sphere markers and level-end characters.</summary>
    public static readonly Material[] Characters =
    [
        new("CharacterCoral", Color.FromHex("#FB7185")),
        new("CharacterSky", Color.FromHex("#38BDF8")),
        new("CharacterLime", Color.FromHex("#A3E635")),
        new("CharacterAmber", Color.FromHex("#FBBF24")),
        new("CharacterViolet", Color.FromHex("#A78BFA")),
        new("CharacterMint", Color.FromHex("#34D399")),
    ];

    /// <summary>Clear colours drawn at each level start, seen in levels that clear to a colour.</summary>
    public static readonly Color[] CameraBackgrounds =
    [
        Color.FromHex("#F4A261"),
        Color.FromHex("#2A9D8F"),
        Color.FromHex("#E76F51"),
        Color.FromHex("#8AB17D"),
        Color.FromHex("#6D597A"),
    ];

    /// <summary>
    /// The bright colours of the floating combo and compliment texts and their bursts: saturated and light enough
    /// to read against every sky and clear colour, each with the dark outline the labels draw.
    /// </summary>
    public static readonly Color[] ParticleColors =
    [
        Color.FromHex("#FFD60A"),
        Color.FromHex("#FF5DA2"),
        Color.FromHex("#3CF0FF"),
        Color.FromHex("#7CFF4F"),
        Color.FromHex("#FF9F1C"),
        Color.FromHex("#C77DFF"),
    ];

    /// <summary>Bright materials props draw from (<c>RandomColor</c> index 0).</summary>
    public static readonly Material[] Bright =
    [
        Solid("BrightRed", "#EF4444"),
        Solid("BrightOrange", "#F97316"),
        Solid("BrightYellow", "#EAB308"),
        Solid("BrightGreen", "#22C55E"),
        Solid("BrightBlue", "#3B82F6"),
        Solid("BrightPink", "#EC4899"),
    ];

    /// <summary>Soft materials props draw from (<c>RandomColor</c> index 1).</summary>
    public static readonly Material[] Soft =
    [
        Solid("SoftSand", "#E9D8A6"),
        Solid("SoftSage", "#94D2BD"),
        Solid("SoftRose", "#F4ACB7"),
        Solid("SoftLilac", "#C8B6FF"),
        Solid("SoftSky", "#A2D2FF"),
    ];

    /// <summary>Cube sets: a patterned body, the top's lower and upper colours.</summary>
    public static readonly Props.CubeColors[] Cubes =
    [
        new(Solid("CubeCoral", "#E76F51"), Solid("CubeCoralRim", "#9C3D2A"), Solid("CubeCoralTop", "#F4A261")),
        new(Solid("CubeTeal", "#2A9D8F"), Solid("CubeTealRim", "#1B5E57"), Solid("CubeTealTop", "#8FD3C7")),
        new(Solid("CubeIndigo", "#4F46E5"), Solid("CubeIndigoRim", "#312E81"), Solid("CubeIndigoTop", "#A5B4FC")),
        new(Solid("CubeMustard", "#CA8A04"), Solid("CubeMustardRim", "#713F12"), Solid("CubeMustardTop", "#FDE68A")),
        new(Solid("CubeBerry", "#BE185D"), Solid("CubeBerryRim", "#701A3A"), Solid("CubeBerryTop", "#F9A8D4")),
    ];

    /// <summary>Platform colours: the face takes the colour, the side a darker, see-through share of it.</summary>
    public static readonly Color[] Platforms =
    [
        Color.FromHex("#F87171"),
        Color.FromHex("#FBBF24"),
        Color.FromHex("#34D399"),
        Color.FromHex("#60A5FA"),
        Color.FromHex("#C084FC"),
        Color.FromHex("#F472B6"),
    ];

    /// <summary>The soft shadow under a jumper.</summary>
    public static readonly Material Shadow = new("Shadow", Color.Black.WithAlpha(0.32f));

    public static Material Solid(string name, string hex) => new(name, Color.FromHex(hex));
}
