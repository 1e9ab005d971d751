using System.Numerics;
using Zelvane.Game;
using Zelvane.Hud;
using Zelvane.Platform;
using Zelvane.Platform.Core;
using Zelvane.Platform.Maths;
using Zelvane.Platform.Rendering;
using Zelvane.Platform.UI;
using Zelvane.Props;

namespace Zelvane.Content;

/// <summary>The one scene: the camera, the managers, each on an object named after its class, and the canvas.</summary>
public static class MainScene
{
    /// <summary>Builds the scene's objects.</summary>
    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var camera = BuildCamera(scene);
        var canvas = BuildCanvas(scene, out var levelLabel);

        var game = Manager<M_Game>(scene);
        game.TrambolinePrefab = TrambolineTemplate.Standard;
        game.PlayerPrefabs.AddRange([JumperTemplates.PlayerBlue, JumperTemplates.PlayerTeal]);
        game.OpponentPrefabs.AddRange([JumperTemplates.OpponentRed, JumperTemplates.OpponentOrange, JumperTemplates.OpponentPurple]);

        var level = Manager<M_Level>(scene);
        level.LevelFirstPrefabs.AddRange(LevelTemplates.First);
        level.LevelLoopPrefabs.AddRange(LevelTemplates.Loop);
        level.LevelInfoText.Add(levelLabel);

        Manager<M_Menu>(scene);
        Manager<M_Camera>(scene).MainCamera = camera;
        Manager<M_Bar>(scene);
        var colors = Manager<M_Color>(scene);
        colors.MainCamera = camera;
        colors.CameraBackgroundColors = Palette.CameraBackgrounds;
        colors.LevelEndCharacterMaterials = Palette.Characters;
        Manager<M_FlipParticle>(scene);
        Manager<M_Gold>(scene);
        Manager<M_Haptic>(scene);
        Manager<M_LeaderBoard>(scene);
        Manager<M_Metre>(scene);
        Manager<M_Pool>(scene);
        Manager<M_Settings>(scene);
        Manager<M_TextFeedBack>(scene);
        Manager<M_Audio>(scene);
        _ = canvas;
    }

    private static T Manager<T>(Scene scene) where T : Behaviour, new() =>
        scene.CreateObject(typeof(T).Name).AddComponent<T>();

    private static Camera BuildCamera(Scene scene)
    {
        var o = scene.CreateObject("Main Camera");
        o.Tag = Camera.MainCameraTag;
        // Behind the start of the row, looking along it.
        o.Transform.Position = new Vector3(-13f, 9f, -3f);
        o.Transform.LocalRotation = Angles.ToQuaternion(new Vector3(24f, 78f, 0f));
        var cam = o.AddComponent<Camera>();
        cam.FieldOfView = 60f;
        scene.RenderSettings.SunDirection = Vector3.Normalize(new Vector3(0.35f, -1f, 0.45f));
        return cam;
    }

    private static SceneObject BuildCanvas(Scene scene, out TextLabel levelLabel)
    {
        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var label = scene.CreateObject("LevelText", canvas.Transform);
        var rect = label.AddComponent<RectTransform>().Anchor(0.5f, 1f);
        rect.AnchoredPosition = new Vector2(0f, -90f);
        rect.SizeDelta = new Vector2(700f, 110f);
        levelLabel = label.AddComponent<TextLabel>();
        levelLabel.FontSize = 84f;
        levelLabel.Color = Color.White;
        return canvas;
    }
}
