using Zelvane.Hud;
using Zelvane.Jumper;
using Zelvane.Platform.Core;

namespace Zelvane.Tests.Hud;

[Collection("scene")]
public sealed class BarTests
{
    // The 0.5 s tweens at 120 frames a second.
    private const int TweenFrames = 60;

    // Refreshes the bar for an energy and a height, and lets the tweens run to their end.
    private static HudFixture Refreshed(int energy, float deltaY)
    {
        var f = new HudFixture();
        f.Player.Energy = energy;
        f.Player.TrambolineDeltaY = deltaY;
        M_Bar.I!.BarRefresh();
        f.Frames(TweenFrames);
        return f;
    }

    // height of the next trampoline; the gauge's maximum
    [Theory]
    [InlineData(20f, 2.9045f)]
    [InlineData(10f, 0.0035f)]
    [InlineData(0f, -7f)]
    [InlineData(-5f, -7f)]  // a lower trampoline needs no more than a level one
    [InlineData(float.NaN, -7f)]
    public void MaximumFor_IsHalfTheSpeedBeyondAHop_NeededToRiseThatHigh(float deltaY, float maximum) =>
        Assert.Equal(maximum, M_Bar.MaximumFor(deltaY, Launch.Gravity), 3);

    // energy; height; maximum shown; value shown (at the end of the tweens, less one frame's creep); arrow x
    [Theory]
    [InlineData(2, 20f, 2.9045f, 0.9045f, -34.4f)]
    [InlineData(3, 20f, 2.9045f, 0f, -50f)]     // energy at or above the maximum: the gauge is empty
    [InlineData(7, 20f, 2.9045f, 0f, -50f)]
    [InlineData(2, 0f, -7f, 0f, -50f)]         // trampolines level: an empty range, held at the minimum
    [InlineData(2, -6f, -7f, 0f, -50f)]        // the next trampoline lower: as level, and no number that is not one
    public void Refresh_TweensMaximumAndValue_FromEnergyAndHeight(int energy, float deltaY, float maximum, float value, float arrowX)
    {
        using var f = Refreshed(energy, deltaY);
        var slider = M_Bar.I!.BarSlider!;
        var creep = GameClock.DefaultFixedDeltaTime * Math.Max(0f, maximum) * M_Bar.CreepPerSecond;

        Assert.Equal(maximum, slider.MaxValue, 3);
        Assert.Equal(value + creep, slider.Value, 3);
        f.Frames(1);
        Assert.Equal(arrowX, M_Bar.I.BarArrow!.AnchoredPosition.X, 0);
        Assert.True(float.IsFinite(M_Bar.I.BarArrow.AnchoredPosition.X));
    }

    [Fact]
    public void Refresh_DoesNothing_WhenTheEnergyIsUnchangedEvenIfTheHeightChanged()
    {
        using var f = Refreshed(2, 20f);
        var before = M_Bar.I!.BarSlider!.MaxValue;

        f.Player.TrambolineDeltaY = 40f;
        M_Bar.I.BarRefresh();
        f.Frames(TweenFrames);

        Assert.Equal(before, M_Bar.I.BarSlider.MaxValue);
        Assert.Equal(2, M_Bar.I.LastEnergy);
    }

    [Fact]
    public void Reset_LeavesMaximumAndValueAtOneAndTheArrowAtTheFullEnd_WithNoRefresh()
    {
        using var f = new HudFixture();
        M_Bar.I!.Reset();
        f.Frames(240);

        Assert.Equal(1f, M_Bar.I.BarSlider!.MaxValue);
        Assert.Equal(1f, M_Bar.I.BarSlider.Value);
        Assert.Equal(0f, M_Bar.I.BarArrow!.AnchoredPosition.X);
    }

    [Fact]
    public void Creep_RegainsATenthOfTheMaximumASecond()
    {
        using var f = new HudFixture();
        var slider = M_Bar.I!.BarSlider!;
        slider.MaxValue = 4f;
        slider.Value = 0f;
        f.Frames(120);

        Assert.Equal(0.4f, slider.Value, 2);
        Assert.Equal(-45f, M_Bar.I.BarArrow!.AnchoredPosition.X, 0);
    }

    [Fact]
    public void GoToZero_RunsBothPairsToTheirEndsTheLaterWinning_HalfWayThroughARefresh()
    {
        using var f = new HudFixture();
        f.Player.Energy = 2;
        f.Player.TrambolineDeltaY = 20f;
        M_Bar.I!.BarRefresh();
        f.Frames(TweenFrames / 2);
        var midway = M_Bar.I.BarSlider!.MaxValue;

        M_Bar.I.BarGoToZero();
        f.Frames(TweenFrames / 2);
        // The refresh's tweens have ended at 2.90 and 0.90; the go-to tweens are half-way from where they started.
        Assert.InRange(M_Bar.I.BarSlider.MaxValue, 1f, 2.91f);
        f.Frames(TweenFrames);

        Assert.InRange(midway, 1.5f, 2.9f);
        Assert.Equal(1f, M_Bar.I.BarSlider.MaxValue);
        Assert.Equal(1f, M_Bar.I.BarSlider.Value);
        Assert.Equal(2, M_Bar.I.LastEnergy);
    }

    // whether the level opens the energy bar; height of the next trampoline; whether the gauge shows
    [Theory]
    [InlineData(true, 20f, true)]
    [InlineData(true, 12f, true)]
    [InlineData(true, 2f, false)]   // a step a hop can make: the range is empty, nothing to show
    [InlineData(true, -4f, false)]
    [InlineData(false, 20f, false)]
    public void Bar_ShowsOnlyInLevelsThatOpenIt_WhileTheNextTrampolineNeedsEnergy(bool open, float deltaY, bool shown)
    {
        using var f = new HudFixture(openEnergyBar: open);
        f.Player.TrambolineDeltaY = deltaY;
        f.Frames(1);

        Assert.Equal(shown, M_Bar.I!.BarSlider!.SceneObject.ActiveInHierarchy);
    }

}
