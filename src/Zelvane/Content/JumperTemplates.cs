using System.Numerics;
using Zelvane.Jumper;
using Zelvane.Platform;
using Zelvane.Platform.Animation;
using Zelvane.Platform.Core;
using Zelvane.Platform.Particles;
using Zelvane.Platform.Physics;
using Zelvane.Platform.Rendering;
using Zelvane.Props;

namespace Zelvane.Content;

/// <summary>
/// The jumpers: a small figure of boxes and spheres on a rigid body, with a hidden ragdoll copy of the figure,
/// a trail and a flip burst. Told apart by the colour of their suit.
/// </summary>
internal static class JumperTemplates
{
    public const string LegsTag = "Legs";

    /// <summary>Height of the hips above the feet: the point the body flips about.</summary>
    public const float FlipPivotHeight = 0.95f;

    /// <summary>Where a new jumper appears: above the first trampoline of the row, to drop onto it.</summary>
    public static readonly Vector3 StartPosition = new(0f, 3f, 0f);

    public static readonly Template PlayerBlue = Make("Player_Blue", "#2563EB", "#FACC15");
    public static readonly Template PlayerTeal = Make("Player_Teal", "#0D9488", "#F472B6");
    public static readonly Template OpponentRed = Make("Opponent_Red", "#DC2626", "#F8FAFC");
    public static readonly Template OpponentOrange = Make("Opponent_Orange", "#EA580C", "#1E293B");
    public static readonly Template OpponentPurple = Make("Opponent_Purple", "#7C3AED", "#FDE68A");

    // What an opponent changes into when its suit would look like another racer's: strong colours round the wheel,
    // none of them the players' blue or teal.
    private static readonly string[] SpareSuits = ["#DC2626", "#EA580C", "#EAB308", "#65A30D", "#16A34A", "#7C3AED", "#DB2777"];

    private static Template Make(string name, string suitHex, string trimHex)
    {
        var suit = Palette.Solid(name + "_Suit", suitHex);
        var trim = Palette.Solid(name + "_Trim", trimHex);
        var trail = Color.FromHex(suitHex);
        return new Template(name, scene => Build(scene, suit, trim, trail));
    }

    private static SceneObject Build(Scene scene, Material suit, Material trim, Color trail)
    {
        var root = scene.CreateObject("Player");
        root.Transform.Position = StartPosition;
        var player = root.AddComponent<Player>();
        var outfit = root.AddComponent<Outfit>();
        outfit.Suit = suit;
        foreach (var hex in SpareSuits)
        {
            outfit.Spares.Add(Color.FromHex(hex));
        }

        var body = root.AddComponent<Rigidbody>();
        body.Mass = 1f;
        body.Constraints = Player.BouncingConstraints;
        body.Friction = 0.4f;
        var torso = root.AddComponent<CapsuleCollider>();
        torso.Radius = 0.28f;
        torso.Height = 1.2f;
        torso.Center = new Vector3(0f, 1.25f, 0f);
        var legs = scene.CreateObject("Legs", root.Transform);
        legs.Tag = LegsTag;
        var legsBox = legs.AddComponent<BoxCollider>();
        legsBox.Size = new Vector3(0.42f, 0.66f, 0.3f);
        legsBox.Center = new Vector3(0f, 0.33f, 0f);
        player.Rigidbody = body;

        var character = Figure(scene, root.Transform, "Character", suit, trim, ragdoll: false);
        player.Character = character;
        var animator = character.AddComponent<Animator>();
        // The animated body is posed by hand each frame; the ragdoll copy is left to its physics.
        animator.PoseDriver = new FigurePose(character.Transform);
        player.CharacterAnimator = animator;
        var ragdoll = Figure(scene, root.Transform, "CharacterRagDoll", suit, trim, ragdoll: true);
        ragdoll.SetActive(false);
        player.CharacterRagDoll = ragdoll;

        player.PlayerParticle = Trail(scene, root.Transform, trail);
        player.FlipParticle = FlipBurst(scene, root.Transform, trail);
        return root;
    }

    /// <summary>
    /// The figure: hips, torso, head, arms and legs in two parts each. The ragdoll copy has the same hierarchy, with a
    /// body on every part, a box on every part but the hips, and a joint from every part to the one it hangs from.
    /// </summary>
    private static SceneObject Figure(Scene scene, Transform parent, string name, Material suit, Material trim, bool ragdoll)
    {
        // The figure's origin sits at the hips, so a flip turns the body about its middle, not its feet.
        var figure = Shapes.Empty(scene, name, parent, new Vector3(0f, FlipPivotHeight, 0f));
        var hips = Limb(scene, figure.Transform, "Hips", null, suit, Vector3.Zero, Vector3.Zero, ragdoll);
        var h = hips.Transform;
        var torso = Limb(scene, h, "Torso", suit, suit, new Vector3(0f, 0.32f, 0f), new Vector3(0.5f, 0.62f, 0.3f), ragdoll);
        var head = Limb(scene, h, "Head", Palette.Skin, Palette.Skin, new Vector3(0f, 0.86f, 0f), new Vector3(0.36f, 0.4f, 0.36f), ragdoll, sphere: true);
        Shapes.Part(scene, "Hair", head.Transform, MeshFactory.Sphere, Palette.Hair, new Vector3(0f, 0.09f, -0.015f), new Vector3(0.37f, 0.22f, 0.37f));
        if (ragdoll)
        {
            // Held still by its body's constraints until the ragdoll is let go.
            hips.GetComponent<Rigidbody>()!.Constraints = RigidbodyConstraints.FreezeAll;
            hips.AddComponent<RagdollEnabler>();
            Spine(torso, hips, new Vector3(0f, -0.31f, 0f), twist: 25f, swing: 30f);
            Spine(head, torso, new Vector3(0f, -0.2f, 0f), twist: 45f, swing: 35f);
        }
        foreach (var side in new[] { -1f, 1f })
        {
            var n = side < 0f ? "Left" : "Right";
            // Each limb's object sits at its joint; its mesh hangs below it.
            var upperArm = Limb(scene, h, Shapes.Name(n, "UpperArm"), suit, suit, new Vector3(side * 0.36f, 0.6f, 0f), new Vector3(0.16f, 0.36f, 0.16f), ragdoll, hang: true);
            var lowerArm = Limb(scene, upperArm.Transform, Shapes.Name(n, "LowerArm"), Palette.Skin, Palette.Skin, new Vector3(0f, -0.36f, 0f), new Vector3(0.14f, 0.34f, 0.14f), ragdoll, hang: true);
            var upperLeg = Limb(scene, h, Shapes.Name(n, "UpperLeg"), trim, trim, new Vector3(side * 0.14f, -0.02f, 0f), new Vector3(0.2f, 0.44f, 0.22f), ragdoll, hang: true);
            var lowerLeg = Limb(scene, upperLeg.Transform, Shapes.Name(n, "LowerLeg"), suit, suit, new Vector3(0f, -0.44f, 0f), new Vector3(0.18f, 0.44f, 0.2f), ragdoll, hang: true);
            Shapes.Part(scene, "Shoe", lowerLeg.Transform, MeshFactory.Box, Palette.Dark, new Vector3(0f, -0.47f, 0.05f), new Vector3(0.2f, 0.08f, 0.32f));
            if (ragdoll)
            {
                // Arms swing far forward and back, less out to the side; legs mostly forward and back.
                Socket(upperArm, torso, twist: 60f, forwardSwing: 90f, sideSwing: 60f);
                Socket(upperLeg, hips, twist: 20f, forwardSwing: 80f, sideSwing: 30f);
                // The figure faces +z: an elbow folds the forearm forward, a knee folds the shin back.
                Hinge(lowerArm, upperArm, least: -120f, most: 5f);
                Hinge(lowerLeg, upperLeg, least: -5f, most: 120f);
            }
        }
        return figure;
    }

    /// <summary>A joint up the body's middle (hips to torso, torso to head): a twist about the spine and a round swing.</summary>
    private static void Spine(SceneObject part, SceneObject parent, Vector3 anchor, float twist, float swing)
    {
        var joint = Joint(part, parent, anchor, Vector3.UnitY, Vector3.UnitX, -twist, twist);
        joint.Swing1Limit = new SoftJointLimit(swing);
        joint.Swing2Limit = new SoftJointLimit(swing);
    }

    /// <summary>A shoulder or hip: the limb twists along its length and swings about the side-to-side axis and the front-to-back one.</summary>
    private static void Socket(SceneObject limb, SceneObject parent, float twist, float forwardSwing, float sideSwing)
    {
        var joint = Joint(limb, parent, Vector3.Zero, -Vector3.UnitY, Vector3.UnitX, -twist, twist);
        joint.Swing1Limit = new SoftJointLimit(forwardSwing);
        joint.Swing2Limit = new SoftJointLimit(sideSwing);
    }

    /// <summary>An elbow or knee: the twist about the side-to-side axis is the bend, and the swing keeps it a hinge.</summary>
    private static void Hinge(SceneObject limb, SceneObject parent, float least, float most)
    {
        var joint = Joint(limb, parent, Vector3.Zero, Vector3.UnitX, Vector3.UnitY, least, most);
        joint.Swing1Limit = new SoftJointLimit(8f);
        joint.Swing2Limit = new SoftJointLimit(8f);
    }

    private static CharacterJoint Joint(SceneObject part, SceneObject parent, Vector3 anchor, Vector3 axis, Vector3 swingAxis, float lowTwist, float highTwist)
    {
        var joint = part.AddComponent<CharacterJoint>();
        joint.ConnectedBody = parent.GetComponent<Rigidbody>();
        joint.Anchor = anchor;
        joint.Axis = axis;
        joint.SwingAxis = swingAxis;
        joint.LowTwistLimit = new SoftJointLimit(lowTwist);
        joint.HighTwistLimit = new SoftJointLimit(highTwist);
        return joint;
    }

    private static SceneObject Limb(Scene scene, Transform parent, string name, Material? visible, Material material,
        Vector3 joint, Vector3 size, bool ragdoll, bool hang = false, bool sphere = false)
    {
        var o = Shapes.Empty(scene, name, parent, joint);
        if (visible is not null)
        {
            var centre = hang ? new Vector3(0f, -size.Y / 2f, 0f) : Vector3.Zero;
            Shapes.Part(scene, Shapes.Name(name, "Mesh"), o.Transform, sphere ? MeshFactory.Sphere : MeshFactory.Box, material, centre, size);
            if (ragdoll)
            {
                // Off until the ragdoll is let go.
                var box = o.AddComponent<BoxCollider>();
                box.Size = size;
                box.Center = centre;
                box.Enabled = false;
            }
        }
        if (ragdoll)
        {
            var rb = o.AddComponent<Rigidbody>();
            rb.Mass = 0.15f;
        }
        return o;
    }

    private static ParticleSystem Trail(Scene scene, Transform parent, Color color)
    {
        var o = Shapes.Empty(scene, "PlayerParticle", parent, new Vector3(0f, 0.9f, 0f));
        var p = o.AddComponent<ParticleSystem>();
        p.Looping = true;
        p.EmissionRate = 14f;
        p.StartLifetime = 0.6f;
        p.StartSpeed = new ParticleRange(0f, 0.3f);
        p.StartSize = new ParticleRange(0.12f, 0.22f);
        p.StartColor = color.WithAlpha(0.8f);
        p.FadeOut = true;
        p.EndSizeScale = 0.3f;
        p.Shape = ParticleShape.Sphere;
        p.ShapeRadius = 0.25f;
        p.SimulationSpace = ParticleSimulationSpace.World;
        return p;
    }

    private static ParticleSystem FlipBurst(Scene scene, Transform parent, Color color)
    {
        var o = Shapes.Empty(scene, "FlipParticle", parent, new Vector3(0f, 1f, 0f));
        var p = o.AddComponent<ParticleSystem>();
        p.PlayOnAwake = false;
        p.Looping = false;
        p.Duration = 0.2f;
        p.EmissionRate = 0f;
        p.BurstCount = 16;
        p.StartLifetime = 0.45f;
        p.StartSpeed = new ParticleRange(2f, 4f);
        p.StartSize = 0.14f;
        p.StartColor = Color.Lerp(color, Color.White, 0.5f);
        p.FadeOut = true;
        p.Shape = ParticleShape.Sphere;
        p.ShapeRadius = 0.3f;
        p.SimulationSpace = ParticleSimulationSpace.World;
        return p;
    }
}
