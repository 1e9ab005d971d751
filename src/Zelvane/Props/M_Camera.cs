using System.Numerics;
using Zelvane.Game;
using Zelvane.Platform.Core;
using Zelvane.Platform.Maths;
using Zelvane.Platform.Rendering;

namespace Zelvane.Props;

/// <summary>
/// The camera rig. Each physics step it moves its two target objects after the pins the player's jumper sets: A
/// after pin A (the jumper), B after pin B (the trampoline it stands on or flies to). In levels of the old camera
/// track the jumper steers the framing camera itself; in the others the jumpers start the level's follow mode,
/// which frames target A alone and from then on steers the framing camera here: mode 0 tilts with the jumper's
/// vertical speed, mode 1 holds a steep view.
/// </summary>
public sealed class M_Camera : Behaviour
{
    /// <summary>Smoothing time of the targets' glide after their pins, seconds.</summary>
    public const float TargetSmoothingTime = 0.5f;

    /// <summary>Follow mode 0: the pitch follows minus the jumper's vertical speed with this smoothing time, seconds.</summary>
    public const float FollowPitchSmoothingTime = 0.125f;

    /// <summary>Follow mode 1: the framing camera's move smoothing time.</summary>
    public const float SteepMoveSmoothingTime = 0.065f;

    /// <summary>Follow mode 1: the framing camera's pitch, degrees.</summary>
    public const float SteepPitch = 50f;

    /// <summary>Follow mode 1: the framing camera's left and right padding.</summary>
    public const float SteepSidePadding = 6f;

    /// <summary>Target object A; follows <see cref="PinA"/>.</summary>
    public Transform? CameraTargetA;

    /// <summary>Target object B; follows <see cref="PinB"/>.</summary>
    public Transform? CameraTargetB;

    /// <summary>What A follows: the player's jumper; at the end of the last jump, the last trampoline.</summary>
    public Transform? PinA;

    /// <summary>What B follows: the player's current trampoline; at the end of the last jump, the last trampoline.</summary>
    public Transform? PinB;

    private bool fallow00;
    private bool fallow01;
    private Vector3 velA;
    private Vector3 velB;
    private float pitch;
    private float velC;

    public static M_Camera? II;

    /// <summary>The camera the rig's framing camera moves.</summary>
    public Camera? MainCamera;

    /// <summary>The framing camera the rig and the jumpers steer; taken from <see cref="MainCamera"/>'s object when not given.</summary>
    public FramingCamera? FramingCamera;

    public static M_Camera? I => Registry.Find(ref II);

    /// <summary>Starts the current level's follow mode: 0 or 1; any other mode starts none.</summary>
    public void StartFallow()
    {
        var level = M_Level.I?.CurrentLevel;
        if (!level.IsAlive())
        {
            return;
        }
        switch (level!.CameraFallowMode)
        {
            case 1:
                StartFallow01();
                break;
            case 0:
                StartFallow00();
                break;
            default:
                break;
        }
    }

    /// <summary>Follow mode 0: frames target A alone, the pitch following the jumper's vertical speed.</summary>
    public void StartFallow00()
    {
        if (!FrameTargetA())
        {
            return;
        }
        fallow00 = true;
    }

    /// <summary>Follow mode 1: frames target A alone in a steep view.</summary>
    public void StartFallow01()
    {
        if (!FrameTargetA())
        {
            return;
        }
        fallow01 = true;
    }

    protected override void Awake()
    {
        II = this;
        if (FramingCamera is null && MainCamera.IsAlive())
        {
            FramingCamera = MainCamera!.GetComponent<FramingCamera>();
        }
    }

    protected override void FixedUpdate()
    {
        var player = M_Game.I?.CurrentPlayer;
        if (!player.IsAlive() || !PinA.IsAliveTransform() || !PinB.IsAliveTransform())
        {
            return;
        }
        var dt = DeltaTime;
        if (!CameraTargetA.IsAliveTransform())
        {
            return;
        }
        // During play A sticks to the jumper; once the level is complete it glides to the last trampoline like B.
        CameraTargetA!.Position = player!.isLevelComplete
            ? Mathx.SmoothDamp(CameraTargetA.Position, PinA!.Position, ref velA, TargetSmoothingTime, dt)
            : PinA!.Position;
        if (!CameraTargetB.IsAliveTransform())
        {
            return;
        }
        CameraTargetB!.Position = Mathx.SmoothDamp(CameraTargetB.Position, PinB!.Position, ref velB, TargetSmoothingTime, dt);

        var level = M_Level.I?.CurrentLevel;
        var framing = FramingCamera;
        if (!level.IsAlive() || !framing.IsAlive())
        {
            return;
        }
        var mode = level!.CameraFallowMode;
        if (mode == 1 && fallow01)
        {
            framing!.MoveSmoothingTime = SteepMoveSmoothingTime;
            framing.Pitch = SteepPitch;
            framing.LeftPadding = SteepSidePadding;
            framing.RightPadding = SteepSidePadding;
        }
        else if (mode == 0 && fallow00)
        {
            framing!.MoveSmoothingTime = 0f;
            var body = player.Rigidbody;
            if (!body.IsAlive())
            {
                return;
            }
            pitch = -body!.Velocity.Y;
            framing.Pitch = Mathx.SmoothDamp(framing.Pitch, pitch, ref velC, FollowPitchSmoothingTime, dt);
        }
    }

    private bool FrameTargetA()
    {
        var framing = FramingCamera;
        if (!framing.IsAlive() || !CameraTargetA.IsAliveTransform())
        {
            return false;
        }
        framing!.SetTargets([CameraTargetA!]);
        return true;
    }
}
