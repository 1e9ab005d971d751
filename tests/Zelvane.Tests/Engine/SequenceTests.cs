/*
 * Checks sequences, which are routines that pause at a yielded wait and are resumed by later
 * frames: when waits end, what stops a sequence, how an unknown wait fails and how ended sequences
 * are used again. On an active object, StartSequence runs the routine at once up to its first
 * yield, and h.Frames then drives the rest. Routines are C# iterators or, for the kept kind, a
 * hand-written MoveNext. Runner owns the sequences and offers the clock as Now, so routines can
 * record when they resume. Where a test ends with Sequences.Count at 0, it makes sure nothing
 * finished is left in the scene.
 */
using System.Collections;
using Zelvane.Platform.Core;

namespace Zelvane.Tests.Engine;

[Collection("scene")]
public sealed class SequenceTests : IDisposable
{
    private readonly EngineHarness h = new();

    public void Dispose() => h.Dispose();

    // Columns: seconds waited, hours of play already on the clock (a long session must keep its timing).
    [Theory]
    [InlineData(0.25f, 0)]
    [InlineData(1f, 0)]
    [InlineData(2.5f, 0)]
    [InlineData(0.25f, 100)]
    [InlineData(2.5f, 100)]
    [InlineData(1f, 24 * 7)]
    public void Wait_EndsAfterItsSeconds_WhateverTheHoursPlayed(float seconds, int hoursPlayed)
    {
        // A week is 604,800 s. At that size neighbouring float values lie 0.0625 s apart, longer
        // than a frame, so wait times have to be worked out in double to pass.
        h.Scene.Clock.Time = hoursPlayed * 3600d;
        var runner = h.Scene.CreateObject("runner").AddComponent<Runner>();
        // -1 stands for "not yet", as the clock here never goes below 0.
        var startedAt = -1d;
        var resumedAt = -1d;
        h.Frames(3);
        runner.StartSequence(WaitThenMark(seconds, t => startedAt = t, t => resumedAt = t, runner));

        var frames = EngineHarness.FramesFor(seconds);
        // Two frames short of the wait it must not have resumed. The three frames after that bring
        // the count to frames + 1, past its end; with the 3 run before the start, that makes the
        // frames + 4 used below.
        h.Frames(frames - 2);
        Assert.Equal(-1d, resumedAt);
        h.Frames(3);
        // A wait can end only on a frame, so it may overshoot by up to one frame but not fall
        // short, apart from rounding.
        Assert.InRange(resumedAt - startedAt, seconds - 1e-4f, seconds + GameClock.DefaultFixedDeltaTime + 1e-4f);
        // Three frames before the wait, then the frames it took: the clock moved by exactly that much game time.
        Assert.Equal((frames + 4) * (double)GameClock.DefaultFixedDeltaTime, h.Scene.Clock.Time - (hoursPlayed * 3600d), 6);
        Assert.Equal(0, h.Scene.Sequences.Count);
    }

    [Fact]
    public void Waits_OfSequencesRunningTogether_EachKeepTheirOwnSeconds()
    {
        // Timed waits are reused once read: waits made one after another, and back to back in one routine, must
        // still each last their own time.
        var runner = h.Scene.CreateObject("runner").AddComponent<Runner>();
        var marks = new List<(string Name, double At)>();
        IEnumerator Twice(string name, float a, float b)
        {
            yield return Wait.Seconds(a);
            marks.Add((name + "1", runner.Now));
            yield return Wait.Seconds(b);
            marks.Add((name + "2", runner.Now));
        }
        var start = h.Scene.Clock.Time;
        runner.StartSequence(Twice("a", 0.5f, 0.25f));
        runner.StartSequence(Twice("b", 0.25f, 1f));
        runner.StartSequence(Twice("c", 1f, 0.1f));
        // 1.5 s covers the longest routine, "b", which needs 0.25 + 1 = 1.25 s and a little
        // overshoot.
        h.Frames(EngineHarness.FramesFor(1.5f));

        double At(string name) => marks.Find(m => m.Name == name).At - start;
        // Looking up a name that was never marked gives a default entry with time 0, so the count
        // is checked before the times.
        Assert.Equal(6, marks.Count);
        Assert.InRange(At("a1"), 0.5, 0.52);
        // The second waits begin when the first ones resume, so both overshoots add up and the
        // range is wider: 0.5 + 0.25 = 0.75 at the earliest.
        Assert.InRange(At("a2"), 0.75, 0.78);
        Assert.InRange(At("b1"), 0.25, 0.27);
        Assert.InRange(At("b2"), 1.25, 1.28);
        Assert.InRange(At("c1"), 1.0, 1.02);
        Assert.InRange(At("c2"), 1.1, 1.13);
    }

    [Fact]
    public void Waits_ResumeOnTime_AfterLongSpellsWithNothingDue()
    {
        // Long spells in which no sequence is due, broken by a timed wait that starts an end-of-frame one, which
        // then waits a frame, and by a sequence started from outside that waits a frame.
        var runner = h.Scene.CreateObject("runner").AddComponent<Runner>();
        var clock = h.Scene.Clock;
        var marks = new List<(string Name, long Frame, double At)>();
        void Mark(string name) => marks.Add((name, clock.FrameCount, runner.Now));
        IEnumerator Ends()
        {
            yield return Wait.EndOfFrame;
            Mark("end");
            yield return null;
            Mark("next");
        }
        IEnumerator Timed()
        {
            yield return Wait.Seconds(1f);
            Mark("timed");
            runner.StartSequence(Ends());
            yield return Wait.Seconds(0.5f);
            Mark("timed2");
        }
        IEnumerator Outside()
        {
            yield return null;
            Mark("outside");
        }
        var start = clock.Time;
        runner.StartSequence(Timed());
        h.Frames(30);
        // Read between frames, so the next frame to run is outsideFrom + 1, the one in which a
        // yielded null must resume.
        var outsideFrom = clock.FrameCount;
        runner.StartSequence(Outside());
        h.Frames(EngineHarness.FramesFor(2f));

        (long Frame, double At) Of(string name) => marks.Find(m => m.Name == name) is var m ? (m.Frame, m.At - start) : default;
        // "outside" comes first because it starts after 30 frames, well before the 1 s wait is
        // over. "end" and "next" then fall within the 0.5 s that Timed waits before "timed2".
        Assert.Equal(["outside", "timed", "end", "next", "timed2"], marks.Select(m => m.Name));
        Assert.Equal(outsideFrom + 1, Of("outside").Frame);
        Assert.InRange(Of("timed").At, 1.0, 1.0 + GameClock.DefaultFixedDeltaTime + 1e-6);
        // Ends is started while Timed is being resumed, and its end-of-frame wait is still served
        // in that same frame. The null it yields next then costs one frame.
        Assert.Equal(Of("timed").Frame, Of("end").Frame);
        Assert.Equal(Of("timed").Frame + 1, Of("next").Frame);
        Assert.InRange(Of("timed2").At - Of("timed").At, 0.5 - 1e-6, 0.5 + GameClock.DefaultFixedDeltaTime + 1e-6);
        Assert.Equal(0, h.Scene.Sequences.Count);
    }

    /// <summary>
    /// Each name selects a case in the switch below. "deactivate parent" is the one its default
    /// branch handles, so a new name needs a case of its own.
    /// </summary>
    public static TheoryData<string> Endings() => new() { "destroy object", "destroy parent", "destroy behaviour", "deactivate", "deactivate parent" };

    [Theory]
    [MemberData(nameof(Endings))]
    public void Sequence_Ends_WithItsObject(string ending)
    {
        var parent = h.Scene.CreateObject("parent");
        var obj = h.Scene.CreateObject("runner", parent.Transform);
        var runner = obj.AddComponent<Runner>();
        var ticks = 0;
        var sequence = runner.StartSequence(Forever(() => ticks++));
        h.Frames(5);
        // One tick comes from starting and one from each of the five frames.
        Assert.Equal(6, ticks);

        switch (ending)
        {
            case "destroy object":
                h.Scene.Destroy(obj);
                break;
            case "destroy parent":
                h.Scene.Destroy(parent);
                break;
            case "destroy behaviour":
                h.Scene.Destroy(runner);
                break;
            case "deactivate":
                obj.SetActive(false);
                break;
            default:
                parent.SetActive(false);
                break;
        }
        h.Frames(5);

        Assert.True(sequence.IsDone);
        // Destruction takes hold only at the end of the frame, so the routine ticks once more,
        // giving 7. Deactivating ends the sequence at once, leaving 6.
        Assert.Equal(ending.StartsWith("destroy", StringComparison.Ordinal) ? 7 : 6, ticks);
        Assert.Equal(0, h.Scene.Sequences.Count);
    }

    [Fact]
    public void Sequence_EndsCleanly_WhenItSwitchesItsOwnObjectOff()
    {
        var obj = h.Scene.CreateObject("popup");
        var runner = obj.AddComponent<Runner>();
        // The routine switches its owner off from inside its own step, so the sequence is ended
        // while it is being advanced.
        var sequence = runner.StartSequence(HideAfter(obj, 0.1f));
        h.Frames(20);
        Assert.True(sequence.IsDone);
        Assert.False(obj.ActiveSelf);
        Assert.Equal(0, h.Scene.Sequences.Count);
    }

    [Fact]
    public void Sequence_DoesNotStart_OnAnInactiveObject()
    {
        var obj = h.Scene.CreateObject("off");
        var runner = obj.AddComponent<Runner>();
        obj.SetActive(false);
        var ran = false;
        var sequence = runner.StartSequence(Forever(() => ran = true));
        h.Frames(2);
        // StartSequence returns a sequence even here, but the routine is not run at all: its very
        // first step would have set ran.
        Assert.True(sequence.IsDone);
        Assert.False(ran);
    }

    /// <summary>
    /// The message shows the value's text and its type's short name. Plain numbers are among the
    /// unknown waits: 2f is not read as two seconds, which takes Wait.Seconds.
    /// </summary>
    public static TheoryData<object, string, int> UnknownWaits() => new()
    {
        // Columns: what the sequence yields, how the message shows it, frames it waits first.
        { 2f, "2 (Single)", 0 },
        { 2, "2 (Int32)", 0 },
        { 0.5d, "0.5 (Double)", 3 },
        { "later", "later (String)", 1 },
        { TimeSpan.FromSeconds(1), "00:00:01 (TimeSpan)", 2 },
    };

    [Theory]
    [MemberData(nameof(UnknownWaits))]
    public void Sequence_ThrowsNamingBehaviourAndValue_WhenItYieldsAnUnknownWait(object yielded, string shown, int framesFirst)
    {
        var runner = h.Scene.CreateObject("porter").AddComponent<Runner>();
        var after = false;

        InvalidOperationException e;
        Sequence? sequence = null;
        // With no frames first, the bad value is reached inside StartSequence, which throws and
        // returns nothing. Otherwise the exception comes out of the frame that reaches it: with 3,
        // the start and two frames yield null and the third frame throws.
        if (framesFirst == 0)
        {
            e = Assert.Throws<InvalidOperationException>(() => runner.StartSequence(Yield(yielded, 0, () => after = true)));
        }
        else
        {
            sequence = runner.StartSequence(Yield(yielded, framesFirst, () => after = true));
            h.Frames(framesFirst - 1);
            Assert.False(sequence.IsDone);
            e = Assert.Throws<InvalidOperationException>(() => h.Frames(1));
        }

        Assert.Contains("Runner on 'porter' yielded " + shown, e.Message, StringComparison.Ordinal);
        Assert.False(after);
        // When StartSequence itself threw, there is no sequence to ask.
        Assert.True(sequence?.IsDone ?? true);
        // The failed sequence is gone: the frames after it run, and it never resumes.
        h.Frames(3);
        Assert.False(after);
        Assert.Equal(0, h.Scene.Sequences.Count);
    }

    [Fact]
    public void Sequence_ResumesNextFrame_WhenItYieldsNextFrameWait()
    {
        var runner = h.Scene.CreateObject("runner").AddComponent<Runner>();
        var after = false;
        // With no frames first, Wait.NextFrame is the first thing yielded, so the start leaves the
        // flag unset and one frame completes the routine.
        var sequence = runner.StartSequence(Yield(Wait.NextFrame, 0, () => after = true));
        Assert.False(after);
        h.Frames(1);
        Assert.True(after);
        Assert.True(sequence.IsDone);
    }

    /// <summary>
    /// The action runs only if the yielded value is accepted and its wait ends, so it tells whether
    /// the sequence resumed.
    /// </summary>
    private static IEnumerator Yield(object value, int framesFirst, Action after)
    {
        for (var i = 0; i < framesFirst; i++)
        {
            yield return null;
        }
        yield return value;
        after();
    }

    private static IEnumerator WaitThenMark(float seconds, Action<double> started, Action<double> resumed, Runner runner)
    {
        started(runner.Now);
        yield return Wait.Seconds(seconds);
        resumed(runner.Now);
    }

    /// <summary>
    /// Ticks before it yields, so starting it already counts once. It never ends by itself and has
    /// to be stopped from outside.
    /// </summary>
    private static IEnumerator Forever(Action tick)
    {
        while (true)
        {
            tick();
            yield return null;
        }
    }

    private static IEnumerator HideAfter(SceneObject obj, float seconds)
    {
        yield return Wait.Seconds(seconds);
        obj.SetActive(false);
    }

    [Fact]
    public void KeptSequence_RunsTheNextRoutine_OnceItHasEnded_AndIsLeftAloneWhileRunning()
    {
        var runner = h.Scene.CreateObject("runner").AddComponent<Runner>();
        var marks = new List<string>();
        IEnumerator Mark(string name, float seconds)
        {
            yield return Wait.Seconds(seconds);
            marks.Add(name);
        }
        // The second argument is a sequence kept from earlier. Given null or one still running, as
        // on the next line, StartSequence uses another; given one that has ended, it runs the new
        // routine on that same object.
        var first = runner.StartSequence(Mark("a", 0.1f), null);
        var overlapping = runner.StartSequence(Mark("b", 0.2f), first);
        Assert.NotSame(first, overlapping);
        h.Frames(EngineHarness.FramesFor(0.3f));
        Assert.Equal(["a", "b"], marks);

        var again = runner.StartSequence(Mark("c", 0.1f), first);
        Assert.Same(first, again);
        Assert.False(again.IsDone);
        h.Frames(EngineHarness.FramesFor(0.05f));
        // Only 0.05 s of the 0.1 s have passed, so "c" is still waiting although its sequence had
        // already ended once.
        Assert.Equal(2, marks.Count);
        h.Frames(EngineHarness.FramesFor(0.1f));
        Assert.Equal(["a", "b", "c"], marks);
        Assert.True(again.IsDone);
        Assert.Equal(0, h.Scene.Sequences.Count);
    }

    // Columns: how the first run ends ("ends": runs to its end; "switched off": its object goes off mid-wait and
    // comes back).
    [Theory]
    [InlineData("ends")]
    [InlineData("switched off")]
    public void KeptRoutine_StartedAgain_RunsFromItsBeginningLikeANewOne_OnThePreparedSequence(string firstRun)
    {
        var obj = h.Scene.CreateObject("runner");
        var runner = obj.AddComponent<Runner>();
        var routine = new MarkAfter(runner);
        // Prepare creates the sequence ahead of time without running anything; both runs below
        // must then use that object.
        routine.Prepare(runner);
        var prepared = routine.Sequence;
        Assert.NotNull(prepared);
        Assert.False(routine.IsRunning);

        var first = routine.For("a", 0.2f).Start(runner);
        Assert.Same(prepared, first);
        Assert.Equal(["a begins"], routine.Marks);
        if (firstRun == "ends")
        {
            h.Frames(EngineHarness.FramesFor(0.3f));
            Assert.Equal(["a begins", "a ends"], routine.Marks);
        }
        else
        {
            h.Frames(EngineHarness.FramesFor(0.1f));
            obj.SetActive(false);
            // Switching the object on again does not revive the sequence: the routine stays ended
            // until it is started anew.
            obj.SetActive(true);
            Assert.Equal(["a begins"], routine.Marks);
        }
        Assert.False(routine.IsRunning);
        h.Frames(1);

        routine.Marks.Clear();
        var startedAt = runner.Now;
        var again = routine.For("b", 0.2f).Start(runner);
        Assert.Same(prepared, again);
        // A run cut off in its wait left the routine halfway. Had it not been rewound, this start
        // would log "b ends" instead.
        Assert.Equal(["b begins"], routine.Marks);
        // 0.15 s is short of the 0.2 s wait, and the further 0.1 s passes it.
        h.Frames(EngineHarness.FramesFor(0.15f));
        Assert.Equal(["b begins"], routine.Marks);
        h.Frames(EngineHarness.FramesFor(0.1f));
        Assert.Equal(["b begins", "b ends"], routine.Marks);
        Assert.InRange(routine.EndedAt - startedAt, 0.2 - 1e-4, 0.2 + GameClock.DefaultFixedDeltaTime + 1e-4);
        Assert.False(routine.IsRunning);
        Assert.Equal(0, h.Scene.Sequences.Count);
    }

    [Fact]
    public void KeptRoutine_Start_IsRefused_WhileItStillRuns()
    {
        var runner = h.Scene.CreateObject("runner").AddComponent<Runner>();
        var routine = new MarkAfter(runner).For("a", 1f);
        routine.Start(runner);
        Assert.True(routine.IsRunning);
        // No frame has run, so the routine is still in its 1 s wait when Start is called again.
        Assert.Throws<InvalidOperationException>(() => routine.For("b", 1f).Start(runner));
    }

    private sealed class Runner : Behaviour
    {
        public double Now => Time;
    }

    // Marks its beginning, waits its seconds, marks its end.
    private sealed class MarkAfter(Runner runner) : KeptRoutine
    {
        private string name = "";
        private float seconds;
        /// <summary>
        /// 0 is before the beginning, 1 is waiting and 2 is ended, after which MoveNext keeps
        /// returning false.
        /// </summary>
        private int step;

        public List<string> Marks { get; } = new();

        public double EndedAt { get; private set; }

        /// <summary>
        /// Sets the values for the next run and returns the routine itself, so that Start can
        /// follow in the same expression. It leaves step alone.
        /// </summary>
        public MarkAfter For(string routineName, float wait)
        {
            name = routineName;
            seconds = wait;
            return this;
        }

        public override bool MoveNext()
        {
            switch (step)
            {
                case 0:
                    Marks.Add(name + " begins");
                    step = 1;
                    // Current must hold the wait before true is returned, as that is what the
                    // sequence reads to know how long to pause.
                    Current = Wait.Seconds(seconds);
                    return true;
                case 1:
                    Marks.Add(name + " ends");
                    EndedAt = runner.Now;
                    step = 2;
                    Current = null;
                    return false;
                default:
                    return false;
            }
        }

        /// <summary>
        /// Only step has to go back, since For supplies the name and seconds. It may be 1 after a
        /// run that was cut off or 2 after a full one, and from 2 a new run would end at once
        /// without a mark.
        /// </summary>
        protected override void Rewind() => step = 0;
    }
}
