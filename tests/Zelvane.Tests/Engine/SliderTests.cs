/*
 * Checks that a Slider keeps its value inside its range and shows it through the right anchor of
 * its fill rectangle. Gauge builds a slider with a child fill, and the tests then write Value or
 * MaxValue and read back both sides.
 */
using System.Numerics;
using Zelvane.Platform.UI;

namespace Zelvane.Tests.Engine;

[Collection("scene")]
public sealed class SliderTests : IDisposable
{
    private readonly EngineHarness h = new();

    public void Dispose() => h.Dispose();

    private (Slider Slider, RectTransform Fill) Gauge(float min, float max)
    {
        var o = h.Scene.CreateObject("Gauge");
        o.AddComponent<RectTransform>();
        var slider = o.AddComponent<Slider>();
        var fill = h.Scene.CreateObject("Fill", o.Transform).AddComponent<RectTransform>();
        // The range is set before the fill is attached, so the tests start from a complete gauge.
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.FillRect = fill;
        return (slider, fill);
    }

    // minimum; maximum; value written; value held; how full the fill is
    [Theory]
    [InlineData(0f, 4f, 1f, 1f, 0.25f)]
    [InlineData(0f, 4f, -3f, 0f, 0f)]
    [InlineData(0f, 4f, 9f, 4f, 1f)]
    [InlineData(-2f, 2f, 1f, 1f, 0.75f)]
    [InlineData(0f, -7f, -9f, 0f, 0f)]    // an empty range holds the value at the minimum
    [InlineData(0f, 0f, 3f, 0f, 0f)]
    [InlineData(0f, 4f, float.NaN, 0f, 0f)] // not a number: ignored
    [InlineData(0f, 4f, float.PositiveInfinity, 4f, 1f)]
    public void Value_StaysBetweenMinimumAndMaximum_AndDrivesTheFill(float min, float max, float write, float held, float full)
    {
        var (slider, fill) = Gauge(min, max);
        slider.Value = write;

        Assert.Equal(held, slider.Value);
        // The share is (value - minimum) / (maximum - minimum): 1 in -2 to 2 gives 3 / 4 = 0.75.
        // An empty range has nothing to divide by and counts as 0.
        Assert.Equal(full, slider.NormalizedValue, 4);
        Assert.Equal(Vector2.Zero, fill.AnchorMin);
        Assert.Equal(new Vector2(full, 1f), fill.AnchorMax);
    }

    [Fact]
    public void Maximum_ClampsThePresentValueAgain_WhenItShrinks()
    {
        var (slider, fill) = Gauge(0f, 4f);
        slider.Value = 3f;

        slider.MaxValue = 2f;
        Assert.Equal(2f, slider.Value);
        Assert.Equal(1f, fill.AnchorMax.X);

        // Growing it again does not bring back the old value.
        slider.MaxValue = 4f;
        Assert.Equal(2f, slider.Value);
        Assert.Equal(0.5f, fill.AnchorMax.X);

        // A maximum below the minimum empties the range, so the value falls to the minimum, 0, and
        // not to -1.
        slider.MaxValue = -1f;
        Assert.Equal(0f, slider.Value);
    }
}
