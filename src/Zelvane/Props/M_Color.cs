using Zelvane.Platform;
using Zelvane.Platform.Core;
using Zelvane.Platform.Rendering;

namespace Zelvane.Props;

/// <summary>
/// The game's palettes. There is no shared theme: every coloured prop draws its own entry once, when it is made,
/// independently of every other; the only draw made per level is the camera's background colour. A draw is a
/// uniform whole number from [0, count) from the game's random source.
/// </summary>
public sealed class M_Color : Behaviour
{
    public static M_Color? II;

    /// <summary>First material palette of <see cref="RandomColor"/>.</summary>
    public Material[] Colors_00 = [];

    /// <summary>Second material palette of <see cref="RandomColor"/>.</summary>
    public Material[] Colors_01 = [];

    /// <summary>Built at creation as [<see cref="Colors_00"/>, <see cref="Colors_01"/>]; a <see cref="RandomColor"/>'s Index picks one.</summary>
    public List<Material[]> MaterialArrays = new();

    /// <summary>The camera whose background colour is drawn at each level start.</summary>
    public Camera? MainCamera;

    /// <summary>Material sets for cubes and finish areas.</summary>
    public CubeColors[] CubeColors = [];

    /// <summary>Materials for spectators, sphere markers and the level-end characters.</summary>
    public Material[] LevelEndCharacterMaterials = [];

    /// <summary>Background colours.</summary>
    public Color[] CameraBackgroundColors = [];

    /// <summary>Colours of the combo and compliment texts.</summary>
    public Color[] ParticleColors = [];

    /// <summary>Platform colours.</summary>
    public Color[] PlatformColors = [];

    public static M_Color? I => Registry.Find(ref II);

    /// <summary>Gives the main camera a background colour drawn from the palette.</summary>
    public void ColorSuffle()
    {
        if (MainCamera is null || CameraBackgroundColors.Length == 0)
        {
            return;
        }
        MainCamera.BackgroundColor = CameraBackgroundColors[Draw(CameraBackgroundColors.Length)];
    }

    /// <summary>
    /// Draws one cube set: its pattern, and a new two-entry array [top-down, top-up]. Every call draws anew; false
    /// (and nothing drawn) when the palette is empty.
    /// </summary>
    public bool GetCubeMaterials(out Material pattern, out Material[] tops)
    {
        if (CubeColors.Length == 0)
        {
            pattern = null!;
            tops = [];
            return false;
        }
        var set = CubeColors[Draw(CubeColors.Length)];
        pattern = set.CubePattern;
        tops = [set.CubeTopDown, set.CubeTopUp];
        return true;
    }

    /// <summary>One of the characters' materials, drawn afresh at each call; none when the palette is empty.</summary>
    public Material? GetLevelEndCharacterMaterials() =>
        LevelEndCharacterMaterials.Length == 0 ? null : LevelEndCharacterMaterials[Draw(LevelEndCharacterMaterials.Length)];

    protected override void Awake()
    {
        II = this;
        MaterialArrays = [Colors_00, Colors_01];
    }

    private int Draw(int count) => Services.Random.Range(0, count);
}
