using Zelvane.Platform;
using Zelvane.Platform.Core;
using Zelvane.Platform.Rendering;

namespace Zelvane.Props;

/// <summary>The game's palettes: every coloured prop draws its own entry; the camera's background is drawn per level.</summary>
public sealed class M_Color : Behaviour
{
    public static M_Color? II;

    /// <summary>The camera whose background colour is drawn at each level start.</summary>
    public Camera? MainCamera;

    /// <summary>Materials for spectators, sphere markers and the level-end characters.</summary>
    public Material[] LevelEndCharacterMaterials = [];

    /// <summary>Background colours.</summary>
    public Color[] CameraBackgroundColors = [];

    /// <summary>Colours of the floating combo and compliment texts.</summary>
    public Color[] ParticleColors = [];

    public static M_Color? I => Registry.Find(ref II);

    /// <summary>Gives the main camera a background colour drawn from the palette.</summary>
    public void ColorSuffle()
    {
        if (MainCamera is null || CameraBackgroundColors.Length == 0)
        {
            return;
        }
        MainCamera.BackgroundColor = CameraBackgroundColors[Services.Random.Range(0, CameraBackgroundColors.Length)];
    }

    /// <summary>One of the spectators' materials, drawn afresh at each call; none when the palette is empty.</summary>
    public Material? GetLevelEndCharacterMaterials() =>
        LevelEndCharacterMaterials.Length == 0 ? null : LevelEndCharacterMaterials[Services.Random.Range(0, LevelEndCharacterMaterials.Length)];

    protected override void Awake() => II = this;
}
