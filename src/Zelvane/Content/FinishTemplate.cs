using System.Numerics;
using Zelvane.Game;
using Zelvane.Platform;
using Zelvane.Platform.Core;
using Zelvane.Platform.Physics;
using Zelvane.Platform.Rendering;
using Zelvane.Props;

namespace Zelvane.Content;

/// <summary>A level's finish: the gold finishing trampoline, a banner, and three platforms beyond it.</summary>
internal static class FinishTemplate
{
    // A podium just beyond the finishing trampoline, across the row from the camera, so the camera that settles
    // on the finish sees the jumpers on it: platform 0 (the winner's) in the middle and highest, the losers'
    // to either side and lower.
    private static readonly (Vector3 Offset, float Height, Material Material)[] Podium =
    [
        (new Vector3(0f, 0f, 6f), 2.4f, Palette.Gold),
        (new Vector3(-4f, 0f, 6f), 1.6f, Palette.Silver),
        (new Vector3(4f, 0f, 6f), 0.9f, Palette.Bronze),
    ];

    // A glyph of the banner's font is about this share of the text's height wide.
    private const float BannerGlyphWidth = 0.62f;

    /// <summary>Places the finish with its trampoline at <paramref name="position"/> (local to the level).</summary>
    public static LevelFinish Place(Scene scene, Transform level, Vector3 position)
    {
        var finish = level.SceneObject.GetComponent<LevelFinish>() ?? level.SceneObject.AddComponent<LevelFinish>();
        var tramp = scene.Instantiate(TrambolineTemplate.Finishing, level);
        tramp.Transform.LocalPosition = position;
        finish.FinishTramboline = tramp.GetComponent<Tramboline>();

        var banner = Shapes.Empty(scene, "FinishBanner", level, position + new Vector3(0f, 6.5f, 0f));
        var label = banner.AddComponent<TextLabel3D>();
        label.Text = "FINISH";
        label.Size = 1.4f;
        label.Color = Color.FromHex("#FDE047");
        finish.Banner = banner.Transform;
        finish.BannerHalfWidth = 0.5f * BannerGlyphWidth * label.Size * label.Text.Length;
        foreach (var side in new[] { -1f, 1f })
        {
            Shapes.Part(scene, "FinishPole", level, MeshFactory.Cylinder, Palette.Gold, position + new Vector3(0f, 2.5f, side * 3.2f), new Vector3(0.25f, 9f, 0.25f));
        }
        Shapes.Part(scene, "FinishBar", level, MeshFactory.Box, Palette.Gold, position + new Vector3(0f, 7.1f, 0f), new Vector3(0.3f, 0.3f, 6.6f));

        finish.Platforms.Clear();
        for (var i = 0; i < Podium.Length; i++)
        {
            var (offset, height, material) = Podium[i];
            // Each block stands on the ground (y = -2) and rises to its top.
            var topY = position.Y + height - 1f;
            var centre = new Vector3(position.X + offset.X, (topY - 2f) / 2f, position.Z + offset.Z);
            var block = Shapes.Part(scene, Shapes.Name("FinishPlatform", i), level, MeshFactory.Box, material, centre, new Vector3(3.6f, topY + 2f, 3.6f));
            block.AddComponent<BoxCollider>();
            // The jumper is put on the platform's top, at its middle.
            var top = Shapes.Empty(scene, Shapes.Name("PlatformTop", i), level, position + offset + new Vector3(0f, height - 1f, 0f));
            finish.Platforms.Add(top.Transform);
        }
        return finish;
    }
}
