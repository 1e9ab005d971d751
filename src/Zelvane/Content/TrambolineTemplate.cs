using System.Numerics;
using Zelvane.Platform.Core;
using Zelvane.Platform.Rendering;
using Zelvane.Props;

namespace Zelvane.Content;

/// <summary>The trampoline: a round frame on four legs with a springy canvas; the canvas is the springing surface.</summary>
internal static class TrambolineTemplate
{
    public const string SpringColliderTag = "SpringCollider";
    public const float Radius = 2f;

    private static readonly Mesh Ring = MeshFactory.Torus(0.12f);

    public static readonly Template Standard = new("Tramboline", Build);

    private static SceneObject Build(Scene scene)
    {
        var root = scene.CreateObject("Tramboline");
        root.AddComponent<Tramboline>();
        Shapes.Part(scene, "Frame", root.Transform, Ring, Palette.TrampolineFrame, new Vector3(0f, 0f, 0f), new Vector3(Radius * 2f, 1.4f, Radius * 2f));
        Shapes.Part(scene, "Pad", root.Transform, Ring, Palette.TrampolinePad, new Vector3(0f, 0.05f, 0f), new Vector3((Radius * 2f) - 0.1f, 0.8f, (Radius * 2f) - 0.1f));
        var canvas = Shapes.Part(scene, "Canvas", root.Transform, MeshFactory.Cylinder, Palette.TrampolineCanvas, new Vector3(0f, -0.02f, 0f), new Vector3((Radius * 2f) - 0.35f, 0.04f, (Radius * 2f) - 0.35f));
        canvas.Tag = SpringColliderTag;
        for (var i = 0; i < 4; i++)
        {
            var a = (MathF.PI / 4f) + (i * MathF.PI / 2f);
            var p = new Vector3(MathF.Cos(a) * (Radius - 0.15f), -0.75f, MathF.Sin(a) * (Radius - 0.15f));
            Shapes.Part(scene, "Leg", root.Transform, MeshFactory.Cylinder, Palette.TrampolineLegs, p, new Vector3(0.16f, 1.5f, 0.16f));
        }
        return root;
    }
}
