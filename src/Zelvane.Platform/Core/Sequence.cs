using System.Collections;
using System.Globalization;

namespace Zelvane.Platform.Core;

/// <summary>A routine that runs across frames, owned by the behaviour that started it.</summary>
public sealed class Sequence
{
    // The routine running now; the ones it was started from wait below it (made only when a routine nests one).
    private IEnumerator? top;
    private Stack<IEnumerator>? below;

    internal Sequence(Behaviour owner, IEnumerator? routine)
    {
        Owner = owner;
        top = routine;
    }

    /// <summary>An ended sequence of <paramref name="owner"/>, made ahead to be run later through a kept routine.</summary>
    internal static Sequence Ended(Behaviour owner)
    {
        var s = new Sequence(owner, null);
        s.IsDone = true;
        return s;
    }

    /// <summary>The behaviour that started it.</summary>
    public Behaviour Owner { get; }

    /// <summary>True once the routine has run to its end or was ended with its object.</summary>
    public bool IsDone { get; private set; }

    /// <summary>True while the runner's list holds it (running, or ended and not yet dropped).</summary>
    internal bool Listed { get; set; }

    internal SequenceState State { get; set; }
    internal double ResumeAt { get; set; }
    internal int StartedFrame { get; set; }

    /// <summary>Makes an ended sequence, already dropped by its runner, run a new routine as if new.</summary>
    internal void Reuse(IEnumerator routine)
    {
        top = routine;
        below?.Clear();
        IsDone = false;
        State = default;
        ResumeAt = 0d;
        StartedFrame = 0;
    }

    internal void End()
    {
        IsDone = true;
        top = null;
        below?.Clear();
    }

    /// <summary>Runs the routine up to its next wait; sets how and when it resumes.</summary>
    internal void Advance(double now, IFrameProbe? probe)
    {
        while (top is not null)
        {
            var routine = top;
            probe?.Enter(FrameStage.Sequence, routine);
            var more = routine.MoveNext();
            probe?.Leave();
            if (IsDone)
            {
                // The routine ended its own sequence (it switched its object off, say).
                return;
            }
            if (!more)
            {
                top = below is { Count: > 0 } ? below.Pop() : null;
                continue;
            }
            switch (routine.Current)
            {
                case null:
                    State = SequenceState.NextFrame;
                    return;
                case Wait w when ReferenceEquals(w, Wait.EndOfFrame):
                    State = SequenceState.EndOfFrame;
                    return;
                case Wait.SecondsWait s:
                    State = SequenceState.Seconds;
                    ResumeAt = now + s.Duration;
                    Wait.Recycle(s);
                    return;
                case Wait w when ReferenceEquals(w, Wait.NextFrame):
                    State = SequenceState.NextFrame;
                    return;
                case IEnumerator nested:
                    Push(nested);
                    continue;
                case Sequence other:
                    // Waiting on another sequence: check again each frame.
                    Push(WaitFor(other));
                    continue;
                case var unknown:
                    // A wait the engine does not know (a bare number for seconds, say) would otherwise pass for a
                    // frame and hide the mistake.
                    End();
                    throw new InvalidOperationException(Unknown(unknown));
            }
        }
        End();
    }

    private void Push(IEnumerator nested)
    {
        (below ??= new Stack<IEnumerator>()).Push(top!);
        top = nested;
    }

    private string Unknown(object value)
    {
        return "A sequence of " + Owner.GetType().Name + " on '" + Owner.Name + "' yielded "
            + Convert.ToString(value, CultureInfo.InvariantCulture) + " (" + value.GetType().Name + "), which is not a wait: "
            + "yield null or Wait.NextFrame for the next frame, Wait.EndOfFrame, Wait.Seconds(s), a routine or a sequence.";
    }

    private static IEnumerator WaitFor(Sequence other)
    {
        while (!other.IsDone)
        {
            yield return null;
        }
    }
}

internal enum SequenceState
{
    NextFrame,
    EndOfFrame,
    Seconds,
}
