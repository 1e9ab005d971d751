/*
 * Starts a game on a store that already holds a level number, asks for the next level, and checks
 * the number, label, analytics report and error log. A stored number outside 0 to 2147483646 is
 * moved to the nearer end and written back. The label shows the number plus one, so that top end
 * is the last whose label still fits an int.
 */
using Zelvane.Game;
using Zelvane.Platform.Services;

namespace Zelvane.Tests.Game;

[Collection("scene")]
public sealed class LevelNumberRangeTests
{
    // Columns: the stored number, the level played at start, the level after "next level", its label, the lines said.
    [Theory]
    [InlineData(0, 0, 1, "Level 2", 0)]
    [InlineData(2147483645, 2147483645, 2147483646, "Level 2147483647", 0)]
    [InlineData(2147483646, 2147483646, 2147483646, "Level 2147483647", 0)]
    [InlineData(2147483647, 2147483646, 2147483646, "Level 2147483647", 1)]
    [InlineData(-1, 0, 1, "Level 2", 1)]
    [InlineData(int.MinValue, 0, 1, "Level 2", 1)]
    public void NextLevel_NeverWraps_AndAStoredNumberOutOfRangeIsClamped(
        int stored, int played, int next, string label, int linesSaid)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(M_Level.LevelNumberKey, stored);
        using var g = new TestGame(store: store);
        g.Frames(2);
        var level = M_Level.I!;
        Assert.Equal(played, level.LevelNumber);
        Assert.Equal(played, store.GetInt(M_Level.LevelNumberKey));

        M_Game.I!.GameNextLevel();
        g.Frames(2);

        Assert.Equal(next, level.LevelNumber);
        Assert.All(level.LevelInfoText, l => Assert.Equal(label, l.Text));
        Assert.Equal("Level_" + next, g.Analytics.Reports[^1].Level);
        Assert.NotNull(level.CurrentLevel);
        var log = (RecordingLog)g.Services.Log;
        // Staying at the top is no error: 2147483646 logs 0 lines, and 2147483647 logs its 1 line
        // for the clamp alone.
        Assert.Equal(linesSaid, log.ErrorLines.Count);
    }
}
