/*
 * Checks what happens when held bodies are let go: the jumper's ragdoll after a death, and a stack
 * of crates when legs fall into its detector. The first ragdoll test plays a real TestGame, while
 * the others build a small Character template or a breakable group in a bare PhysicsScene. Each
 * asserts the held state or the wiring, triggers the release, then runs the simulation and looks
 * at the motion that follows. Joint quality is measured by Separation, the gap between a joint's
 * two anchors.
 */
using System.Numerics;
using Zelvane.Content;
using Zelvane.Game;
using Zelvane.Platform.Core;
using Zelvane.Platform.Physics;
using Zelvane.Platform.Rendering;
using Zelvane.Props;
using Zelvane.Tests.Game;
using Zelvane.Tests.Physics;

namespace Zelvane.Tests.Props;

[Collection("scene")]
public sealed class RagdollTests
{
    /// <summary>
    /// Kept in sorted order, because the test compares it with the joint names after Order().
    /// </summary>
    private static readonly string[] JointedParts =
    [
        "Head", "LeftLowerArm", "LeftLowerLeg", "LeftUpperArm", "LeftUpperLeg",
        "RightLowerArm", "RightLowerLeg", "RightUpperArm", "RightUpperLeg", "Torso",
    ];

    /// <summary>
    /// Both anchors are turned into world positions; a joint that holds perfectly gives 0.
    /// ConnectedBody must be set.
    /// </summary>
    private static float Separation(CharacterJoint joint) =>
        Vector3.Distance(joint.Transform.TransformPoint(joint.Anchor), joint.ConnectedBody!.Transform.TransformPoint(joint.ConnectedAnchor));

    // levels built again before the death (the ragdoll then stands on bodies and shapes the last level gave back)
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void ActivatingAJumpersRagdoll_MakesItsPartsDynamicAndConnected(int retries)
    {
        using var g = new TestGame();
        g.Frames(3);
        for (var i = 0; i < retries; i++)
        {
            M_Game.I!.GameRetry();
            g.Frames(3);
        }
        // Read only after the retries, so that this is the jumper of the level now in play.
        var p = M_Game.I!.CurrentPlayer!;
        var ragdoll = p.CharacterRagDoll!;
        // The ragdoll copy may still be switched off at this point, so inactive objects have to be
        // searched too.
        var enabler = ragdoll.GetComponentInChildren<RagdollEnabler>(includeInactive: true)!;
        Assert.NotNull(enabler);

        // The death swaps in the ragdoll copy, held still by its enabler until it is let go.
        p.Kill(Vector3.Zero);
        enabler.ActivateRagdoll();
        g.Frames(1);

        var joints = ragdoll.GetComponentsInChildren<CharacterJoint>();
        Assert.Equal(JointedParts, joints.Select(j => j.Name).Order());
        Assert.Empty(ragdoll.GetComponentsInChildren<JointStore>());
        Assert.Equal(RigidbodyConstraints.None, enabler.GetComponent<Rigidbody>()!.Constraints);
        foreach (var joint in joints)
        {
            Assert.True(joint.IsConnected, joint.Name);
            Assert.False(joint.GetComponent<Rigidbody>()!.IsKinematic, joint.Name);
            Assert.True(joint.GetComponent<Collider>()!.Enabled, joint.Name);
            // A joint tied to a body outside this ragdoll, such as one from an earlier level,
            // would still count as connected, so the parentage is checked as well.
            Assert.True(joint.ConnectedBody!.Transform.IsChildOf(ragdoll.Transform), joint.Name);
        }

        // Taken one frame after the release, so the distance below measures the flight and not the
        // swap itself.
        var hips = enabler.Transform.Position;
        g.Frames(60);

        Assert.True(Vector3.Distance(hips, enabler.Transform.Position) > 1f, "the ragdoll did not fly off");
        Assert.All(joints, j => Assert.True(Separation(j) < 0.05f, $"{j.Name} came off by {Separation(j)}"));
    }

    /// <summary>
    /// A two-body character: a frozen root at height 3 and, if asked for, an arm jointed to it. The
    /// enabler is added before the arm, so it can only find the arm once the whole template has
    /// been built.
    /// </summary>
    private static Template Character(bool withArm) => new("Character", scene =>
    {
        var root = scene.CreateObject("Root");
        root.Transform.Position = new Vector3(0f, 3f, 0f);
        root.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.6f, 0.4f);
        root.AddComponent<Rigidbody>().Constraints = RigidbodyConstraints.FreezeAll;
        root.AddComponent<RagdollEnabler>();
        if (withArm)
        {
            var arm = scene.CreateObject("Arm", root.Transform);
            arm.Transform.LocalPosition = new Vector3(0.4f, 0.2f, 0f);
            var box = arm.AddComponent<BoxCollider>();
            box.Size = new Vector3(0.15f, 0.6f, 0.15f);
            // Half the box's height of 0.6, downwards, so the arm hangs from its own origin with
            // its top end there.
            box.Center = new Vector3(0f, -0.3f, 0f);
            // Starts switched off; the test expects the release to switch it on.
            box.Enabled = false;
            arm.AddComponent<Rigidbody>();
            var joint = arm.AddComponent<CharacterJoint>();
            joint.ConnectedBody = root.GetComponent<Rigidbody>();
            joint.Axis = -Vector3.UnitY;
            joint.SwingAxis = Vector3.UnitX;
        }
        return root;
    });

    [Fact]
    public void RagdollEnabler_HoldsTheCharacterStill_UntilItIsLetGo()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var root = s.Scene.Instantiate(Character(withArm: true));
        var arm = root.Transform.Find("Arm")!.SceneObject;
        var armBody = arm.GetComponent<Rigidbody>()!;
        var armStart = arm.Transform.Position;

        // Held: the arm's joint stays on it, switched off and holding nothing.
        Assert.True(armBody.IsKinematic);
        var joint = arm.GetComponent<CharacterJoint>()!;
        Assert.False(joint.Enabled);
        Assert.False(joint.IsConnected);
        // The joint still remembers its body while it is not connected, which is what it needs to
        // connect later.
        Assert.Same(root.GetComponent<Rigidbody>(), joint.ConnectedBody);
        s.Run(60);
        Assert.False(joint.IsConnected);
        // Exact equality is intended: the arm is kinematic and the root frozen, so neither may
        // drift at all in 60 steps.
        Assert.Equal(armStart, arm.Transform.Position);
        Assert.Equal(new Vector3(0f, 3f, 0f), root.Transform.Position);

        var enabler = root.GetComponent<RagdollEnabler>()!;
        enabler.ActivateRagdoll();
        // The second call must change nothing; the checks below find one joint, the same instance
        // as before.
        enabler.ActivateRagdoll();
        s.Run(1);

        Assert.Equal(RigidbodyConstraints.None, root.GetComponent<Rigidbody>()!.Constraints);
        Assert.False(armBody.IsKinematic);
        Assert.True(arm.GetComponent<Collider>()!.Enabled);
        Assert.Same(joint, Assert.Single(arm.GetComponentsInChildren<CharacterJoint>()));
        Assert.True(joint.Enabled);
        Assert.True(joint.IsConnected);

        s.Run(120);
        Assert.True(root.Transform.Position.Y < 1f, "the character did not fall");
        Assert.True(Separation(joint) < 0.05f, $"the arm came off by {Separation(joint)}");
    }

    [Fact]
    public void ActivateRagdoll_OnACharacterWithoutJoints_OnlyFreesTheRootBody()
    {
        // No ground is laid here, so a freed root simply falls from its height of 3.
        using var s = new PhysicsScene();
        var root = s.Scene.Instantiate(Character(withArm: false));

        root.GetComponent<RagdollEnabler>()!.ActivateRagdoll();
        s.Run(30);

        Assert.Equal(RigidbodyConstraints.None, root.GetComponent<Rigidbody>()!.Constraints);
        Assert.True(root.Transform.Position.Y < 3f);
    }

    // the tag of what falls through the detector, whether the group comes apart
    [Theory]
    [InlineData("Legs", true)]
    [InlineData("Untagged", false)]
    [InlineData("SpringCollider", false)]
    public void BreakableGroup_ComesApart_OnlyWhenLegsEnterIt(string tag, bool breaks)
    {
        using var s = new PhysicsScene();
        s.Ground();
        var level = s.Scene.Instantiate(new Template("Level", scene =>
        {
            var root = scene.CreateObject("Level");
            BreakableTemplate.Place(scene, root.Transform, Vector3.Zero, groundY: 0f);
            return root;
        }));
        var detector = level.GetComponentInChildren<RigidbodyDetector>()!;
        // The crates and their starting places are gathered before anything falls, and both lists
        // share one order, with the top crate last.
        var crates = detector.Container!.SceneObject.GetComponentsInChildren<Rigidbody>().Select(b => b.SceneObject).ToList();
        var starts = crates.Select(c => c.Transform.Position).ToList();
        Assert.False(detector.GetComponent<MeshRenderer>()!.Enabled);
        Assert.All(crates, c => Assert.True(c.GetComponent<Rigidbody>()!.IsKinematic));

        // Something falls down through the volume over the trampoline's canvas.
        var faller = s.Scene.CreateObject("Faller");
        faller.Transform.Position = new Vector3(0f, 4f, 0f);
        faller.AddComponent<Rigidbody>();
        var legs = s.Scene.CreateObject("Legs", faller.Transform);
        // The tag is on the child that carries the collider, while the Rigidbody is on its
        // untagged parent, so the group must judge by the collider's object.
        legs.Tag = tag;
        legs.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.6f, 0.3f);

        // The detector switches itself off when it releases the crates, so its active state serves
        // as the signal; the result is false if 240 steps pass without it.
        var released = s.RunUntil(() => !detector.SceneObject.ActiveSelf, 240);

        Assert.Equal(breaks, released);
        if (!breaks)
        {
            s.Run(6 * 120);
            Assert.Equal(starts, crates.Select(c => c.Transform.Position));
            Assert.All(crates, c => Assert.True(c.GetComponent<Rigidbody>()!.IsKinematic));
            Assert.True(detector.SceneObject.ActiveSelf);
            return;
        }

        // Lifetimes are counted from the step in which the release was seen.
        var t0 = s.Scene.Clock.Time;
        Assert.All(crates, c => Assert.False(c.GetComponent<Rigidbody>()!.IsKinematic));
        var top = crates[^1].Transform;
        var dropped = 0f;
        var gone = new float[crates.Count];
        // Runs slightly past the longest lifetime, so the last crate's end falls inside the loop.
        while (s.Scene.Clock.Time < t0 + RigidbodyDetector.MaxLifetime + 0.05f)
        {
            s.Run(1);
            // The top crate may vanish before the loop ends, so its place is read only while it
            // exists and the deepest drop is kept.
            if (!top.SceneObject.IsDestroyed)
            {
                dropped = MathF.Max(dropped, starts[^1].Y - top.Position.Y);
            }
            for (var i = 0; i < crates.Count; i++)
            {
                // Zero means not yet gone, so only the first step that finds a crate destroyed is
                // recorded. A crate that never goes keeps 0 and fails the lower bound below.
                if (gone[i] == 0f && crates[i].IsDestroyed)
                {
                    gone[i] = (float)(s.Scene.Clock.Time - t0);
                }
            }
        }

        // The leaning tower topples, and its crates go one by one between two and five seconds after.
        Assert.True(dropped > 1f, $"the top crate only dropped {dropped}");
        // The small slack allows for times being sampled only at the end of a step.
        Assert.All(gone, t => Assert.InRange(t, RigidbodyDetector.MinLifetime, RigidbodyDetector.MaxLifetime + 0.01f));
        Assert.True(gone.Distinct().Count() > 1, "the crates went all at once");
        Assert.False(detector.SceneObject.ActiveSelf);
    }
}
