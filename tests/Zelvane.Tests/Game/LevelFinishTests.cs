using Zelvane.Game;
using Zelvane.Jumper;

namespace Zelvane.Tests.Game;

[Collection("scene")]
public sealed class LevelFinishTests
{
    // The real game's first level, which has a podium, with its three jumpers held where they are.
    private static (LevelFinish Finish, Player[] Jumpers) Podium()
    {
        var g = new TestGame(seed: 3);
        g.Frames(3);
        var game = M_Game.I!;
        Player[] jumpers = [game.CurrentPlayer!, game.CurrentOpponents[0]!, game.CurrentOpponents[1]!];
        foreach (var j in jumpers)
        {
            j.Enabled = false;
        }
        return (M_Level.I!.CurrentLevel!.GetComponent<LevelFinish>()!, jumpers);
    }

    // order of arrival (0 the player, 1 and 2 the opponents), trampolines each has reached; block of each in turn
    [Theory]
    [InlineData(new[] { 0, 1, 2 }, new[] { 5, 6, 6 })]  // first there wins, though the others stand further along
    [InlineData(new[] { 2, 0, 1 }, new[] { 6, 6, 6 })]  // level on the row: arrival alone decides
    [InlineData(new[] { 1, 2, 0 }, new[] { 3, 6, 2 })]
    public void PlatformFor_GivesEachArrivalABlockOfItsOwn_InArrivalOrder(int[] order, int[] reached)
    {
        var (finish, jumpers) = Podium();
        for (var i = 0; i < jumpers.Length; i++)
        {
            jumpers[i].selectedTrambolineIndex = reached[i];
        }

        var blocks = new List<int>();
        foreach (var j in order)
        {
            blocks.Add(finish.PlatformFor(jumpers[j]));
            finish.MarkFinished(jumpers[j]);
        }

        Assert.Equal([0, 1, 2], blocks);
        // Asked again, an arrived jumper keeps its block; nobody is given a block that is taken.
        for (var k = 0; k < order.Length; k++)
        {
            Assert.Equal(k, finish.PlatformFor(jumpers[order[k]]));
            Assert.Equal(k, finish.ArrivalOf(jumpers[order[k]]));
        }
        Assert.Equal(order.Select(j => jumpers[j]), finish.Arrivals);
    }

    [Fact]
    public void PlatformFor_WithEveryBlockTaken_GivesNone()
    {
        var (finish, jumpers) = Podium();
        foreach (var j in jumpers)
        {
            finish.MarkFinished(j);
        }
        var late = jumpers[0].SceneObject.Scene.Instantiate(Content.JumperTemplates.OpponentRed).GetComponent<Player>()!;

        Assert.Equal(finish.Platforms.Count, finish.PlatformFor(late));
        Assert.Equal(-1, finish.ArrivalOf(late));
    }
}
