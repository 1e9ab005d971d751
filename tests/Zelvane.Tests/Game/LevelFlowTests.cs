/*
 * Follows the game from one level to the next: the first start, a retry, the next level, a fail or
 * completion, and the menu screens that go with them. The managers are called between frames, and
 * the frames run afterwards do the destroying and building, so several tests look at the state
 * both before and after a frame. Results are read from the scene, the stored level number, the
 * analytics reports and the session's report.
 */
using Zelvane.Game;
using Zelvane.Jumper;

namespace Zelvane.Tests.Game;

[Collection("scene")]
public sealed class LevelFlowTests
{
    [Fact]
    public void FirstRun_BuildsLevelZeroReportedAsZero_AndLabelsItOne()
    {
        using var g = new TestGame();
        Assert.Null(M_Level.I!.CurrentLevel);

        g.Frames(1);

        var level = M_Level.I!;
        Assert.NotNull(level.CurrentLevel);
        Assert.Equal("Level_Meadow", level.CurrentLevel!.Name);
        // The fallback of -1 tells a stored 0 from a missing number. The stored number and the
        // report count from 0, while the label adds one.
        Assert.Equal(0, g.Store.GetInt("LevelNumber", -1));
        Assert.True(g.Store.HasKey("LevelNumber"));
        Assert.All(level.LevelInfoText, l => Assert.Equal("Level 1", l.Text));
        Assert.Equal(120, g.Session.Scene.Clock.TargetFrameRate);
        var started = Assert.Single(g.Analytics.Reports);
        Assert.Equal(("game_started", "Level_0"), (started.Event, started.Level));
    }

    [Fact]
    public void LevelStart_DestroysTheOldLevelAndPlayer_BeforeTheNewOneIsBuilt()
    {
        using var g = new TestGame();
        g.Frames(3);
        var game = M_Game.I!;
        var oldLevel = M_Level.I!.CurrentLevel!;
        var oldPlayer = game.CurrentPlayer!;

        // Only asks for the restart; the frame run further down carries it out.
        game.GameRetry();

        // Between frames the retry has only queued the destruction; the old level is still in play.
        Assert.False(oldLevel.SceneObject.IsDestroyed);
        Assert.Same(oldLevel, M_Level.I!.CurrentLevel);

        g.Frames(1);

        Assert.True(oldLevel.SceneObject.IsDestroyed);
        Assert.True(oldPlayer.SceneObject.IsDestroyed);
        var levels = new List<Level>();
        g.Session.Scene.FindObjectsOfType(levels);
        Assert.Single(levels);
        Assert.NotSame(oldLevel, levels[0]);
        Assert.Same(levels[0], M_Level.I!.CurrentLevel);
        var players = new List<Player>();
        g.Session.Scene.FindObjectsOfType(players);
        // The player and two opponents of the new level. Any jumper left over from the old one
        // would raise the count.
        Assert.Equal(3, players.Count);
        Assert.Equal(new[] { "Level_0", "Level_0" }, g.Analytics.Reports.Select(r => r.Level));
    }

    [Fact]
    public void TwoStartsInOneFrame_BuildOneLevel()
    {
        using var g = new TestGame();
        g.Frames(2);
        // Two requests before a single frame must come to one start: the count below is 2, one for
        // the first level and one for both calls together.
        M_Game.I!.GameStart();
        M_Game.I!.GameRetry();
        g.Frames(1);

        var levels = new List<Level>();
        g.Session.Scene.FindObjectsOfType(levels);
        Assert.Single(levels);
        Assert.Equal(2, g.Analytics.Reports.Count(r => r.Event == "game_started"));
    }

    [Fact]
    public void Jumpers_TakeTheirSlots_IndicesAndStandingPoints()
    {
        using var g = new TestGame();
        g.Frames(2);
        var game = M_Game.I!;

        Assert.True(game.CurrentPlayer!.isPlayer);
        Assert.Equal(0, game.CurrentPlayer.LeaderBoardIndex);
        // For each opponent slot: X, Z and leaderboard index. The two stand 6 to either side at
        // the same depth, and index 0 belongs to the player.
        var expected = new[] { (6f, 5f, 1), (-6f, 5f, 2) };
        for (var slot = 0; slot < 2; slot++)
        {
            var o = game.CurrentOpponents[slot]!;
            Assert.False(o.isPlayer);
            Assert.Equal(expected[slot], (o.JumpPositionX, o.JumpPositionZ, o.LeaderBoardIndex));
        }
    }

    [Fact]
    public void NextLevel_RaisesTheNumberByOne_AndALevelWithoutOpponentsRemovesTheOldOnes()
    {
        // The harbour plays without opponents; the level before it has them.
        var harbour = TestLevels.NumberOf("Level_Harbour");
        var store = new Zelvane.Platform.Services.MemoryKeyValueStore();
        store.SetInt("LevelNumber", harbour - 1);
        using var g = new TestGame(store: store);
        g.Frames(2);
        var game = M_Game.I!;
        // Copied, because the game's own slots are null once the level without opponents is built,
        // and the old objects are still needed for the check.
        var oldOpponents = game.CurrentOpponents.ToArray();
        Assert.All(oldOpponents, Assert.NotNull);

        game.GameNextLevel();
        // The number and the label change at once, before any frame; the level itself is built in
        // the frames that follow.
        Assert.Equal(harbour, g.Store.GetInt("LevelNumber", -1));
        Assert.Equal("Level " + (harbour + 1), M_Level.I!.LevelInfoText[0].Text);
        g.Frames(2);

        Assert.True(M_Level.I!.CurrentLevel!.IsCloseTrambolineAB);
        Assert.All(oldOpponents, o => Assert.True(o!.SceneObject.IsDestroyed));
        Assert.All(game.CurrentOpponents, Assert.Null);
        Assert.Equal("Level_" + harbour, g.Analytics.Reports[^1].Level);
    }

    [Theory]
    [InlineData(false, "game_finished", false)]
    [InlineData(true, "game_finished", true)]
    public void FailAndComplete_SendTheFinishedReport_WithTheLevelName(bool complete, string evt, bool completed)
    {
        var store = new Zelvane.Platform.Services.MemoryKeyValueStore();
        // Stored beforehand so that the game opens on this level and the report has a name other
        // than the first level's.
        store.SetInt("LevelNumber", 4);
        using var g = new TestGame(store: store);
        g.Frames(2);

        if (complete)
        {
            M_Game.I!.GameComplete();
        }
        else
        {
            M_Game.I!.GameFail();
        }

        var r = g.Analytics.Reports[^1];
        // Both outcomes send the same event, so the completed flag alone tells them apart. The
        // casts give the expected tuple the nullable types of the report's fields.
        Assert.Equal((evt, "Level_4", (bool?)completed, (float?)0f), (r.Event, r.Level, r.Completed, r.Score));
        // Completing a level does not raise the stored number; that is left to GameNextLevel.
        Assert.Equal(4, g.Store.GetInt("LevelNumber", -1));
        Assert.Equal(complete ? 1 : 0, g.Counts.Completed);
        Assert.Equal(complete ? 0 : 1, g.Counts.Failed);
    }

    [Fact]
    public void MenuChoices_SetTheScreenSlots()
    {
        using var g = new TestGame();
        g.Frames(1);
        // A function rather than a list, so that each check reads the static slots as they are at
        // that moment.
        int[] Slots() => [M_Menu.SelectedSN00, M_Menu.SelectedSN01, M_Menu.SelectedSN02, M_Menu.SelectedSN03, M_Menu.SelectedSN04, M_Menu.SelectedSN05];

        Assert.Equal(new[] { 1, 6, 9, 10, 7, 8 }, Slots());
        M_Game.I!.GoToMainMenu();
        // Slots a choice does not use must go back to -1. Otherwise the six screens of the first
        // start would linger behind the menu.
        Assert.Equal(new[] { 0, 4, 6, -1, -1, -1 }, Slots());
        M_Game.I!.HandClose();
        Assert.Equal(new[] { 1, 6, -1, -1, -1, -1 }, Slots());
        M_Game.I!.GameFail();
        Assert.Equal(new[] { 3, 4, 6, -1, -1, -1 }, Slots());
        M_Game.I!.GameComplete();
        Assert.Equal(new[] { 2, 4, 6, -1, -1, -1 }, Slots());
    }

    [Fact]
    public void Report_NamesTheLevelInPlay_AndEveryLevelStartedInOrder()
    {
        using var g = new TestGame();
        g.Frames(2);
        // The retry must add a second Level_Meadow to the list of levels played, not replace the
        // first, and the next level then adds Level_Steps.
        M_Game.I!.GameRetry();
        g.Frames(2);
        M_Game.I!.GameNextLevel();
        g.Frames(2);

        var report = g.Session.Report();
        Assert.Equal("Level_Steps", (string?)report["levelTemplate"]);
        Assert.Equal(["Level_Meadow", "Level_Meadow", "Level_Steps"], report["levelTemplatesPlayed"]!.AsArray().Select(n => (string?)n));
    }
}
