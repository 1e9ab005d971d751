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
        var canvas = BuildCanvas(scene);
        var screens = Screens.Build(scene, canvas.Transform, out var playScreen, out var menuLevelLabel);
        var levelLabel = BuildLevelLabel(scene, playScreen);

        var game = Manager<M_Game>(scene);
        game.TrambolinePrefab = TrambolineTemplate.Standard;
        game.PlayerPrefabs.AddRange([JumperTemplates.PlayerBlue, JumperTemplates.PlayerTeal]);
        game.OpponentPrefabs.AddRange([JumperTemplates.OpponentRed, JumperTemplates.OpponentOrange, JumperTemplates.OpponentPurple]);

        var level = Manager<M_Level>(scene);
        level.LevelFirstPrefabs.AddRange(LevelTemplates.First);
        level.LevelLoopPrefabs.AddRange(LevelTemplates.Loop);
        level.LevelInfoText.Add(levelLabel);
        level.LevelInfoText.Add(menuLevelLabel);

        var menu = Manager<M_Menu>(scene);
        menu.Scenes_00.AddRange(screens);
        menu.StoreAddress = StoreAddress;
        menu.SupportEmail = SupportEmail;
        var rig = Manager<M_Camera>(scene);
        rig.MainCamera = camera;
        rig.FramingCamera = camera.GetComponent<FramingCamera>();
        rig.CameraTargetA = scene.CreateObject("CameraTargetA").Transform;
        rig.CameraTargetB = scene.CreateObject("CameraTargetB").Transform;
        // The old camera track frames the jumper together with the trampoline it stands on or flies to.
        rig.FramingCamera?.SetTargets([rig.CameraTargetA, rig.CameraTargetB]);
        var bar = Manager<M_Bar>(scene);
        var colors = Manager<M_Color>(scene);
        colors.MainCamera = camera;
        colors.CameraBackgroundColors = Palette.CameraBackgrounds;
        colors.LevelEndCharacterMaterials = Palette.Characters;
        colors.ParticleColors = Palette.ParticleColors;
        colors.Colors_00 = Palette.Bright;
        colors.Colors_01 = Palette.Soft;
        colors.CubeColors = Palette.Cubes;
        colors.PlatformColors = Palette.Platforms;
        Manager<M_FlipParticle>(scene);
        var gold = Manager<M_Gold>(scene);
        var haptic = Manager<M_Haptic>(scene);
        BuildLeaderBoard(scene, playScreen, Manager<M_LeaderBoard>(scene));
        var metre = Manager<M_Metre>(scene);
        // The HUD: the metre and the bar belong with play, the gold counter is always shown, the award with a won level.
        HudContent.BuildMetre(scene, screens[1].Transform, metre);
        HudContent.BuildEnergyBar(scene, screens[1].Transform, bar);
        HudContent.BuildGoldCounter(scene, screens[6].Transform, gold);
        HudContent.BuildGoldAward(scene, screens[2].Transform, gold);
        Manager<M_Pool>(scene).Objects.AddRange(PoolTemplates.Entries(BuildFloatingTextLayer(scene, canvas)));
        var settings = Manager<M_Settings>(scene);
        Manager<M_TextFeedBack>(scene);
        var audio = Manager<M_Audio>(scene);
        GameSounds.Equip(audio);

        // Over the screens and the floating texts: the pause overlay, and over that the settings panel it opens.
        PauseOverlay.Build(scene, canvas.Transform);
        settings.SettingsButtonCont = SettingsPanel.Build(scene, canvas.Transform, audio, haptic);
        // The frame-time readout, hidden until F3 shows it.
        scene.CreateObject(nameof(FPSCounter)).AddComponent<FPSCounter>().Enabled = false;
    }

    /// <summary>The store the game's page is on.</summary>
    public const string StoreAddress = "https://play.google.com";

    /// <summary>Where the support mail goes.</summary>
    public const string SupportEmail = "support@zelvane.games";

    private static T Manager<T>(Scene scene) where T : Behaviour, new() =>
        scene.CreateObject(typeof(T).Name).AddComponent<T>();

    /// <summary>Share of the screen's height, from its top, that holds the level label and the leaderboard.</summary>
    public const float HudBand = 0.12f;

    /// <summary>Share of the screen's height, from its bottom, that holds the power badge and the hints.</summary>
    public const float BottomHudBand = 0.14f;

    private static Camera BuildCamera(Scene scene)
    {
        var o = scene.CreateObject("Main Camera");
        o.Tag = Camera.MainCameraTag;
        var cam = o.AddComponent<Camera>();
        cam.FieldOfView = 60f;
        // Depth for the distance fog.
        o.AddComponent<DepthTexture>();
        // Looking across the row, which runs to the right of the screen, a little from above; the jumpers and the
        // camera rig steer it from here.
        var framing = o.AddComponent<FramingCamera>();
        framing.Pitch = 20f;
        framing.LeftPadding = 6f;
        framing.RightPadding = 6f;
        framing.TopPadding = 6f;
        framing.BottomPadding = 6f;
        // How the picture is composed: the HUD's bands across the top and the bottom of the screen are kept clear,
        // with a little room at the sides (the height metre stands at the right); the view never looks up into the
        // sky nor straight down; its turns are eased; and the jumper is kept near enough to stay a figure, not a
        // speck, with the view swinging round to look along the row when a long launch would not fit across the
        // narrow portrait screen.
        framing.SafeTop = HudBand + 0.01f;
        framing.SafeBottom = BottomHudBand;
        framing.SafeLeft = 0.04f;
        framing.SafeRight = 0.08f;
        framing.MinPitch = 14f;
        framing.MaxPitch = 55f;
        framing.RotationSmoothingTime = 0.6f;
        framing.MaxFocusDistance = 37f;
        framing.MaxLeadYaw = 70f;
        framing.LeadSmoothingTime = 0.6f;
        // Turned a little along the row, so the trampolines ahead recede up the tall screen instead of running off its
        // side, and the row sits low in the picture with the air for the jumps above it.
        framing.YawOffset = 25f;
        framing.VerticalBias = 0.6f;
        // The jumpers' paddings close in over every flight and open out between them; held open, they do not make the
        // view breathe with each hop.
        framing.PaddingHoldTime = 4f;
        // Start where the framing camera will want to be over the first trampoline.
        var rotation = Angles.ToQuaternion(new Vector3(framing.Pitch, framing.Yaw, framing.Roll));
        o.Transform.LocalRotation = rotation;
        if (FramingCamera.TryFit([Vector3.Zero], rotation, cam.FieldOfView, cam.Aspect, 6f, 6f, 6f, 6f, out var start))
        {
            o.Transform.Position = start;
        }
        scene.RenderSettings.SunDirection = Vector3.Normalize(new Vector3(0.35f, -1f, 0.45f));
        return cam;
    }

    private static SceneObject BuildCanvas(Scene scene)
    {
        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        return canvas;
    }

    // The level label: top middle of the play screen, inside the top band the camera keeps the jumper out of.
    private static TextLabel BuildLevelLabel(Scene scene, SceneObject playScreen)
    {
        var label = scene.CreateObject("LevelText", playScreen.Transform);
        var rect = label.AddComponent<RectTransform>().Anchor(0.5f, 1f);
        rect.AnchoredPosition = new Vector2(0f, -40f);
        rect.SizeDelta = new Vector2(440f, 120f);
        var levelLabel = label.AddComponent<TextLabel>();
        levelLabel.FontSize = 88f;
        levelLabel.Color = Color.White;
        levelLabel.Shadow = true;
        levelLabel.Bold = true;
        return levelLabel;
    }

    // The leaderboard: a column at the top left of the play screen, beside the level label. Each row is its name, a badge on its right
    // whose colour marks the leader, and the leader's dot on the badge.
    private static void BuildLeaderBoard(Scene scene, SceneObject playScreen, M_LeaderBoard board)
    {
        board.BGColors.AddRange([Color.FromHex("#F5C518"), Color.FromHex("#334155").WithAlpha(0.9f)]);

        var root = scene.CreateObject("LeaderBoard", playScreen.Transform);
        var rect = root.AddComponent<RectTransform>().Anchor(0f, 1f);
        rect.AnchoredPosition = new Vector2(30f, -36f);
        rect.SizeDelta = new Vector2(300f, 160f);
        // A dim panel behind the rows, a little taller than they are, so the names read against any sky.
        var panel = scene.CreateObject("Panel", root.Transform);
        panel.AddComponent<RectTransform>().Stretch().SizeDelta = new Vector2(0f, 16f);
        var panelImage = panel.AddComponent<Image>();
        panelImage.Color = Color.Black.WithAlpha(0.3f);
        panelImage.Roundness = 0.25f;

        string[] names = ["You", "", ""];
        for (var i = 0; i < names.Length; i++)
        {
            var row = scene.CreateObject("Row" + i, root.Transform);
            var rowRect = row.AddComponent<RectTransform>().Anchor(0f, 1f);
            rowRect.AnchoredPosition = new Vector2(M_LeaderBoard.RowX, -M_LeaderBoard.RowStep * i);
            rowRect.SizeDelta = new Vector2(250f, 50f);
            var name = row.AddComponent<TextLabel>();
            name.Text = names[i];
            name.FontSize = 40f;
            name.Alignment = TextAlignment.Left;
            name.Color = i == 0 ? Color.FromHex("#FDE047") : Color.White;

            // The canvas draws a row's own label before its children, so the badge sits beside the name.
            var badge = scene.CreateObject("Background", row.Transform);
            var badgeRect = badge.AddComponent<RectTransform>().Anchor(1f, 0.5f);
            badgeRect.SizeDelta = new Vector2(56f, 40f);
            var background = badge.AddComponent<Image>();
            background.Color = board.BGColors[1];
            background.Roundness = 0.6f;

            var marker = scene.CreateObject("Marker", row.Transform);
            var markerRect = marker.AddComponent<RectTransform>().Anchor(1f, 0.5f);
            var dot = marker.AddComponent<LeaderBoardMarker>();
            // Centred on the badge.
            markerRect.Pivot = new Vector2(0.5f, 0.5f);
            markerRect.AnchoredPosition = new Vector2(-28f, 0f);
            markerRect.SizeDelta = Vector2.Zero;
            marker.Transform.LocalScale = Vector3.Zero;
            dot.FullSize = new Vector2(22f, 22f);
            var markerImage = marker.AddComponent<Image>();
            markerImage.Color = Color.White;
            markerImage.Roundness = 1f;

            board.PlayersRectTransforms.Add(rowRect);
        }
    }

    // The layer the floating combo and compliment texts live on: the whole canvas, drawn over the rest of the HUD.
    private static SceneObject BuildFloatingTextLayer(Scene scene, SceneObject canvas)
    {
        var layer = scene.CreateObject("FloatingTexts", canvas.Transform);
        layer.AddComponent<RectTransform>().Stretch();
        return layer;
    }
}
