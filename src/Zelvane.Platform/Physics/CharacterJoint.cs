using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Zelvane.Platform.Core;

namespace Zelvane.Platform.Physics;

/// <summary>
/// A ragdoll's joint between its object's <see cref="Rigidbody"/> and <see cref="ConnectedBody"/> (the world when
/// there is none). It holds the point <see cref="Anchor"/> of the body to the connected body, lets the body twist
/// about <see cref="Axis"/> between <see cref="LowTwistLimit"/> and <see cref="HighTwistLimit"/>, and lets that axis
/// swing away from where it started by at most <see cref="Swing1Limit"/> when turning about <see cref="SwingAxis"/>
/// and <see cref="Swing2Limit"/> when turning about the axis across both. Directions and <see cref="Anchor"/> are in
/// the object's own space; angles are degrees, twist measured right-handed about <see cref="Axis"/>.
/// </summary>
/// <remarks>
/// The joint takes hold in the physics world once both bodies exist and are dynamic, and the pose of that moment is its
/// rest pose (no twist, no swing). It lets go when either body goes, is switched off or turns kinematic, and when the
/// joint is switched off (<see cref="Enabled"/>) or removed; it takes hold again, from the pose of that moment, when
/// they come back. Changing a setting does the same. While it does not hold, its parts in the engine are kept made
/// and switched off (on the bodies kept for switched-off objects too), so taking hold makes nothing new. Kept with the settings but not simulated: the limits' bounciness and contact distance, and
/// <see cref="BreakForce"/> and <see cref="BreakTorque"/> (the engine's joints do not break).
/// </remarks>
public sealed class CharacterJoint : Component
{
    // The engine takes no swing cone that holds the axes exactly together, nor an elliptical one of a half turn.
    private const float MinSwing = 0.5f;
    private const float MaxEllipticalSwing = 179.5f;

    private Rigidbody? connectedBody;
    private Vector3 anchor;
    private Vector3 axis = Vector3.UnitX;
    private bool autoConfigureConnectedAnchor = true;
    private Vector3 connectedAnchor;
    private Vector3 swingAxis = Vector3.UnitY;
    private SoftJointLimit lowTwistLimit = new(-20f);
    private SoftJointLimit highTwistLimit = new(70f);
    private SoftJointLimit swing1Limit = new(40f);
    private SoftJointLimit swing2Limit = new(40f);
    private float breakForce = float.PositiveInfinity;
    private float breakTorque = float.PositiveInfinity;
    private bool enableCollision;

    private JointSet? set;
    private Rigidbody? ownBody;
    private World? builtWorld;
    private RigidBody? builtBody1;
    private RigidBody? builtBody2;
    private BallSocket? socket;
    private TwistAngle? twist;
    private Constraint? swing;
    private bool heldApart;
    private bool changed;
    private bool retired;
    private bool enabled = true;

    // True while the engine's constraints are switched on and hold the bodies.
    private bool live;

    // The world's count of body changes, and the settings' revision, when the constraints made ahead were last looked at.
    private int aheadStamp = -1;
    private int revision;
    private int aheadRevision = -1;

    /// <summary>The body this one is joined to; none joins it to a fixed point in the world.</summary>
    public Rigidbody? ConnectedBody
    {
        get => connectedBody;
        set
        {
            connectedBody = value;
            MarkChanged();
        }
    }

    /// <summary>Where the joint sits, in this object's space.</summary>
    public Vector3 Anchor
    {
        get => anchor;
        set => SetVector(ref anchor, value);
    }

    /// <summary>The twist axis, in this object's space ((1, 0, 0) by default; a zero axis counts as that).</summary>
    public Vector3 Axis
    {
        get => axis;
        set => SetVector(ref axis, value);
    }

    /// <summary>
    /// Whether the connected body's anchor is worked out from <see cref="Anchor"/> when the joint is made (true by
    /// default); <see cref="ConnectedAnchor"/> then reads back the point found.
    /// </summary>
    public bool AutoConfigureConnectedAnchor
    {
        get => autoConfigureConnectedAnchor;
        set
        {
            autoConfigureConnectedAnchor = value;
            MarkChanged();
        }
    }

    /// <summary>The joint's point on the connected body, in its space (in the world's with no connected body).</summary>
    public Vector3 ConnectedAnchor
    {
        get => connectedAnchor;
        set => SetVector(ref connectedAnchor, value);
    }

    /// <summary>The swing axis, across <see cref="Axis"/>, in this object's space ((0, 1, 0) by default).</summary>
    public Vector3 SwingAxis
    {
        get => swingAxis;
        set => SetVector(ref swingAxis, value);
    }

    /// <summary>Least twist, degrees in [−180, 180] (−20 by default).</summary>
    public SoftJointLimit LowTwistLimit
    {
        get => lowTwistLimit;
        set => SetLimit(ref lowTwistLimit, value);
    }

    /// <summary>Most twist, degrees in [−180, 180] (70 by default); a range that ends below its start holds the twist at its middle.</summary>
    public SoftJointLimit HighTwistLimit
    {
        get => highTwistLimit;
        set => SetLimit(ref highTwistLimit, value);
    }

    /// <summary>Most swing turning about <see cref="SwingAxis"/>, degrees in [0, 180] (40 by default).</summary>
    public SoftJointLimit Swing1Limit
    {
        get => swing1Limit;
        set => SetLimit(ref swing1Limit, value);
    }

    /// <summary>Most swing turning about the axis across <see cref="Axis"/> and <see cref="SwingAxis"/>, degrees in [0, 180] (40 by default).</summary>
    public SoftJointLimit Swing2Limit
    {
        get => swing2Limit;
        set => SetLimit(ref swing2Limit, value);
    }

    /// <summary>Force that would break the joint (infinite by default). Kept, not simulated.</summary>
    public float BreakForce
    {
        get => breakForce;
        set => SetStrength(ref breakForce, value);
    }

    /// <summary>Torque that would break the joint (infinite by default). Kept, not simulated.</summary>
    public float BreakTorque
    {
        get => breakTorque;
        set => SetStrength(ref breakTorque, value);
    }

    /// <summary>Whether the two joined bodies collide with each other (false by default).</summary>
    public bool EnableCollision
    {
        get => enableCollision;
        set
        {
            enableCollision = value;
            MarkChanged();
        }
    }

    /// <summary>
    /// Switches the joint on and off (on by default). Switched off it lets go of its bodies at once; switched on it
    /// takes hold again at once, from the pose of that moment, when both bodies are dynamic.
    /// </summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }
            enabled = value;
            if (set is not null && !IsDestroyed)
            {
                TakeHold();
            }
        }
    }

    /// <summary>True while the joint holds its bodies in the physics world.</summary>
    public bool IsConnected
    {
        get
        {
            if (set is null || IsDestroyed)
            {
                return false;
            }
            set.Physics.Resolve();
            Refresh();
            return live && socket is { IsValid: true };
        }
    }

    internal override void OnAwake()
    {
        set = JointSet.For(Scene);
        set.Add(this);
        // A joint added while the game runs takes hold at once, before the next step moves anything.
        TakeHold();
    }

    private void TakeHold()
    {
        set!.Physics.Resolve();
        if (OwnBody()?.Body is { } pb)
        {
            set.Hook(pb.Body.World);
        }
        Refresh();
    }

    internal override void Detach()
    {
        Teardown();
        set?.Remove(this);
    }

    /// <summary>Takes the joint out for good: a joint store has kept its settings and removes it.</summary>
    internal void Retire()
    {
        retired = true;
        Teardown();
    }

    /// <summary>The engine's world, once this joint's own body is in it.</summary>
    internal World? EngineWorld() => OwnBody()?.Body?.Body.World;

    /// <summary>
    /// Switches the engine's constraints on or off as the bodies now stand, making them where they are missing.
    /// Allocation-free when nothing changed.
    /// </summary>
    internal void Refresh()
    {
        if (retired || IsDestroyed || SceneObject.IsDestroyed)
        {
            Teardown();
            return;
        }
        if (!Wanted(out var body1, out var body2))
        {
            Suspend();
            MakeAhead();
            return;
        }
        if (!changed && live && ReferenceEquals(body1, builtBody1) && ReferenceEquals(body2, builtBody2) && IsIntact())
        {
            return;
        }
        changed = false;
        Build(body1!, body2!);
    }

    private bool Wanted(out RigidBody? body1, out RigidBody? body2)
    {
        body1 = null;
        body2 = null;
        if (!enabled || !SceneObject.ActiveInHierarchy)
        {
            return false;
        }
        var own = OwnBody();
        if (own?.Body is not { } ownPb || own.IsKinematic || !own.WantsBody)
        {
            return false;
        }
        body2 = ownPb.Body;
        var other = connectedBody;
        if (other is null)
        {
            body1 = body2.World.NullBody;
            return true;
        }
        if (other.IsDestroyed || other.Body is not { } otherPb || other.IsKinematic || !other.WantsBody || ReferenceEquals(other, own))
        {
            return false;
        }
        body1 = otherPb.Body;
        return true;
    }

    private bool IsIntact() =>
        socket is { IsValid: true } && (twist is null || twist.IsValid) && (swing is null || swing.IsValid);

    // The engine's bodies the joint would hold, in play or kept parked, when both are there.
    private bool EngineBodies(out RigidBody? body1, out RigidBody? body2)
    {
        body1 = null;
        body2 = OwnBody()?.EngineBody;
        if (body2 is null)
        {
            return false;
        }
        var other = connectedBody;
        if (other is null)
        {
            body1 = body2.World.NullBody;
            return true;
        }
        if (other.IsDestroyed || ReferenceEquals(other, ownBody))
        {
            return false;
        }
        body1 = other.EngineBody;
        return body1 is not null;
    }

    // While the joint does not hold: its constraints made ahead, switched off, on the bodies it would hold. Run
    // every step: looked at again only when the world's bodies or the settings changed.
    private void MakeAhead()
    {
        var stamp = set!.Physics.BodyChanges;
        if (stamp == aheadStamp && revision == aheadRevision)
        {
            return;
        }
        aheadStamp = stamp;
        aheadRevision = revision;
        if (!EngineBodies(out var body1, out var body2))
        {
            return;
        }
        if (ReferenceEquals(body1, builtBody1) && ReferenceEquals(body2, builtBody2) && IsIntact() && Fits())
        {
            return;
        }
        Teardown();
        Make(body1!, body2!);
        SwitchOn(false);
    }

    // The settings' twist limit and swing cone: whether there is a twist limit, and the kind of cone (0 none, 1 round, 2 elliptical).
    private void Kinds(out bool hasTwist, out int cone, out float low, out float high, out float s1, out float s2)
    {
        low = Math.Clamp(lowTwistLimit.Limit, -180f, 180f);
        high = Math.Clamp(highTwistLimit.Limit, -180f, 180f);
        hasTwist = low > -180f || high < 180f;
        s1 = Math.Clamp(swing1Limit.Limit, MinSwing, 180f);
        s2 = Math.Clamp(swing2Limit.Limit, MinSwing, 180f);
        cone = s1 == s2 && s1 < 180f ? 1 : s1 < 180f || s2 < 180f ? 2 : 0;
    }

    // Whether the constraints made are the ones the settings ask for.
    private bool Fits()
    {
        Kinds(out var hasTwist, out var cone, out _, out _, out _, out _);
        var madeCone = swing switch
        {
            ConeLimit => 1,
            EllipticalConeLimit => 2,
            _ => 0,
        };
        return hasTwist == (twist is not null) && cone == madeCone;
    }

    // Makes the engine's constraints between the two bodies (switched on, as the engine makes them); not yet set up.
    private void Make(RigidBody body1, RigidBody body2)
    {
        var world = body2.World;
        builtWorld = world;
        builtBody1 = body1;
        builtBody2 = body2;
        Kinds(out var hasTwist, out var cone, out _, out _, out _, out _);
        // The connected body is the engine's first body and this one the second, so the twist the engine measures
        // is this body's about the axis, as the limits read.
        socket = world.CreateConstraint<BallSocket>(body1, body2);
        twist = hasTwist ? world.CreateConstraint<TwistAngle>(body1, body2) : null;
        swing = cone switch
        {
            1 => world.CreateConstraint<ConeLimit>(body1, body2),
            2 => world.CreateConstraint<EllipticalConeLimit>(body1, body2),
            _ => null,
        };
        live = true;
    }

    private void SwitchOn(bool on)
    {
        socket!.IsEnabled = on;
        if (twist is not null)
        {
            twist.IsEnabled = on;
        }
        if (swing is not null)
        {
            swing.IsEnabled = on;
        }
        live = on;
    }

    // Switches the constraints off, keeping them for the bodies they were made for.
    private void Suspend()
    {
        if (!live)
        {
            return;
        }
        if (IsIntact())
        {
            SwitchOn(false);
        }
        live = false;
        if (heldApart)
        {
            set?.Release(builtBody1!, builtBody2!);
            heldApart = false;
        }
    }

    private void Build(RigidBody body1, RigidBody body2)
    {
        // Scripts may have placed the bodies since the last step (a ragdoll put in its animated twin's pose): the
        // joint's points are taken from the transforms, so the bodies must stand there too.
        PhysicsWorld.SyncBody(ownBody!.Body!);
        if (connectedBody?.Body is { } connectedPb)
        {
            PhysicsWorld.SyncBody(connectedPb);
        }

        var t = Transform;
        var rotation = t.Rotation;
        var worldAnchor = t.TransformPoint(anchor);
        var worldAxis = Direction(rotation, axis, Vector3.UnitX);
        var worldSwing = Across(worldAxis, Direction(rotation, swingAxis, Vector3.UnitY));
        Vector3 connectedPoint;
        var auto = autoConfigureConnectedAnchor;
        var found = connectedAnchor;
        if (auto)
        {
            connectedPoint = worldAnchor;
            found = connectedBody is null ? worldAnchor : connectedBody.Transform.InverseTransformPoint(worldAnchor);
        }
        else
        {
            connectedPoint = connectedBody is null ? connectedAnchor : connectedBody.Transform.TransformPoint(connectedAnchor);
        }
        if (!PhysicsMath.IsFinite(worldAnchor) || !PhysicsMath.IsFinite(connectedPoint) || !PhysicsMath.IsFinite(worldAxis) ||
            !PhysicsMath.IsFinite(worldSwing) || !PhysicsMath.IsFinite(found))
        {
            Suspend();
            return;
        }
        connectedAnchor = found;

        // The constraints made ahead for these bodies are set up afresh; others are made now.
        Suspend();
        var kept = ReferenceEquals(body1, builtBody1) && ReferenceEquals(body2, builtBody2) && IsIntact() && Fits();
        if (!kept)
        {
            Teardown();
            Make(body1, body2);
        }
        Kinds(out _, out _, out var low, out var high, out var s1, out var s2);
        socket!.Initialize(worldAnchor);
        if (connectedPoint != worldAnchor)
        {
            socket.Anchor1 = connectedPoint;
        }
        twist?.Initialize(worldAxis, worldAxis, AngularLimit.FromDegree(low, high));
        if (swing is ConeLimit cone)
        {
            cone.Initialize(worldAxis, AngularLimit.FromDegree(0f, s1));
        }
        else if (swing is EllipticalConeLimit ellipse)
        {
            // Turning about the swing axis tilts the twist axis across it; turning about the third axis tilts it
            // towards the swing axis.
            ellipse.Initialize(worldAxis, worldAxis, worldSwing,
                AngularLimit.FromDegree(0f, Math.Min(s2, MaxEllipticalSwing)),
                AngularLimit.FromDegree(0f, Math.Min(s1, MaxEllipticalSwing)));
        }
        if (kept)
        {
            // Nothing of a hold before carries over: the joint starts as a new one would.
            socket.ResetWarmStart();
            twist?.ResetWarmStart();
            swing?.ResetWarmStart();
        }
        SwitchOn(true);

        if (!enableCollision && !ReferenceEquals(body1, body2.World.NullBody))
        {
            set!.HoldApart(body1, body2);
            heldApart = true;
        }
    }

    private void Teardown()
    {
        if (builtBody2 is null)
        {
            return;
        }
        var world = builtWorld;
        Remove(world, socket);
        Remove(world, twist);
        Remove(world, swing);
        live = false;
        if (heldApart)
        {
            set?.Release(builtBody1!, builtBody2);
            heldApart = false;
        }
        socket = null;
        twist = null;
        swing = null;
        builtWorld = null;
        builtBody1 = null;
        builtBody2 = null;
    }

    // The engine drops a constraint with its body: only one still in the world is removed.
    private static void Remove(World? world, Constraint? constraint)
    {
        if (world is not null && !world.IsDisposed && constraint is { IsValid: true })
        {
            world.Remove(constraint);
        }
    }

    private Rigidbody? OwnBody()
    {
        if (ownBody is null || ownBody.IsDestroyed)
        {
            ownBody = GetComponent<Rigidbody>();
        }
        return ownBody;
    }

    private static Vector3 Direction(Quaternion rotation, Vector3 local, Vector3 fallback)
    {
        var length = local.Length();
        var unit = length > 1e-6f && float.IsFinite(length) ? local / length : fallback;
        return Vector3.Normalize(Vector3.Transform(unit, rotation));
    }

    // The part of `swing` across `twistAxis`, or any direction across it when the two are parallel.
    private static Vector3 Across(Vector3 twistAxis, Vector3 swing)
    {
        var across = swing - (Vector3.Dot(swing, twistAxis) * twistAxis);
        if (across.LengthSquared() < 1e-6f)
        {
            across = Vector3.Cross(twistAxis, MathF.Abs(twistAxis.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY);
        }
        return Vector3.Normalize(across);
    }

    private void MarkChanged()
    {
        changed = true;
        revision++;
    }

    private void SetVector(ref Vector3 field, Vector3 value)
    {
        if (PhysicsMath.IsFinite(value))
        {
            field = value;
            MarkChanged();
        }
    }

    private void SetLimit(ref SoftJointLimit field, SoftJointLimit value)
    {
        if (float.IsFinite(value.Limit) && float.IsFinite(value.Bounciness) && float.IsFinite(value.ContactDistance))
        {
            field = value;
            MarkChanged();
        }
    }

    private void SetStrength(ref float field, float value)
    {
        if (value >= 0f)
        {
            field = value;
            MarkChanged();
        }
    }
}
