using System.Numerics;
using Zelvane.Platform.Tweening;

namespace Zelvane.Tests.Engine;

/// <summary>A tween kept for reuse starts over instead of being made anew, and behaves as a new one would.</summary>
[Collection("scene")]
public sealed class TweenReuseTests : IDisposable
{
    private readonly EngineHarness h = new();

    public void Dispose() => h.Dispose();

    // frames run before the tween is asked for again: within its run (it heads on from where the scale is), or
    // past its end (it runs again from the end it reached)
    [Theory]
    [InlineData(30)]
    [InlineData(90)]
    public void ReusedTween_StartsOverTowardTheNewEnd_AsTheSameObject(int framesBefore)
    {
        var t = h.Scene.CreateObject("row").Transform;
        Tween? kept = null;
        var first = t.TweenScale(new Vector3(3f), 0.5f, ref kept).SetEase(Ease.Linear);
        h.Frames(framesBefore);
        var from = t.LocalScale;
        var again = t.TweenScale(new Vector3(1f, 2f, 1f), 0.5f, ref kept).SetEase(Ease.Linear);

        Assert.Same(first, again);
        Assert.Same(first, kept);
        Assert.Equal(1, h.Scene.Tweens.Count);
        h.Frames(30);
        var halfway = from + ((new Vector3(1f, 2f, 1f) - from) * 0.5f);
        Assert.True(Vector3.Distance(halfway, t.LocalScale) < 1e-3f, $"{t.LocalScale} should be near {halfway}");
        h.Frames(31);
        Assert.Equal(new Vector3(1f, 2f, 1f), t.LocalScale);
        Assert.True(again.IsCompleted);
        Assert.Equal(0, h.Scene.Tweens.Count);
    }

    [Fact]
    public void KeptTweenOfAnotherObject_IsNotTakenOver()
    {
        var a = h.Scene.CreateObject("a").Transform;
        var b = h.Scene.CreateObject("b").Transform;
        Tween? kept = null;
        var onA = a.TweenScale(new Vector3(2f), 0.25f, ref kept);
        var onB = b.TweenScale(new Vector3(4f), 0.25f, ref kept);
        Assert.NotSame(onA, onB);
        h.Frames(40);
        Assert.Equal(new Vector3(2f), a.LocalScale);
        Assert.Equal(new Vector3(4f), b.LocalScale);
    }
}
