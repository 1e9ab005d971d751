using System.Numerics;
using System.Runtime.InteropServices;
using Zelvane.Game;
using Zelvane.Platform.Core;
using Zelvane.Platform.Particles;
using Zelvane.Platform.Rendering;

namespace Zelvane.Props;

/// <summary>
/// A trampoline of the row: the record jumpers read, the variant chosen by the level's switches when it is set
/// up, and the spring animation each frame (the canvas sags and the trampoline bobs with its springing surface).
/// </summary>
public sealed class Tramboline : Behaviour
{
    /// <summary>How far the springing surface travels either side of its rest height.</summary>
    public const float SpringTravel = 1.286f;

    /// <summary>The tag of a springing surface.</summary>
    public const string SpringColliderTag = "SpringCollider";

    public ParticleSystem? WaterSplashParticle;
    public Vector3 BeginPosition;
    public TrambolineParts? CurrentTrambolineParts;
    public TrambolineSpheres? TrambolineSpheres;
    public SceneObject? TrambolineCharacters;
    public SceneObject? OpponentA;
    public SceneObject? OpponentB;
    public TextLabel3D? TabelaText;
    public SceneObject? DanceCharacterCont;
    public bool IsLevelCompleteTramboline;
    public Transform? SpringColliderTransform;
    public SkinnedMeshRenderer? TrambolineSkinnedMeshRenderer;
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

    // The parent's matrix the bob was last placed under, and its inverse.
    private bool parentKnown;
    private bool parentInvertible;
    private Matrix4x4 parentMatrix;
    private Matrix4x4 parentInverse;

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
        if (IsLevelCompleteTramboline || SpringColliderTransform is null)
        {
            return;
        }
        var h = Math.Clamp(SpringColliderTransform.LocalPosition.Y, -SpringTravel, SpringTravel);
        var rope = M_Level.I?.CurrentLevel?.IsCloseTrambolineRope ?? false;
        var canvas = TrambolineSkinnedMeshRenderer;
        if (canvas is null)
        {
            return;
        }
        // A resting surface (most of the row, most of the time) leaves the canvas and the bob as they were.
        var bob = BeginPosition + new Vector3(0f, 0.5f * h, 0f);
        if (h == shownHeight && rope == shownRope && ReferenceEquals(canvas, shownCanvas) && Transform.Position == bob)
        {
            return;
        }
        shownHeight = h;
        shownRope = rope;
        shownCanvas = canvas;
        canvas.SetBlendShapeWeight(0, CanvasWeight(h, rope));
        PlaceAt(bob);
    }

    // Sets the world position as Transform.Position does, keeping the inverse of the parent's matrix while that
    // matrix stays the same to the bit (a trampoline bobs under a parent that stands still).
    private void PlaceAt(Vector3 world)
    {
        var parent = Transform.Parent;
        if (parent is null)
        {
            Transform.Position = world;
            return;
        }
        var m = parent.LocalToWorld;
        if (!parentKnown || !MemoryMarshal.AsBytes(new ReadOnlySpan<Matrix4x4>(in m)).SequenceEqual(MemoryMarshal.AsBytes(new ReadOnlySpan<Matrix4x4>(in parentMatrix))))
        {
            parentMatrix = m;
            parentInvertible = Matrix4x4.Invert(m, out parentInverse);
            parentKnown = true;
        }
        Transform.LocalPosition = parentInvertible ? Vector3.Transform(world, parentInverse) : world;
    }
}
