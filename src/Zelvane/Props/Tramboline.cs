using System.Numerics;
using Zelvane.Game;
using Zelvane.Platform.Core;
using Zelvane.Platform.Particles;
using Zelvane.Platform.Rendering;

namespace Zelvane.Props;

/// <summary>
/// A trampoline of the row: the record jumpers read, the variant chosen by the level's switches when it is set
/// up, and the spring animation each frame (the canvas sags and the trampoline bobs with its springing surface).
/// </summary>
/// <remarks>
/// The trampoline's object carries its springing surface and stands still; what is drawn (the frame, the canvas, the
/// sign and the rest) sits under its <see cref="Look"/>, which bobs. The surface's physics thus never has to follow a
/// frame that moves under it: the surface moves in the world on its own spring, and the look is placed after it.
/// A surface <c>d</c> above its rest shows as a canvas <c>h = d / 1.5</c> down in a frame that has bobbed up by
/// <c>0.5 h</c>, so the canvas's middle is drawn just where the surface is.
/// </remarks>
public sealed class Tramboline : Behaviour, ITransformWatcher
{
    /// <summary>How far the springing surface travels either side of its rest height.</summary>
    public const float SpringTravel = 1.286f;

    /// <summary>How far the look bobs for each unit the canvas sags in its frame.</summary>
    public const float BobShare = 0.5f;

    /// <summary>How much farther the surface travels in the world than the canvas sags in the bobbing frame.</summary>
    public const float SurfaceTravelScale = 1f + BobShare;

    /// <summary>The tag of a springing surface.</summary>
    public const string SpringColliderTag = "SpringCollider";

    public ParticleSystem? WaterSplashParticle;
    public TrambolineParts? CurrentTrambolineParts;
    public TrambolineSpheres? TrambolineSpheres;
    public SceneObject? TrambolineCharacters;
    public SceneObject? OpponentA;
    public SceneObject? OpponentB;
    public TextLabel3D? TabelaText;
    public SceneObject? DanceCharacterCont;
    public bool IsLevelCompleteTramboline;
    public Transform? SpringColliderTransformA;
    public SkinnedMeshRenderer? TrambolineSkinnedMeshRendererA;
    public Transform? SpringColliderTransformB;
    public SkinnedMeshRenderer? TrambolineSkinnedMeshRendererB;
    public Transform? Floor;
    public Material[] Materials = [];
    public int SelectedPltformIndex;
    public List<Transform> PlatformPoints = new();
    public SceneObject? RopeCont;
    public SkinnedMeshRenderer? RopeSkinnedMeshRenderer;

    /// <summary>What is drawn of the trampoline, a child of it that bobs with the surface (nothing bobs without it).</summary>
    public Transform? Look
    {
        get => look;
        set
        {
            Wake();
            look = value;
        }
    }

    /// <summary>The rope net (hidden), built under the trampoline at its set-up in a rope level.</summary>
    public Template? RopeTemplate;

    /// <summary>The energy ring (hidden), built under the trampoline at its set-up in a level that shows it.</summary>
    public Template? EnergyRingTemplate;

    // The canvas's sag, rope look, canvas and look last shown.
    private float shownHeight = float.NaN;
    private bool shownRope;
    private SkinnedMeshRenderer? shownCanvas;
    private Transform? shownLook;

    // The trampoline's transform, and what the last frame's check saw once it had shown everything.
    private Transform? own;
    private bool restKnown;
    private Transform? restSpring;
    private int restVersion;

    private Transform? look;

    // At rest the trampoline leaves the frame's updates until its spring moves in the world (a bounce, a write to
    // the trampoline or above it), its level's rope look may have changed, or one of the values below is set.
    private Transform? springTransform;
    private SkinnedMeshRenderer? canvasRenderer;

    /// <summary>Where the trampoline stands, taken when it is set up; its look bobs about this place.</summary>
    public Vector3 BeginPosition { get; set; }

    /// <summary>The springing surface, a child of the trampoline; its height drives the canvas and the bob.</summary>
    public Transform? SpringColliderTransform
    {
        get => springTransform;
        set
        {
            Wake();
            springTransform = value;
        }
    }

    /// <summary>The canvas that sags with the surface (the rope net's, in a rope level).</summary>
    public SkinnedMeshRenderer? TrambolineSkinnedMeshRenderer
    {
        get => canvasRenderer;
        set
        {
            Wake();
            canvasRenderer = value;
        }
    }

    /// <summary>The canvas weight (0 to 100) for a sag of the canvas in its frame, as drawn in plain and in rope levels.</summary>
    public static float CanvasWeight(float canvasHeight, bool rope)
    {
        var h = Math.Clamp(canvasHeight, -SpringTravel, SpringTravel);
        var w = (SpringTravel - h) / (2f * SpringTravel) * 100f;
        return rope ? 100f - w : w;
    }

    /// <summary>
    /// How far the canvas stands above its rest in the bobbing frame, for a surface <paramref name="surfaceHeight"/>
    /// above its rest under a trampoline of height scale <paramref name="heightScale"/>, within the travel: the frame
    /// bobs by half of it, and the canvas in it meets the surface.
    /// </summary>
    public static float CanvasHeight(float surfaceHeight, float heightScale)
    {
        var s = heightScale > 0f && float.IsFinite(heightScale) ? heightScale : 1f;
        return Math.Clamp(s * surfaceHeight / (BobShare + s), -SpringTravel, SpringTravel);
    }

    /// <summary>A reaction to a good landing; nothing for now.</summary>
    public void TrambolineHappy()
    {
    }

    /// <summary>A reaction to a landing off the legs; nothing for now.</summary>
    public void TrambolineSad()
    {
    }

    // The set-up runs before the first frame, after the creator has placed the trampoline.
    protected override void Start()
    {
        var level = M_Level.I?.CurrentLevel;
        var closeAB = level?.IsCloseTrambolineAB ?? false;
        var a = closeAB && DanceCharacterCont is null ? 2f : 1f;
        Transform.LocalScale = new Vector3(a, 1f, a);

        if (level?.IsCloseTrambolineRope ?? false)
        {
            if (RopeCont is null && RopeTemplate is not null)
            {
                RopeCont = Scene.Instantiate(RopeTemplate, Look ?? Transform);
                RopeSkinnedMeshRenderer = RopeCont.GetComponentInChildren<SkinnedMeshRenderer>(includeInactive: true);
            }
            TrambolineSkinnedMeshRenderer?.SceneObject.SetActive(false);
            TrambolineSkinnedMeshRenderer = RopeSkinnedMeshRenderer;
            RopeCont?.SetActive(true);
        }
        else
        {
            TrambolineSkinnedMeshRenderer?.SceneObject.SetActive(true);
            RopeCont?.SetActive(false);
        }

        if (level?.IsOpenEnergyBar ?? false)
        {
            if (CurrentTrambolineParts is null && EnergyRingTemplate is not null)
            {
                CurrentTrambolineParts = Scene.Instantiate(EnergyRingTemplate, Look ?? Transform).GetComponent<TrambolineParts>();
            }
            CurrentTrambolineParts?.SceneObject.SetActive(true);
        }
        if (level?.UseTrambolineScale ?? false)
        {
            Transform.LocalScale = level.TrambolineScale;
        }
        BeginPosition = Transform.Position;
    }

    protected override void Update()
    {
        if (IsLevelCompleteTramboline || SpringColliderTransform is not { } spring)
        {
            return;
        }
        var rope = M_Level.I?.CurrentLevel?.IsCloseTrambolineRope ?? false;
        var canvas = TrambolineSkinnedMeshRenderer;
        if (canvas is null)
        {
            return;
        }
        own ??= Transform;
        var bobbing = look;
        // Nothing moved since the last frame left everything as shown: the spring, a child of the trampoline, has
        // the same world version (which any write to it, to the trampoline or above changes), and the rest is the
        // same. The check below would find the same and leave everything as it is.
        if (restKnown && ReferenceEquals(spring, restSpring) && spring.WorldVersion == restVersion && ReferenceEquals(spring.Parent, own)
            && rope == shownRope && ReferenceEquals(canvas, shownCanvas) && ReferenceEquals(bobbing, shownLook))
        {
            // A second frame alike: rest until something here may change (a surface still ringing never gets here).
            Rest(spring);
            return;
        }
        var scale = own.LocalScale.Y;
        var h = CanvasHeight(spring.LocalPosition.Y, scale);
        // A resting surface (most of the row, most of the time) leaves the canvas and the bob as they were. The bob
        // is in the frame's own units, so that it comes to half the canvas's sag in the world.
        var bob = new Vector3(0f, BobShare * h / (scale > 0f && float.IsFinite(scale) ? scale : 1f), 0f);
        if (!(h == shownHeight && rope == shownRope && ReferenceEquals(canvas, shownCanvas) && ReferenceEquals(bobbing, shownLook)
            && (bobbing is null || bobbing.LocalPosition == bob)))
        {
            shownHeight = h;
            shownRope = rope;
            shownCanvas = canvas;
            shownLook = bobbing;
            canvas.SetBlendShapeWeight(0, CanvasWeight(h, rope));
            if (bobbing is not null)
            {
                bobbing.LocalPosition = bob;
            }
        }
        restKnown = true;
        restSpring = spring;
        restVersion = spring.WorldVersion;
    }

    protected override void OnDisable() => Wake();

    /// <summary>Leaves the frame's updates until the spring moves or the level's look may have changed.</summary>
    private void Rest(Transform spring)
    {
        if (M_Level.I is not { } levels || !spring.Watch(this))
        {
            return;
        }
        levels.LevelChanged.Rest(this);
    }

    /// <summary>Back in the frame's updates, in its old place, from this frame's on if that place is still ahead.</summary>
    private void Wake()
    {
        springTransform?.Unwatch(this);
        Idle = false;
    }

    void ITransformWatcher.Moved(Transform transform) => Wake();
}
