using System.Numerics;
using Zelvane.Platform.Core;
using Zelvane.Platform.Physics;

namespace Zelvane.Tests.Physics;

[Collection("scene")]
public sealed class CharacterJointTests
{
    private const float BoneLength = 1f;

    // A dynamic body held in place by its constraints, with a bone hanging from its underside by a joint whose twist
    // axis runs down the bone and whose swing axis is x.
    private sealed class Pair
    {
        public Pair(PhysicsScene s, float swing1 = 40f, float swing2 = 40f, float lowTwist = -20f, float highTwist = 70f, bool enableCollision = false, float gap = 0.02f)
        {
            Scene = s;
            Holder = s.Scene.CreateObject("Holder");
            Holder.Transform.Position = new Vector3(0f, 5f, 0f);
            Holder.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.4f, 0.6f);
            HolderBody = Holder.AddComponent<Rigidbody>();
            HolderBody.Constraints = RigidbodyConstraints.FreezeAll;

            // The bone's object sits at the joint, 0.2 below the holder's centre; its box hangs below with a gap.
            Bone = s.Scene.CreateObject("Bone");
            Bone.Transform.Position = new Vector3(0f, 4.8f, 0f);
            var box = Bone.AddComponent<BoxCollider>();
            box.Size = new Vector3(0.2f, BoneLength - gap, 0.2f);
            box.Center = new Vector3(0f, -(BoneLength + gap) / 2f, 0f);
            BoneBody = Bone.AddComponent<Rigidbody>();

            Joint = Bone.AddComponent<CharacterJoint>();
            Joint.ConnectedBody = HolderBody;
            Joint.Axis = -Vector3.UnitY;
            Joint.SwingAxis = Vector3.UnitX;
            Joint.Swing1Limit = new SoftJointLimit(swing1);
            Joint.Swing2Limit = new SoftJointLimit(swing2);
            Joint.LowTwistLimit = new SoftJointLimit(lowTwist);
            Joint.HighTwistLimit = new SoftJointLimit(highTwist);
            Joint.EnableCollision = enableCollision;
        }

        public PhysicsScene Scene { get; }
        public SceneObject Holder { get; }
        public Rigidbody HolderBody { get; }
        public SceneObject Bone { get; }
        public Rigidbody BoneBody { get; }
        public CharacterJoint Joint { get; }

        /// <summary>How far the joint's point on the bone is from its point on the holder.</summary>
        public float Separation(CharacterJoint joint) =>
            Vector3.Distance(Bone.Transform.TransformPoint(joint.Anchor), Holder.Transform.TransformPoint(joint.ConnectedAnchor));

        /// <summary>Angle between the bone's length and straight down, degrees.</summary>
        public float Tilt()
        {
            var down = Vector3.Transform(-Vector3.UnitY, Bone.Transform.Rotation);
            return MathF.Acos(Math.Clamp(-down.Y, -1f, 1f)) * 180f / MathF.PI;
        }

        /// <summary>The bone's turn about its own length (right-handed about straight down), degrees.</summary>
        public float Twist()
        {
            var q = Bone.Transform.Rotation;
            var along = Vector3.Dot(new Vector3(q.X, q.Y, q.Z), -Vector3.UnitY);
            var angle = 2f * MathF.Atan2(along, q.W) * 180f / MathF.PI;
            return angle > 180f ? angle - 360f : angle < -180f ? angle + 360f : angle;
        }

        /// <summary>Sets the bone turning about the joint at a rate (rad/s) about a world axis.</summary>
        public void Spin(Vector3 rate)
        {
            var centre = Bone.Transform.Position - new Vector3(0f, BoneLength / 2f, 0f);
            BoneBody.AngularVelocity = rate;
            BoneBody.Velocity = Vector3.Cross(rate, centre - Bone.Transform.Position);
        }
    }

    // spin about world (x, y, z), swing 1, swing 2, low twist, high twist, measured ("tilt" or "twist"), the limit it reaches
    [Theory]
    [InlineData(8f, 0f, 0f, 45f, 45f, -20f, 70f, "tilt", 45f)]
    [InlineData(8f, 0f, 0f, 25f, 60f, -20f, 70f, "tilt", 25f)]
    [InlineData(0f, 0f, 8f, 25f, 60f, -20f, 70f, "tilt", 60f)]
    [InlineData(0f, -8f, 0f, 40f, 40f, -25f, 50f, "twist", 50f)]
    [InlineData(0f, 8f, 0f, 40f, 40f, -25f, 50f, "twist", -25f)]
    public void Joint_KeepsTheBodiesTogetherAndStopsTheBoneAtItsLimit_UnderGravity(
        float sx, float sy, float sz, float swing1, float swing2, float low, float high, string measured, float limit)
    {
        using var s = new PhysicsScene();
        var pair = new Pair(s, swing1, swing2, low, high);
        Assert.True(pair.Joint.IsConnected);
        pair.Spin(new Vector3(sx, sy, sz));

        var extreme = 0f;
        var worstGap = 0f;
        for (var i = 0; i < 120; i++)
        {
            s.Run(1);
            var angle = measured == "tilt" ? pair.Tilt() : pair.Twist();
            if (MathF.Abs(angle) > MathF.Abs(extreme))
            {
                extreme = angle;
            }
            worstGap = MathF.Max(worstGap, pair.Separation(pair.Joint));
        }

        // It swings or turns right up to its limit, and no further than the engine's give.
        Assert.InRange(extreme, limit - 4f, limit + 4f);
        Assert.True(worstGap < 0.02f, $"the joint opened by {worstGap}");
        Assert.Equal(new Vector3(0f, 5f, 0f), pair.Holder.Transform.Position);
    }

    // what takes the joint out of the world, and is then undone
    [Theory]
    [InlineData("bone kinematic")]
    [InlineData("holder kinematic")]
    [InlineData("bone switched off")]
    [InlineData("holder switched off")]
    public void Joint_IsInTheWorld_OnlyWhileBothBodiesExistAndAreDynamic(string change)
    {
        using var s = new PhysicsScene();
        var pair = new Pair(s);
        s.Run(5);
        Assert.True(pair.Joint.IsConnected);

        Apply(pair, change, undo: false);
        s.Run(5);
        Assert.False(pair.Joint.IsConnected);

        Apply(pair, change, undo: true);
        // The physics steps alone bring the joint back: the bone hangs where it was instead of falling.
        var before = pair.Bone.Transform.Position;
        s.Run(30);
        Assert.True(Vector3.Distance(before, pair.Bone.Transform.Position) < 0.01f, $"the bone moved to {pair.Bone.Transform.Position}");
        Assert.True(pair.Joint.IsConnected);
    }

    private static void Apply(Pair pair, string change, bool undo)
    {
        switch (change)
        {
            case "bone kinematic":
                pair.BoneBody.IsKinematic = !undo;
                break;
            case "holder kinematic":
                pair.HolderBody.IsKinematic = !undo;
                break;
            case "bone switched off":
                pair.Bone.SetActive(undo);
                break;
            case "holder switched off":
                pair.Holder.SetActive(undo);
                break;
        }
    }

    [Fact]
    public void Joint_LetsGoAndTheBoneFalls_WhenItsConnectedBodyIsDestroyed()
    {
        using var s = new PhysicsScene();
        var pair = new Pair(s);
        s.Run(5);

        s.Scene.Destroy(pair.Holder);
        s.Run(30);

        Assert.False(pair.Joint.IsConnected);
        Assert.True(pair.Bone.Transform.Position.Y < 4.6f, $"the bone stayed at {pair.Bone.Transform.Position}");
    }

    // whether the joined bodies collide, whether they touch
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void JoinedBodies_CollideOnlyWhenTheJointSaysSo(bool enableCollision, bool touch)
    {
        using var s = new PhysicsScene();
        // The bone's box reaches 4 cm up into the holder's.
        var pair = new Pair(s, enableCollision: enableCollision, gap: -0.04f);
        var log = pair.Bone.AddComponent<EventRecorder>();

        s.Run(60);

        Assert.Equal(touch, log.Begins.Any(c => c.OtherObject == pair.Holder));
        Assert.True(pair.Separation(pair.Joint) < 0.05f);
    }

    [Fact]
    public void Store_KeepsTheSettingsInOrder_AndRecreatesTheJointOnADynamicBody()
    {
        Assert.Equal(
            new[]
            {
                "ConnectedBody", "Anchor", "Axis", "AutoConfigureConnectedAnchor", "ConnectedAnchor", "SwingAxis",
                "LowTwistLimit", "HighTwistLimit", "Swing1Limit", "Swing2Limit", "BreakForce", "BreakTorque", "EnableCollision",
            },
            typeof(CharacterJointConfiguration).GetConstructors().Single(c => c.GetParameters().Length > 1).GetParameters().Select(p => p.Name));

        using var s = new PhysicsScene();
        var pair = new Pair(s);
        var joint = pair.Joint;
        // Every setting different from its neighbours of the same type, so a slot mixed up shows.
        joint.Anchor = new Vector3(0f, 0.01f, 0f);
        joint.Axis = new Vector3(0f, -2f, 0f);
        joint.AutoConfigureConnectedAnchor = false;
        joint.ConnectedAnchor = new Vector3(0f, -0.19f, 0f);
        joint.SwingAxis = new Vector3(0f, 0f, 3f);
        joint.LowTwistLimit = new SoftJointLimit(-30f, 0.1f, 1f);
        joint.HighTwistLimit = new SoftJointLimit(35f, 0.2f, 2f);
        joint.Swing1Limit = new SoftJointLimit(20f, 0.3f, 3f);
        joint.Swing2Limit = new SoftJointLimit(50f, 0.4f, 4f);
        joint.BreakForce = 500f;
        joint.BreakTorque = 300f;
        joint.EnableCollision = true;
        var expected = new CharacterJointConfiguration(pair.HolderBody, new Vector3(0f, 0.01f, 0f), new Vector3(0f, -2f, 0f), false,
            new Vector3(0f, -0.19f, 0f), new Vector3(0f, 0f, 3f), new SoftJointLimit(-30f, 0.1f, 1f), new SoftJointLimit(35f, 0.2f, 2f),
            new SoftJointLimit(20f, 0.3f, 3f), new SoftJointLimit(50f, 0.4f, 4f), 500f, 300f, true);
        s.Run(5);
        Assert.True(joint.IsConnected);

        pair.BoneBody.IsKinematic = true;
        var store = pair.Bone.AddComponent<JointStore>();
        store.StoreAndRemove(joint);

        Assert.Equal(expected, store.Stored);
        Assert.False(joint.IsConnected);
        s.Run(1);
        Assert.Null(pair.Bone.GetComponent<CharacterJoint>());

        pair.BoneBody.IsKinematic = false;
        var again = store.RecreateAndRemove();

        Assert.NotNull(again);
        Assert.True(again.IsConnected);
        Assert.Equal(expected, CharacterJointConfiguration.Of(again));
        Assert.Null(store.RecreateAndRemove());
        s.Run(120);
        Assert.Null(pair.Bone.GetComponent<JointStore>());
        Assert.Same(again, pair.Bone.GetComponent<CharacterJoint>());
        Assert.True(pair.Separation(again) < 0.02f, $"the joint opened by {pair.Separation(again)}");
    }

    [Fact]
    public void Store_LeavesAJointOnAnotherObjectAlone()
    {
        using var s = new PhysicsScene();
        var pair = new Pair(s);
        var store = pair.Holder.AddComponent<JointStore>();

        store.StoreAndRemove(pair.Joint);

        Assert.Null(store.Stored);
        Assert.Null(store.RecreateAndRemove());
        Assert.True(pair.Joint.IsConnected);
    }
}
