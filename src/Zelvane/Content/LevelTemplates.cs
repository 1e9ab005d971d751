using System.Numerics;
using Zelvane.Game;
using Zelvane.Platform.Core;
using Zelvane.Platform.Physics;
using Zelvane.Platform.Rendering;

namespace Zelvane.Content;

/// <summary>The levels: the list played once, then the list that repeats.</summary>
internal static class LevelTemplates
{
    /// <summary>Width and depth of a level's ground, world units: well past the camera's far plane.</summary>
    public const float GroundSpan = 4000f;

    // Trampoline rows: x along the row, y the height, z the sideways offset.
    private static readonly Vector3[] Meadow =
    [
        new(0f, 0f, 0f), new(10f, 0f, 0.6f), new(20f, 0.5f, -0.4f), new(30f, 1f, 0.3f),
        new(40f, 0.5f, -0.8f), new(50f, 1.5f, 0f), new(60f, 2f, 0.7f), new(70f, 1f, -0.2f),
    ];

    private static readonly Vector3[] Harbour =
    [
        new(0f, 0f, 0f), new(10f, 0f, -0.5f), new(20f, 0f, 0.5f), new(30f, 0.8f, 0f),
        new(40f, 0.8f, 1f), new(50f, 0f, -1f), new(60f, 1.6f, 0f), new(70f, 0.8f, 0.6f), new(80f, 0f, 0f),
    ];

    private static readonly Vector3[] Rooftops =
    [
        new(0f, 0f, 0f), new(10f, 1f, 0f), new(20f, 2f, 0.5f), new(30f, 3f, -0.5f),
        new(40f, 2f, 0f), new(50f, 3.5f, 0.8f), new(60f, 4.5f, -0.3f), new(70f, 3f, 0f), new(80f, 5f, 0.4f),
    ];

    /// <summary>Played once each, in order.</summary>
    public static IReadOnlyList<Template> First { get; } =
    [
        new("Level_Meadow", s => Build(s, Meadow, level =>
        {
            level.IsOpenEnergyBar = true;
            level.SkyBox = Palette.Dawn;
            // A tower of crates beside the second trampoline topples when a jumper comes down onto it.
            BreakableTemplate.Place(s, level.Transform, Meadow[1], groundY: -2f);
        })),
        new("Level_Harbour", s => Build(s, Harbour, level =>
        {
            level.IsCameraSolidColor = true;
            level.IsAbstractBuilding = true;
            level.IsCloseTrambolineAB = true;
            level.SkyBox = Palette.Noon;
        })),
    ];

    /// <summary>Played in a cycle after the first list.</summary>
    public static IReadOnlyList<Template> Loop { get; } =
    [
        new("Level_Scatter", s => Build(s, [], level =>
        {
            level.IsRandomTramboline = true;
            level.IsOldCameraTrack = false;
            level.CameraFallowMode = 0;
            level.SkyBox = Palette.Noon;
            // The generated row runs from x = 0 to 90; its finish comes after it.
            FinishTemplate.Place(s, level.Transform, new Vector3(100f, 0f, 0f));
        })),
        new("Level_Rooftops", s => Build(s, Rooftops, level =>
        {
            level.IsOldCameraTrack = false;
            level.CameraFallowMode = 1;
            level.IsOpenEnergyBar = true;
            level.SkyBox = Palette.Dusk;
            // Spheres over the second and fifth trampolines: a hop in place there touches them.
            JumpSphereTemplate.Place(s, level.Transform, Rooftops[1] + new Vector3(0f, 4.5f, 0f), isArrow: true);
            JumpSphereTemplate.Place(s, level.Transform, Rooftops[4] + new Vector3(0f, 4.5f, 0f), isArrow: false);
        })),
    ];

    private static SceneObject Build(Scene scene, Vector3[] row, Action<Level> configure)
    {
        var root = scene.CreateObject("Level");
        var level = root.AddComponent<Level>();
        configure(level);
        var ground = level.IsCameraSolidColor ? Palette.Water : Palette.Ground;
        // The ground runs on to the horizon, where the distance fog takes it: no view ever finds the world's edge.
        var floor = Shapes.Part(scene, "Ground", root.Transform, MeshFactory.Box, ground, new Vector3(60f, -2.2f, 0f), new Vector3(GroundSpan, 0.4f, GroundSpan));
        floor.AddComponent<BoxCollider>();
        // The last trampoline of a hand-made row is its finish.
        for (var i = 0; i < row.Length; i++)
        {
            if (i == row.Length - 1)
            {
                FinishTemplate.Place(scene, root.Transform, row[i]);
                continue;
            }
            var t = scene.Instantiate(TrambolineTemplate.Standard, root.Transform);
            t.Transform.LocalPosition = row[i];
        }
        if (!level.IsCloseTrambolineAB)
        {
            StandingPadTemplate.PlaceAll(scene, root.Transform);
        }
        AddBuildings(scene, root.Transform, row.Length == 0 ? 100f : row[^1].X + 20f);
        return root;
    }

    /// <summary>A street of buildings along the far side of the row; each has an abstract form and a plain house under it.</summary>
    private static void AddBuildings(Scene scene, Transform parent, float length)
    {
        var i = 0;
        for (var x = -10f; x < length; x += 14f, i++)
        {
            // Only across the row from the camera, so no building stands between the camera and the jumpers.
            var height = 6f + (((i * 7) + 3) % 5 * 2.5f);
            var z = 24f + ((i % 3) * 3f);
            var b = Shapes.Part(scene, "Building", parent, MeshFactory.Cylinder, Palette.BuildingAbstract,
                new Vector3(x, -2f + (height / 2f), z), new Vector3(6f, height, 6f));
            b.Tag = Level.BuildingTag;
            var house = Shapes.Part(scene, "House", b.Transform, MeshFactory.Box, Palette.BuildingPlain, Vector3.Zero, new Vector3(1.2f, 1f, 1f));
            house.GetComponent<MeshRenderer>()!.Enabled = false;
        }
    }
}
