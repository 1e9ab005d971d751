using System.Numerics;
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
        using var scene = finish.Scene;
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
    public void ALaterLastJumpThatLandsFirst_TakesTheBetterBlock_AndTheOneInTheAirIsReaimedToLandOnItsNewBlock()
    {
        var (finish, jumpers) = Podium();
        using var scene = finish.Scene;
        var now = jumpers[0].SceneObject.Scene.Clock.Time;
        // As a last launch does: the next free block, then the jumper is noted with the moment it will land.
        void Launch(Player j, double landsAt)
        {
            j.Rigidbody!.IsKinematic = false;
            j.Rigidbody.Constraints = Player.FlightConstraints;
            j.selectedPlatformIndex = finish.PlatformFor(j);
            j.selectedPlatform = finish.Platforms[j.selectedPlatformIndex];
            finish.MarkFinished(j, landsAt);
        }

        Launch(jumpers[1], now + 3.0);   // a long last jump from far back
        Launch(jumpers[0], now + 1.0);   // a short one, made later, down first
        Launch(jumpers[2], now + 2.0);

        Assert.Equal([jumpers[0], jumpers[2], jumpers[1]], finish.Arrivals);
        Assert.Equal([0, 1, 2], new[] { jumpers[0].selectedPlatformIndex, jumpers[2].selectedPlatformIndex, jumpers[1].selectedPlatformIndex });
        Assert.Same(finish.Platforms[2], jumpers[1].selectedPlatform);
        // The jumper moved to another block flies, under gravity alone, onto it at the moment it was due.
        var t = 3f;
        var lands = jumpers[1].Transform.Position + (jumpers[1].Rigidbody!.Velocity * t) + (0.5f * t * t * new Vector3(0f, Zelvane.Jumper.Launch.Gravity, 0f));
        Assert.True(Vector3.Distance(finish.Platforms[2].Position, lands) < 0.01f, $"lands at {lands}");
    }

    [Fact]
    public void PlatformFor_WithEveryBlockTaken_GivesNone()
    {
        var (finish, jumpers) = Podium();
        using var scene = finish.Scene;
        foreach (var j in jumpers)
        {
            finish.MarkFinished(j);
        }
        var late = jumpers[0].SceneObject.Scene.Instantiate(Content.JumperTemplates.OpponentRed).GetComponent<Player>()!;

        Assert.Equal(finish.Platforms.Count, finish.PlatformFor(late));
        Assert.Equal(-1, finish.ArrivalOf(late));
    }
}
