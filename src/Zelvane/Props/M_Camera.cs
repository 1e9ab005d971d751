using System.Numerics;
using Zelvane.Game;
using Zelvane.Jumper;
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

    /// <summary>The body's middle above the jumper's feet, where it turns in a flip.</summary>
    public const float BodyCentreHeight = 0.95f;

    /// <summary>A ball of this radius about the body's middle holds the whole figure in any pose of a flip.</summary>
    public const float BodyRadius = 1.3f;

    /// <summary>Smoothing time of the framed arc's top and end, seconds: the view eases to a new flight, it does not jump.</summary>
    public const float ArcSmoothingTime = 0.3f;

    /// <summary>How far a ragdoll part's mesh reaches past the joint it hangs from (a shin and its shoe), world units.</summary>
    public const float RagdollPartReach = 0.9f;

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

    // The arc the framing shows: the top of the jumper's current flight and where it comes down, both eased.
    private bool arcStarted;
    private Vector3 apexGoal;
    private Vector3 apex;
    private Vector3 apexVelocity;
    private Vector3 landing;
    private Vector3 landingVelocity;
    private Player? arcOf;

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
        switch (level.CameraFallowMode)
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
            FramingCamera = MainCamera.GetComponent<FramingCamera>();
        }
    }

    protected override void FixedUpdate()
    {
        var player = M_Game.I?.CurrentPlayer;
        if (!player.IsAlive() || !PinA.IsAliveTransform() || !PinB.IsAliveTransform())
        {
            if (FramingCamera.IsAlive())
            {
                FramingCamera.ClearHints();
            }
            return;
        }
        var dt = DeltaTime;
        if (!CameraTargetA.IsAliveTransform())
        {
            return;
        }
        // During play A sticks to the jumper; once the level is complete it glides to the last trampoline like B.
        CameraTargetA.Position = player.isLevelComplete
            ? Mathx.SmoothDamp(CameraTargetA.Position, PinA.Position, ref velA, TargetSmoothingTime, dt)
            : PinA.Position;
        if (!CameraTargetB.IsAliveTransform())
        {
            return;
        }
        CameraTargetB.Position = Mathx.SmoothDamp(CameraTargetB.Position, PinB.Position, ref velB, TargetSmoothingTime, dt);
        if (FrameTheJumper(player, dt))
        {
            // A new jumper: framed at once in this very step, whichever of the two runs first.
            FramingCamera!.Refresh();
        }

        var level = M_Level.I?.CurrentLevel;
        var framing = FramingCamera;
        if (!level.IsAlive() || !framing.IsAlive())
        {
            return;
        }
        var mode = level.CameraFallowMode;
        if (mode == 1 && fallow01)
        {
            framing.MoveSmoothingTime = SteepMoveSmoothingTime;
            framing.Pitch = SteepPitch;
            framing.LeftPadding = SteepSidePadding;
            framing.RightPadding = SteepSidePadding;
        }
        else if (mode == 0 && fallow00)
        {
            framing.MoveSmoothingTime = 0f;
            var body = player.Rigidbody;
            if (!body.IsAlive())
            {
                return;
            }
            pitch = -body.Velocity.Y;
            framing.Pitch = Mathx.SmoothDamp(framing.Pitch, pitch, ref velC, FollowPitchSmoothingTime, dt);
        }
    }

    /// <summary>
    /// Frames the player at once where it is now, without easing: for a jumper moved in one go (put onto its podium
    /// block from wherever its last jump left it).
    /// </summary>
    public void Reframe()
    {
        var player = M_Game.I?.CurrentPlayer;
        var framing = FramingCamera;
        if (!player.IsAlive() || !framing.IsAlive())
        {
            return;
        }
        FrameTheJumper(player!, 0f);
        if (PinA.IsAliveTransform() && CameraTargetA.IsAliveTransform())
        {
            CameraTargetA.Position = player.isLevelComplete ? CameraTargetA.Position : PinA.Position;
        }
        framing.Cut();
        framing.Refresh();
    }

    /// <summary>The top of the player's current flight that the view is framing (eased toward the true top).</summary>
    public Vector3 FramedApex => apex;

    /// <summary>Where the view expects the player's flight to end (eased toward it).</summary>
    public Vector3 FramedLanding => landing;

    // What the player must see, given to the framing camera each step on top of its targets: the jumper's whole body
    // (the ragdoll's parts once it is dead) and the arc of its flight, its top and its end, eased so the view frames
    // the hop rather than the instant and does not pump with every bounce. On the podium the arc gives way to the
    // podium's blocks and whoever stands on them.
    private bool FrameTheJumper(Player player, float dt)
    {
        var framing = FramingCamera;
        if (!framing.IsAlive())
        {
            return false;
        }
        var cut = false;
        framing.ClearHints();
        if (player.IsDead)
        {
            FrameTheRagdoll(player, framing);
            return false;
        }
        var feet = player.Transform.Position;
        framing.AddFocus(feet + new Vector3(0f, BodyCentreHeight, 0f), BodyRadius);
        if (player.isLevelComplete)
        {
            FrameThePodium(player, framing);
            return false;
        }

        var end = player.isLastLaunch && player.selectedPlatform.IsAliveTransform()
            ? player.selectedPlatform.Position
            : player.CurrentTramboline is { } t ? t.Transform.Position : feet;
        var top = TopOfFlight(player, feet);
        if (!arcStarted || !ReferenceEquals(arcOf, player))
        {
            arcStarted = true;
            arcOf = player;
            // A new jumper, a new level: the view starts on it rather than sweeping over from the last level.
            framing.Cut();
            cut = true;
            apexGoal = top;
            apex = top;
            landing = end;
            apexVelocity = landingVelocity = Vector3.Zero;
        }
        apexGoal = top;
        apex = Mathx.SmoothDamp(apex, apexGoal, ref apexVelocity, ArcSmoothingTime, dt);
        landing = Mathx.SmoothDamp(landing, end, ref landingVelocity, ArcSmoothingTime, dt);
        framing.AddPathPoint(apex);
        framing.AddPathPoint(landing);
        if (player.isLastLaunch)
        {
            AddBanner(framing);
        }
        return cut;
    }

    // While rising, the top of the ballistic arc the jumper is on (its body's top there); after that, the height it
    // reached, kept over the jumper until the next rise, so the view keeps the arc's height without looking back.
    private Vector3 TopOfFlight(Player player, Vector3 feet)
    {
        var body = player.Rigidbody;
        var v = body.IsAlive() ? body.Velocity : Vector3.Zero;
        // On the canvas (in contact, flipping held) the spring's push says nothing yet of the next arc: the last
        // one is kept until the jumper is off the surface again.
        if (!(v.Y > 0f) || !arcStarted || !player.isRotatable)
        {
            return arcStarted && ReferenceEquals(arcOf, player)
                ? new Vector3(feet.X, MathF.Max(apexGoal.Y, feet.Y + (2f * BodyCentreHeight)), feet.Z)
                : feet + new Vector3(0f, 2f * BodyCentreHeight, 0f);
        }
        var rise = v.Y / -Launch.Gravity;
        var top = feet + new Vector3(v.X * rise, (v.Y * rise * 0.5f) + (2f * BodyCentreHeight), v.Z * rise);
        return top;
    }

    private static void FrameTheRagdoll(Player player, FramingCamera framing)
    {
        var parts = player.CharacterRagDollTransforms;
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        for (var i = 0; i < parts.Length; i++)
        {
            if (parts[i].IsAliveTransform())
            {
                var p = parts[i].Position;
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }
        if (!(min.X <= max.X))
        {
            framing.AddFocus(player.Transform.Position + new Vector3(0f, BodyCentreHeight, 0f), BodyRadius);
            return;
        }
        // Each part's own size on top of where the parts are.
        framing.AddFocus(0.5f * (min + max), (0.5f * Vector3.Distance(min, max)) + RagdollPartReach);
    }

    // The finish banner's two ends, so the word is read whole.
    private static void AddBanner(FramingCamera framing)
    {
        if (Finish() is { Banner: { } banner } finish && banner.IsAliveTransform())
        {
            var half = new Vector3(finish.BannerHalfWidth, 0f, 0f);
            framing.AddPathPoint(banner.Position - half);
            framing.AddPathPoint(banner.Position + half);
        }
    }

    private static LevelFinish? Finish() =>
        M_Level.I?.CurrentLevel is { } level && level.IsAlive() ? level.GetComponent<LevelFinish>() : null;

    private static void FrameThePodium(Player player, FramingCamera framing)
    {
        AddBanner(framing);
        if (Finish() is { } finish)
        {
            foreach (var block in finish.Platforms)
            {
                if (block.IsAliveTransform())
                {
                    framing.AddPathPoint(block.Position + new Vector3(0f, 2f * BodyCentreHeight, 0f));
                }
            }
        }
        if (player.selectedPlatform.IsAliveTransform())
        {
            framing.AddPathPoint(player.selectedPlatform.Position);
        }
    }

    private bool FrameTargetA()
    {
        var framing = FramingCamera;
        if (!framing.IsAlive() || !CameraTargetA.IsAliveTransform())
        {
            return false;
        }
        framing.SetTargets([CameraTargetA!]);
        return true;
    }
}
