using System.Numerics;
using Zelvane.Jumper;
using Zelvane.Platform.Core;
using Zelvane.Platform.Rendering;

namespace Zelvane.Content;

/// <summary>The jumpers: a small figure of boxes and spheres, told apart by the colour of their suit.</summary>
internal static class JumperTemplates
{
    public static readonly Template PlayerBlue = Make("Player_Blue", "#2563EB", "#FACC15");
    public static readonly Template PlayerTeal = Make("Player_Teal", "#0D9488", "#F472B6");
    public static readonly Template OpponentRed = Make("Opponent_Red", "#DC2626", "#F8FAFC");
    public static readonly Template OpponentOrange = Make("Opponent_Orange", "#EA580C", "#1E293B");
    public static readonly Template OpponentPurple = Make("Opponent_Purple", "#7C3AED", "#FDE68A");

    private static Template Make(string name, string suitHex, string trimHex)
    {
        var suit = Palette.Solid(name + "_Suit", suitHex);
        var trim = Palette.Solid(name + "_Trim", trimHex);
        return new Template(name, scene => Build(scene, suit, trim));
    }

    private static SceneObject Build(Scene scene, Material suit, Material trim)
    {
        var root = scene.CreateObject("Player");
        root.AddComponent<Player>();
        var character = Shapes.Empty(scene, "Character", root.Transform, Vector3.Zero);
        var c = character.Transform;
        var hips = Shapes.Empty(scene, "Hips", c, new Vector3(0f, 0.95f, 0f));
        var h = hips.Transform;
        Shapes.Part(scene, "Torso", h, MeshFactory.Box, suit, new Vector3(0f, 0.32f, 0f), new Vector3(0.5f, 0.62f, 0.3f));
        Shapes.Part(scene, "Belt", h, MeshFactory.Box, trim, new Vector3(0f, 0.04f, 0f), new Vector3(0.52f, 0.08f, 0.32f));
        var head = Shapes.Part(scene, "Head", h, MeshFactory.Sphere, Palette.Skin, new Vector3(0f, 0.86f, 0f), new Vector3(0.36f, 0.4f, 0.36f));
        Shapes.Part(scene, "Hair", head.Transform, MeshFactory.Sphere, Palette.Hair, new Vector3(0f, 0.22f, -0.04f), new Vector3(1.02f, 0.55f, 1.02f));
        foreach (var side in new[] { -1f, 1f })
        {
            var n = side < 0f ? "Left" : "Right";
            var upperArm = Shapes.Part(scene, n + "UpperArm", h, MeshFactory.Box, suit, new Vector3(side * 0.36f, 0.42f, 0f), new Vector3(0.16f, 0.36f, 0.16f));
            Shapes.Part(scene, n + "LowerArm", upperArm.Transform, MeshFactory.Box, Palette.Skin, new Vector3(0f, -0.95f, 0f), new Vector3(0.9f, 1f, 0.9f));
            var upperLeg = Shapes.Part(scene, n + "UpperLeg", h, MeshFactory.Box, trim, new Vector3(side * 0.14f, -0.24f, 0f), new Vector3(0.2f, 0.44f, 0.22f));
            var lowerLeg = Shapes.Part(scene, n + "LowerLeg", upperLeg.Transform, MeshFactory.Box, suit, new Vector3(0f, -1f, 0f), new Vector3(0.9f, 1f, 0.9f));
            Shapes.Part(scene, n + "Shoe", lowerLeg.Transform, MeshFactory.Box, Palette.Dark, new Vector3(0f, -0.55f, 0.2f), new Vector3(1.1f, 0.2f, 1.5f));
        }
        return root;
    }
}
