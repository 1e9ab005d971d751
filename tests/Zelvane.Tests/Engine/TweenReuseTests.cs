/*
 * Runs tweens that are handed back through a ref variable and checks that the second run matches
 * what a new tween would do. The first call finds the variable null and fills it; a later call on
 * the same object gets that same tween back, restarted with new settings. Scale, rotation, colour
 * and shake are covered, along with a variable that holds another object's tween. Time is counted
 * in frames, 120 to a second, so a run of 0.5 s takes 60.
 */
using System.Numerics;
using Zelvane.Platform;
using Zelvane.Platform.Tweening;
using Zelvane.Platform.UI;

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
        // After 30 frames the linear run from 1 to 3 stands at 2; after 90 it has ended at 3. The
        // halfway point checked below is then (1.5, 2, 1.5) or (2, 2.5, 2).
        var from = t.LocalScale;
        var again = t.TweenScale(new Vector3(1f, 2f, 1f), 0.5f, ref kept).SetEase(Ease.Linear);

        Assert.Same(first, again);
        Assert.Same(first, kept);
        // The restarted tween is counted once, also when it was still running at the second call.
        Assert.Equal(1, h.Scene.Tweens.Count);
        h.Frames(30);
        var halfway = from + ((new Vector3(1f, 2f, 1f) - from) * 0.5f);
        Assert.True(Vector3.Distance(halfway, t.LocalScale) < 1e-3f, $"{t.LocalScale} should be near {halfway}");
        // With the 30 frames above this makes 61, one more than the run needs, so the exact end
        // must have been written.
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
        // The variable still holds the tween of a. Taking it over would leave a short of its end,
        // so b must get a tween of its own.
        var onB = b.TweenScale(new Vector3(4f), 0.25f, ref kept);
        Assert.NotSame(onA, onB);
        h.Frames(40);
        Assert.Equal(new Vector3(2f), a.LocalScale);
        Assert.Equal(new Vector3(4f), b.LocalScale);
    }

    [Fact]
    public void ReusedTurnAndFade_RunAgainExactlyAsNewOnes()
    {
        var kept = h.Scene.CreateObject("kept");
        var keptLabel = kept.AddComponent<TextLabel>();
        var fresh = h.Scene.CreateObject("fresh");
        var freshLabel = fresh.AddComponent<TextLabel>();
        Tween? turn = null;
        Tween? fade = null;
        // The first show creates the kept tweens and the second restarts them, while the other
        // object gets new ones both times.
        for (var show = 0; show < 2; show++)
        {
            foreach (var o in new[] { kept, fresh })
            {
                o.Transform.LocalEulerAngles = new Vector3(10f, 200f, 30f);
            }
            keptLabel.Color = freshLabel.Color = Color.White;
            kept.Transform.TweenLocalRotation(Vector3.Zero, 0.5f, ref turn).SetEase(Ease.OutBounce);
            keptLabel.TweenColor(new Color(1f, 1f, 1f, 0f), 0.2f, ref fade).SetDelay(0.3f).SetEase(Ease.OutExpo);
            fresh.Transform.TweenLocalRotation(Vector3.Zero, 0.5f).SetEase(Ease.OutBounce);
            freshLabel.TweenColor(new Color(1f, 1f, 1f, 0f), 0.2f).SetDelay(0.3f).SetEase(Ease.OutExpo);
            // The turn takes 0.5 s and the fade 0.3 s of delay plus 0.2 s, so both end by frame 60
            // and the last ten frames check that they stay put.
            for (var f = 0; f < 70; f++)
            {
                h.Frames(1);
                Assert.Equal(fresh.Transform.LocalRotation, kept.Transform.LocalRotation);
                Assert.Equal(freshLabel.Color, keptLabel.Color);
            }
        }
        Assert.Equal(Quaternion.Identity, kept.Transform.LocalRotation);
        Assert.Equal(0f, keptLabel.Color.A);
        Assert.Equal(0, h.Scene.Tweens.Count);
    }

    [Fact]
    public void ReusedShake_WaitsItsDelay_AndEndsAtTheRotationItStartedFrom()
    {
        var t = h.Scene.CreateObject("shaken").Transform;
        Tween? shake = null;
        var first = t.ShakeRotation(0.2f, new Vector3(90f), 10, 90f, ref shake);
        h.Frames(30);
        var rest = Quaternion.CreateFromYawPitchRoll(0.4f, 0.1f, 0f);
        // Changed between the runs: a shake that remembered its first start would end at the old
        // rotation instead of this one.
        t.LocalRotation = rest;
        var again = t.ShakeRotation(0.2f, new Vector3(90f), 10, 90f, ref shake).SetDelay(0.5f).SetEase(Ease.OutExpo);

        Assert.Same(first, again);
        // One frame short of the 60 that the delay takes, so nothing may have been written yet.
        h.Frames(59);
        Assert.Equal(rest, t.LocalRotation);
        h.Frames(10);
        Assert.NotEqual(rest, t.LocalRotation);
        // Frame 89 in all, past the 84 that 0.5 s of delay and 0.2 s of shaking take.
        h.Frames(20);
        Assert.Equal(rest, t.LocalRotation);
        Assert.True(again.IsCompleted);
    }
}
