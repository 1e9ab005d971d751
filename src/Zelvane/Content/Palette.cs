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

    public static Material Solid(string name, string hex) => new(name, Color.FromHex(hex));
}
