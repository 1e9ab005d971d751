using System.Numerics;
using Zelvane.Platform.Core;
using Zelvane.Platform.Rendering;
using Zelvane.Props;

namespace Zelvane.Content;

/// <summary>A balloon on a string, or a flag on a pole: a prop that draws its colour from one of the two material palettes.</summary>
internal static class BalloonTemplate
{
    /// <summary>A balloon of a bright colour (palette 0) tied to the ground at <paramref name="foot"/>.</summary>
    public static void Balloon(Scene scene, Transform parent, Vector3 foot, float height)
    {
        Shapes.Part(scene, "BalloonString", parent, MeshFactory.Cylinder, Palette.Dark, foot + new Vector3(0f, height / 2f, 0f), new Vector3(0.04f, height, 0.04f));
        var ball = Shapes.Part(scene, "Balloon", parent, MeshFactory.Sphere, Palette.Dark, foot + new Vector3(0f, height + 0.7f, 0f), new Vector3(1.2f, 1.5f, 1.2f));
        ball.AddComponent<RandomColor>().Index = 0;
    }

    /// <summary>A flag of a soft colour (palette 1) on a pole at <paramref name="foot"/>.</summary>
    public static void Flag(Scene scene, Transform parent, Vector3 foot, float height)
    {
        Shapes.Part(scene, "FlagPole", parent, MeshFactory.Cylinder, Palette.TrampolineLegs, foot + new Vector3(0f, height / 2f, 0f), new Vector3(0.12f, height, 0.12f));
        var flag = Shapes.Part(scene, "Flag", parent, MeshFactory.Box, Palette.Dark, foot + new Vector3(0.9f, height - 0.6f, 0f), new Vector3(1.7f, 1.1f, 0.06f));
        flag.AddComponent<RandomColor>().Index = 1;
    }
}
