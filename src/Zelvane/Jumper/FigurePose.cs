using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using Zelvane.Platform.Animation;
using Zelvane.Platform.Core;
using Zelvane.Platform.Maths;
using Zelvane.Props;

namespace Zelvane.Jumper;

/// <summary>
/// The jumper's body language, posed by hand each frame from its animator: upright on the bounce (knees giving on
/// each push-off, arms spreading with "balance"), tucked while "isFingerDown" holds, the winner's dance with
/// "dance", and the states "Sad" (the loser's slump), "Balance_3" (a spectator wobbling on one leg) and
/// "Dance_00" (a spectator's dance). Every change of pose, whether a parameter or a state, eases in over about a
/// fifth of a second; poses run on the animator's time, so the same frames always give the same poses.
/// </summary>
public sealed class FigurePose : IPoseDriver
{
    public const string SadState = "Sad";
    public const string BalanceState = "Balance_3";
    public const string DanceState = "Dance_00";

    /// <summary>How long a change of pose takes to ease in, seconds (most of the way in about twice this).</summary>
    public const float BlendTime = 0.1f;

    private const int Upright = 0;
    private const int Tucked = 1;
    private const int Dancing = 2;
    private const int Slumped = 3;
    private const int OneLeg = 4;
    private const int Pointing = 5;

    // The lanes the driver's smoothing steps at once: the six poses' weights, then the knee bend and the balance.
    private const int PoseLanes = 8;
    private const int DipLane = 6;
    private const int BalanceLane = 7;
    private const uint PoseMask = 0x3F;

    // Farthest a figure's limbs reach from its hips (arms up), in its own units; and room for camera motion.
    private const float FigureReach = 2.5f;
    private const float ViewMargin = 1.5f;

    // The longest step a frame may take; a hitch longer than this is posed as this.
    private const float MaxStep = 0.1f;

    // How long the knees keep giving after a push-off before they straighten, seconds.
    private const float DipHold = 0.09f;

    // How fast the knee bend and the balance follow what they are given (smoothing times, seconds).
    private const float DipTime = 0.06f;
    private const float BalanceTime = 0.2f;

    private static readonly int DirectionYHash = Animator.StringToHash("directionY");
    private static readonly int IsFingerDownHash = Animator.StringToHash("isFingerDown");
    private static readonly int BalanceHash = Animator.StringToHash("balance");
    private static readonly int DanceHash = Animator.StringToHash("dance");

    // Per pose, kept in the driver itself, each pose in its lane of one vector: the weights (and in the last two
    // lanes the knee bend and the balance), their speeds, and the poses' clocks (the last two lanes unused).
    private PerPose weights;
    private PerPose velocities;
    private PerPose clocks;
    private FigurePoseRig? rig;
    private bool started;
    private float dipTimer;
    private bool lastDirectionY;
    private string? stateName;
    private int statePose = -1;
    private string? nextName;
    private int nextPose = -1;

    // Where the animator keeps the four parameters read every frame, looked up again only once it has made new ones.
    private Animator? slotsOf;
    private int slotsMade = -1;
    private int fingerSlot = -1;
    private int danceSlot = -1;
    private int directionYSlot = -1;
    private int balanceSlot = -1;

    // The figure's size, the ball it is tested against and how far it can be from its parent, kept while the figure's
    // place under its parent and the scale and parent of each transform up its chain (told by their ScaleVersion)
    // stay as they were; a chain longer than this is worked out each frame.
    private const int KeptChain = 6;
    private Transform? sizeOf;
    private Vector3 sizePlace;
    private int chainLength;
    private ChainVersions chainVersions;
    private float size;
    private float radius;
    private float reach;

    // The frame length the smoothing decays were worked out for, and the decays, lane by lane.
    private float decayStep = float.NaN;
    private PerPose decays;

    /// <summary>A driver that poses the object its animator sits on (its limbs are found on the first frame).</summary>
    public FigurePose()
    {
    }

    /// <summary>A driver that poses <paramref name="figure"/>; its limbs are found now.</summary>
    public FigurePose(Transform? figure) => rig = new FigurePoseRig(figure);

    /// <summary>The number of the figure's limbs found (none until bound).</summary>
    public int LimbCount => rig?.LimbCount ?? 0;

    /// <inheritdoc />
    /// <remarks>Kept out of line: it is large, and called once a figure from the animator's late update.</remarks>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public void Apply(Animator animator, float deltaTime)
    {
        if (animator is null)
        {
            return;
        }
        rig ??= new FigurePoseRig(animator.Transform);
        var dt = deltaTime > 0f ? MathF.Min(deltaTime, MaxStep) : 0f;

        if (!ReferenceEquals(animator, slotsOf) || animator.ParameterCount != slotsMade)
        {
            FindSlots(animator);
        }
        var finger = animator.ValueAt(fingerSlot) != 0f;
        var dancing = animator.ValueAt(danceSlot) != 0f;
        var directionY = animator.ValueAt(directionYSlot) != 0f;
        var wanted = animator.ValueAt(balanceSlot);
        wanted = float.IsFinite(wanted) ? Math.Clamp(wanted, -1f, 1f) : 0f;
        var byParameters = dancing ? Dancing : finger ? Tucked : Upright;

        // Every pose's clock runs; a pose that starts from nothing picks up its clock in Target.
        ref var clock = ref Lanes(ref clocks);
        clock += Vector256.Create(dt);
        ref var weight = ref Lanes(ref weights);
        ref var velocity = ref Lanes(ref velocities);
        var target = Target(animator, byParameters);
        if (!started)
        {
            started = true;
            lastDirectionY = directionY;
            weight = target.WithElement(DipLane, weight.GetElement(DipLane)).WithElement(BalanceLane, wanted);
            velocity = Vector256<float>.Zero;
        }

        // A push-off (falling turns to rising) gives the knees a short bend.
        if (lastDirectionY && !directionY)
        {
            dipTimer = DipHold;
        }
        lastDirectionY = directionY;
        dipTimer -= dt;
        ref var decay = ref Lanes(ref decays);
        if (!Mathx.SameBits(dt, decayStep) && dt > 0f)
        {
            decayStep = dt;
            decay = Vector256.Create(Mathx.SmoothDampDecay(BlendTime, dt)).WithElement(DipLane, Mathx.SmoothDampDecay(DipTime, dt))
                .WithElement(BalanceLane, Mathx.SmoothDampDecay(BalanceTime, dt));
        }

        // The weights ease toward their targets, the knee bend toward its push-off and the balance toward what it is
        // given, all at once; the weights are kept between 0 and 1.
        target = target.WithElement(DipLane, dipTimer > 0f ? 1f : 0f).WithElement(BalanceLane, wanted);
        var w = weight;
        if (dt > 0f)
        {
            w = Settle(w, target, ref velocity, decay, dt);
        }
        var clamped = Vector256.ConditionalSelect(Vector256.LessThan(w, Vector256<float>.Zero), Vector256<float>.Zero,
            Vector256.ConditionalSelect(Vector256.GreaterThan(w, Vector256<float>.One), Vector256<float>.One, w));
        w = Vector256.ConditionalSelect(Vector256.LessThan(Vector256<int>.Indices, Vector256.Create(DipLane)).AsSingle(), clamped, w);
        // Summed pose by pose, in order.
        var total = 0f + w.GetElement(Upright) + w.GetElement(Tucked) + w.GetElement(Dancing) + w.GetElement(Slumped)
            + w.GetElement(OneLeg) + w.GetElement(Pointing);
        if (!(total > 1e-4f))
        {
            w = w.WithElement(Upright, 1f);
            total = 1f;
        }
        weight = w;

        if (!MayShow(animator))
        {
            return;
        }

        // Each pose's share of the blend; 0 for one with next to no weight (most of them, most of the time), which is
        // left out (the total is above 1e-4, so not worked out from the division). A weight that is not a number is
        // blended as it is.
        var tiny = Vector256.LessThanOrEqual(w, Vector256.Create(1e-30f));
        var share = Vector256.ConditionalSelect(tiny, Vector256<float>.Zero, w) / Vector256.Create(total);
        share = Vector256.ConditionalSelect(Vector256.LessThan(share, Vector256.Create(1e-4f)), Vector256<float>.Zero, share);
        var blended = (~Vector256.Equals(share, Vector256<float>.Zero)).ExtractMostSignificantBits() & PoseMask;

        // Mostly one pose has all the weight: it is written as it stands, just as adding it once to nothing would
        // give it (the blend would only turn a -0 into a 0, which poses a limb alike).
        var leg = rig.LegSegment;
        if (blended != 0 && (blended & (blended - 1)) == 0)
        {
            var only = BitOperations.TrailingZeroCount(blended);
            if (share.GetElement(only) == 1f)
            {
                WriteAlone(rig, only, leg);
                return;
            }
        }
        WriteBlend(rig, share, blended, leg);
    }

    // The pose is made on the stack of a call of its own, so that the figure's whole step need not clear room for it
    // each frame.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void WriteAlone(FigurePoseRig to, int only, float leg)
    {
        PoseOf(only, leg, out var alone);
        to.Write(alone);
    }

    // Each pose with a share, added in turn to nothing (no share at all leaves nothing).
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void WriteBlend(FigurePoseRig to, Vector256<float> share, uint blended, float leg)
    {
        var pose = default(FigurePoseFrame);
        for (var m = blended; m != 0; m &= m - 1)
        {
            var i = BitOperations.TrailingZeroCount(m);
            PoseOf(i, leg, out var part);
            pose.Add(part, share.GetElement(i));
        }
        to.Write(pose);
    }

    private static ref Vector256<float> Lanes(ref PerPose p) => ref Unsafe.As<PerPose, Vector256<float>>(ref p);

    // The pose made where the caller keeps it, field by field (not built aside and copied over).
    private void PoseOf(int i, float leg, out FigurePoseFrame p)
    {
        var t = clocks[i];
        switch (i)
        {
            case Tucked:
                FigurePoseLibrary.Tuck(out p);
                return;
            case Dancing:
                FigurePoseLibrary.Dance(t, leg, out p);
                return;
            case Slumped:
                FigurePoseLibrary.Sad(t, leg, out p);
                return;
            case OneLeg:
                FigurePoseLibrary.OneLegBalance(t, leg, out p);
                return;
            case Pointing:
                FigurePoseLibrary.PointDance(t, leg, out p);
                return;
            default:
                FigurePoseLibrary.Upright(t, weights[BalanceLane], weights[DipLane], leg, out p);
                return;
        }
    }

    // A smooth-damp step of every lane at once, as Mathx.SmoothDampStep takes one (the same sums and products, none
    // of them fused), each lane with its own smoothing time and the frame's decay for it; a value already at rest on
    // its target (most of a figure's pose weights, most of the time) stays there with no speed, one that would pass
    // its target stops on it.
    private static Vector256<float> Settle(Vector256<float> current, Vector256<float> target,
        ref Vector256<float> velocity, Vector256<float> exp, float dt)
    {
        var omega = Vector256.Create(2f / BlendTime).WithElement(DipLane, 2f / DipTime).WithElement(BalanceLane, 2f / BalanceTime);
        var step = Vector256.Create(dt);
        var v = velocity;
        var change = current - target;
        var temp = (v + (omega * change)) * step;
        var output = target + ((change + temp) * exp);
        var moved = (v - (omega * temp)) * exp;
        var passed = ~(Vector256.GreaterThan(target - current, Vector256<float>.Zero) ^ Vector256.GreaterThan(output, target));
        output = Vector256.ConditionalSelect(passed, target, output);
        // Stopped on the target with no speed: the target less itself (over the frame's length, which changes neither
        // a 0 nor a NaN).
        moved = Vector256.ConditionalSelect(passed, target - target, moved);
        var rest = Vector256.Equals(current, target) & Vector256.Equals(v, Vector256<float>.Zero);
        velocity = Vector256.ConditionalSelect(rest, Vector256<float>.Zero, moved);
        return Vector256.ConditionalSelect(rest, target, output);
    }

    private void FindSlots(Animator animator)
    {
        slotsOf = animator;
        slotsMade = animator.ParameterCount;
        fingerSlot = animator.SlotOf(IsFingerDownHash);
        danceSlot = animator.SlotOf(DanceHash);
        directionYSlot = animator.SlotOf(DirectionYHash);
        balanceSlot = animator.SlotOf(BalanceHash);
    }

    // A figure out of the main camera's view is not posed. Its weights, clocks, balance and knee bend run on all
    // the same, and a pose is made from them alone, so a figure coming into view shows just the pose it would
    // have had. The camera has been placed for the frame before the figures are posed; the ball is wide enough
    // for a figure with its arms up and some camera motion besides.
    private bool MayShow(Animator animator)
    {
        var camera = M_Camera.I?.MainCamera;
        if (camera is null || !camera.IsAlive() || !camera.SceneObject.ActiveInHierarchy)
        {
            return true;
        }
        var t = animator.Transform;
        if (!SizeKnown(t))
        {
            KeepSize(t);
        }
        // Mostly the answer is plain from the place of the object the figure hangs from (the jumper, the spectator),
        // which is at hand, while the figure's own place would need that object's whole matrix.
        var parent = t.Parent;
        if (parent is not null && float.IsFinite(size)
            && camera.SettlesNear(parent.Position, reach, radius, out var shows))
        {
            return shows;
        }
        var p = t.Position;
        return !float.IsFinite(size + p.X + p.Y + p.Z) || camera.MayShow(p, radius);
    }

    // True when the kept size, ball and reach are the figure's still: the same figure at the same place under its
    // parent, and no scale or parent changed on the way up. A transform's parent changes only with its ScaleVersion,
    // so the chain is the same transforms as it was, still ending at a root.
    private bool SizeKnown(Transform t)
    {
        if (!ReferenceEquals(t, sizeOf) || !Mathx.SameBits(t.LocalPosition, sizePlace))
        {
            return false;
        }
        Transform? n = t;
        for (var i = 0; i < chainLength; i++)
        {
            if (n is null || n.ScaleVersion != chainVersions[i])
            {
                return false;
            }
            n = n.Parent;
        }
        return chainLength > 0 && n is null;
    }

    private void KeepSize(Transform t)
    {
        var s = t.LossyScale;
        size = MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        radius = (FigureReach * size) + ViewMargin;
        reach = Reach(t);
        sizeOf = t;
        sizePlace = t.LocalPosition;
        chainLength = 0;
        for (var n = t; n is not null; n = n.Parent)
        {
            if (chainLength == KeptChain)
            {
                chainLength = 0;
                return;
            }
            chainVersions[chainLength] = n.ScaleVersion;
            chainLength++;
        }
    }

    // How far a figure can be from the place of the object it hangs from: its offset, grown by the largest scale of
    // each object above it.
    private static float Reach(Transform t)
    {
        var reach = t.LocalPosition.Length();
        for (var a = t.Parent; a is not null; a = a.Parent)
        {
            var s = a.LocalScale;
            reach *= MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        }
        return reach;
    }

    // The weight each pose is heading for, from the layer's state (and the one it fades into) or, where the state
    // is none of the figure's own, from the parameters. A pose that starts from nothing picks up its clock: a state
    // from where the animator started it, the dance from its first step.
    private Vector256<float> Target(Animator animator, int byParameters)
    {
        var current = animator.CurrentState();
        if (!ReferenceEquals(current, stateName))
        {
            stateName = current;
            statePose = PoseOf(current);
        }
        var fading = animator.IsInTransition();
        var next = fading ? animator.NextState() : null;
        if (!ReferenceEquals(next, nextName))
        {
            nextName = next;
            nextPose = PoseOf(next);
        }
        var progress = fading ? animator.TransitionProgress() : 0f;

        var lane = Vector256<int>.Indices;
        var from = statePose >= 0 ? statePose : byParameters;
        var target = Vector256.ConditionalSelect(Vector256.Equals(lane, Vector256.Create(from)).AsSingle(),
            Vector256.Create(1f - progress), Vector256<float>.Zero);
        if (fading)
        {
            var to = nextPose >= 0 ? nextPose : byParameters;
            target += Vector256.ConditionalSelect(Vector256.Equals(lane, Vector256.Create(to)).AsSingle(),
                Vector256.Create(progress), Vector256<float>.Zero);
        }

        var starting = (~(Vector256.LessThanOrEqual(target, Vector256<float>.Zero)
            | Vector256.GreaterThan(Lanes(ref weights), Vector256.Create(1e-3f)))).ExtractMostSignificantBits() & PoseMask;
        for (; starting != 0; starting &= starting - 1)
        {
            var i = BitOperations.TrailingZeroCount(starting);
            clocks[i] = i == statePose && i != nextPose ? animator.StateTime()
                : fading && i == nextPose ? animator.NextStateTime()
                : 0f;
        }
        return target;
    }

    [InlineArray(KeptChain)]
    private struct ChainVersions
    {
        private int first;
    }

    [InlineArray(PoseLanes)]
    private struct PerPose
    {
        private float first;
    }

    private static int PoseOf(string? state) => state switch
    {
        SadState => Slumped,
        BalanceState => OneLeg,
        DanceState => Pointing,
        _ => -1,
    };
}
