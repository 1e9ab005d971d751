/*
 * Steps a scene's tweens frame by frame and checks when they start, what they write, and how they
 * end. Most tests tween one float field of the class through a getter and a setter; the others
 * tween a vector or a transform. A second is 120 frames, and many tests stop one frame before an
 * expected moment and then run one more, so that an end a frame early or late fails. Ends of
 * several kinds are told apart: reaching the end value, being killed, failing, losing the linked
 * object, and the scene unloading.
 */
using System.Numerics;
using Zelvane.Platform.Core;
using Zelvane.Platform.Maths;
using Zelvane.Platform.Tweening;

namespace Zelvane.Tests.Engine;

[Collection("scene")]
public sealed class TweenTests : IDisposable
{
    private readonly EngineHarness h = new();
    /// <summary>
    /// Both the start and the target of the tweens made by ValueTo. The test runner makes a new
    /// instance for each case, so it begins at 0 unless the test sets it.
    /// </summary>
    private float value;

    public void Dispose() => h.Dispose();

    /// <summary>
    /// Adds the tween to the harness's own scene, whichever scene is active, and leaves the ease at
    /// its default.
    /// </summary>
    private Tween ValueTo(float end, float duration) => h.Scene.Tweens.To(() => value, v => value = v, end, duration);

    [Theory]
    [InlineData(0.25f, Ease.Linear)]
    [InlineData(1f, Ease.OutQuad)]
    [InlineData(1f, Ease.OutBack)]
    [InlineData(2.5f, Ease.OutBounce)]
    public void Tween_ReachesItsEndAndCallsBackOnce_AtItsDuration(float duration, Ease ease)
    {
        var completions = 0;
        var tween = ValueTo(10f, duration).SetEase(ease).OnComplete(() => completions++);
        var frames = EngineHarness.FramesFor(duration);

        h.Frames(frames - 1);
        Assert.False(tween.IsCompleted);
        Assert.NotEqual(10f, value);
        Assert.Equal(0, completions);
        Assert.Equal(1, h.Scene.Tweens.Count);

        h.Frames(1);
        Assert.Equal(10f, value);
        Assert.Equal(1, completions);
        Assert.True(tween.IsCompleted);
        Assert.Equal(0, h.Scene.Tweens.Count);

        // A tween still at work after its end would overwrite this value within the next ten
        // frames.
        value = 3f;
        h.Frames(10);
        Assert.Equal(3f, value);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Tween_UsesTheDefaultEase_WhenItNamesNone()
    {
        ValueTo(8f, 1f);
        h.Frames(60);
        Assert.Equal(8f * Easing.Evaluate(Tween.DefaultEase, 0.5f), value, 3);
    }

    [Fact]
    public void Tween_ReadsItsStartValue_WhenItsDelayEnds()
    {
        ValueTo(10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        h.Frames(30);
        Assert.Equal(0f, value);
        value = 4f; // moved by something else while the tween waits
        // 59 frames in all, one short of the 0.5 s delay, so the waiting tween must leave the 4
        // alone.
        h.Frames(29);
        Assert.Equal(4f, value);

        h.Frames(61); // 0.5 s into the tween: halfway from 4, not from 0
        Assert.Equal(7f, value, 2);
        h.Frames(60);
        Assert.Equal(10f, value);
        Assert.Equal(0, h.Scene.Tweens.Count);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0.25f)]
    public void Tween_JumpsToTheEndAfterItsDelay_WhenItsDurationIsZero(float duration, float delay)
    {
        var done = false;
        ValueTo(5f, duration).SetDelay(delay).OnComplete(() => done = true);
        // The frame that ends the delay is the first step of the tween.
        h.Frames(Math.Max(0, EngineHarness.FramesFor(delay) - 1));
        // The run above stops one frame before the delay ends. With no delay it runs no frame at
        // all, since Math.Max keeps the count from going below zero.
        Assert.Equal(0f, value);
        Assert.False(done);
        h.Frames(1);
        Assert.Equal(5f, value);
        Assert.True(done);
    }

    /// <summary>
    /// The two switches in the test below treat any name but "float" and "vector" as the rotation,
    /// so a new kind needs an arm in both.
    /// </summary>
    public static TheoryData<string> SpeedKinds() => new() { "float", "vector", "rotation" };

    [Theory]
    [MemberData(nameof(SpeedKinds))]
    public void Tween_TakesItsDistanceOverItsSpeed_WhenSpeedBased(string kind)
    {
        // Each covers 6 units (or 90 degrees) at 3 units (or 45 degrees) a second: 2 s.
        var obj = h.Scene.CreateObject("mover");
        obj.Transform.LocalEulerAngles = new Vector3(0f, 10f, 0f);
        var start = new Vector3(1f, 2f, 3f);
        var vector = start;
        value = 2f;
        var tween = kind switch
        {
            "float" => ValueTo(8f, 3f),
            "vector" => h.Scene.Tweens.To(() => vector, v => vector = v, start + new Vector3(0f, 6f, 0f), 3f),
            _ => obj.Transform.TweenLocalRotation(new Vector3(0f, 100f, 0f), 45f),
        };
        // Makes the number given as the duration count as a speed: 6 units at 3 a second, or 90
        // degrees at 45 a second. It is set before the first frame, while the tween has not yet
        // stepped.
        tween.SetSpeedBased().SetEase(Ease.Linear);

        h.Frames(120);
        Assert.False(tween.IsDone);
        // Brings the three kinds to one scale. The rotation has turned 45 degrees by now, and 45 /
        // 15 gives the same 3 as half of 6 units.
        var halfway = kind switch
        {
            "float" => value - 2f,
            "vector" => Vector3.Distance(start, vector),
            _ => (obj.Transform.LocalEulerAngles.Y - 10f) / 15f,
        };
        Assert.Equal(3f, halfway, 2);
        // 239 frames in all; the one after it completes the 2 s.
        h.Frames(119);
        Assert.False(tween.IsDone);
        h.Frames(1);
        Assert.True(tween.IsCompleted);
    }

    [Fact]
    public void Tweens_Step_InTheOrderTheyStarted()
    {
        ValueTo(10f, 1f).SetEase(Ease.Linear);
        ValueTo(-10f, 1f).SetEase(Ease.Linear);
        // Halfway through, the first tween writes above zero and the second below it, so the sign
        // of the value shows which wrote last.
        h.Frames(60);
        // Both write each frame; the later one writes last.
        Assert.True(value < 0f, $"value {value}");
    }

    [Fact]
    public void Tween_WaitsForTheNextStep_WhenStartedFromACompletionCallback()
    {
        Tween? next = null;
        // The callback adds a tween while the scene is stepping its tweens. If the new one were
        // stepped in the same frame, value would already be 2 after the first frame.
        ValueTo(1f, 0f).OnComplete(() => next = ValueTo(2f, 0f));
        h.Frames(1);
        Assert.Equal(1f, value);
        Assert.NotNull(next);
        Assert.False(next.IsDone);
        Assert.Equal(1, h.Scene.Tweens.Count);
        h.Frames(1);
        Assert.Equal(2f, value);
        Assert.Equal(0, h.Scene.Tweens.Count);
    }

    [Fact]
    public void TweenCount_IncludesTweens_StillWaitingOutTheirDelay()
    {
        ValueTo(1f, 1f);
        ValueTo(1f, 1f).SetDelay(2f);
        h.Frames(1);
        Assert.Equal(2, h.Scene.Tweens.Count);
        // Frame 121: the first tween ended at 120, while the second waits until 240. It then runs
        // for 120 more, so the 361 frames reached below cover its end.
        h.Frames(120);
        Assert.Equal(1, h.Scene.Tweens.Count);
        h.Frames(240);
        Assert.Equal(0, h.Scene.Tweens.Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Kill_StopsTheTween_CompletingItOnlyWhenAsked(bool complete)
    {
        var completions = 0;
        var tween = ValueTo(10f, 1f).OnComplete(() => completions++);
        h.Frames(30);
        var before = value;
        // With true the end value is written and the callback runs; with false the value stays
        // where frame 30 left it.
        tween.Kill(complete);
        h.Frames(30);
        Assert.Equal(complete ? 10f : before, value);
        Assert.Equal(complete ? 1 : 0, completions);
        Assert.Equal(0, h.Scene.Tweens.Count);
        // Killing an ended tween does nothing more, even when asked to complete it: the count
        // stays as it was.
        tween.Kill(true);
        Assert.Equal(complete ? 1 : 0, completions);
    }

    [Theory]
    [InlineData(float.NaN, 0f, 1f)]
    [InlineData(5f, float.NaN, 1f)]
    [InlineData(5f, 0f, float.NaN)]
    [InlineData(float.PositiveInfinity, 0f, 1f)]
    public void Tween_EndsQuietly_WithValuesThatAreNotNumbers(float end, float start, float duration)
    {
        value = start;
        var writes = 0;
        var completions = 0;
        // The setter only counts its calls and leaves value alone, so the getter keeps returning
        // the start under test, NaN included.
        h.Scene.Tweens.To(() => value, v => writes++, end, duration).OnComplete(() => completions++);
        h.Frames(200);
        Assert.Equal(0, writes);
        Assert.Equal(0, completions);
        Assert.Equal(0, h.Scene.Tweens.Count);
        Assert.Empty(h.Log.ErrorLines);
    }

    [Fact]
    public void Tween_EndsAndIsLogged_WhenItsSetterFails()
    {
        // Throws at its first write. The tween ends there, which is why one line is logged rather
        // than one a frame, and the tween started after it still completes.
        h.Scene.Tweens.To(() => 0f, _ => throw new InvalidOperationException("boom"), 1f, 1f);
        var other = ValueTo(1f, 0.5f);
        h.Frames(60);
        Assert.True(other.IsCompleted);
        Assert.Equal(0, h.Scene.Tweens.Count);
        Assert.Single(h.Log.ErrorLines);
        Assert.Contains("boom", h.Log.ErrorLines[0], StringComparison.Ordinal);
    }

    [Fact]
    public void Tween_EndsSilently_WhenItsLinkedObjectGoes()
    {
        var owner = h.Scene.CreateObject("owner");
        var completions = 0;
        ValueTo(10f, 1f).SetLink(owner).OnComplete(() => completions++);
        h.Frames(30);
        h.Scene.Destroy(owner);
        h.Frames(1);
        // Read one frame after the destruction, so what is checked is that nothing is written from
        // then on.
        var frozen = value;
        h.Frames(120);
        Assert.Equal(frozen, value);
        Assert.Equal(0, completions);
        Assert.Equal(0, h.Scene.Tweens.Count);
    }

    // how: "link" links a running tween to an object destroyed long before; "moved" starts a kept scale tween, run
    // and ended on a live transform, on a transform destroyed long before.
    [Theory]
    [InlineData("link")]
    [InlineData("moved")]
    public void Tween_EndsSilently_WhenGivenAnObjectGoneBeforeAQuietSpell(string how)
    {
        var gone = h.Scene.CreateObject("gone");
        var live = h.Scene.CreateObject("live");
        h.Scene.Destroy(gone);
        h.Frames(1);
        // Two seconds long, so it is still running when it is linked after 60 frames.
        var running = ValueTo(10f, 2f);
        // Run on the live transform (to the scale it has) and ended there within the spell below.
        Tween? kept = live.Transform.TweenScale(Vector3.One, 0.25f);
        // Long frames in which nothing anywhere is destroyed.
        h.Frames(60);
        Tween tween;
        if (how == "link")
        {
            tween = running.SetLink(gone);
        }
        else
        {
            // The kept tween ended on the live transform after 30 frames; here it is asked to
            // start again on one that is already destroyed.
            tween = gone.Transform.TweenScale(Vector3.One * 3f, 1f, ref kept);
        }
        var before = value;

        h.Frames(30);

        Assert.True(tween.IsDone);
        // IsDone is true for any end, IsCompleted only for a tween that reached its end value.
        Assert.False(tween.IsCompleted);
        // The linked tween wrote nothing more; the moved one never touched the gone transform nor the live one.
        Assert.Equal(how == "link", before == value);
        Assert.Equal(Vector3.One, gone.Transform.LocalScale);
        Assert.Equal(Vector3.One, live.Transform.LocalScale);
    }

    [Fact]
    public void Tween_RunsInItsOwnScene_WhenAnotherSceneIsActive()
    {
        var mover = h.Scene.CreateObject("mover");
        using var other = new EngineHarness(); // now the active scene
        Assert.Same(other.Scene, Scene.Active);

        ValueTo(1f, 1f);
        // Given no scene: the tween must go to the scene its transform belongs to, not to the
        // active one.
        mover.Transform.TweenLocalPosition(Vector3.One, 1f);

        Assert.Equal(0, other.Scene.Tweens.Count);
        Assert.Equal(2, h.Scene.Tweens.Count);
    }

    [Fact]
    public void Tweens_EndWithoutCallingBack_WhenTheSceneUnloads()
    {
        var completions = 0;
        ValueTo(1f, 1f).OnComplete(() => completions++);
        ValueTo(1f, 1f).SetDelay(1f).OnComplete(() => completions++);
        h.Frames(10);
        // Ends the running tween and also the one still waiting out its delay. The 300 frames run
        // afterwards are more than the 240 the longer one would have needed.
        h.Scene.Unload();
        Assert.Equal(0, h.Scene.Tweens.Count);
        h.Frames(300);
        Assert.Equal(0, completions);
    }

    [Fact]
    public void SpeedBasedRotation_UsesTheShorterArc_ForItsDistance()
    {
        // 350 to 10 is 20 degrees the short way: one second at 20 degrees a second.
        var obj = h.Scene.CreateObject("turner");
        obj.Transform.LocalEulerAngles = new Vector3(0f, 350f, 0f);
        var tween = obj.Transform.TweenLocalRotation(new Vector3(0f, 10f, 0f), 20f).SetSpeedBased();
        // The long way round is 340 degrees and would take 17 s, so an end at frame 120 shows that
        // the 20 degrees were used.
        h.Frames(119);
        Assert.False(tween.IsDone);
        h.Frames(1);
        Assert.True(tween.IsCompleted);
        Assert.Equal(10f, obj.Transform.LocalEulerAngles.Y, 3);
        // Compared as a difference of angles, so an X read back just under 360 counts as close to
        // 0.
        Assert.Equal(0f, Angles.DeltaAngle(0f, obj.Transform.LocalEulerAngles.X), 3);
    }
}
