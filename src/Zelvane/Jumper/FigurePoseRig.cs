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

    private readonly Joint hips;
    private readonly Joint head;
    private readonly Joint upperArmL;
    private readonly Joint upperArmR;
    private readonly Joint lowerArmL;
    private readonly Joint lowerArmR;
    private readonly Joint upperLegL;
    private readonly Joint upperLegR;
    private readonly Joint lowerLegL;
    private readonly Joint lowerLegR;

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
        PoseBody(hips, p.HipsPitch, p.HipsLean, p.HipsTwist, new Vector3(0f, -p.HipsDrop, 0f));
        // Sagging shoulders take the head down and forward with them.
        var sag = new Vector3(0f, -p.ShoulderDrop, 0.5f * p.ShoulderDrop);
        PoseBody(head, p.HeadPitch, p.HeadRoll, p.HeadTwist, sag);
        PoseLimb(upperArmL, -1f, p.ArmRaiseL, p.ArmOutL, sag);
        PoseLimb(upperArmR, 1f, p.ArmRaiseR, p.ArmOutR, sag);
        PosePitch(lowerArmL, -p.ElbowL);
        PosePitch(lowerArmR, -p.ElbowR);
        PoseLimb(upperLegL, -1f, p.LegRaiseL, p.LegOutL, Vector3.Zero);
        PoseLimb(upperLegR, 1f, p.LegRaiseR, p.LegOutR, Vector3.Zero);
        PosePitch(lowerLegL, p.KneeL);
        PosePitch(lowerLegR, p.KneeR);
    }

    // Each joint is turned only when its angles or offset differ from what it shows (an elbow or a knee often holds
    // still while the rest of the body sways).
    private static void PoseBody(Joint j, float pitch, float lean, float twist, Vector3 offset)
    {
        var angles = new Vector3(pitch, lean, twist);
        if (!j.Shows(angles, offset))
        {
            j.Set(Body(pitch, lean, twist), offset, angles);
        }
    }

    private static void PoseLimb(Joint j, float side, float raise, float outward, Vector3 offset)
    {
        var angles = new Vector3(side, raise, outward);
        if (!j.Shows(angles, offset))
        {
            j.Set(Limb(side, raise, outward), offset, angles);
        }
    }

    private static void PosePitch(Joint j, float degrees)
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

    private sealed class Joint
    {
        public readonly Transform? Transform;
        public readonly Vector3 RestPosition;
        public readonly Quaternion RestRotation;
        public readonly bool TurnedAtRest;

        // What was last written, from which angles and offset; nothing until the first pose.
        private Vector3 shownAngles = new(float.NaN);
        private Vector3 shownOffset;
        private Quaternion shownRotation;
        private Vector3 shownPosition;

        public Joint(Transform? t)
        {
            Transform = t;
            RestPosition = t?.LocalPosition ?? Vector3.Zero;
            RestRotation = t?.LocalRotation ?? Quaternion.Identity;
            TurnedAtRest = !RestRotation.IsIdentity;
        }

        // True when the limb still shows the pose of these angles and offset (nothing else has moved it since).
        public bool Shows(Vector3 angles, Vector3 offset) =>
            Transform is not null && angles == shownAngles && offset == shownOffset
            && Transform.LocalRotation == shownRotation && Transform.LocalPosition == shownPosition;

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
            Transform.LocalRotation = q;
            Transform.LocalPosition = RestPosition + offset;
            shownAngles = angles;
            shownOffset = offset;
            shownRotation = Transform.LocalRotation;
            shownPosition = Transform.LocalPosition;
        }
    }
}
