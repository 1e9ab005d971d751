using System.Numerics;
using Zelvane.Game;
using Zelvane.Platform;
using Zelvane.Platform.Core;
using Zelvane.Platform.Rendering;

namespace Zelvane.Content;

/// <summary>
/// The levels: the list played once, each teaching one thing, then the list that repeats, each mixing them with
/// a look of its own and harder as it goes. Every level ends on the gold finishing trampoline and its podium.
/// </summary>
internal static class LevelTemplates
{
    /// <summary>Width and depth of a level's ground, world units: well past the camera's far plane.</summary>
    public const float GroundSpan = 4000f;

    // Trampoline rows: x along the row, y the height, z the sideways offset. The last one is the finish.
    private static readonly Vector3[] Meadow = Flat(8);

    private static readonly Vector3[] Steps =
    [
        new(0f, 0f, 0f), new(10f, 0.8f, 0f), new(20f, 1.6f, 0f), new(30f, 2.4f, 0f),
        new(40f, 3.2f, 0f), new(50f, 4f, 0f), new(60f, 4.8f, 0f), new(70f, 5.6f, 0f),
    ];

    private static readonly Vector3[] Zigzag =
    [
        new(0f, 0f, 0f), new(10f, 0f, 1.3f), new(20f, 0f, -1.3f), new(30f, 0f, 1.3f),
        new(40f, 0f, -1.3f), new(50f, 0f, 1.3f), new(60f, 0f, -1.3f), new(70f, 0f, 0f),
    ];

    private static readonly Vector3[] Spheres =
    [
        new(0f, 0f, 0f), new(10f, 0f, 0f), new(20f, 0.5f, 0f), new(30f, 0.5f, 0f),
        new(40f, 0f, 0f), new(50f, 0f, 0f), new(60f, 0.5f, 0f), new(70f, 0f, 0f),
    ];

    private static readonly Vector3[] Ropes =
    [
        new(0f, 0f, 0f), new(10f, 0f, 0.4f), new(20f, 0.5f, -0.4f), new(30f, 0.5f, 0.4f),
        new(40f, 1f, 0f), new(50f, 1f, -0.4f), new(60f, 0.5f, 0f), new(70f, 0f, 0f),
    ];

    private static readonly Vector3[] Growing =
    [
        new(0f, 0f, 0f), new(10f, 0f, 0f), new(20f, 0.6f, 0.5f), new(30f, 0f, -0.5f),
        new(40f, 0.6f, 0f), new(50f, 1.2f, 0.5f), new(60f, 0.6f, -0.5f), new(70f, 1.2f, 0f), new(80f, 0f, 0f),
    ];

    // The fourth is a tower 20 units above the one before it, set back behind the row: out of reach from there (a
    // launch rises at most twice the square root of its distance), so it is flown past with energy 2 or more, and
    // while it is next the energy bar shows how much a flip must still bring.
    private static readonly Vector3[] Rooftops =
    [
        new(0f, 0f, 0f), new(10f, 1f, 0f), new(20f, 2f, 0.5f), new(30f, 22f, 8f),
        new(40f, 2f, 0f), new(50f, 3.5f, 0.8f), new(60f, 4.5f, -0.3f), new(70f, 3f, 0f), new(80f, 5f, 0.4f),
    ];

    private static readonly Vector3[] Harbour =
    [
        new(0f, 0f, 0f), new(10f, 0f, -0.5f), new(20f, 0f, 0.5f), new(30f, 0.8f, 0f),
        new(40f, 0.8f, 1f), new(50f, 0f, -1f), new(60f, 1.6f, 0f), new(70f, 0.8f, 0.6f), new(80f, 0f, 0f),
    ];

    private static readonly Vector3[] CubeCity =
    [
        new(0f, 0f, 0f), new(10f, 0.5f, 0.8f), new(20f, 1.5f, -0.6f), new(30f, 0.5f, 0.9f), new(40f, 2f, -0.9f),
        new(50f, 1f, 0.3f), new(60f, 2.5f, -0.4f), new(70f, 1.5f, 1f), new(80f, 3f, 0f), new(90f, 1f, 0f),
    ];

    private static readonly Vector3[] Crowd =
    [
        new(0f, 0f, 0f), new(10f, 0f, -0.8f), new(20f, 1f, 0.8f), new(30f, 2f, -0.8f), new(40f, 1f, 0.8f),
        new(50f, 2.5f, 0f), new(60f, 1.5f, -1f), new(70f, 3f, 1f), new(80f, 2f, -0.5f), new(90f, 0.5f, 0f),
    ];

    private static readonly Vector3[] BigTops =
    [
        new(0f, 0f, 0f), new(12f, 0.5f, 0f), new(24f, 1.5f, 1f), new(36f, 0.5f, -1f), new(48f, 2f, 0f),
        new(60f, 3f, 1f), new(72f, 2f, -1f), new(84f, 3.5f, 0f), new(96f, 1f, 0f),
    ];

    private static readonly Vector3[] Comet =
    [
        new(0f, 0f, 0f), new(10f, 0.5f, 1f), new(20f, 1.5f, -1f), new(30f, 0.5f, 1.2f), new(40f, 2f, -1.2f),
        new(50f, 3f, 0.5f), new(60f, 1.5f, -0.5f), new(70f, 3.5f, 1.2f), new(80f, 2.5f, -1.2f), new(90f, 4f, 0f), new(100f, 1f, 0f),
    ];

    private static readonly Vector3[] Canyon =
    [
        new(0f, 0f, 0f), new(10f, 1.5f, -1.2f), new(20f, 0.5f, 1.4f), new(30f, 2.5f, -1.4f), new(40f, 1f, 1.2f),
        new(50f, 3.5f, -0.8f), new(60f, 2f, 1.5f), new(70f, 4.5f, -1.5f), new(80f, 3f, 1f), new(90f, 5f, -0.5f), new(100f, 2f, 0f),
    ];

    private static readonly Vector3[] Porter =
    [
        new(0f, 0f, 0f), new(10f, 1f, 1f), new(20f, 0f, -1.2f), new(30f, 2f, 1.2f), new(40f, 1f, -1f), new(50f, 3f, 0.6f),
        new(60f, 1.5f, -1.4f), new(70f, 3.5f, 1.4f), new(80f, 2.5f, -0.8f), new(90f, 4.5f, 1f), new(100f, 2f, 0f),
    ];

    private static readonly Vector3[] Summit =
    [
        new(0f, 0f, 0f), new(10f, 1.5f, 1.2f), new(20f, 3f, -1.4f), new(30f, 1.5f, 1.5f), new(40f, 4f, -1.5f), new(50f, 2.5f, 1f),
        new(60f, 5f, -1.2f), new(70f, 3.5f, 1.5f), new(80f, 6f, -1.5f), new(90f, 4.5f, 1.2f), new(100f, 7f, -0.5f), new(110f, 3f, 0f),
    ];

    /// <summary>Played once each, in order: each teaches one thing.</summary>
    public static IReadOnlyList<Template> First { get; } =
    [
        // A flat row, with each trampoline's energy ring shown: flip to fill it, land upright.
        new("Level_Meadow", s => Build(s, Meadow, LevelLooks.Meadow, level => level.IsOpenEnergyBar = true, (s, l, row) =>
        {
            // A tower of crates beside the second trampoline topples when a jumper comes down onto it.
            BreakableTemplate.Place(s, l, row[1], groundY: GroundTemplate.Top);
            Balloons(s, l, row, every: 2);
        })),

        // Each trampoline a step higher than the last, on coloured plinths; on your own, so the climb is the lesson.
        new("Level_Steps", s => Build(s, Steps, LevelLooks.Garden, Alone, (s, l, row) => Plinths(s, l, row))),

        // The row weaves from side to side, on your own.
        new("Level_Zigzag", s => Build(s, Zigzag, LevelLooks.Beach, Alone, (s, l, row) => Flags(s, l, row))),

        // Hop in place under a jump sphere and it throws you on to the next trampoline; on your own.
        new("Level_Sphere", s => Build(s, Spheres, LevelLooks.Park, Alone, (s, l, row) =>
        {
            JumpSphereTemplate.Place(s, l, row[2] + new Vector3(0f, 4.5f, 0f), isArrow: true);
            JumpSphereTemplate.Place(s, l, row[5] + new Vector3(0f, 4.5f, 0f), isArrow: true);
        })),

        // Rope trampolines: the net gives the other way and the jumper faces along the row.
        new("Level_Ropes", s => Build(s, Ropes, LevelLooks.Circus, level => level.IsCloseTrambolineRope = true,
            (s, l, row) => Balloons(s, l, row, every: 1))),

        // The trampoline under you widens as your combo grows.
        new("Level_Growing", s => Build(s, Growing, LevelLooks.Orchard, level => level.IsGrowingTramboline = true,
            (s, l, row) => Cubes(s, l, row, every: 2))),
    ];

    /// <summary>Played in a cycle after the first list: everything mixed, harder as it goes.</summary>
    public static IReadOnlyList<Template> Loop { get; } =
    [
        // A generated row (x = 0 to 90) among cubes; the camera rig follows the jumper.
        new("Level_Scatter", s => Build(s, [], LevelLooks.Scatter, level =>
        {
            level.IsRandomTramboline = true;
            level.IsOldCameraTrack = false;
            level.CameraFallowMode = 0;
        }, (s, l, _) =>
        {
            Cubes(s, l, Flat(11), every: 1);
            FinishAreaTemplate.Place(s, l, new Vector3(100f, 0f, 4f), new Vector2(16f, 14f));
        }, finishAt: new Vector3(100f, 0f, 0f))),

        // Climbing over rooftops at dusk, with spheres to hop through; the rig's second follow mode.
        new("Level_Rooftops", s => Build(s, Rooftops, LevelLooks.Rooftops, level =>
        {
            level.IsOldCameraTrack = false;
            level.CameraFallowMode = 1;
            level.IsOpenEnergyBar = true;
        }, (s, l, row) =>
        {
            Plinths(s, l, row);
            // Spheres over the second and fifth trampolines: a hop in place there touches them.
            JumpSphereTemplate.Place(s, l, row[1] + new Vector3(0f, 4.5f, 0f), isArrow: true);
            JumpSphereTemplate.Place(s, l, row[4] + new Vector3(0f, 4.5f, 0f), isArrow: false);
        })),

        // Alone over the water under a clear colour, among abstract towers; the crowd dances at the finish.
        new("Level_Harbour", s => Build(s, Harbour, LevelLooks.Harbour, level =>
        {
            level.IsCameraSolidColor = true;
            level.IsAbstractBuilding = true;
            level.IsCloseTrambolineAB = true;
        }, (s, l, row) => Balloons(s, l, row, every: 1), dancers: 7)),

        // Among coloured cubes; the sphere markers show only round the trampoline you are on and the next.
        new("Level_CubeCity", s => Build(s, CubeCity, LevelLooks.CubeCity, level =>
        {
            level.IsCloseTrambolineSpheres = true;
            level.IsAbstractBuilding = true;
        }, (s, l, row) =>
        {
            Cubes(s, l, row, every: 1);
            FinishAreaTemplate.Place(s, l, row[^1] + new Vector3(0f, 0f, 4f), new Vector2(16f, 14f));
        }, dancers: 5)),

        // A crowd of platforms; the spectators stand only at the trampoline you are on and the next.
        new("Level_Crowd", s => Build(s, Crowd, LevelLooks.Crowd, level => level.IsCloseTrambolineCharacters = true, (s, l, row) =>
        {
            Plinths(s, l, row);
            Flags(s, l, row);
            for (var i = 0; i < 6; i++)
            {
                PlatformTemplate.Block(s, l, new Vector3(8f + (i * 15f), 4f + (i % 3 * 2f), 18f + (i % 2 * 6f)), new Vector3(6f, 0.8f, 6f));
            }
        })),

        // Wide trampolines set further apart, and spheres without their marks: watch for them.
        new("Level_BigTops", s => Build(s, BigTops, LevelLooks.BigTops, level =>
        {
            level.UseTrambolineScale = true;
            level.TrambolineScale = new Vector3(1.5f, 1f, 1.5f);
            level.IsCloseJumpSphere = true;
        }, (s, l, row) =>
        {
            JumpSphereTemplate.Place(s, l, row[2] + new Vector3(0f, 4.5f, 0f), isArrow: true);
            JumpSphereTemplate.Place(s, l, row[6] + new Vector3(0f, 4.5f, 0f), isArrow: false);
            BackdropTemplate.PlaceAll(s, l, BackdropTemplate.Kind.Hills, LevelLooks.FarHills, row[^1].X);
        })),

        // Rope nets at night while a comet crosses the sky.
        new("Level_Comet", s => Build(s, Comet, LevelLooks.Comet, level =>
        {
            level.IsCloseTrambolineRope = true;
            level.IsOldCameraTrack = false;
            level.CameraFallowMode = 0;
        }, (s, l, row) =>
        {
            CometTemplate.Place(s, l, new Vector3(130f, 8f, 18f), new Vector3(-30f, 6f, 16f), 6f, Color.FromHex("#FDE68A"));
            Plinths(s, l, row);
        }, dancers: 7)),

        // A weaving climb through a canyon, far rocks all round; the trampoline under you grows with the combo.
        new("Level_Canyon", s => Build(s, Canyon, LevelLooks.Canyon, level =>
        {
            level.IsGrowingTramboline = true;
            level.IsOldCameraTrack = false;
            level.CameraFallowMode = 1;
        }, (s, l, row) =>
        {
            BackdropTemplate.PlaceAll(s, l, BackdropTemplate.Kind.Mesas, LevelLooks.FarRock, row[^1].X);
            Cubes(s, l, row, every: 3);
        })),

        // A porter moves its ball between stand, hand and back while you climb rope nets alone.
        new("Level_Porter", s => Build(s, Porter, LevelLooks.Porter, level =>
        {
            level.IsCameraSolidColor = true;
            level.IsAbstractBuilding = true;
            level.IsCloseTrambolineAB = true;
            level.IsCloseTrambolineRope = true;
            level.IsGrowingTramboline = true;
        }, (s, l, row) =>
        {
            PorterTemplate.Place(s, l, new Vector3(row[2].X + 5f, GroundTemplate.Top, 12f));
            PorterTemplate.Place(s, l, new Vector3(row[7].X + 5f, GroundTemplate.Top, 12f));
            Plinths(s, l, row);
            FinishAreaTemplate.Place(s, l, row[^1] + new Vector3(0f, 0f, 4f), new Vector2(16f, 14f));
        }, dancers: 5)),

        // The summit: the highest, widest-weaving row, spheres, markers and crowds close in, a comet over far towers.
        new("Level_Summit", s => Build(s, Summit, LevelLooks.Summit, level =>
        {
            level.IsOpenEnergyBar = true;
            level.IsCloseTrambolineSpheres = true;
            level.IsCloseTrambolineCharacters = true;
            level.IsGrowingTramboline = true;
        }, (s, l, row) =>
        {
            Plinths(s, l, row);
            JumpSphereTemplate.Place(s, l, row[3] + new Vector3(0f, 4.5f, 0f), isArrow: true);
            JumpSphereTemplate.Place(s, l, row[8] + new Vector3(0f, 4.5f, 0f), isArrow: false);
            BackdropTemplate.PlaceAll(s, l, BackdropTemplate.Kind.Towers, LevelLooks.FarCity, row[^1].X);
            CometTemplate.Place(s, l, new Vector3(160f, 10f, 19f), new Vector3(-30f, 7f, 16f), 6f, Color.FromHex("#F9A8D4"));
            FinishAreaTemplate.Place(s, l, row[^1] + new Vector3(0f, 0f, 4f), new Vector2(16f, 14f));
        }, dancers: 7)),
    ];

    // The first levels after the first are played without opponents: they would only crowd a lesson.
    private static void Alone(Level level) => level.IsCloseTrambolineAB = true;

    private static Vector3[] Flat(int count)
    {
        var row = new Vector3[count];
        for (var i = 0; i < count; i++)
        {
            row[i] = new Vector3(10f * i, 0f, 0f);
        }
        return row;
    }

    private static SceneObject Build(Scene scene, Vector3[] row, LevelLook look, Action<Level> configure,
        Action<Scene, Transform, Vector3[]>? dress = null, int dancers = 0, Vector3? finishAt = null)
    {
        var root = scene.CreateObject("Level");
        var level = root.AddComponent<Level>();
        level.SkyBox = look.Sky;
        configure(level);
        var light = scene.RenderSettings;
        light.SunDirection = look.Sun;
        light.SunColor = look.SunColor;
        light.AmbientColor = look.Ambient;
        GroundTemplate.Place(scene, root.Transform, look);

        // The last trampoline of a hand-made row is its finish; a generated row's finish comes after it.
        LevelFinish? finish = null;
        for (var i = 0; i < row.Length; i++)
        {
            if (i == row.Length - 1)
            {
                finish = FinishTemplate.Place(scene, root.Transform, row[i]);
                continue;
            }
            var t = scene.Instantiate(TrambolineTemplate.Standard, root.Transform);
            t.Transform.LocalPosition = row[i];
        }
        if (finishAt is { } at)
        {
            finish = FinishTemplate.Place(scene, root.Transform, at);
        }
        if (!level.IsCloseTrambolineAB)
        {
            StandingPadTemplate.PlaceAll(scene, root.Transform);
        }
        var length = row.Length == 0 ? (finishAt?.X ?? 90f) + 10f : row[^1].X + 20f;
        AddBuildings(scene, root.Transform, length, look);
        dress?.Invoke(scene, root.Transform, row);
        if (dancers > 0 && finish?.FinishTramboline is { } finishTramboline)
        {
            LevelEndCharacterTemplate.Place(scene, finishTramboline, dancers);
        }
        // Last, so the shadows lie over everything else on the ground.
        ShadowTemplate.Place(scene, root.Transform);
        return root;
    }

    /// <summary>A street of buildings along the far side of the row; each has an abstract form and a plain house under it.</summary>
    private static void AddBuildings(Scene scene, Transform parent, float length, LevelLook look)
    {
        var i = 0;
        for (var x = -10f; x < length; x += 14f, i++)
        {
            // Only across the row from the camera, so no building stands between the camera and the jumpers.
            var height = 6f + (((i * 7) + 3) % 5 * 2.5f);
            var z = 24f + ((i % 3) * 3f);
            var b = Shapes.Part(scene, "Building", parent, MeshFactory.Cylinder, look.BuildingAbstract,
                new Vector3(x, GroundTemplate.Top + (height / 2f), z), new Vector3(6f, height, 6f));
            b.Tag = Level.BuildingTag;
            var house = Shapes.Part(scene, "House", b.Transform, MeshFactory.Box, look.BuildingPlain, Vector3.Zero, new Vector3(1.2f, 1f, 1f));
            house.GetComponent<MeshRenderer>()!.Enabled = false;
        }
    }

    // Coloured plinths under every raised trampoline but the finish.
    private static void Plinths(Scene scene, Transform level, Vector3[] row)
    {
        for (var i = 0; i < row.Length - 1; i++)
        {
            if (row[i].Y >= 0.5f)
            {
                PlatformTemplate.Plinth(scene, level, row[i], row[i].Y - 2.25f, 3.2f);
            }
        }
    }

    // Cubes in the space behind the row, between it and the buildings.
    private static void Cubes(Scene scene, Transform level, Vector3[] row, int every)
    {
        for (var i = 0; i < row.Length; i += every)
        {
            var size = 1.6f + (i * 37 % 5 * 0.5f);
            CubeTemplate.Place(scene, level, new Vector3(row[i].X + 4f, GroundTemplate.Top, 11f + (i * 13 % 4 * 2f)), size, yaw: i * 23 % 45);
            if (i % 2 == 1)
            {
                CubeTemplate.Place(scene, level, new Vector3(row[i].X + 6.5f, GroundTemplate.Top, 14f), size * 0.6f, yaw: 30f);
            }
        }
    }

    private static void Balloons(Scene scene, Transform level, Vector3[] row, int every)
    {
        for (var i = 1; i < row.Length - 1; i += every)
        {
            BalloonTemplate.Balloon(scene, level, new Vector3(row[i].X + 5f, GroundTemplate.Top, 9f + (i % 3 * 2f)), 4f + (i % 2 * 2f));
        }
    }

    private static void Flags(Scene scene, Transform level, Vector3[] row)
    {
        for (var i = 0; i < row.Length - 1; i++)
        {
            BalloonTemplate.Flag(scene, level, new Vector3(row[i].X + 5f, GroundTemplate.Top, 8f), 5f);
        }
    }
}
