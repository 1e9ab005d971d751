using System.Numerics;
using Zelvane.Game;
using Zelvane.Platform.Core;
using Zelvane.Platform.Maths;
using Zelvane.Platform.Particles;
using Zelvane.Platform.Rendering;

namespace Zelvane.Props;

/// <summary>
/// A trampoline of the row: the record jumpers read, the variant chosen by the level's switches when it is set
/// up, and the spring animation each frame (the canvas sags and the trampoline bobs with its springing surface).
/// </summary>
public sealed class Tramboline : Behaviour, ITransformWatcher
{
    /// <summary>How far the springing surface travels either side of its rest height.</summary>
    public const float SpringTravel = 1.286f;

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

    /// <summary>The rope net (hidden), built under the trampoline at its set-up in a rope level.</summary>
    public Template? RopeTemplate;

    /// <summary>The energy ring (hidden), built under the trampoline at its set-up in a level that shows it.</summary>
    public Template? EnergyRingTemplate;

    // The surface height, rope look and canvas last shown.
    private float shownHeight = float.NaN;
    private bool shownRope;
    private SkinnedMeshRenderer? shownCanvas;

    // The trampoline's transform, and what the last frame's check saw once it had shown everything.
    private Transform? own;
    private bool restKnown;
    private Transform? restSpring;
    private int restVersion;
    private Vector3 restBegin;

    // The bob is placed in the world under a parent that stands still.
    private ParentInverse parentInverse;

    // At rest the trampoline leaves the frame's updates until its spring moves in the world (a bounce, a write to
    // the trampoline or above it), its level's rope look may have changed, or one of the values below is set.
    private Transform? springTransform;
    private SkinnedMeshRenderer? canvasRenderer;
    private Vector3 beginPosition;

    /// <summary>Where the trampoline stands with its surface at rest; it bobs about this place.</summary>
    public Vector3 BeginPosition
    {
        get => beginPosition;
        set
        {
            Wake();
            beginPosition = value;
        }
    }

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

    /// <summary>The canvas weight (0 to 100) for a surface height, as drawn in plain and in rope levels.</summary>
    public static float CanvasWeight(float surfaceHeight, bool rope)
    {
        var h = Math.Clamp(surfaceHeight, -SpringTravel, SpringTravel);
        var w = (SpringTravel - h) / (2f * SpringTravel) * 100f;
        return rope ? 100f - w : w;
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
                RopeCont = Scene.Instantiate(RopeTemplate, Transform);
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
                CurrentTrambolineParts = Scene.Instantiate(EnergyRingTemplate, Transform).GetComponent<TrambolineParts>();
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
        // Nothing moved since the last frame left everything as shown: the spring, a child of the trampoline, has
        // the same world version (which any write to it, to the trampoline or above changes), and the rest is the
        // same. The check below would find the same and leave everything as it is.
        if (restKnown && ReferenceEquals(spring, restSpring) && spring.WorldVersion == restVersion && ReferenceEquals(spring.Parent, own)
            && rope == shownRope && ReferenceEquals(canvas, shownCanvas) && Mathx.SameBits(BeginPosition, restBegin))
        {
            // A second frame alike: rest until something here may change (a surface still ringing never gets here).
            Rest(spring);
            return;
        }
        var h = Math.Clamp(spring.LocalPosition.Y, -SpringTravel, SpringTravel);
        // A resting surface (most of the row, most of the time) leaves the canvas and the bob as they were.
        var bob = BeginPosition + new Vector3(0f, 0.5f * h, 0f);
        if (!(h == shownHeight && rope == shownRope && ReferenceEquals(canvas, shownCanvas) && own.Position == bob))
        {
            shownHeight = h;
            shownRope = rope;
            shownCanvas = canvas;
            canvas.SetBlendShapeWeight(0, CanvasWeight(h, rope));
            parentInverse.SetPosition(own, bob);
        }
        restKnown = true;
        restSpring = spring;
        restVersion = spring.WorldVersion;
        restBegin = BeginPosition;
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
