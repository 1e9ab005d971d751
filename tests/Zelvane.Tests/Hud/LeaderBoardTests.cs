using System.Numerics;
using Zelvane.Game;
using Zelvane.Hud;
using Zelvane.Jumper;
using Zelvane.Platform.UI;
using Zelvane.Tests.Game;

namespace Zelvane.Tests.Hud;

[Collection("scene")]
public sealed class LeaderBoardTests
{
    // Frames for the 0.5 s moves to end, at 120 frames a second, with room to spare.
    private const int Settle = 70;

    // The real game on level 0, which has opponents, with its jumpers switched off and held still, so that only
    // the test refreshes the board.
    private static (TestGame Game, M_LeaderBoard Board, Player[] Jumpers) Race()
    {
        var g = new TestGame(seed: 3);
        g.Frames(3);
        var game = M_Game.I!;
        Player[] jumpers = [game.CurrentPlayer!, game.CurrentOpponents[0]!, game.CurrentOpponents[1]!];
        foreach (var j in jumpers)
        {
            j.Enabled = false;
            j.Rigidbody!.IsKinematic = true;
        }
        g.Frames(Settle);
        return (g, M_LeaderBoard.I!, jumpers);
    }

    private static void Place(Player[] jumpers, float playerX, float firstX, float secondX)
    {
        // Where the game has them across the row: the player on the row's line, the opponents beside it at z = 5.
        jumpers[0].Transform.Position = new Vector3(playerX, 2f, 0f);
        jumpers[1].Transform.Position = new Vector3(firstX, 2f, 5f);
        jumpers[2].Transform.Position = new Vector3(secondX, 2f, 5f);
    }

    // What the player sees of a row at a rank: its place, its marker and its background.
    private static void AssertRank(M_LeaderBoard board, int row, int rank)
    {
        var rect = board.PlayersRectTransforms[row];
        Assert.Equal(new Vector2(25f, -55f * rank), rect.AnchoredPosition);
        Assert.Equal(rank == 0 ? Vector3.One : Vector3.Zero, rect.Transform.GetChild(1).LocalScale);
        Assert.Equal(board.BGColors[rank == 0 ? 0 : 1], rect.Transform.GetChild(0).SceneObject.GetComponent<Image>()!.Color);
    }

    // x of the player, the first and the second opponent; refreshes in one frame; rank of rows 0, 1 and 2
    [Theory]
    [InlineData(0f, 0f, 0f, 1, 0, 1, 2)]   // all level: the order player, first, second holds, and the player leads
    [InlineData(4f, 5f, 5f, 1, 2, 0, 1)]   // the opponents level ahead: the first leads, the player is last
    [InlineData(5f, 4f, 5f, 1, 0, 2, 1)]   // the player level with the second: the player keeps the lead
    [InlineData(1f, 2f, 3f, 1, 2, 1, 0)]
    [InlineData(10f, 6f, -6f, 1, 0, 1, 2)] // past the opponents' standing points: ahead, though they stand further along z
    [InlineData(4f, 5f, 5f, 2, 2, 0, 1)]   // a second refresh in the same frame ends where the first would
    public void Refresh_RanksByProgressAlongTheRow_StableOnTies(
        float playerX, float firstX, float secondX, int refreshes, int rank0, int rank1, int rank2)
    {
        var (g, board, jumpers) = Race();
        using var owned = g;
        Place(jumpers, playerX, firstX, secondX);
        for (var i = 0; i < refreshes; i++)
        {
            board.LeaderBoardRefresh();
        }
        g.Frames(Settle);

        AssertRank(board, 0, rank0);
        AssertRank(board, 1, rank1);
        AssertRank(board, 2, rank2);
    }

    // arrivals at the podium (jumper 0 the player, 1 and 2 the opponents), x of each; rank of rows 0, 1 and 2
    [Theory]
    [InlineData(new[] { 2 }, 0f, 9f, 30f, 2, 1, 0)]          // the second opponent arrived; the rest by the row
    [InlineData(new[] { 0 }, 0f, 40f, 30f, 0, 1, 2)]         // the player arrived first, though its block stands behind
    [InlineData(new[] { 1, 0 }, 50f, 40f, 30f, 1, 0, 2)]     // the first opponent's arrival beats the player's place
    [InlineData(new[] { 2, 1, 0 }, 90f, 60f, 30f, 2, 1, 0)]  // all three on the podium: arrival order alone
    public void Refresh_RanksThePodiumFirst_InTheOrderTheyArrived(int[] arrivals, float playerX, float firstX, float secondX, int rank0, int rank1, int rank2)
    {
        var (g, board, jumpers) = Race();
        using var owned = g;
        var finish = M_Level.I!.CurrentLevel!.GetComponent<LevelFinish>()!;
        foreach (var a in arrivals)
        {
            finish.MarkFinished(jumpers[a]);
        }
        Place(jumpers, playerX, firstX, secondX);
        board.LeaderBoardRefresh();
        g.Frames(Settle);

        AssertRank(board, 0, rank0);
        AssertRank(board, 1, rank1);
        AssertRank(board, 2, rank2);
    }

    [Fact]
    public void Refresh_MidMove_HeadsForTheNewRanking()
    {
        var (g, board, jumpers) = Race();
        using var owned = g;
        Place(jumpers, 0f, 5f, 3f);
        board.LeaderBoardRefresh();
        g.Frames(20);
        Place(jumpers, 9f, 5f, 3f);
        board.LeaderBoardRefresh();
        g.Frames(Settle);

        AssertRank(board, 0, 0);
        AssertRank(board, 1, 1);
        AssertRank(board, 2, 2);
    }

    [Fact]
    public void Refresh_MovesOnlyWhatChanged_AndTheMarkersKeepTheirScaleInTheirSize()
    {
        var (g, board, jumpers) = Race();
        using var owned = g;
        // the jumpers' x (player, first, second), then the frames the board is left alone; each refresh after a
        // settled board, some changing the ranking and some not
        foreach (var (playerX, firstX, secondX, frames) in new[]
        {
            (0f, 5f, 3f, Settle), (0f, 5f, 3f, Settle), (0f, 6f, 3f, 10), (9f, 5f, 3f, Settle), (9f, 5f, 3f, 5), (9f, 5f, 3f, Settle),
            (1f, 2f, 3f, Settle),
        })
        {
            Place(jumpers, playerX, firstX, secondX);
            board.LeaderBoardRefresh();
            for (var i = 0; i < frames; i++)
            {
                g.Frames(1);
                for (var row = 0; row < 3; row++)
                {
                    var marker = board.PlayersRectTransforms[row].Transform.GetChild(1);
                    var m = marker.SceneObject.GetComponent<LeaderBoardMarker>()!;
                    var scale = marker.LocalScale;
                    Assert.Equal(new Vector2(m.FullSize.X * scale.X, m.FullSize.Y * scale.Y), marker.SceneObject.GetComponent<RectTransform>()!.SizeDelta);
                }
            }
            if (frames == Settle)
            {
                var ranks = new[] { playerX, firstX, secondX }
                    .Select((x, i) => new[] { playerX, firstX, secondX }.Count(o => o > x) + new[] { playerX, firstX, secondX }.Take(i).Count(o => o == x))
                    .ToArray();
                for (var row = 0; row < 3; row++)
                {
                    AssertRank(board, row, ranks[row]);
                }
            }
        }
    }

    [Fact]
    public void Refresh_WithAMissingOpponent_LeavesTheRowsWhereTheyAre()
    {
        var (g, board, jumpers) = Race();
        using var owned = g;
        Place(jumpers, 0f, 5f, 3f);
        board.LeaderBoardRefresh();
        g.Frames(Settle);

        M_Game.I!.CurrentOpponents[1] = null;
        Place(jumpers, 9f, 5f, 3f);
        board.LeaderBoardRefresh();
        g.Frames(Settle);

        AssertRank(board, 0, 2);
        AssertRank(board, 1, 0);
        AssertRank(board, 2, 1);
    }

    // whether the level closes the opponents; the board shown
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Board_FollowsTheLevelsOpponents(bool closed, bool shown)
    {
        using var g = TestLevels.Playing(TestLevels.Row(6, level => level.IsCloseTrambolineAB = closed));
        g.Frames(3);
        var board = M_LeaderBoard.I!;
        Assert.Equal(shown, board.PlayersRectTransforms[0].Transform.Parent!.SceneObject.ActiveSelf);

        // The next level flips it.
        var levels = M_Level.I!;
        var other = TestLevels.Row(6, level => level.IsCloseTrambolineAB = !closed);
        levels.LevelFirstPrefabs = [other];
        levels.LevelLoopPrefabs = [other];
        M_Game.I!.GameRetry();
        g.Frames(3);
        Assert.Equal(!shown, board.PlayersRectTransforms[0].Transform.Parent!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void RefreshName_DrawsEachOpponentsNameFromItsOwnList()
    {
        using var g = new TestGame(seed: 11);
        g.Frames(3);
        var board = M_LeaderBoard.I!;
        string[] first = ["Nalu", "Tamsa", "Reyla", "Brisa", "Kemi"];
        string[] second = ["Vorn", "Jaspo", "Gusko", "Fenrow", "Mibbo", "Wendo"];
        Assert.Equal(first, board.FirstOpponentNames);
        Assert.Equal(second, board.SecondOpponentNames);
        Assert.Empty(first.Intersect(second));

        var label = (int row) => board.PlayersRectTransforms[row].SceneObject.GetComponent<TextLabel>()!;
        var playerName = label(0).Text;
        var seen1 = new HashSet<string>();
        var seen2 = new HashSet<string>();
        for (var i = 0; i < 200; i++)
        {
            board.RefreshName();
            Assert.NotEqual(label(1).Text, label(2).Text);
            seen1.Add(label(1).Text);
            seen2.Add(label(2).Text);
        }
        // Every name of each list turns up, and only on its own row; the player's row keeps its text.
        Assert.Equal(first.Order(), seen1.Order());
        Assert.Equal(second.Order(), seen2.Order());
        Assert.Equal(playerName, label(0).Text);
    }

    [Fact]
    public void LevelStart_GivesTheOpponentsNewNames()
    {
        using var g = new TestGame(seed: 5);
        g.Frames(3);
        var board = M_LeaderBoard.I!;
        var label = (int row) => board.PlayersRectTransforms[row].SceneObject.GetComponent<TextLabel>()!.Text;
        Assert.Contains(label(1), board.FirstOpponentNames);
        Assert.Contains(label(2), board.SecondOpponentNames);

        var pairs = new HashSet<(string, string)>();
        for (var i = 0; i < 8; i++)
        {
            M_Game.I!.GameRetry();
            g.Frames(3);
            pairs.Add((label(1), label(2)));
        }
        Assert.True(pairs.Count > 1, "the retries kept the same names");
    }
}
