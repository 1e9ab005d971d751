using System.Numerics;
using Zelvane.Platform;
using Zelvane.Platform.Core;
using Zelvane.Platform.Particles;
using Zelvane.Platform.Physics;
using Zelvane.Platform.Rendering;
using Zelvane.Props;

namespace Zelvane.Content;

/// <summary>
/// The trampoline: a round frame on four legs, a springy surface on a real spring, the canvas that sags with
/// it, the energy ring, the sign, the splash, sphere markers, spectators and the rope variant.
/// </summary>
internal static class TrambolineTemplate
{
    public const float Radius = 2f;
    public const int RingParts = 12;

    // The spring under the surface: a light plate on a soft spring bounces a 1 kg jumper back up briskly
    // and sags the canvas about a metre for a landing from a launch's height.
    public const float PlateMass = 0.2f;
    public const float SpringStiffness = 450f;
    public const float SpringDamping = 1.2f;

    private static readonly Mesh Ring = MeshFactory.Torus(0.12f);

    // Where the sign's post stands (declared before the frame meshes that place it).
    private static readonly Vector3 SignPostPosition = new(1.2f, 1.2f, Radius + 1.2f);
    private static readonly Mesh CanvasMesh = BuildCanvasMesh();

    public static readonly Template Standard = new("Tramboline", scene => Build(scene, finishing: false));

    /// <summary>The finishing trampoline of a level: gold, and its surface never springs.</summary>
    public static readonly Template Finishing = new("Tramboline", scene => Build(scene, finishing: true));

    private static SceneObject Build(Scene scene, bool finishing)
    {
        var root = scene.CreateObject("Tramboline");
        var t = root.AddComponent<Tramboline>();
        var r = root.Transform;
        // The springing surface and the look, and room for a finish's dancers.
        r.EnsureChildCapacity(finishing ? 3 : 2);
        t.IsLevelCompleteTramboline = finishing;
        var spring = Spring(scene, r, springy: !finishing, Tramboline.SurfaceTravelScale);
        t.SpringColliderTransform = spring.Transform;

        // Everything drawn bobs together with the surface's spring; the surface itself moves on its own physics.
        // Its five parts, and room for the rope net and the energy ring its level may add.
        var look = scene.CreateObject("Look", r).Transform;
        look.EnsureChildCapacity(7);
        t.Look = look;
        Frame(scene, look, finishing ? Palette.Gold : Palette.TrampolineFrame, sign: true);
        t.TrambolineSkinnedMeshRenderer = Canvas(scene, look, "Canvas", Palette.TrampolineCanvas);

        // The rope net and the energy ring show only in the levels that ask for them: the trampoline builds them at
        // its set-up when its level does, rather than every trampoline of every level carrying them hidden.
        t.RopeTemplate = RopeNet;
        t.EnergyRingTemplate = EnergyRingParts;
        t.TabelaText = Sign(scene, look);
        t.WaterSplashParticle = Splash(scene, look);
        t.TrambolineSpheres = Spheres(scene, look);
        t.TrambolineCharacters = Spectators(scene, look);
        return root;
    }

    /// <summary>
    /// The round frame with its pad ring and four legs, drawn as one grouped mesh (nothing moves or recolours a
    /// part on its own). With a sign the post joins them; the post's board is an object of its own.
    /// </summary>
    internal static void Frame(Scene scene, Transform r, Material frame, bool sign = false)
    {
        // Drawn by the trampoline's own object: the parts stand where children at these places would.
        var renderer = r.SceneObject.AddComponent<MeshRenderer>();
        renderer.Mesh = sign ? FrameWithSignMesh : FrameMesh;
        renderer.UseSlots(FrameSlots(frame, sign));
    }

    // Frame, pad, four legs and (for a trampoline with a sign) the sign's post, placed as they stand.
    private static readonly Mesh FrameMesh = BuildFrameMesh(sign: false);
    private static readonly Mesh FrameWithSignMesh = BuildFrameMesh(sign: true);

    // The slot tables by frame material, made once: every frame of one colour reads the same table.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(Material, bool), Material?[]> FrameTables = new();

    private static Material?[] FrameSlots(Material frame, bool sign) =>
        FrameTables.GetOrAdd((frame, sign), static k => k.Item2
            ? [k.Item1, Palette.TrampolinePad, Palette.TrampolineLegs, Palette.TrampolineLegs, Palette.TrampolineLegs, Palette.TrampolineLegs, Palette.TrampolineLegs]
            : [k.Item1, Palette.TrampolinePad, Palette.TrampolineLegs]);

    private static Mesh BuildFrameMesh(bool sign)
    {
        var parts = new List<Mesh> { Ring, Ring };
        var places = new List<Matrix4x4>
        {
            Shapes.Placement(Vector3.Zero, new Vector3(Radius * 2f, 1.4f, Radius * 2f)),
            Shapes.Placement(new Vector3(0f, 0.05f, 0f), new Vector3((Radius * 2f) - 0.1f, 0.8f, (Radius * 2f) - 0.1f)),
        };
        for (var i = 0; i < 4; i++)
        {
            var a = (MathF.PI / 4f) + (i * MathF.PI / 2f);
            var p = new Vector3(MathF.Cos(a) * (Radius - 0.15f), -1.1f, MathF.Sin(a) * (Radius - 0.15f));
            parts.Add(MeshFactory.Cylinder);
            places.Add(Shapes.Placement(p, new Vector3(0.16f, 2.2f, 0.16f)));
        }
        if (sign)
        {
            parts.Add(MeshFactory.Cylinder);
            places.Add(Shapes.Placement(SignPostPosition, new Vector3(0.12f, 3.4f, 0.12f)));
        }
        return Mesh.Group(sign ? "TrampolineFrameWithSign" : "TrampolineFrame", [.. parts], [.. places]);
    }

    /// <summary>
    /// The springing surface: a plate body held on a vertical spring (or fixed, for a finish). A surface whose frame
    /// bobs with it travels <paramref name="travelScale"/> times as far as the canvas sags in the frame: its plate is
    /// that much lighter and its spring that much softer, weaker damped and longer, so that it rises, falls, rings and
    /// gives under a landing just as a plate carried up and down by its bobbing frame would.
    /// </summary>
    internal static SceneObject Spring(Scene scene, Transform r, bool springy, float travelScale = 1f)
    {
        var spring = scene.CreateObject("SpringCollider", r);
        spring.Tag = Tramboline.SpringColliderTag;
        if (springy)
        {
            var body = spring.AddComponent<Rigidbody>();
            body.Mass = PlateMass / travelScale;
            body.Friction = 0.6f;
            var coil = spring.AddComponent<VerticalSpring>();
            coil.Stiffness = SpringStiffness / travelScale;
            coil.Damping = SpringDamping / travelScale;
            coil.Travel = Tramboline.SpringTravel * travelScale;
        }
        var plate = spring.AddComponent<BoxCollider>();
        plate.Size = new Vector3((Radius * 2f) - 0.4f, 0.3f, (Radius * 2f) - 0.4f);
        plate.Center = new Vector3(0f, -0.15f, 0f);
        return spring;
    }

    internal static SkinnedMeshRenderer Canvas(Scene scene, Transform parent, string name, Material material)
    {
        var o = scene.CreateObject(name, parent);
        o.Transform.LocalScale = new Vector3((Radius * 2f) - 0.3f, 2f * Tramboline.SpringTravel, (Radius * 2f) - 0.3f);
        var s = o.AddComponent<SkinnedMeshRenderer>();
        s.Mesh = CanvasMesh;
        // Weight 50 is the canvas lying flat, the surface at rest.
        s.SetBlendShapeWeight(0, 50f);
        s.SharedMaterial = material;
        return s;
    }

    /// <summary>
    /// The canvas mesh: a disc that bulges up by half its height at the centre, so that blend shape 0 at weight 50
    /// lies flat and the centre follows the springing surface over its whole travel.
    /// </summary>
    private static Mesh BuildCanvasMesh()
    {
        var disc = MeshFactory.TrampolineCanvas(10, 36);
        var verts = (Vector3[])disc.BaseVertices.Clone();
        var sag = disc.BlendShapes[0];
        for (var i = 0; i < verts.Length; i++)
        {
            verts[i].Y -= 0.5f * sag[i].Y;
        }
        var mesh = new Mesh("TrampolineCanvas", verts, disc.Normals, disc.Indices);
        mesh.BlendShapes.Add(sag);
        return mesh;
    }

    // The energy ring hugs the outside of the rim, just above the pad: twelve segments, each nearly a twelfth of the
    // round, so the lit ones read as one ring filling up rather than loose bricks.
    private const float RingRadius = Radius + 0.3f;
    private const float RingHeight = 0.14f;
    private static readonly float SegmentLength = 2f * RingRadius * MathF.Sin(MathF.PI / RingParts) * 0.9f;

    // The sphere markers stand out on the ground beyond the ring, clear of it and of the frame.
    private const float SphereRadius = Radius + 1.1f;

    /// <summary>Rope levels swap the canvas for a rope net strung between posts; built hidden.</summary>
    private static readonly Template RopeNet = new("RopeCont", scene =>
    {
        var rope = Shapes.Empty(scene, "RopeCont", null, Vector3.Zero);
        Canvas(scene, rope.Transform, "RopeNet", Palette.Rope);
        foreach (var side in new[] { -1f, 1f })
        {
            Shapes.Part(scene, "RopePost", rope.Transform, MeshFactory.Cylinder, Palette.TrampolineLegs, new Vector3(0f, 0.6f, side * Radius), new Vector3(0.18f, 1.2f, 0.18f));
        }
        rope.SetActive(false);
        return rope;
    });

    /// <summary>The energy ring, built hidden.</summary>
    private static readonly Template EnergyRingParts = new("TrambolineParts", scene => EnergyRing(scene).SceneObject);

    private static TrambolineParts EnergyRing(Scene scene)
    {
        var ring = Shapes.Empty(scene, "TrambolineParts", null, new Vector3(0f, RingHeight, 0f));
        ring.Transform.EnsureChildCapacity(RingParts);
        var parts = ring.AddComponent<TrambolineParts>();
        parts.ColorA = Color.FromHex("#FACC15");
        parts.ColorB = Color.FromHex("#64748B");
        parts.Material = new Material("EnergyRing", parts.ColorB);
        for (var i = 0; i < RingParts; i++)
        {
            // Each slot swings round and shows on its own; its piece stands still in it, drawn by the slot.
            var slot = Shapes.Empty(scene, "Slot", ring.Transform, Vector3.Zero);
            Shapes.PartOn(slot, MeshFactory.Box, parts.Material, new Vector3(0f, 0f, RingRadius), new Vector3(SegmentLength, 0.16f, 0.24f))
                .Material = parts.Material;
        }
        ring.SetActive(false);
        return parts;
    }

    // The sign's post is drawn with the frame; the board carries the label.
    private static TextLabel3D Sign(Scene scene, Transform parent)
    {
        var board = Shapes.Empty(scene, "TabelaText", parent, new Vector3(1.2f, 3.2f, Radius + 1.2f));
        var label = board.AddComponent<TextLabel3D>();
        label.Size = 0.9f;
        label.Color = Color.White;
        return label;
    }

    private static ParticleSystem Splash(Scene scene, Transform parent)
    {
        var o = Shapes.Empty(scene, "WaterSplashParticle", parent, new Vector3(0f, 0.1f, 0f));
        o.Transform.LocalRotation = Platform.Maths.Angles.ToQuaternion(new Vector3(-90f, 0f, 0f));
        var splash = o.AddComponent<ParticleSystem>();
        ConfigureBurst(splash, 24, Color.FromHex("#BAE6FD"), 5f, 0.18f);
        var drops = Shapes.Empty(scene, "Drops", o.Transform, Vector3.Zero).AddComponent<ParticleSystem>();
        ConfigureBurst(drops, 12, Color.FromHex("#E0F2FE"), 8f, 0.1f);
        return splash;
    }

    private static void ConfigureBurst(ParticleSystem p, int count, Color color, float speed, float size)
    {
        p.PlayOnAwake = false;
        p.Looping = false;
        p.Duration = 0.2f;
        p.EmissionRate = 0f;
        p.BurstCount = count;
        p.StartLifetime = new ParticleRange(0.5f, 0.9f);
        p.StartSpeed = new ParticleRange(speed * 0.6f, speed);
        p.StartSize = size;
        p.StartColor = color;
        p.FadeOut = true;
        p.GravityModifier = 1f;
        p.Shape = ParticleShape.Cone;
        p.ShapeAngle = 35f;
        p.ShapeRadius = Radius * 0.8f;
        p.SimulationSpace = ParticleSimulationSpace.World;
    }

    // The six sphere markers, one sub-mesh each so that each can take a colour of its own. Half a step round from
    // the legs, so no sphere sits in front of one.
    private static readonly Mesh SpheresMesh = Mesh.Group("TrambolineSpheres",
        [.. Enumerable.Repeat(MeshFactory.Sphere, TrambolineSpheres.Count)],
        [.. Enumerable.Range(0, TrambolineSpheres.Count).Select(i =>
        {
            var a = (i + 0.5f) * MathF.Tau / TrambolineSpheres.Count;
            return Shapes.Placement(new Vector3(MathF.Cos(a) * SphereRadius, 0f, MathF.Sin(a) * SphereRadius), new Vector3(0.36f));
        })]);

    private static readonly Material?[] SpheresSlots = [.. Enumerable.Repeat(Palette.Dark, TrambolineSpheres.Count)];

    private static TrambolineSpheres Spheres(Scene scene, Transform parent)
    {
        var o = Shapes.Group(scene, "TrambolineSpheres", parent, new Vector3(0f, 0.25f, 0f), SpheresMesh, SpheresSlots);
        return o.AddComponent<TrambolineSpheres>();
    }

    // Three spectators, each a body (a box) and a head, placed in the group as they stood under their figures:
    // sub-meshes body, head, body, head, body, head, so each body can take a colour of its own.
    private static readonly Mesh SpectatorsMesh = BuildSpectatorsMesh();

    private static readonly Material?[] SpectatorsSlots =
        [Palette.Dark, Palette.Skin, Palette.Dark, Palette.Skin, Palette.Dark, Palette.Skin];

    private static Mesh BuildSpectatorsMesh()
    {
        var parts = new Mesh[2 * TrambolineCharacters.Count];
        var places = new Matrix4x4[parts.Length];
        for (var i = 0; i < TrambolineCharacters.Count; i++)
        {
            var figure = Shapes.Placement(new Vector3((i - 1) * 1.1f, 0f, (i % 2) * 0.5f), Vector3.One);
            parts[2 * i] = MeshFactory.Box;
            places[2 * i] = Shapes.Placement(new Vector3(0f, 0.45f, 0f), new Vector3(0.42f, 0.9f, 0.3f)) * figure;
            parts[(2 * i) + 1] = MeshFactory.Sphere;
            places[(2 * i) + 1] = Shapes.Placement(new Vector3(0f, 1.1f, 0f), new Vector3(0.34f)) * figure;
        }
        return Mesh.Group("TrambolineSpectators", parts, places);
    }

    private static SceneObject Spectators(Scene scene, Transform parent)
    {
        var o = Shapes.Group(scene, "TrambolineCharacters", parent, new Vector3(0f, -1.9f, -(Radius + 2.2f)), SpectatorsMesh, SpectatorsSlots);
        o.AddComponent<TrambolineCharacters>();
        return o;
    }
}
