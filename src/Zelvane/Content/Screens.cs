/*
 * Builds the screens as stretched children of two layers and returns them in a list whose index is
 * the screen number. Build creates the backdrop's layer first, calls a builder for each screen,
 * and then sets which one starts visible. EndScreenText and PowerCue components sit on the screen
 * objects and are handed the labels or images they work on. Button handlers look up the static
 * managers at press time, so the screens can be built before those managers exist, and a press
 * does nothing while the manager is null. PlayFromMenu is the one handler that makes a decision of
 * its own.
 */
using System.Numerics;
using Zelvane.Game;
using Zelvane.Platform;
using Zelvane.Platform.Core;
using Zelvane.Platform.UI;

namespace Zelvane.Content;

/// <summary>
/// The twelve screens the screen chooser shows by number, each built in its own method under a stable name:
/// 0 the main menu, 1 play, 2 level complete, 3 level failed, 4 the dimmed backdrop behind every screen outside
/// play, 5 unused, 6 always on show, 7 the power badge, 8 the hold-to-start hint, 9 the power glow, 10 the tip
/// line, 11 the hold-to-flip hint. The backdrop lives in a layer of its own under the others, so that the screens
/// of a set draw over it whatever their slots.
/// </summary>
internal static class Screens
{
    /// <summary>
    /// The two digits in each of these names repeat the screen's index in the list that Build
    /// returns, so moving a screen means changing its name, its place in that list and the number
    /// its callers use.
    /// </summary>
    public const string MainMenuName = "Screen00_MainMenu";
    public const string PlayName = "Screen01_Play";
    public const string CompleteName = "Screen02_LevelComplete";
    public const string FailedName = "Screen03_LevelFailed";
    public const string BackdropName = "Screen04_Backdrop";
    public const string UnusedName = "Screen05_Unused";
    public const string AlwaysName = "Screen06_Always";
    public const string PowerBadgeName = "Screen07_PowerBadge";
    public const string HoldToStartName = "Screen08_HoldToStart";
    public const string PowerGlowName = "Screen09_PowerGlow";
    public const string TipName = "Screen10_Tip";
    public const string HoldToFlipName = "Screen11_HoldToFlip";

    /// <summary>Builds the screens under the canvas, all hidden but screen 6, and returns them in number order.</summary>
    public static List<SceneObject> Build(Scene scene, Transform canvas, out SceneObject play, out TextLabel menuLevelLabel)
    {
        // Created before the other layer because later siblings draw over earlier ones. Swapping
        // these two lines would put the dimming over the menus.
        var backdropLayer = UiKit.Stretch(scene, "BackdropLayer", canvas);
        var layer = UiKit.Stretch(scene, "Screens", canvas);
        var t = layer.Transform;
        // The position in this initialiser is the screen number, so an entry cannot be removed or
        // moved without shifting the ones after it. That is why the unused slot 5 still gets an
        // empty screen. The entries run top to bottom, and the first call also fills
        // menuLevelLabel.
        var screens = new List<SceneObject>
        {
            MainMenu(scene, t, out menuLevelLabel),
            Play(scene, t),
            Complete(scene, t),
            Failed(scene, t),
            Backdrop(scene, backdropLayer.Transform),
            Screen(scene, UnusedName, t),
            Screen(scene, AlwaysName, t),
            PowerBadge(scene, t),
            HoldToStart(scene, t),
            PowerGlow(scene, t),
            Tip(scene, t),
            HoldToFlip(scene, t),
        };
        // Index 1 is the play screen, handed out separately so that the caller can add its own
        // children to it.
        play = screens[1];
        // Nothing shows until the first level start chooses; screen 6 is always on show.
        for (var i = 0; i < screens.Count; i++)
        {
            // Sets both states outright: index 6 is switched on and the other eleven off, whatever
            // state their builders left them in.
            screens[i].SetActive(i == 6);
        }
        return screens;
    }

    /// <summary>
    /// The main menu's Play: a level the player has just won leads on to the next one; otherwise the stored level
    /// is played (again). The level number only ever advances through a win, so the menu never skips one.
    /// </summary>
    public static void PlayFromMenu()
    {
        // Read once into a local, so the null check and the calls below use the same instance.
        var game = M_Game.I;
        if (game is null)
        {
            return;
        }
        var player = game.CurrentPlayer;
        // All the conditions must hold for the next level. A completed level with
        // selectedPlatformIndex 1, for example, goes to GameStart just as an unfinished one does,
        // and so does a missing player. The null test has to come first because the later terms
        // read the player's members.
        if (player is not null && player.IsAlive() && player.isLevelComplete && !player.IsDead && player.selectedPlatformIndex == 0)
        {
            game.GameNextLevel();
        }
        else
        {
            game.GameStart();
        }
    }

    /// <summary>
    /// The common base of the screens other than the backdrop: an empty stretched object that the
    /// builders fill with children and components.
    /// </summary>
    private static SceneObject Screen(Scene scene, string name, Transform parent) => UiKit.Stretch(scene, name, parent);

    /// <summary>
    /// The level label leaves through the out parameter because its text, "Level 1" here, is only a
    /// starting value that the caller can replace.
    /// </summary>
    private static SceneObject MainMenu(Scene scene, Transform parent, out TextLabel levelLabel)
    {
        var s = Screen(scene, MainMenuName, parent);
        var title = UiKit.Label(scene, "Title", s.Transform, "ZELVANE", 190f, UiKit.Sun, new Vector2(0f, 500f), new Vector2(1040f, 240f));
        title.Bold = true;
        UiKit.Label(scene, "Tagline", s.Transform, "Flip. Bounce. Fly further.", 62f, Color.White, new Vector2(0f, 360f), new Vector2(1000f, 90f));
        var play = UiKit.Button(scene, "PlayButton", s.Transform, new Vector2(0f, 60f), new Vector2(640f, 230f), UiKit.Grass, UiIcon.Play, "PLAY", PlayFromMenu);
        play.IsDefault = true;
        // Added to the button's own object, so the pulse belongs to the button and not to the
        // whole screen.
        play.SceneObject.AddComponent<UiPulse>().Amount = 0.03f;
        levelLabel = UiKit.Label(scene, "MenuLevelText", s.Transform, "Level 1", 64f, Color.White, new Vector2(0f, -130f), new Vector2(700f, 90f));
        UiKit.RoundButton(scene, "SettingsButton", s.Transform, new Vector2(-300f, -420f), 180f, UiKit.Sky, UiIcon.Gear, "Settings",
            () => M_Settings.I?.SettingPanelToggle());
        UiKit.RoundButton(scene, "RateButton", s.Transform, new Vector2(0f, -420f), 180f, UiKit.Violet, UiIcon.Star, "Rate",
            () => M_Menu.I?.RateButtonClick());
        UiKit.RoundButton(scene, "SupportButton", s.Transform, new Vector2(300f, -420f), 180f, UiKit.Orange, UiIcon.Envelope, "Support",
            () => M_Menu.I?.SendMailClick());
        return s;
    }

    // The level label and the leaderboard are added by the scene; they keep to the top band of the window.
    private static SceneObject Play(Scene scene, Transform parent)
    {
        var s = Screen(scene, PlayName, parent);
        var gear = UiKit.Button(scene, "SettingsButton", s.Transform, Vector2.Zero, new Vector2(124f, 124f), UiKit.Sky.WithAlpha(0.92f), UiIcon.Gear, null,
            () => M_Settings.I?.SettinsPanelOn(), 1f);
        // Moves the gear from the centre, where it was built with a zero position, to the top
        // right corner. The anchor is set first because the position is measured from it: -34, -34
        // is 34 units left of and below the corner.
        gear.GetComponent<RectTransform>()!.Anchor(1f, 1f).AnchoredPosition = new Vector2(-34f, -34f);
        return s;
    }

    /// <summary>
    /// Pairs the card with an EndScreenText on the screen object; the place line holds sample text
    /// until something writes to it. NEXT calls GameNextLevel directly, without the test that
    /// PlayFromMenu makes.
    /// </summary>
    private static SceneObject Complete(Scene scene, Transform parent)
    {
        var s = Screen(scene, CompleteName, parent);
        var card = EndCard(scene, s.Transform, UiKit.Grass, "Level Complete!");
        // The outer stars mirror each other in position and tilt, and the middle one is larger and
        // 30 units higher.
        Star(scene, card.Transform, "StarLeft", new Vector2(-200f, 250f), 170f, 14f);
        Star(scene, card.Transform, "StarMiddle", new Vector2(0f, 280f), 220f, 0f);
        Star(scene, card.Transform, "StarRight", new Vector2(200f, 250f), 170f, -14f);
        var place = UiKit.Label(scene, "PlaceText", card.Transform, "You took 1st place!", 66f, UiKit.Ink, new Vector2(0f, 100f), new Vector2(800f, 100f), outline: false, shadow: false);
        place.Bold = true;
        var text = s.AddComponent<EndScreenText>();
        text.Line = place;
        var next = UiKit.Button(scene, "NextButton", card.Transform, new Vector2(0f, -160f), new Vector2(600f, 180f), UiKit.Grass, UiIcon.Next, "NEXT",
            () => M_Game.I?.GameNextLevel());
        next.IsDefault = true;
        UiKit.Button(scene, "MenuButton", card.Transform, new Vector2(0f, -350f), new Vector2(380f, 116f), UiKit.Slate, UiIcon.Home, "Menu",
            () => M_Game.I?.GoToMainMenu());
        return s;
    }

    /// <summary>
    /// Uses the same card and text component as the complete screen, told apart by IsFailScreen,
    /// which only this builder sets.
    /// </summary>
    private static SceneObject Failed(Scene scene, Transform parent)
    {
        var s = Screen(scene, FailedName, parent);
        var card = EndCard(scene, s.Transform, UiKit.Coral, "Level Failed");
        // Starts empty and is reached through the component's Line. Its box is 200 units high,
        // twice that of the place line on the complete screen, which leaves room for a longer
        // text.
        var reason = UiKit.Label(scene, "ReasonText", card.Transform, "", 56f, UiKit.Ink, new Vector2(0f, 200f), new Vector2(800f, 200f), outline: false, shadow: false);
        var text = s.AddComponent<EndScreenText>();
        text.Line = reason;
        text.IsFailScreen = true;
        var retry = UiKit.Button(scene, "RetryButton", card.Transform, new Vector2(0f, -110f), new Vector2(600f, 180f), UiKit.Orange, UiIcon.Retry, "RETRY",
            () => M_Game.I?.GameRetry());
        retry.IsDefault = true;
        UiKit.Button(scene, "MenuButton", card.Transform, new Vector2(0f, -320f), new Vector2(380f, 116f), UiKit.Slate, UiIcon.Home, "Menu",
            () => M_Game.I?.GoToMainMenu());
        return s;
    }

    /// <summary>
    /// Not modal and without a press handler, unlike the dimmers of the pause overlay and the
    /// settings panel. It returns the blocker's object because the list holds scene objects, not
    /// components.
    /// </summary>
    private static SceneObject Backdrop(Scene scene, Transform parent) =>
        UiKit.Blocker(scene, BackdropName, parent, new Color(0.05f, 0.08f, 0.2f, 0.45f), modal: false).SceneObject;

    /// <summary>
    /// One of three screens with a PowerCue. Each instance is given a different target: the label
    /// here, the edge images in PowerGlow and the tip line in Tip. A change to PowerCue must allow
    /// for the targets an instance was not given.
    /// </summary>
    private static SceneObject PowerBadge(Scene scene, Transform parent)
    {
        var s = Screen(scene, PowerBadgeName, parent);
        var pill = UiKit.Rect(scene, "Badge", s.Transform, 0f, 0f, new Vector2(40f, 190f), new Vector2(330f, 116f));
        UiKit.Fill(pill, UiKit.Ink.WithAlpha(0.55f), 1f);
        var star = UiKit.Rect(scene, "Star", pill.Transform, 0f, 0.5f, new Vector2(14f, 0f), new Vector2(96f, 96f));
        // A clear fill leaves only the icon visible; the hand, the arrow and the end card's stars
        // are made the same way.
        var icon = UiKit.Fill(star, Color.Clear);
        icon.Icon = UiIcon.Star;
        icon.IconColor = UiKit.Sun;
        icon.IconScale = 0.9f;
        var label = UiKit.Rect(scene, "PowerText", pill.Transform, 1f, 0.5f, new Vector2(-22f, 0f), new Vector2(210f, 100f));
        var text = UiKit.Text(label, "Power 1", 54f, UiKit.Sun);
        text.Bold = true;
        // Right alignment keeps the end of the text in place by the pill's right edge, so a longer
        // number grows towards the star.
        text.Alignment = TextAlignment.Right;
        s.AddComponent<PowerCue>().PowerLabel = text;
        return s;
    }

    /// <summary>
    /// Its hand and two text lines stand at the same heights as the arrow and lines of HoldToFlip,
    /// so the two hints would overlap if both were shown at once.
    /// </summary>
    private static SceneObject HoldToStart(Scene scene, Transform parent)
    {
        var s = Screen(scene, HoldToStartName, parent);
        var hand = UiKit.Centred(scene, "Hand", s.Transform, new Vector2(0f, -330f), new Vector2(230f, 230f));
        var image = UiKit.Fill(hand, Color.Clear);
        image.Icon = UiIcon.Hand;
        image.IconColor = Color.White;
        image.IconShadow = true;
        image.IconScale = 0.95f;
        var pulse = hand.AddComponent<UiPulse>();
        pulse.Amount = 0.12f;
        pulse.Rate = 1.3f;
        var label = UiKit.Label(scene, "HintText", s.Transform, "Hold to flip", 88f, Color.White, new Vector2(0f, -500f), new Vector2(900f, 120f));
        label.Bold = true;
        UiKit.Label(scene, "HintSubText", s.Transform, "Let go to land on your feet", 50f, Color.White, new Vector2(0f, -585f), new Vector2(900f, 70f));
        s.AddComponent<HoldHint>();
        return s;
    }

    /// <summary>
    /// Builds two thin vertical bars, one at each side of the screen, and adds both images to a
    /// single PowerCue so that they are driven together.
    /// </summary>
    private static SceneObject PowerGlow(Scene scene, Transform parent)
    {
        var s = Screen(scene, PowerGlowName, parent);
        var cue = s.AddComponent<PowerCue>();
        for (var side = 0; side < 2; side++)
        {
            var edge = scene.CreateObject(side == 0 ? "LeftEdge" : "RightEdge", s.Transform);
            var r = edge.AddComponent<RectTransform>();
            // The loop index doubles as the horizontal anchor and pivot: 0 is the left edge and 1
            // the right.
            r.AnchorMin = new Vector2(side, 0f);
            r.AnchorMax = new Vector2(side, 1f);
            r.Pivot = new Vector2(side, 0.5f);
            // The anchors meet horizontally, so 26 is the width itself; vertically they span the
            // parent, so the height is the parent's less 520. In a parent 1920 high the bar is
            // 1400 high, and the shift of -60 below leaves 320 free above it and 200 under it.
            r.SizeDelta = new Vector2(26f, -520f);
            r.AnchoredPosition = new Vector2(side == 0 ? 10f : -10f, -60f);
            cue.Glow.Add(UiKit.Fill(edge, Color.White.WithAlpha(0.45f), 1f));
        }
        return s;
    }

    private static SceneObject Tip(Scene scene, Transform parent)
    {
        var s = Screen(scene, TipName, parent);
        var line = UiKit.Rect(scene, "TipText", s.Transform, 0.5f, 0f, new Vector2(0f, 70f), new Vector2(1000f, 90f));
        // The first text comes from PowerCue.Tip, so the wording lives in one place; 1 matches the
        // badge's starting "Power 1".
        s.AddComponent<PowerCue>().TipLabel = UiKit.Text(line, PowerCue.Tip(1), 46f, Color.White);
        return s;
    }

    /// <summary>
    /// Has no component that drives its content; only the arrow moves, through the UiPulse that
    /// both pulses and spins it.
    /// </summary>
    private static SceneObject HoldToFlip(Scene scene, Transform parent)
    {
        var s = Screen(scene, HoldToFlipName, parent);
        var arrow = UiKit.Centred(scene, "FlipArrow", s.Transform, new Vector2(0f, -330f), new Vector2(210f, 210f));
        var image = UiKit.Fill(arrow, Color.Clear);
        image.Icon = UiIcon.Retry;
        image.IconColor = UiKit.Sun;
        image.IconShadow = true;
        image.IconScale = 0.95f;
        var spin = arrow.AddComponent<UiPulse>();
        spin.Amount = 0.08f;
        spin.Spin = -240f;
        var label = UiKit.Label(scene, "HintText", s.Transform, "Keep holding to flip!", 84f, UiKit.Sun, new Vector2(0f, -500f), new Vector2(1000f, 120f));
        label.Bold = true;
        UiKit.Label(scene, "HintSubText", s.Transform, "More flips, further jumps", 50f, Color.White, new Vector2(0f, -585f), new Vector2(900f, 70f));
        return s;
    }

    // The card of an end screen: a cream panel with a coloured ribbon bearing the title.
    private static SceneObject EndCard(Scene scene, Transform parent, Color ribbonColor, string title)
    {
        var card = UiKit.Centred(scene, "Card", parent, new Vector2(0f, 40f), new Vector2(860f, 1040f));
        UiKit.Fill(card, UiKit.Card, 0.12f, 8f).BorderColor = Color.Black.WithAlpha(0.2f);
        // The card reaches 520 units above its centre and the ribbon spans 390 to 550, so the
        // ribbon stands 30 units out over the top edge. Changing the card's height means moving
        // the ribbon as well.
        var ribbon = UiKit.Centred(scene, "Ribbon", card.Transform, new Vector2(0f, 470f), new Vector2(780f, 160f));
        UiKit.Fill(ribbon, ribbonColor, 0.5f, 6f).BorderColor = Color.Black.WithAlpha(0.2f);
        var text = UiKit.Text(UiKit.Stretch(scene, "Title", ribbon.Transform), title, 84f, Color.White);
        text.Bold = true;
        return card;
    }

    /// <summary>
    /// Takes the tilt in degrees and makes a square of the given side.
    /// </summary>
    private static void Star(Scene scene, Transform parent, string name, Vector2 position, float side, float degrees)
    {
        var o = UiKit.Centred(scene, name, parent, position, new Vector2(side, side));
        var image = UiKit.Fill(o, Color.Clear);
        image.Icon = UiIcon.Star;
        image.IconColor = UiKit.Sun;
        image.IconScale = 0.95f;
        image.IconShadow = true;
        // CreateFromAxisAngle expects radians: 14 degrees become about 0.244. Turning about z
        // keeps the star flat in the plane of the screen.
        o.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * (MathF.PI / 180f));
    }
}
