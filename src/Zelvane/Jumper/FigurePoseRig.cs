using System.Numerics;
using Zelvane.Platform.Core;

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

    private Joint hips;
    private Joint head;
    private Joint upperArmL;
    private Joint upperArmR;
    private Joint lowerArmL;
    private Joint lowerArmR;
    private Joint upperLegL;
    private Joint upperLegR;
    private Joint lowerLegL;
    private Joint lowerLegR;

    public FigurePoseRig(Transform? figure)
    {
        hips = new Joint(Find(figure, "Hips"));
        head = new Joint(Find(figure, "Head"));
        upperArmL = new Joint(Find(figure, "LeftUpperArm"));
        upperArmR = new Joint(Find(figure, "RightUpperArm"));
        lowerArmL = new Joint(Find(figure, "LeftLowerArm"));
        lowerArmR = new Joint(Find(figure, "RightLowerArm"));
        upperLegL = new Joint(Find(figure, "LeftUpperLeg"));
        upperLegR = new Joint(Find(figure, "RightUpperLeg"));
        lowerLegL = new Joint(Find(figure, "LeftLowerLeg"));
        lowerLegR = new Joint(Find(figure, "RightLowerLeg"));
        var shin = lowerLegL.Transform is not null ? lowerLegL : lowerLegR;
        var measured = shin.Transform is null ? 0f : shin.RestPosition.Length();
        LegSegment = measured > 0.01f ? measured : DefaultLegSegment;
    }

    /// <summary>The length of a thigh, from hip to knee.</summary>
    public float LegSegment { get; }

    /// <summary>The number of limbs found.</summary>
    public int LimbCount =>
        Count(hips) + Count(head) + Count(upperArmL) + Count(upperArmR) + Count(lowerArmL) + Count(lowerArmR)
        + Count(upperLegL) + Count(upperLegR) + Count(lowerLegL) + Count(lowerLegR);

    /// <summary>Poses the limbs.</summary>
    /// <remarks>
    /// Every limb is checked first and then the ones that changed are turned: the checks each read a limb of their
    /// own and wait on nothing else, so they go ahead together rather than one limb after another.
    /// </remarks>
    public void Write(in FigurePoseFrame p)
    {
        var drop = new Vector3(0f, -p.HipsDrop, 0f);
        // Sagging shoulders take the head down and forward with them.
        var sag = new Vector3(0f, -p.ShoulderDrop, 0.5f * p.ShoulderDrop);
        var body = new Vector3(p.HipsPitch, p.HipsLean, p.HipsTwist);
        var neck = new Vector3(p.HeadPitch, p.HeadRoll, p.HeadTwist);
        var armL = new Vector3(-1f, p.ArmRaiseL, p.ArmOutL);
        var armR = new Vector3(1f, p.ArmRaiseR, p.ArmOutR);
        var elbowL = new Vector3(-p.ElbowL, 0f, 0f);
        var elbowR = new Vector3(-p.ElbowR, 0f, 0f);
        var legL = new Vector3(-1f, p.LegRaiseL, p.LegOutL);
        var legR = new Vector3(1f, p.LegRaiseR, p.LegOutR);
        var kneeL = new Vector3(p.KneeL, 0f, 0f);
        var kneeR = new Vector3(p.KneeR, 0f, 0f);

        var stale = Stale(hips, body, drop, 0) | Stale(head, neck, sag, 1)
            | Stale(upperArmL, armL, sag, 2) | Stale(upperArmR, armR, sag, 3)
            | Stale(lowerArmL, elbowL, Vector3.Zero, 4) | Stale(lowerArmR, elbowR, Vector3.Zero, 5)
            | Stale(upperLegL, legL, Vector3.Zero, 6) | Stale(upperLegR, legR, Vector3.Zero, 7)
            | Stale(lowerLegL, kneeL, Vector3.Zero, 8) | Stale(lowerLegR, kneeR, Vector3.Zero, 9);
        if (stale == 0)
        {
            return;
        }
        if ((stale & (1 << 0)) != 0)
        {
            hips.Set(Body(body.X, body.Y, body.Z), drop, body);
        }
        if ((stale & (1 << 1)) != 0)
        {
            head.Set(Body(neck.X, neck.Y, neck.Z), sag, neck);
        }
        if ((stale & (1 << 2)) != 0)
        {
            upperArmL.Set(Limb(armL.X, armL.Y, armL.Z), sag, armL);
        }
        if ((stale & (1 << 3)) != 0)
        {
            upperArmR.Set(Limb(armR.X, armR.Y, armR.Z), sag, armR);
        }
        if ((stale & (1 << 4)) != 0)
        {
            lowerArmL.Set(Pitch(elbowL.X), Vector3.Zero, elbowL);
        }
        if ((stale & (1 << 5)) != 0)
        {
            lowerArmR.Set(Pitch(elbowR.X), Vector3.Zero, elbowR);
        }
        if ((stale & (1 << 6)) != 0)
        {
            upperLegL.Set(Limb(legL.X, legL.Y, legL.Z), Vector3.Zero, legL);
        }
        if ((stale & (1 << 7)) != 0)
        {
            upperLegR.Set(Limb(legR.X, legR.Y, legR.Z), Vector3.Zero, legR);
        }
        if ((stale & (1 << 8)) != 0)
        {
            lowerLegL.Set(Pitch(kneeL.X), Vector3.Zero, kneeL);
        }
        if ((stale & (1 << 9)) != 0)
        {
            lowerLegR.Set(Pitch(kneeR.X), Vector3.Zero, kneeR);
        }
    }

    // A joint's bit when its angles or offset differ from what it shows (an elbow or a knee often holds still while
    // the rest of the body sways), or something else has moved it since.
    private static int Stale(in Joint j, Vector3 angles, Vector3 offset, int bit) =>
        j.Transform is null || j.Shows(angles, offset) ? 0 : 1 << bit;

    // The figure faces +z with y up: a forward pitch turns about +x, a lean toward +x turns about -z.
    private static Quaternion Body(float pitch, float lean, float twist) =>
        Then(Then(Turn(Vector3.UnitY, twist), Turn(Vector3.UnitZ, -lean)), Turn(Vector3.UnitX, pitch));

    // A hanging limb: swung forward first, then lifted out to its side.
    private static Quaternion Limb(float side, float raise, float outward) =>
        Then(Turn(Vector3.UnitZ, side * outward), Turn(Vector3.UnitX, -raise));

    private static Quaternion Pitch(float degrees) => Turn(Vector3.UnitX, degrees);

    // A turn about a unit axis, sine and cosine worked out together; none at all for an angle of 0 (most of a pose's
    // twists and many of its bends), which the product below then leaves out.
    private static Quaternion Turn(Vector3 axis, float degrees)
    {
        if (degrees == 0f)
        {
            return Quaternion.Identity;
        }
        var (sin, cos) = MathF.SinCos(degrees * Deg * 0.5f);
        return new Quaternion(axis * sin, cos);
    }

    // One turn after another; a product with no turn at all is the other turn as it stands.
    private static Quaternion Then(Quaternion a, Quaternion b) => b.IsIdentity ? a : a.IsIdentity ? b : a * b;

    private static int Count(Joint j) => j.Transform is null ? 0 : 1;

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

        // True when the limb still shows the pose of these angles and offset (nothing else has moved it since).
        public readonly bool Shows(Vector3 angles, Vector3 offset) =>
            Transform is not null && angles == shownAngles && offset == shownOffset
            && Transform.Version == shownVersion;

        public void Set(Quaternion rotation, Vector3 offset, Vector3 angles)
        {
            if (Transform is null || Transform.SceneObject.IsDestroyed)
            {
                return;
            }
            var q = TurnedAtRest ? RestRotation * rotation : rotation;
            // A pose built from numbers that are not finite is not written: the limb keeps its last pose.
            if (!float.IsFinite(q.X) || !float.IsFinite(q.Y) || !float.IsFinite(q.Z) || !float.IsFinite(q.W)
                || !float.IsFinite(offset.X) || !float.IsFinite(offset.Y) || !float.IsFinite(offset.Z))
            {
                return;
            }
            Transform.SetLocalPositionAndRotation(RestPosition + offset, q);
            shownAngles = angles;
            shownOffset = offset;
            shownVersion = Transform.Version;
        }
    }
}
