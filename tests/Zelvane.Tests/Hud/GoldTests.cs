/*
 * Checks the gold total on its way from the key-value store to the label on screen. The tests that
 * need a game build a TestGame, some with a total already stored, and drive M_Gold directly or
 * through M_Game.GameComplete; the award table calls WinGold alone. An award reaches the store at
 * once, while the label counts up to it within 240 frames, so those tests run frames between
 * reading the one and the other.
 */
using Zelvane.Game;
using Zelvane.Hud;
using Zelvane.Platform.Services;
using Zelvane.Tests.Game;

namespace Zelvane.Tests.Hud;

/// <summary>
/// xUnit runs the classes of one collection one after another, which matters because the tests
/// reach the game through static instances such as M_Gold.I.
/// </summary>
[Collection("scene")]
public sealed class GoldTests
{
    private static string Shown() => M_Gold.I!.TotalGoldTexts[0].Text;

    [Fact]
    public void FirstRun_ShowsZero_AndStoresIt()
    {
        using var g = new TestGame();

        Assert.Equal("0", Shown());
        Assert.True(g.Store.HasKey(M_Gold.TotalGoldKey));
        Assert.Equal(0, g.Store.GetInt(M_Gold.TotalGoldKey));
    }

    [Fact]
    public void StoredTotal_IsShownAtCreation_AndAWriteStoresAndShowsIt()
    {
        // The total has to be in the store before the game is built, since it is read at creation.
        using var g = new TestGame(store: new MemoryKeyValueStore([new(M_Gold.TotalGoldKey, 250)]));
        Assert.Equal("250", Shown());

        M_Gold.I!.TotalGold = -12;
        Assert.Equal("-12", Shown());
        Assert.Equal(-12, g.Store.GetInt(M_Gold.TotalGoldKey));
    }

    // podium place (1 first); flips counted in the level; gold
    [Theory]
    [InlineData(1, 0, 50)]
    [InlineData(2, 0, 25)]
    [InlineData(3, 4, 30)]
    [InlineData(1, 6, 80)]
    [InlineData(4, 2, 10)]
    [InlineData(1, -3, 50)]
    [InlineData(1, int.MaxValue, int.MaxValue)]
    public void WinGold_PaysThePlace_AndFivePerFlip(int place, int flips, int gold) =>
        Assert.Equal(gold, M_Gold.WinGold(place, flips));

    [Fact]
    public void GameComplete_StoresTheAwardAtOnceShowsPlusN_AndCountsUpIntoTheTotal()
    {
        using var g = new TestGame(store: new MemoryKeyValueStore([new(M_Gold.TotalGoldKey, 100)]));
        g.Frames(3);
        var game = M_Game.I!;
        game.CurrentPlayer!.Enabled = false;
        // Four flips at 5 each on top of 50 for first place make the award of 70, so 100 becomes
        // 170.
        game.Stats.Flips += 4;

        game.GameComplete();

        Assert.Equal(170, g.Store.GetInt(M_Gold.TotalGoldKey));
        Assert.Equal("+70", M_Gold.I!.AwardText!.Text);
        Assert.Equal("100", Shown());
        g.Frames(120);
        // The range leaves out both 100 and 170, so the label must be caught in the middle of its
        // count.
        Assert.InRange(int.Parse(Shown(), System.Globalization.CultureInfo.InvariantCulture), 101, 169);
        g.Frames(120);
        Assert.Equal("170", Shown());
        Assert.Equal(170, M_Gold.I.TotalGold);
    }

    [Fact]
    public void AwardWin_CountsEachAwardUpToItsTotal_WhenOneComesMidCountAndAnotherAfterTheCount()
    {
        using var g = new TestGame(store: new MemoryKeyValueStore([new(M_Gold.TotalGoldKey, 100)]));
        g.Frames(3);
        M_Game.I!.CurrentPlayer!.Enabled = false;
        var gold = M_Gold.I!;

        gold.AwardWin(1, 0); // 150
        g.Frames(90);
        var midCount = int.Parse(Shown(), System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(midCount, 100, 149);
        gold.AwardWin(2, 0); // 175: the later count takes the labels over from the total already stored
        // No frame has run since the second award, so AwardWin itself moves the label from its
        // mid-count number to 150.
        Assert.Equal("150", Shown());
        Assert.Equal("+25", gold.AwardText!.Text);
        g.Frames(240);
        Assert.Equal("175", Shown());

        gold.AwardWin(3, 2); // 195, on the count kept from before
        Assert.Equal("175", Shown());
        Assert.Equal("+20", gold.AwardText.Text);
        g.Frames(120);
        Assert.InRange(int.Parse(Shown(), System.Globalization.CultureInfo.InvariantCulture), 176, 194);
        g.Frames(120);
        Assert.Equal("195", Shown());
        Assert.Equal(195, g.Store.GetInt(M_Gold.TotalGoldKey));
    }
}
