using System.Collections;
using System.Globalization;
using System.Numerics;
using Zelvane.Game;
using Zelvane.Hud;
using Zelvane.Platform.Animation;
using Zelvane.Platform.Core;
using Zelvane.Platform.Input;
using Zelvane.Platform.Maths;
using Zelvane.Platform.Particles;
using Zelvane.Platform.Physics;
using Zelvane.Platform.Tweening;
using Zelvane.Props;

namespace Zelvane.Jumper;

/// <summary>
/// A jumper: the player's or an opponent's, told apart by <see cref="isPlayer"/>. A rigid body that bounces on
/// the springing surfaces of the trampolines, carrying an animated body and a hidden ragdoll copy of it. It keeps
/// its own list of the level's trampolines, ordered along x, and the index of the one it stands on or flies to.
/// </summary>
public sealed partial class Player : Behaviour
{
    public bool isPlayer = true;
    public int LeaderBoardIndex;
    public Vector3 JumpPosition;
    public float JumpPositionX;
    public float JumpPositionZ;
    public ParticleSystem? PlayerParticle;
    public ParticleSystem? FlipParticle;
    public SceneObject? Character;
    public SceneObject? CharacterRagDoll;
    public Rigidbody? Rigidbody;
    public Animator? CharacterAnimator;
    private int energy;

    /// <summary>The jumper's power: the whole turns of the flip under way, which decide how far the next rebound launches.</summary>
    public int Energy
    {
        get => energy;
        set
        {
            if (energy != value)
            {
                energy = value;
                M_Game.I?.PlayerChanged.Raise();
            }
        }
    }
    public Transform[] CharacterTransforms = [];
    public Transform[] CharacterRagDollTransforms = [];
    public int Combo;
    public bool isLastLaunch;
    public bool isLevelComplete;
    public bool directionY = true;
    internal float rotationZ;
    internal bool isFingerDown;
    internal bool isDead;
    internal bool isRotatable = true;
    public List<Tramboline> trambolines = new();
    public int selectedTrambolineIndex;
    public float TrambolineDeltaY = 1f;
    public bool FirstFingerDown;
    public float FlipSpeed = 1.25f;
    internal int selectedPlatformIndex;
    public Transform? selectedPlatform;
    internal float arcRotationZ;
    internal int arcRotationZCount;
    public int AiRandom;
    internal bool isHoldToFlip;
    internal float velD;
    internal int targetRotationDirection = 1;
    internal double downTime;
    internal float velA;
    internal float velB;
    internal Vector3 velC;
    internal bool isNotLegsCollision;
    public int lastEnergy;
    internal Vector3 targetRotation;
    internal float velF;
    internal float velG;
    internal float velH;
    internal float velJ;
    internal float velK;
    internal float velL;
    internal float velM;
    internal bool isNextTrambolineCamera;
    internal float paddingRightAndLeft = 3f;
    internal float velE;
    internal float _distance;
    internal float targetBalance;
    internal bool isArc;

    /// <summary>Allowed motion while bouncing: up and down only, turning only about z.</summary>
    public const RigidbodyConstraints BouncingConstraints =
        RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ |
        RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationY;

    /// <summary>Allowed motion in a launch flight: free in space, turning only about z.</summary>
    public const RigidbodyConstraints FlightConstraints =
        RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationY;

    private static readonly int DirectionYHash = Animator.StringToHash("directionY");
    private static readonly int IsFingerDownHash = Animator.StringToHash("isFingerDown");
    private static readonly List<Tramboline> Found = new();

    private Action<FingerEvent>? downHandler;
    private Action<FingerEvent>? upHandler;
    private bool subscribed;
    private LevelFinish? levelFinish;
    // The growing trampolines' scale tweens: the current trampoline's, and the one left behind, which runs on for
    // its last half second. An ended one moves to the next trampoline.
    private readonly Tween?[] growTweens = new Tween?[2];
    private int growing;
    private Transform? grown;

    /// <summary>True once the jumper has been killed.</summary>
    public bool IsDead => isDead;

    /// <summary>True during a launch flight.</summary>
    public bool IsArc => isArc;

    /// <summary>The accumulated flip angle of the animated body, degrees (a turn lowers it by 360).</summary>
    public float RotationZ => rotationZ;

    /// <summary>The trampoline the jumper stands on or flies to, if it still exists.</summary>
    public Tramboline? CurrentTramboline =>
        selectedTrambolineIndex >= 0 && selectedTrambolineIndex < trambolines.Count && trambolines[selectedTrambolineIndex].IsAlive()
            ? trambolines[selectedTrambolineIndex]
            : null;

    /// <summary>The height sign's text for a height difference: the rounded metres and "mt.".</summary>
    public static string HeightSignText(float height) =>
        Angles.RoundToInt(height).ToString(CultureInfo.InvariantCulture) + "mt.";

    /// <summary>A finger came down; only finger 0 counts.</summary>
    public void OnFingerDown(int fingerIndex, Vector2 fingerPos)
    {
        if (fingerIndex != 0 || isLastLaunch)
        {
            return;
        }
        isFingerDown = true;
        CharacterAnimator?.SetBool(IsFingerDownHash, true);
        if (!isArc && Rigidbody is not null)
        {
            Rigidbody.Constraints = BouncingConstraints;
        }
        downTime = Time;
        FirstFingerDown = true;
    }

    /// <summary>A finger was lifted; only finger 0 counts.</summary>
    public void OnFingerUp(int fingerIndex, Vector2 fingerPos, float timeHeldDown)
    {
        if (fingerIndex != 0 || isLastLaunch)
        {
            return;
        }
        isFingerDown = false;
        CharacterAnimator?.SetBool(IsFingerDownHash, false);
    }

    /// <summary>Widens the current trampoline with the combo, in levels whose trampolines grow.</summary>
    public void TrambolineScaleRefresh()
    {
        var level = M_Level.I?.CurrentLevel;
        if (level is null || !level.IsGrowingTramboline || selectedTrambolineIndex >= trambolines.Count - 1)
        {
            return;
        }
        var current = CurrentTramboline;
        if (current is null)
        {
            return;
        }
        var s = 1f + Math.Clamp(0.25f * Combo, 0f, 2f);
        // Asked for every frame: the same tween is started over while the trampoline stays the same one.
        if (!ReferenceEquals(grown, current.Transform))
        {
            grown = current.Transform;
            if (growTweens[growing] is { IsDone: false })
            {
                growing = 1 - growing;
            }
        }
        current.Transform.TweenScale(new Vector3(s, 1f, s), 0.5f, ref growTweens[growing]).SetEase(Ease.OutExpo);
    }

    /// <summary>Sets the flip angle to keep its part of a turn and have exactly <paramref name="energy"/> whole turns.</summary>
    internal void RebaseFlip(int energy) => rotationZ = Angles.Mod360(rotationZ) - (360f * energy);

    protected override void OnEnable() => StartSequence(SubscribeIE());

    protected override void OnDestroy() => M_Game.I?.PlayerChanged.Raise();

    protected override void OnDisable()
    {
        M_Game.I?.PlayerChanged.Raise();
        if (subscribed)
        {
            Scene.Input.FingerDown -= downHandler!;
            Scene.Input.FingerUp -= upHandler!;
            subscribed = false;
        }
    }

    protected override void Start()
    {
        KeepFlightRoutines();
        var level = M_Level.I?.CurrentLevel;
        if (level is null)
        {
            return;
        }
        paddingRightAndLeft = level.IsCloseTrambolineAB ? 1f : 10f;
        if (level.IsGrowingTramboline)
        {
            growTweens[0] ??= Transform.ReadyScale();
            growTweens[1] ??= Transform.ReadyScale();
        }
        var levels = M_Level.I!;
        AiRandom = levels.LevelNumber < 4 ? 4 : Services.Random.Range(0, 6);

        CollectTrambolines();
        levelFinish = level.GetComponent<LevelFinish>();

        if (isPlayer)
        {
            var camera = M_Camera.I;
            if (camera is null)
            {
                return;
            }
            camera.PinA = Transform;
            camera.PinB = CurrentTramboline?.Transform;
        }
        else
        {
            JumpPosition = new Vector3(JumpPositionX, Services.Random.Range(1f, 3f), JumpPositionZ);
            Transform.Position = JumpPosition;
        }

        CharacterTransforms = Hierarchy(Character);
        CharacterRagDollTransforms = Hierarchy(CharacterRagDoll);
        CharacterAnimator?.SetBool(DirectionYHash, directionY);
        CharacterAnimator?.SetBool(IsFingerDownHash, isFingerDown);
        // Made now, not when the jumper first dances on its block: an unset flag reads false all the same.
        CharacterAnimator?.SetBool(DanceHash, false);

        if (trambolines.Count > 0)
        {
            var first = trambolines[0];
            var last = trambolines[^1];
            if (last.TabelaText is not null)
            {
                last.TabelaText.Text = HeightSignText(last.Transform.Position.Y - first.Transform.Position.Y);
            }
        }

        if (isPlayer)
        {
            if (selectedTrambolineIndex + 1 < trambolines.Count)
            {
                TrambolineDeltaY = trambolines[selectedTrambolineIndex + 1].Transform.Position.Y -
                    trambolines[selectedTrambolineIndex].Transform.Position.Y;
            }
            var bar = M_Bar.I;
            if (bar is null)
            {
                return;
            }
            bar.Reset();
        }

        TrambolineSpheresRefresh(0f);
        var board = M_LeaderBoard.I;
        if (board is null)
        {
            return;
        }
        board.LeaderBoardRefresh();
        TrambolineScaleRefresh();
        if (!level.IsOldCameraTrack)
        {
            M_Camera.I?.StartFallow();
        }
        else if (M_Camera.I?.FramingCamera is { IsDestroyed: false } framing)
        {
            // The flights' camera tweens are ready before the first launch.
            MakeFlightCameraDelegates(framing);
        }
    }

    private static Transform[] Hierarchy(SceneObject? root)
    {
        if (root is null)
        {
            return [];
        }
        var list = new List<Transform>();
        root.Transform.CollectHierarchy(list);
        return [.. list];
    }

    private void CollectTrambolines()
    {
        Found.Clear();
        Scene.FindObjectsOfType(Found);
        // A stable sort: trampolines that share an x keep the scene's order.
        trambolines = Found.OrderBy(static t => t.Transform.Position.X).ToList();
        Found.Clear();
    }

    private IEnumerator SubscribeIE()
    {
        // Waiting for the end of the frame lets the creator of an opponent clear isPlayer first.
        yield return Wait.EndOfFrame;
        if (!isPlayer || subscribed)
        {
            yield break;
        }
        downHandler ??= e => OnFingerDown(e.Index, e.ScreenPosition);
        upHandler ??= e => OnFingerUp(e.Index, e.ScreenPosition, e.HeldSeconds);
        Scene.Input.FingerDown += downHandler;
        Scene.Input.FingerUp += upHandler;
        subscribed = true;
        // A finger put down during the level start, or held through a retry, counts as put down now.
        Scene.Input.CatchUp(downHandler);
    }
}
