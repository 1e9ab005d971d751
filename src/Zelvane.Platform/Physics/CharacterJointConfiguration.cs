using System.Numerics;
using Zelvane.Platform.Core;

namespace Zelvane.Platform.Physics;

/// <summary>
/// Every setting of a <see cref="CharacterJoint"/>, as a value: what a <see cref="JointStore"/> keeps of a removed
/// joint so that an identical one can be made again. The order of the fields is the order of the joint's settings.
/// </summary>
public readonly record struct CharacterJointConfiguration(
    Rigidbody? ConnectedBody,
    Vector3 Anchor,
    Vector3 Axis,
    bool AutoConfigureConnectedAnchor,
    Vector3 ConnectedAnchor,
    Vector3 SwingAxis,
    SoftJointLimit LowTwistLimit,
    SoftJointLimit HighTwistLimit,
    SoftJointLimit Swing1Limit,
    SoftJointLimit Swing2Limit,
    float BreakForce,
    float BreakTorque,
    bool EnableCollision)
{
    /// <summary>The settings of a joint as they stand.</summary>
    public static CharacterJointConfiguration Of(CharacterJoint joint)
    {
        ArgumentNullException.ThrowIfNull(joint);
        return new CharacterJointConfiguration(
            joint.ConnectedBody,
            joint.Anchor,
            joint.Axis,
            joint.AutoConfigureConnectedAnchor,
            joint.ConnectedAnchor,
            joint.SwingAxis,
            joint.LowTwistLimit,
            joint.HighTwistLimit,
            joint.Swing1Limit,
            joint.Swing2Limit,
            joint.BreakForce,
            joint.BreakTorque,
            joint.EnableCollision);
    }

    /// <summary>Gives a joint these settings (values it refuses, such as non-finite ones, leave its own in place).</summary>
    public void ApplyTo(CharacterJoint joint)
    {
        ArgumentNullException.ThrowIfNull(joint);
        joint.ConnectedBody = ConnectedBody;
        joint.Anchor = Anchor;
        joint.Axis = Axis;
        joint.AutoConfigureConnectedAnchor = AutoConfigureConnectedAnchor;
        joint.ConnectedAnchor = ConnectedAnchor;
        joint.SwingAxis = SwingAxis;
        joint.LowTwistLimit = LowTwistLimit;
        joint.HighTwistLimit = HighTwistLimit;
        joint.Swing1Limit = Swing1Limit;
        joint.Swing2Limit = Swing2Limit;
        joint.BreakForce = BreakForce;
        joint.BreakTorque = BreakTorque;
        joint.EnableCollision = EnableCollision;
    }

    /// <summary>Adds a new joint with these settings to an object; it takes hold as soon as both bodies are dynamic.</summary>
    public CharacterJoint CreateOn(SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var joint = new CharacterJoint();
        // Settings first: the joint takes hold the moment it is added, if it can.
        ApplyTo(joint);
        return target.AddComponent(joint);
    }
}
