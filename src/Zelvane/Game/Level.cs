using System.Numerics;
using Zelvane.Platform.Core;
using Zelvane.Platform.Rendering;

namespace Zelvane.Game;

/// <summary>
/// The switches of one level, on the root of its template. They are read by many parts of the game and never
/// change during play. At creation the level sets the camera's background and the buildings, and may generate
/// its row of trampolines.
/// </summary>
public sealed class Level : Behaviour
{
    public const string BuildingTag = "Building";
    public const int RandomTrambolineCount = 10;

    public bool IsCloseTrambolineAB;
    public bool IsCloseTrambolineSpheres;
    public bool IsCloseTrambolineCharacters;
    private bool ropes;

    /// <summary>The trampolines wear rope nets, whose weights run the other way.</summary>
    public bool IsCloseTrambolineRope
    {
        get => ropes;
        set
        {
            if (ropes != value)
            {
                ropes = value;
                // The resting trampolines look at their level's look again.
                M_Level.I?.WakeResting();
            }
        }
    }
    public bool IsGrowingTramboline;
    public bool IsOldCameraTrack = true;
    public int CameraFallowMode;
    public bool IsOpenEnergyBar;
    public bool IsCameraSolidColor;
    public bool IsAbstractBuilding;
    public bool UseTrambolineScale;
    public Vector3 TrambolineScale = Vector3.One;
    public SkyMaterial? SkyBox;
    public bool IsCloseJumpSphere;
    public bool IsRandomTramboline;

    private static readonly List<SceneObject> Buildings = new();

    protected override void Awake()
    {
        var camera = Scene.FindWithTag(Camera.MainCameraTag)?.GetComponent<Camera>();
        if (IsCameraSolidColor)
        {
            if (camera is not null)
            {
                camera.ClearMode = CameraClearMode.SolidColor;
            }
        }
        else if (camera is not null)
        {
            // A level with its sky shows it again after a level that cleared to a colour.
            camera.ClearMode = CameraClearMode.Skybox;
        }

        Buildings.Clear();
        Scene.FindAllWithTag(BuildingTag, Buildings);
        foreach (var b in Buildings)
        {
            var own = b.GetComponent<MeshRenderer>();
            var child = b.Transform.ChildCount > 0 ? b.Transform.GetChild(0).SceneObject.GetComponent<MeshRenderer>() : null;
            if (own is not null)
            {
                own.Enabled = IsAbstractBuilding;
            }
            if (child is not null)
            {
                child.Enabled = !IsAbstractBuilding;
            }
        }
        Buildings.Clear();

        if (!IsCameraSolidColor)
        {
            Scene.RenderSettings.Skybox = SkyBox;
        }
        if (IsRandomTramboline)
        {
            AddRandomTramboline();
        }
    }

    /// <summary>Adds ten generated trampolines under the level: along x in steps of 10, scattered in z by the fourth root of the index.</summary>
    public void AddRandomTramboline()
    {
        var game = M_Game.I;
        if (game?.TrambolinePrefab is null)
        {
            return;
        }
        for (var k = 0; k < RandomTrambolineCount; k++)
        {
            var t = Scene.Instantiate(game.TrambolinePrefab, Transform);
            var r = MathF.Sqrt(MathF.Sqrt(k));
            var z = Services.Random.Range(-r, r);
            t.Transform.Position = new Vector3(10f * k, 0f, z);
        }
    }
}
