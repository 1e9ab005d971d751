/*
 * Plays the game through its canvas and checks which screens show, which level is built, and what
 * reaches the jumper, the store, the sound and the opened links. A test builds a TestGame, runs a
 * few frames so the play screens are up, then presses buttons by path through ScreenDriver or
 * sends pointer and focus calls to the scene's Ui. Finish and HoldUntilDead bring a level to its
 * end and run the frames its closing view lasts, so the end screens are up when they return.
 * Managers are read through their static I, and the current player is read again after a level is
 * rebuilt.
 */
using System.Numerics;
using Zelvane.Game;
using Zelvane.Platform.Services;
using static Zelvane.Tests.Game.ScreenDriver;

namespace Zelvane.Tests.Game;

/// <summary>
/// The managers are reached through statics, so sharing one collection keeps these tests from
/// running in parallel with the other scene tests.
/// </summary>
[Collection("scene")]
public sealed class ScreenFlowTests
{
    /// <summary>
    /// These paths are walked name by name from the root Canvas, so renaming or moving an object on
    /// the way makes ScreenDriver.At throw.
    /// </summary>
    private const string PlayGear = "Canvas/Screens/Screen01_Play/SettingsButton";
    private const string Retry = "Canvas/Screens/Screen03_LevelFailed/Card/RetryButton";
    private const string FailedMenu = "Canvas/Screens/Screen03_LevelFailed/Card/MenuButton";
    private const string Next = "Canvas/Screens/Screen02_LevelComplete/Card/NextButton";
    private const string CompleteMenu = "Canvas/Screens/Screen02_LevelComplete/Card/MenuButton";
    private const string MenuPlay = "Canvas/Screens/Screen00_MainMenu/PlayButton";
    private const string Panel = "Canvas/SettingsPanel";

    /// <summary>
    /// Screens on show while a level waits for its first press, in the order ShownScreens lists
    /// them, which Assert.Equal compares too. A press on the play area leaves 1 and 6.
    /// </summary>
    private static readonly int[] PlaySet = [1, 6, 7, 8, 9, 10];

    // The finish of the level, as the finish platform gives it: the player's last jump ends on a platform.
    private static void Finish(TestGame g, int platform)
    {
        // The index counts from 0: 0 is 1st place and wins, 2 is 3rd place and loses. The jump's
        // own frames have run when this returns, so the wait below covers just the view of the
        // finish.
        g.LastJumpOnto(platform);
        // The end screens come once the player has seen itself on its block.
        g.Frames((int)Math.Ceiling(Zelvane.Jumper.Player.FinishViewSeconds * 120f) + 2);
    }

    // Holds the mouse on the play area until the jumper lands too far from upright.
    private static void HoldUntilDead(TestGame g)
    {
        var at = PlayArea(g);
        g.Session.Scene.Ui.Down(0, 0, at);
        // The limit is 7200 frames, a minute at 120 a second, so a jumper that stays alive fails
        // the assertion below instead of hanging the run.
        for (var i = 0; i < 120 * 60 && !M_Game.I!.CurrentPlayer!.IsDead; i++)
        {
            g.Frames(1);
        }
        // The finger is lifted before the fail screens come, so the next level does not begin with
        // a held press.
        g.Session.Scene.Ui.Up(0, at);
        g.Frames(1);
        Assert.True(M_Game.I!.CurrentPlayer!.IsDead);
        // The fail screens come once the camera has shown the ragdoll's flight.
        g.Frames((int)Math.Ceiling(Zelvane.Jumper.Player.DeathViewSeconds * 120f) + 2);
    }

    [Fact]
    public void PressOnAShownButton_NeverReachesTheJumper()
    {
        using var g = new TestGame();
        g.Frames(5);
        var player = M_Game.I!.CurrentPlayer!;
        var gear = ButtonAt(g, PlayGear);
        Assert.True(g.Session.Scene.Ui.TryGetCentre(gear, out var centre));

        // The button is held for 40 frames, a third of a second, long enough for a press leaking
        // through to show in the player's flags or the scene's input.
        g.Session.Scene.Ui.Down(0, 0, centre);
        g.Frames(40);
        Assert.False(player.isFingerDown);
        Assert.False(player.FirstFingerDown);
        Assert.False(g.Session.Scene.Input.IsHeld(0));
        // The hold-to-start hint waits for a press on the play area itself.
        Assert.Equal(PlaySet, Shown());
        g.Session.Scene.Ui.Up(0, centre);
        g.Frames(1);

        // The long hold still counts as a click once the pointer is released over the same button.
        Assert.True(M_Settings.I!.IsOpen);
        Assert.False(player.isFingerDown);
    }

    [Fact]
    public void PressOnThePlayArea_IsTheJumpersFinger_AndClosesTheHints()
    {
        using var g = new TestGame();
        g.Frames(5);
        var player = M_Game.I!.CurrentPlayer!;
        g.Session.Scene.Ui.Down(0, 0, PlayArea(g));
        g.Frames(3);

        Assert.True(player.isFingerDown);
        // The four hint screens 7 to 10 are gone; the play screen and screen 6 stay.
        Assert.Equal(new[] { 1, 6 }, Shown());
    }

    [Fact]
    public void MouseOnly_FailRetryWinNext_PlaysOnToLevelFive()
    {
        using var g = new TestGame(seed: 3);
        g.Frames(5);
        Assert.Equal(PlaySet, Shown());

        HoldUntilDead(g);
        Assert.Equal(new[] { 3, 4, 6 }, Shown());
        var reason = At(g, "Canvas/Screens/Screen03_LevelFailed/Card/ReasonText").GetComponent<Platform.UI.TextLabel>()!.Text;
        // The angle depends on how the jumper fell, so the pattern takes any whole number of
        // degrees.
        Assert.Matches(@"^You landed \d+° from upright\.", reason);
        // Kept to prove that Retry makes a new player rather than reviving this one.
        var dead = M_Game.I!.CurrentPlayer!;

        Click(g, Retry);
        g.Frames(2);
        Assert.Equal(PlaySet, Shown());
        // The level number counts from 0, so a retry of the first level stays at 0.
        Assert.Equal(0, M_Level.I!.LevelNumber);
        Assert.NotSame(dead, M_Game.I!.CurrentPlayer);
        Assert.False(M_Game.I!.CurrentPlayer!.isFingerDown);

        // Each pass wins one level and goes on. After pass 1 the number is 1, after pass 4 it is
        // 4, which the labels show as Level 5.
        for (var level = 1; level <= 4; level++)
        {
            Finish(g, platform: 0);
            Assert.Equal(new[] { 2, 4, 6 }, Shown());
            Assert.Equal("You took 1st place!", At(g, "Canvas/Screens/Screen02_LevelComplete/Card/PlaceText").GetComponent<Platform.UI.TextLabel>()!.Text);
            Click(g, Next);
            g.Frames(2);
            Assert.Equal(level, M_Level.I!.LevelNumber);
            Assert.Equal(PlaySet, Shown());
        }
        Assert.All(M_Level.I!.LevelInfoText, l => Assert.Equal("Level 5", l.Text));
        // One report for each finished level, in order: the failed first try, then four wins. The
        // retry itself adds none.
        Assert.Equal(new bool?[] { false, true, true, true, true }, g.Analytics.Reports.Where(r => r.Event == "game_finished").Select(r => r.Completed));
    }

    [Fact]
    public void LastJumpToALosingPlatform_SaysWhichPlaceItTook()
    {
        using var g = new TestGame();
        g.Frames(5);
        // Index 2 is 3rd place, and that brings up fail screen 3, not the complete screen 2.
        Finish(g, platform: 2);

        Assert.Equal(new[] { 3, 4, 6 }, Shown());
        var reason = At(g, "Canvas/Screens/Screen03_LevelFailed/Card/ReasonText").GetComponent<Platform.UI.TextLabel>()!.Text;
        Assert.StartsWith("You finished 3rd.", reason);
    }

    // columns: whether the level was won before going to the menu, the level number Play builds
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void MainMenuPlay_GoesOnAfterAWin_AndPlaysTheLevelAgainAfterALoss(bool won, int expectedLevel)
    {
        using var g = new TestGame();
        g.Frames(5);
        // Index 1, a 2nd place, is already a loss, so the false row ends on the fail screen and
        // leaves by that screen's own menu button.
        Finish(g, platform: won ? 0 : 1);
        Click(g, won ? CompleteMenu : FailedMenu);
        Assert.Equal(new[] { 0, 4, 6 }, Shown());

        Click(g, MenuPlay);
        g.Frames(2);

        // Both rows start at number 0: the win moves it to 1, the loss leaves it at 0 for another
        // try.
        Assert.Equal(expectedLevel, M_Level.I!.LevelNumber);
        Assert.Equal(PlaySet, Shown());
    }

    [Fact]
    public void EnterOnAnEndScreen_PressesItsDefaultButton_AndIsTheJumpersButtonInPlay()
    {
        using var g = new TestGame();
        g.Frames(5);
        var ui = g.Session.Scene.Ui;
        // In play no button has the focus, so Submit presses nothing and returns false, which
        // leaves the key to the jumper.
        Assert.False(ui.Submit());

        Finish(g, platform: 0);
        Assert.True(ui.Submit());
        g.Frames(3);

        // Level 1 with the play screens up shows that the button going on was pressed; the menu
        // button would have brought screens 0, 4 and 6.
        Assert.Equal(1, M_Level.I!.LevelNumber);
        Assert.Equal(PlaySet, Shown());
    }

    [Fact]
    public void SettingsLinks_OpenTheStorePageAndASupportMail()
    {
        using var g = new TestGame();
        g.Frames(5);
        Click(g, PlayGear);
        // The order of the two clicks matters: the checks below expect the mail as the first
        // opened link and the store page as the second.
        Click(g, Panel + "/Card/SupportButton");
        Click(g, Panel + "/Card/RateButton");

        var urls = (RecordingUrlOpener)g.Services.Urls;
        Assert.Equal(2, urls.Opened.Count);
        // The Uri constructor throws on a malformed link, so this line is a check in itself.
        var mail = new Uri(urls.Opened[0]);
        Assert.Equal("mailto:support@zelvane.games", urls.Opened[0][..urls.Opened[0].IndexOf('?')]);
        var query = urls.Opened[0][(urls.Opened[0].IndexOf('?') + 1)..].Split('&');
        // The subject must come before the body. UnescapeDataString leaves a plus sign as it is,
        // so the spaces have to be sent as %20.
        Assert.Equal("Zelvane! Support", Uri.UnescapeDataString(query[0]["subject=".Length..]));
        Assert.Equal("User ID : 0123456789abcdef0123456789abcdef\n\n\n Type your message here: ", Uri.UnescapeDataString(query[1]["body=".Length..]));
        Assert.Equal("mailto", mail.Scheme);
        Assert.Equal("https://play.google.com/store/apps/details?id=com.zelvane.test", urls.Opened[1]);
    }

    [Fact]
    public void ResetProgress_StartsAgainAtLevelOneWithBothSwitchesOn_AfterAskingFirst()
    {
        var store = new MemoryKeyValueStore();
        // The values go in before the game is built, so it starts from them: stored number 3 shows
        // as Level 4.
        store.SetInt("LevelNumber", 3);
        store.SetInt("AUDIO", 0);
        store.SetInt("HAPTIC", 0);
        store.SetInt("TotalGold", 250);
        using var g = new TestGame(store: store);
        g.Frames(5);
        Assert.All(M_Level.I!.LevelInfoText, l => Assert.Equal("Level 4", l.Text));

        Click(g, PlayGear);
        Click(g, Panel + "/Card/ResetButton");
        Assert.True(At(g, Panel + "/ResetConfirm").ActiveSelf);
        // The reset button just asks; the stored level is untouched until the wipe button is
        // pressed.
        Assert.Equal(3, store.GetInt("LevelNumber"));
        Click(g, Panel + "/ResetConfirm/Card/WipeButton");
        g.Frames(3);

        Assert.All(M_Level.I!.LevelInfoText, l => Assert.Equal("Level 1", l.Text));
        // The default of -1 tells a stored 0 from a missing key, so the level number must have
        // been written again.
        Assert.Equal(0, store.GetInt("LevelNumber", -1));
        // With a default of 1 this passes for a missing key as well as for a stored 1; both mean
        // the switch is on.
        Assert.Equal(1, store.GetInt("AUDIO", 1));
        Assert.Equal(1, store.GetInt("HAPTIC", 1));
        Assert.Equal(0, store.GetInt("TotalGold", 0));
        Assert.Equal(PlaySet, Shown());
        Assert.False(M_Settings.I!.IsOpen);
        foreach (var name in new[] { "SoundSwitch", "HapticSwitch" })
        {
            var sw = At(g, Panel + "/Card/" + name).Transform;
            // Child 0 is the on icon and child 1 the off icon, so the panel must show the wiped
            // values and not just the store.
            Assert.True(sw.GetChild(0).SceneObject.ActiveSelf);
            Assert.False(sw.GetChild(1).SceneObject.ActiveSelf);
        }
    }

    [Fact]
    public void ResetProgress_KeepIt_WipesNothing()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("LevelNumber", 2);
        using var g = new TestGame(store: store);
        g.Frames(5);
        Click(g, PlayGear);
        Click(g, Panel + "/Card/ResetButton");
        Click(g, Panel + "/ResetConfirm/Card/KeepButton");
        g.Frames(3);

        Assert.Equal(2, store.GetInt("LevelNumber"));
        // Keeping the progress closes the question alone and leaves the settings panel open
        // beneath it.
        Assert.False(At(g, Panel + "/ResetConfirm").ActiveSelf);
        Assert.True(M_Settings.I!.IsOpen);
    }

    [Fact]
    public void Pause_StopsGameTime_UntilResume()
    {
        using var g = new TestGame();
        g.Frames(5);
        var clock = g.Session.Scene.Clock;
        PauseMenu.I!.Pause();
        // Read after the pause, so the exact comparison below fails if the clock moves at all
        // during the 60 frames.
        var at = clock.Time;
        var player = M_Game.I!.CurrentPlayer!;
        var where = player.Transform.Position;
        g.Frames(60);

        Assert.True(g.Session.IsPaused);
        Assert.True(((RecordingAudio)g.Services.Audio).IsPaused);
        Assert.Equal(at, clock.Time);
        Assert.Equal(where, player.Transform.Position);
        Assert.True(At(g, "Canvas/PauseMenu/PauseOverlay").ActiveInHierarchy);

        // A press on the overlay beside its buttons is the overlay's, not a flip waiting for the resume.
        var beside = new Vector2(8f, 900f);
        g.Session.Scene.Ui.Down(0, 0, beside);
        g.Frames(5);
        g.Session.Scene.Ui.Up(0, beside);
        g.Frames(1);
        Click(g, "Canvas/PauseMenu/PauseOverlay/Card/ResumeButton");
        // A paused session still handles the click; these frames then let the clock run past the
        // time noted at the pause.
        g.Frames(2);

        Assert.False(g.Session.IsPaused);
        Assert.False(((RecordingAudio)g.Services.Audio).IsPaused);
        Assert.True(clock.Time > at);
        Assert.False(player.FirstFingerDown);
        Assert.False(At(g, "Canvas/PauseMenu/PauseOverlay").ActiveInHierarchy);
    }

    [Fact]
    public void Back_ClosesTheSettingsThenPausesThenGoesOn_PressByPress()
    {
        using var g = new TestGame();
        g.Frames(5);
        var pause = PauseMenu.I!;
        M_Settings.I!.SettinsPanelOn();

        // No frames run between the presses, so each Back must take effect at once. With the panel
        // open it closes that and does not pause as well.
        pause.Back();
        Assert.False(M_Settings.I!.IsOpen);
        Assert.False(pause.IsPaused);
        pause.Back();
        Assert.True(pause.IsPaused);
        pause.Back();
        Assert.False(pause.IsPaused);
    }

    [Fact]
    public void SettingsPanel_IsClosedAtCreation_AndAPressBesideTheCardClosesIt()
    {
        using var g = new TestGame();
        g.Frames(5);
        Assert.False(At(g, Panel).ActiveSelf);
        Click(g, PlayGear);
        Assert.True(At(g, Panel).ActiveSelf);

        // The top left corner of the window lies outside the card, on the dim layer.
        var corner = new Vector2(8f, 8f);
        // A raw press is used because Click aims at the middle of a button, and this point must
        // miss the card.
        g.Session.Scene.Ui.Down(0, 0, corner);
        g.Frames(1);
        g.Session.Scene.Ui.Up(0, corner);
        g.Frames(1);

        Assert.False(M_Settings.I!.IsOpen);
        Assert.False(M_Game.I!.CurrentPlayer!.FirstFingerDown);
    }

    [Fact]
    public void Report_NamesTheScreensThePauseAndTheLinks_OpenedInTheRun()
    {
        using var g = new TestGame();
        g.Frames(5);
        Click(g, PlayGear);
        Click(g, Panel + "/Card/RateButton");
        PauseMenu.I!.Pause();

        var report = g.Session.Report();

        // The numbers are those of the play screens alone; the pause overlay and the settings
        // panel appear just among the names.
        Assert.Equal(new[] { 1, 6, 7, 8, 9, 10 }, report["screens"]!.AsArray().Select(n => (int)n!));
        var names = report["screenNames"]!.AsArray().Select(n => (string)n!).ToArray();
        // PauseOverlay comes before SettingsPanel though the settings were opened first, so the
        // list does not follow the order of opening.
        Assert.Equal(["Screen01_Play", "Screen06_Always", "Screen07_PowerBadge", "Screen08_HoldToStart", "Screen09_PowerGlow", "Screen10_Tip", "PauseOverlay", "SettingsPanel"], names);
        Assert.True((bool)report["paused"]!);
        Assert.Equal("https://play.google.com/store/apps/details?id=com.zelvane.test", (string)report["linksOpened"]![0]!);
    }

    [Fact]
    public void TabToTheGear_OpensTheSettingsAndSpaceFlipsAfterClosing_WithTheKeyboardOnly()
    {
        using var g = new TestGame();
        g.Frames(5);
        var ui = g.Session.Scene.Ui;
        // With nothing focused yet, the first step lands on the gear.
        ui.MoveFocus(1);
        Assert.Equal("SettingsButton", ui.Focused!.Name);
        Assert.True(ui.Submit());
        g.Frames(1);
        Assert.True(M_Settings.I!.IsOpen);

        // In the panel the focus walks its buttons only; Enter on the sound switch flips it.
        ui.MoveFocus(1);
        // Walks by name rather than by a count of steps, so the order of the panel's buttons is
        // free to change.
        while (ui.Focused!.Name != "SoundSwitch")
        {
            ui.MoveFocus(1);
        }
        Assert.True(ui.Submit());
        g.Frames(1);
        // The default is 1, so reading 0 proves that the switch was written.
        Assert.Equal(0, g.Store.GetInt("AUDIO", 1));
        PauseMenu.I!.Back();
        Assert.False(M_Settings.I!.IsOpen);

        // Closing the panel drops the focus. A button still focused would take the next key press
        // instead of the jumper.
        Assert.Null(ui.Focused);
        Assert.False(ui.Submit());
        // With hitTest off the press is not matched against buttons, so it goes to the jumper as a
        // key press would.
        ui.Down(3, 0, PlayArea(g), hitTest: false);
        g.Frames(2);
        Assert.True(M_Game.I!.CurrentPlayer!.isFingerDown);
    }

    [Fact]
    public void ResetFromThePausedSettings_StartsAgainUnpaused_WithTheSoundsGoing()
    {
        using var g = new TestGame();
        g.Frames(5);
        PauseMenu.I!.Pause();
        Click(g, "Canvas/PauseMenu/PauseOverlay/Card/SettingsButton");
        Click(g, Panel + "/Card/ResetButton");
        Click(g, Panel + "/ResetConfirm/Card/WipeButton");
        g.Frames(3);

        // The session and the audio each hold a paused state, so the reset has to release both.
        Assert.False(g.Session.IsPaused);
        Assert.False(((RecordingAudio)g.Services.Audio).IsPaused);
        Assert.Equal(PlaySet, Shown());
    }
}
