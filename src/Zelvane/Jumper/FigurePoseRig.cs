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
    public void Write(in FigurePoseFrame p)
    {
        PoseBody(ref hips, p.HipsPitch, p.HipsLean, p.HipsTwist, new Vector3(0f, -p.HipsDrop, 0f));
        // Sagging shoulders take the head down and forward with them.
        var sag = new Vector3(0f, -p.ShoulderDrop, 0.5f * p.ShoulderDrop);
        PoseBody(ref head, p.HeadPitch, p.HeadRoll, p.HeadTwist, sag);
        PoseLimb(ref upperArmL, -1f, p.ArmRaiseL, p.ArmOutL, sag);
        PoseLimb(ref upperArmR, 1f, p.ArmRaiseR, p.ArmOutR, sag);
        PosePitch(ref lowerArmL, -p.ElbowL);
        PosePitch(ref lowerArmR, -p.ElbowR);
        PoseLimb(ref upperLegL, -1f, p.LegRaiseL, p.LegOutL, Vector3.Zero);
        PoseLimb(ref upperLegR, 1f, p.LegRaiseR, p.LegOutR, Vector3.Zero);
        PosePitch(ref lowerLegL, p.KneeL);
        PosePitch(ref lowerLegR, p.KneeR);
    }

    // Each joint is turned only when its angles or offset differ from what it shows (an elbow or a knee often holds
    // still while the rest of the body sways).
    private static void PoseBody(ref Joint j, float pitch, float lean, float twist, Vector3 offset)
    {
        var angles = new Vector3(pitch, lean, twist);
        if (!j.Shows(angles, offset))
        {
            j.Set(Body(pitch, lean, twist), offset, angles);
        }
    }

    private static void PoseLimb(ref Joint j, float side, float raise, float outward, Vector3 offset)
    {
        var angles = new Vector3(side, raise, outward);
        if (!j.Shows(angles, offset))
        {
            j.Set(Limb(side, raise, outward), offset, angles);
        }
    }

    private static void PosePitch(ref Joint j, float degrees)
    {
        var angles = new Vector3(degrees, 0f, 0f);
        if (!j.Shows(angles, Vector3.Zero))
        {
            j.Set(Pitch(degrees), Vector3.Zero, angles);
        }
    }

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
