/*
 * Runs one tween over four numbers beside four single tweens with the same ends, time, ease and
 * link, and compares the two sets of numbers after each frame. The run is started over partway or
 * after its end, through the same tween variables. A second test destroys the linked object and
 * checks that the group stops where it is without counting as completed.
 */
using Zelvane.Platform.Tweening;

namespace Zelvane.Tests.Engine;

/// <summary>Several numbers tweened together write what a tween for each, started one after another, would.</summary>
[Collection("scene")]
public sealed class FloatsTweenTests : IDisposable
{
    private readonly EngineHarness h = new();

    public void Dispose() => h.Dispose();

    // frames between the starts (a start over within the run, or after its end), whether one number starts out not finite
    [Theory]
    [InlineData(20, false)]
    [InlineData(20, true)]
    [InlineData(200, false)]
    [InlineData(200, true)]
    public void Together_WriteWhatOneTweenEachWould_BitForBit(int between, bool notFinite)
    {
        const int n = 4;
        var one = new float[n];
        var each = new float[n];
        var getters = new Func<float>[n];
        var setters = new Action<float>[n];
        var singleGetters = new Func<float>[n];
        var singleSetters = new Action<float>[n];
        var singles = new Tween?[n];
        for (var i = 0; i < n; i++)
        {
            // The lambdas capture the variable, not its value. A for loop has a single i, which
            // would be 4 for them all by the time they run; k is new in each round.
            var k = i;
            one[k] = each[k] = 0.3f * k;
            getters[k] = () => one[k];
            setters[k] = v => one[k] = v;
            singleGetters[k] = () => each[k];
            singleSetters[k] = v => each[k] = v;
            singles[k] = TweenRunner.Ready(singleGetters[k], singleSetters[k]);
        }
        if (notFinite)
        {
            one[2] = each[2] = float.NaN;
        }
        var together = TweenRunner.Ready(getters, setters);
        var link = h.Scene.CreateObject("link");
        // Starts both sides with the same settings. The tweens go in by ref, so a second call is
        // handed the ones from the first.
        void Start(float[] ends, float seconds, Ease ease)
        {
            h.Scene.Tweens.To(getters, setters, ends, seconds, ref together).SetEase(ease).SetLink(link);
            for (var i = 0; i < n; i++)
            {
                h.Scene.Tweens.To(singleGetters[i], singleSetters[i], ends[i], seconds, ref singles[i]).SetEase(ease).SetLink(link);
            }
        }
        void Same(string when)
        {
            for (var i = 0; i < n; i++)
            {
                // Compared as bits because NaN never equals NaN, and because == would let 0 and -0
                // pass as the same.
                Assert.True(BitConverter.SingleToInt32Bits(each[i]) == BitConverter.SingleToInt32Bits(one[i]), $"{when}, number {i}: {one[i]} against {each[i]}");
            }
        }

        Start([2f, -1f, 5f, 0f], 0.7f, Ease.InOutSine);
        for (var f = 0; f < between; f++)
        {
            h.Frames(1);
            Same($"first run, frame {f}");
        }
        // The first run lasts 0.7 seconds, 84 frames: after 20 frames it is still under way, after
        // 200 it is over.
        Start([7f, 3f, 1f, 0.25f], 0.4f, Ease.OutQuad);
        for (var f = 0; f < 120; f++)
        {
            h.Frames(1);
            Same($"second run, frame {f}");
        }
        Assert.Equal([7f, 3f], one[..2]);
        Assert.True(together.IsCompleted);
    }

    [Fact]
    public void Together_EndsQuietly_WithItsLink()
    {
        var values = new float[2];
        Func<float>[] getters = [() => values[0], () => values[1]];
        Action<float>[] setters = [v => values[0] = v, v => values[1] = v];
        var link = h.Scene.CreateObject("link");
        Tween? kept = null;
        var t = h.Scene.Tweens.To(getters, setters, [4f, 8f], 1f, ref kept).SetLink(link);
        // 10 of the 120 frames the tween needs, so the link goes while the values are still
        // between start and end.
        h.Frames(10);
        // Gone at the end of the frame it is destroyed in.
        h.Scene.Destroy(link);
        h.Frames(1);
        var at = (values[0], values[1]);
        h.Frames(120);
        Assert.Equal(at, (values[0], values[1]));
        Assert.True(values[0] is > 0f and < 4f, $"{values[0]}");
        // Done means it no longer runs; completed would mean it had reached its end.
        Assert.True(t.IsDone);
        Assert.False(t.IsCompleted);
    }
}
