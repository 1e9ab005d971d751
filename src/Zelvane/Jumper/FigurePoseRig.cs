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

    // This frame's angles and offset of each limb, before they are checked and written.
    private Wanted angles;
    private Wanted offsets;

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
    /// own and wait on nothing else, so they go ahead together rather than one limb after another. The turns are
    /// worked out four limbs at a time in between, one limb to a lane, so that no limb's turn waits on another's.
    /// </remarks>
    public void Write(in FigurePoseFrame p)
    {
        // Sagging shoulders take the head down and forward with them.
        var sag = new Vector3(0f, -p.ShoulderDrop, 0.5f * p.ShoulderDrop);
        angles[Hips] = new Vector3(p.HipsPitch, p.HipsLean, p.HipsTwist);
        offsets[Hips] = new Vector3(0f, -p.HipsDrop, 0f);
        angles[Head] = new Vector3(p.HeadPitch, p.HeadRoll, p.HeadTwist);
        offsets[Head] = sag;
        angles[UpperArmL] = new Vector3(-1f, p.ArmRaiseL, p.ArmOutL);
        offsets[UpperArmL] = sag;
        angles[UpperArmR] = new Vector3(1f, p.ArmRaiseR, p.ArmOutR);
        offsets[UpperArmR] = sag;
        // The elbows and legs never move from where they rest: their offsets stay 0 from the start.
        angles[LowerArmL] = new Vector3(-p.ElbowL, 0f, 0f);
        angles[LowerArmR] = new Vector3(-p.ElbowR, 0f, 0f);
        angles[UpperLegL] = new Vector3(-1f, p.LegRaiseL, p.LegOutL);
        angles[UpperLegR] = new Vector3(1f, p.LegRaiseR, p.LegOutR);
        angles[LowerLegL] = new Vector3(p.KneeL, 0f, 0f);
        angles[LowerLegR] = new Vector3(p.KneeR, 0f, 0f);

        // A limb is stale when its angles or offset differ from what it shows (an elbow or a knee often holds still
        // while the rest of the body sways), or something else has moved it since. Its liveness is read from its
        // transform, which a write reads anyway, rather than from its object.
        var stale = 0;
        for (var i = 0; i < JointCount; i++)
        {
            ref readonly var j = ref joints[i];
            if (j.Transform is { IsDestroyed: false } && !j.Shows(angles[i], offsets[i]))
            {
                stale |= 1 << i;
            }
        }
        if (stale == 0)
        {
            return;
        }
        if (turnedAtRest)
        {
            WriteOnRest(p, stale);
            return;
        }

        // The sines and cosines of every turn's half-angle are worked out four at a time, whether or not its limb is
        // being written; a turn of 0 gives exactly no turn. The turns are then made four limbs at a time, each limb
        // in a lane: the body (hips, head), the upper limbs (arms, legs), the elbows and knees.
        const float half = Deg * 0.5f;
        VectorTrig.SinCos(Vector128.Create(p.HipsTwist, p.HeadTwist, p.HipsPitch, p.HeadPitch) * half, out var sy, out var cy);
        // Most poses lean neither the body nor the head: a turn of 0 (either 0) has a sine of 0 and a cosine of 1.
        var leans = Vector128.Create(-p.HipsLean, -p.HeadRoll, 0f, 0f) * half;
        var sz = Vector128<float>.Zero;
        var cz = Vector128<float>.One;
        if (!Vector128.EqualsAll(leans, Vector128<float>.Zero))
        {
            VectorTrig.SinCos(leans, out sz, out cz);
        }
        VectorTrig.SinCos(Vector128.Create(-p.ArmOutL, p.ArmOutR, -p.LegOutL, p.LegOutR) * half, out var uz, out var ucz);
        VectorTrig.SinCos(Vector128.Create(-p.ArmRaiseL, -p.ArmRaiseR, -p.LegRaiseL, -p.LegRaiseR) * half, out var ux, out var ucx);
        VectorTrig.SinCos(Vector128.Create(-p.ElbowL, -p.ElbowR, p.KneeL, p.KneeR) * half, out var bend, out var cbend);
        var pitches = Vector128.Create(2, 3, 2, 3);
        var sx = Vector128.Shuffle(sy, pitches);
        var cx = Vector128.Shuffle(cy, pitches);

        // The body turns about y (its twist), then z (its lean), then x (its pitch): the product of the three,
        // written out. A hanging limb swings forward first (about x), then is lifted out to its side (about z).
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

        // A pose built from numbers that are not finite is not written: the limb keeps its last pose. A number less
        // itself is 0 when it is finite and NaN when it is not, so one sum tells a turn. The offsets are finite when
        // the two drops are.
        var limbs = Finite(limbX, limbY, limbZ, limbW);
        var bends = Finite(bend, zero, zero, cbend);
        var finite = (Finite(bodyX, bodyY, bodyZ, bodyW) & 3)
            | ((limbs & 3) << UpperArmL) | ((limbs & 12) << (UpperLegL - 2))
            | ((bends & 3) << LowerArmL) | ((bends & 12) << (LowerLegL - 2));
        if (!float.IsFinite(p.HipsDrop))
        {
            finite &= ~(1 << Hips);
        }
        if (!float.IsFinite(p.ShoulderDrop))
        {
            finite &= ~((1 << Head) | (1 << UpperArmL) | (1 << UpperArmR));
        }

        // Turns built from sines and cosines of unit length are within a few roundings of unit length: one Newton
        // step takes them the rest of the way, without a square root or a division.
        Unit(ref bodyX, ref bodyY, ref bodyZ, ref bodyW);
        Unit(ref limbX, ref limbY, ref limbZ, ref limbW);
        var bendY = zero;
        var bendZ = zero;
        Unit(ref bend, ref bendY, ref bendZ, ref cbend);
        Turns turns = default;
        Transpose(bodyX, bodyY, bodyZ, bodyW, out turns[Hips], out turns[Head], out _, out _);
        Transpose(limbX, limbY, limbZ, limbW, out turns[UpperArmL], out turns[UpperArmR], out turns[UpperLegL], out turns[UpperLegR]);
        Transpose(bend, bendY, bendZ, cbend, out turns[LowerArmL], out turns[LowerArmR], out turns[LowerLegL], out turns[LowerLegR]);

        var write = stale & finite;
        for (var i = 0; write != 0; i++, write >>= 1)
        {
            if ((write & 1) != 0)
            {
                joints[i].Set(turns[i].AsQuaternion(), offsets[i], angles[i]);
            }
        }
    }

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

    // The same turns for a figure with limbs turned where they rest, limb by limb: each limb's turn goes on top of
    // its rest turn.
    private void WriteOnRest(in FigurePoseFrame p, int stale)
    {
        // The sines and cosines of every turn's half-angle are worked out four at a time, whether or not its limb is
        // being written; a turn of 0 gives exactly no turn. Then each limb being written takes its turn from them.
        const float half = Deg * 0.5f;
        VectorTrig.SinCos(Vector128.Create(p.HipsTwist, -p.HipsLean, p.HipsPitch, p.HeadTwist) * half, out var s0, out var c0);
        VectorTrig.SinCos(Vector128.Create(-p.HeadRoll, p.HeadPitch, -p.ArmOutL, -p.ArmRaiseL) * half, out var s1, out var c1);
        VectorTrig.SinCos(Vector128.Create(p.ArmOutR, -p.ArmRaiseR, -p.LegOutL, -p.LegRaiseL) * half, out var s2, out var c2);
        VectorTrig.SinCos(Vector128.Create(p.LegOutR, -p.LegRaiseR, -p.ElbowL, -p.ElbowR) * half, out var s3, out var c3);
        VectorTrig.SinCos(Vector128.Create(p.KneeL, p.KneeR, 0f, 0f) * half, out var s4, out var c4);
        for (var i = 0; stale != 0; i++, stale >>= 1)
        {
            if ((stale & 1) == 0)
            {
                continue;
            }
            var turn = i switch
            {
                Hips => Body(s0[0], c0[0], s0[1], c0[1], s0[2], c0[2]),
                Head => Body(s0[3], c0[3], s1[0], c1[0], s1[1], c1[1]),
                UpperArmL => Limb(s1[2], c1[2], s1[3], c1[3]),
                UpperArmR => Limb(s2[0], c2[0], s2[1], c2[1]),
                UpperLegL => Limb(s2[2], c2[2], s2[3], c2[3]),
                UpperLegR => Limb(s3[0], c3[0], s3[1], c3[1]),
                LowerArmL => new Quaternion(s3[2], 0f, 0f, c3[2]),
                LowerArmR => new Quaternion(s3[3], 0f, 0f, c3[3]),
                LowerLegL => new Quaternion(s4[0], 0f, 0f, c4[0]),
                _ => new Quaternion(s4[1], 0f, 0f, c4[1]),
            };
            ref var j = ref joints[i];
            var q = (j.TurnedAtRest ? j.RestRotation * turn : turn).AsVector128();
            var offset = offsets[i];
            // A pose built from numbers that are not finite is not written: the limb keeps its last pose. A number
            // less itself is 0 when it is finite and NaN when it is not, so one sum tells them all.
            var ov = offset.AsVector128();
            if (!Vector128.EqualsAll((q - q) + (ov - ov), Vector128<float>.Zero))
            {
                continue;
            }
            // Turns built from sines and cosines (and a rest turn) of unit length are within a few roundings of unit
            // length: one Newton step takes them the rest of the way, without a square root or a division.
            j.Set((q * (1.5f - (0.5f * Vector128.Dot(q, q)))).AsQuaternion(), offset, angles[i]);
        }
    }

    // The figure faces +z with y up: a forward pitch turns about +x, a lean toward +x turns about -z. The body turns
    // about y (its twist), then z (its lean), then x (its pitch): the product of the three, written out from the
    // sines and cosines of their half-angles.
    private static Quaternion Body(float sy, float cy, float sz, float cz, float sx, float cx)
    {
        var cycz = cy * cz;
        var sysz = sy * sz;
        var sycz = sy * cz;
        var cysz = cy * sz;
        return new Quaternion(
            (cycz * sx) + (sysz * cx),
            (sycz * cx) + (cysz * sx),
            (cysz * cx) - (sycz * sx),
            (cycz * cx) - (sysz * sx));
    }

    // A hanging limb: swung forward first (about x), then lifted out to its side (about z).
    private static Quaternion Limb(float sz, float cz, float sx, float cx) =>
        new(sx * cz, sx * sz, cx * sz, cx * cz);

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

    [InlineArray(JointCount)]
    private struct Wanted
    {
        private Vector3 first;
    }

    // A struct kept in the rig's own fields, so a figure's rig is one object.
    private struct Joint
    {
        public readonly Transform? Transform;
        public readonly Vector3 RestPosition;
        public readonly Quaternion RestRotation;
        public readonly bool TurnedAtRest;

        // What was last written, from which angles and offset; nothing until the first pose.
        private Vector3 shownAngles;
        private Vector3 shownOffset;
        private int shownVersion;

        public Joint(Transform? t)
        {
            Transform = t;
            RestPosition = t?.LocalPosition ?? Vector3.Zero;
            RestRotation = t?.LocalRotation ?? Quaternion.Identity;
            TurnedAtRest = !RestRotation.IsIdentity;
            shownAngles = new Vector3(float.NaN);
            shownOffset = default;
            shownVersion = 0;
        }

        // True when the limb, found there by the caller, still shows the pose of these angles and offset (nothing else
        // has moved it since).
        public readonly bool Shows(Vector3 angles, Vector3 offset) =>
            angles == shownAngles && offset == shownOffset
            && Transform!.Version == shownVersion;

        // Writes a normalised turn and an offset from the rest place, found finite (and the limb there) by the caller.
        public void Set(Quaternion unit, Vector3 offset, Vector3 angles)
        {
            Transform!.SetLocalPositionAndUnitRotation(RestPosition + offset, unit);
            shownAngles = angles;
            shownOffset = offset;
            shownVersion = Transform.Version;
        }
    }
}
