using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;
using Zelvane.Platform.Core;
using Zelvane.Platform.Maths;

namespace Zelvane.Jumper;

/// <summary>
/// The limbs of a jumper figure, found once by name when the rig is made, with the place each had then. It writes
/// a <see cref="FigurePoseFrame"/> as local rotations on top of those rest places (plus the sink of the hips and
/// the sag of the shoulders). A limb the figure lacks is skipped.
/// </summary>
internal sealed class FigurePoseRig
{
    public const float Deg = MathF.PI / 180f;

    // Thigh length of the standard figure, used when a figure has no lower leg to measure.
    private const float DefaultLegSegment = 0.44f;

    // The limbs, in this order; the first two turn like a body (pitch, lean, twist), the upper limbs like a hanging
    // limb (swung forward, then lifted out to its side), the elbows and knees only bend.
    private const int Hips = 0;
    private const int Head = 1;
    private const int UpperArmL = 2;
    private const int UpperArmR = 3;
    private const int LowerArmL = 4;
    private const int LowerArmR = 5;
    private const int UpperLegL = 6;
    private const int UpperLegR = 7;
    private const int LowerLegL = 8;
    private const int LowerLegR = 9;
    private const int JointCount = 10;

    private Joints joints;

    // True when some limb of the figure is turned where it rests (a figure built that way; the jumpers' are not).
    private readonly bool turnedAtRest;

    // What each limb last showed, kept lane by lane as the turns are made from the pose (see Write): the body's
    // twists and pitches, its leans, the upper limbs' lifts out to the side and their swings, the elbows and knees,
    // and the drops of the hips, head and arms. NaN until the first pose, so that every limb is written then.
    private Vector128<float> shownTwists = Vector128.Create(float.NaN);
    private Vector128<float> shownLeans = Vector128.Create(float.NaN);
    private Vector128<float> shownOuts = Vector128.Create(float.NaN);
    private Vector128<float> shownRaises = Vector128.Create(float.NaN);
    private Vector128<float> shownBends = Vector128.Create(float.NaN);
    private Vector128<float> shownDrops;

    public FigurePoseRig(Transform? figure)
    {
        joints[Hips] = new Joint(Find(figure, "Hips"));
        joints[Head] = new Joint(Find(figure, "Head"));
        joints[UpperArmL] = new Joint(Find(figure, "LeftUpperArm"));
        joints[UpperArmR] = new Joint(Find(figure, "RightUpperArm"));
        joints[LowerArmL] = new Joint(Find(figure, "LeftLowerArm"));
        joints[LowerArmR] = new Joint(Find(figure, "RightLowerArm"));
        joints[UpperLegL] = new Joint(Find(figure, "LeftUpperLeg"));
        joints[UpperLegR] = new Joint(Find(figure, "RightUpperLeg"));
        joints[LowerLegL] = new Joint(Find(figure, "LeftLowerLeg"));
        joints[LowerLegR] = new Joint(Find(figure, "RightLowerLeg"));
        for (var i = 0; i < JointCount; i++)
        {
            turnedAtRest |= joints[i].TurnedAtRest;
        }
        var shin = joints[LowerLegL].Transform is not null ? joints[LowerLegL] : joints[LowerLegR];
        var measured = shin.Transform is null ? 0f : shin.RestPosition.Length();
        LegSegment = measured > 0.01f ? measured : DefaultLegSegment;
    }

    /// <summary>The length of a thigh, from hip to knee.</summary>
    public float LegSegment { get; }

    /// <summary>The number of limbs found.</summary>
    public int LimbCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < JointCount; i++)
            {
                n += joints[i].Transform is null ? 0 : 1;
            }
            return n;
        }
    }

    /// <summary>Poses the limbs.</summary>
    /// <remarks>
    /// Every limb is checked first and then the ones that changed are written: the checks each read a limb of their
    /// own and wait on nothing else, so they go ahead together rather than one limb after another. The pose is read
    /// four angles at a time, one limb to a lane, as the turns are made: the comparisons with what each limb shows
    /// and the turns themselves, so that no limb waits on another's.
    /// </remarks>
    public void Write(in FigurePoseFrame p)
    {
        // The body's twists and pitches (hips, head), its leans, the upper limbs' lifts out and swings (left arm,
        // right arm, left leg, right leg: the left ones' signs turned, as the figure's left is its -x side), the
        // elbows and knees, and the drops that move the hips, the head and the arms.
        var twists = Vector128.Create(p.HipsTwist, p.HeadTwist, p.HipsPitch, p.HeadPitch);
        var leans = Vector128.Create(-p.HipsLean, -p.HeadRoll, 0f, 0f);
        var outs = Vector128.Create(-p.ArmOutL, p.ArmOutR, -p.LegOutL, p.LegOutR);
        var raises = Vector128.Create(-p.ArmRaiseL, -p.ArmRaiseR, -p.LegRaiseL, -p.LegRaiseR);
        var bends = Vector128.Create(-p.ElbowL, -p.ElbowR, p.KneeL, p.KneeR);
        var drops = Vector128.Create(p.HipsDrop, p.ShoulderDrop, p.ShoulderDrop, p.ShoulderDrop);

        // A limb is stale when one of its angles or drops differs from what it shows (an elbow or a knee often holds
        // still while the rest of the body sways), or something else has moved it since. Its liveness is read from
        // its transform, which a write reads anyway, rather than from its object.
        var sameTwists = Same(twists, shownTwists);
        var sameLimbs = Same(outs, shownOuts) & Same(raises, shownRaises);
        var sameBends = Same(bends, shownBends);
        var sameDrops = Same(drops, shownDrops);
        var unchanged = (sameTwists & (sameTwists >> 2) & Same(leans, shownLeans) & sameDrops & 3)
            | ((sameLimbs & (sameDrops >> 2) & 3) << UpperArmL) | (((sameLimbs >> 2) & 3) << UpperLegL)
            | ((sameBends & 3) << LowerArmL) | (((sameBends >> 2) & 3) << LowerLegL);
        var stale = 0;
        for (var i = 0; i < JointCount; i++)
        {
            ref readonly var j = ref joints[i];
            if (j.Transform is { IsDestroyed: false } && (((unchanged >> i) & 1) == 0 || j.Moved))
            {
                stale |= 1 << i;
            }
        }
        if (stale == 0)
        {
            return;
        }

        // The sines and cosines of every turn's half-angle are worked out four at a time, whether or not its limb is
        // being written; a turn of 0 gives exactly no turn.
        const float half = Deg * 0.5f;
        VectorTrig.SinCos(twists * half, out var sy, out var cy);
        // Most poses lean neither the body nor the head: a turn of 0 (either 0) has a sine of 0 and a cosine of 1.
        var sz = Vector128<float>.Zero;
        var cz = Vector128<float>.One;
        if (!Vector128.EqualsAll(leans, Vector128<float>.Zero))
        {
            VectorTrig.SinCos(leans * half, out sz, out cz);
        }
        VectorTrig.SinCos(outs * half, out var uz, out var ucz);
        VectorTrig.SinCos(raises * half, out var ux, out var ucx);
        VectorTrig.SinCos(bends * half, out var bend, out var cbend);
        var pitches = Vector128.Create(2, 3, 2, 3);
        var sx = Vector128.Shuffle(sy, pitches);
        var cx = Vector128.Shuffle(cy, pitches);

        // The figure faces +z with y up: a forward pitch turns about +x, a lean toward +x turns about -z. The body
        // turns about y (its twist), then z (its lean), then x (its pitch): the product of the three, written out from
        // the sines and cosines of their half-angles. A hanging limb swings forward first (about x), then is lifted
        // out to its side (about z).
        var cycz = cy * cz;
        var sysz = sy * sz;
        var sycz = sy * cz;
        var cysz = cy * sz;
        var bodyX = (cycz * sx) + (sysz * cx);
        var bodyY = (sycz * cx) + (cysz * sx);
        var bodyZ = (cysz * cx) - (sycz * sx);
        var bodyW = (cycz * cx) - (sysz * sx);
        var limbX = ux * ucz;
        var limbY = ux * uz;
        var limbZ = ucx * uz;
        var limbW = ucx * ucz;
        var zero = Vector128<float>.Zero;

        // Sagging shoulders take the head down and forward with them.
        var hipsOffset = new Vector3(0f, -p.HipsDrop, 0f);
        var sag = new Vector3(0f, -p.ShoulderDrop, 0.5f * p.ShoulderDrop);
        Turns turns = default;
        int written;
        if (turnedAtRest)
        {
            Transpose(bodyX, bodyY, bodyZ, bodyW, out turns[Hips], out turns[Head], out _, out _);
            Transpose(limbX, limbY, limbZ, limbW, out turns[UpperArmL], out turns[UpperArmR], out turns[UpperLegL], out turns[UpperLegR]);
            Transpose(bend, zero, zero, cbend, out turns[LowerArmL], out turns[LowerArmR], out turns[LowerLegL], out turns[LowerLegR]);
            written = WriteOnRest(ref turns, stale, hipsOffset, sag);
        }
        else
        {
            // A pose built from numbers that are not finite is not written: the limb keeps its last pose. A number
            // less itself is 0 when it is finite and NaN when it is not, so one sum tells a turn. The offsets are
            // finite when the two drops are.
            var limbs = Finite(limbX, limbY, limbZ, limbW);
            var bent = Finite(bend, zero, zero, cbend);
            var finite = (Finite(bodyX, bodyY, bodyZ, bodyW) & 3)
                | ((limbs & 3) << UpperArmL) | ((limbs & 12) << (UpperLegL - 2))
                | ((bent & 3) << LowerArmL) | ((bent & 12) << (LowerLegL - 2));
            if (!float.IsFinite(p.HipsDrop))
            {
                finite &= ~(1 << Hips);
            }
            if (!float.IsFinite(p.ShoulderDrop))
            {
                finite &= ~((1 << Head) | (1 << UpperArmL) | (1 << UpperArmR));
            }

            // Turns built from sines and cosines of unit length are within a few roundings of unit length: one
            // Newton step takes them the rest of the way, without a square root or a division.
            Unit(ref bodyX, ref bodyY, ref bodyZ, ref bodyW);
            Unit(ref limbX, ref limbY, ref limbZ, ref limbW);
            var bendY = zero;
            var bendZ = zero;
            Unit(ref bend, ref bendY, ref bendZ, ref cbend);
            Transpose(bodyX, bodyY, bodyZ, bodyW, out turns[Hips], out turns[Head], out _, out _);
            Transpose(limbX, limbY, limbZ, limbW, out turns[UpperArmL], out turns[UpperArmR], out turns[UpperLegL], out turns[UpperLegR]);
            Transpose(bend, bendY, bendZ, cbend, out turns[LowerArmL], out turns[LowerArmR], out turns[LowerLegL], out turns[LowerLegR]);

            written = stale & finite;
            for (var (i, w) = (0, written); w != 0; i++, w >>= 1)
            {
                if ((w & 1) != 0)
                {
                    joints[i].Set(turns[i].AsQuaternion(), Offset(i, hipsOffset, sag));
                }
            }
        }

        // What the written limbs now show, lane by lane.
        var body = written & 3;
        var upper = ((written >> UpperArmL) & 3) | (((written >> UpperLegL) & 3) << 2);
        var lower = ((written >> LowerArmL) & 3) | (((written >> LowerLegL) & 3) << 2);
        shownTwists = Vector128.ConditionalSelect(LaneMask(body | (body << 2)), twists, shownTwists);
        shownLeans = Vector128.ConditionalSelect(LaneMask(body), leans, shownLeans);
        shownOuts = Vector128.ConditionalSelect(LaneMask(upper), outs, shownOuts);
        shownRaises = Vector128.ConditionalSelect(LaneMask(upper), raises, shownRaises);
        shownBends = Vector128.ConditionalSelect(LaneMask(lower), bends, shownBends);
        shownDrops = Vector128.ConditionalSelect(LaneMask(written & 15), drops, shownDrops);
    }

    // Which of four lanes hold equal numbers (as == has it: 0 and -0 alike, NaN like nothing): a bit for each.
    private static int Same(Vector128<float> a, Vector128<float> b) =>
        (int)Vector128.Equals(a, b).ExtractMostSignificantBits();

    // The lanes of four bits, as a mask.
    private static Vector128<float> LaneMask(int bits)
    {
        var each = Vector128.Create(1, 2, 4, 8);
        return Vector128.Equals(Vector128.Create(bits) & each, each).AsSingle();
    }

    // Where a limb is moved from its rest place: the hips sink, the head and the arms sag with the shoulders; the
    // elbows and legs stay where they rest.
    private static Vector3 Offset(int limb, Vector3 hips, Vector3 sag) =>
        limb == Hips ? hips : limb <= UpperArmR ? sag : Vector3.Zero;

    // Which of four turns, one to a lane, are made of finite numbers: a bit for each.
    private static int Finite(Vector128<float> x, Vector128<float> y, Vector128<float> z, Vector128<float> w) =>
        (int)Vector128.Equals(((x - x) + (y - y)) + ((z - z) + (w - w)), Vector128<float>.Zero).ExtractMostSignificantBits();

    // One Newton step toward unit length for four turns, one to a lane, with the length summed as a dot product of
    // one turn sums it: (xx + yy) + (zz + ww).
    private static void Unit(ref Vector128<float> x, ref Vector128<float> y, ref Vector128<float> z, ref Vector128<float> w)
    {
        var f = Vector128.Create(1.5f) - (Vector128.Create(0.5f) * (((x * x) + (y * y)) + ((z * z) + (w * w))));
        x *= f;
        y *= f;
        z *= f;
        w *= f;
    }

    // Four turns, one to a lane of each part, as four turns of four parts each.
    private static void Transpose(Vector128<float> x, Vector128<float> y, Vector128<float> z, Vector128<float> w,
        out Vector128<float> q0, out Vector128<float> q1, out Vector128<float> q2, out Vector128<float> q3)
    {
        if (Sse.IsSupported)
        {
            var xy01 = Sse.UnpackLow(x, y);
            var zw01 = Sse.UnpackLow(z, w);
            var xy23 = Sse.UnpackHigh(x, y);
            var zw23 = Sse.UnpackHigh(z, w);
            q0 = Sse.MoveLowToHigh(xy01, zw01);
            q1 = Sse.MoveHighToLow(zw01, xy01);
            q2 = Sse.MoveLowToHigh(xy23, zw23);
            q3 = Sse.MoveHighToLow(zw23, xy23);
            return;
        }
        q0 = Vector128.Create(x[0], y[0], z[0], w[0]);
        q1 = Vector128.Create(x[1], y[1], z[1], w[1]);
        q2 = Vector128.Create(x[2], y[2], z[2], w[2]);
        q3 = Vector128.Create(x[3], y[3], z[3], w[3]);
    }

    // The stale limbs of a figure with limbs turned where they rest, limb by limb: each limb's turn goes on top of
    // its rest turn, and is checked and brought to unit length as a whole turn. The limbs written, a bit for each.
    private int WriteOnRest(ref Turns turns, int stale, Vector3 hipsOffset, Vector3 sag)
    {
        var written = 0;
        for (var i = 0; stale != 0; i++, stale >>= 1)
        {
            if ((stale & 1) == 0)
            {
                continue;
            }
            ref var j = ref joints[i];
            var turn = turns[i].AsQuaternion();
            var q = (j.TurnedAtRest ? j.RestRotation * turn : turn).AsVector128();
            var offset = Offset(i, hipsOffset, sag);
            var ov = offset.AsVector128();
            if (!Vector128.EqualsAll((q - q) + (ov - ov), Vector128<float>.Zero))
            {
                continue;
            }
            j.Set((q * (1.5f - (0.5f * Vector128.Dot(q, q)))).AsQuaternion(), offset);
            written |= 1 << i;
        }
        return written;
    }

    // Depth first under the figure; the figure's own name does not count.
    private static Transform? Find(Transform? root, string name)
    {
        if (root is null)
        {
            return null;
        }
        for (var i = 0; i < root.ChildCount; i++)
        {
            var c = root.GetChild(i);
            if (string.Equals(c.SceneObject.Name, name, StringComparison.Ordinal))
            {
                return c;
            }
            var below = Find(c, name);
            if (below is not null)
            {
                return below;
            }
        }
        return null;
    }

    [InlineArray(JointCount)]
    private struct Joints
    {
        private Joint first;
    }

    [InlineArray(JointCount)]
    private struct Turns
    {
        private Vector128<float> first;
    }

    // A struct kept in the rig's own fields, so a figure's rig is one object.
    private struct Joint
    {
        public readonly Transform? Transform;
        public readonly Vector3 RestPosition;
        public readonly Quaternion RestRotation;
        public readonly bool TurnedAtRest;

        // The limb's version when it was last written; nothing until the first pose.
        private int shownVersion;

        public Joint(Transform? t)
        {
            Transform = t;
            RestPosition = t?.LocalPosition ?? Vector3.Zero;
            RestRotation = t?.LocalRotation ?? Quaternion.Identity;
            TurnedAtRest = !RestRotation.IsIdentity;
            shownVersion = 0;
        }

        // True when something else has written the limb (found there by the caller) since it was last posed.
        public readonly bool Moved => Transform!.Version != shownVersion;

        // Writes a normalised turn and an offset from the rest place, found finite (and the limb there) by the caller.
        public void Set(Quaternion unit, Vector3 offset)
        {
            Transform!.SetLocalPositionAndUnitRotation(RestPosition + offset, unit);
            shownVersion = Transform.Version;
        }
    }
}
