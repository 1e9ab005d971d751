using System.Collections;

namespace Zelvane.Platform.Core;

/// <summary>
/// A routine written as an object and kept, to run again and again without a new routine or sequence each time:
/// a subclass sets itself up for a run and steps through it in <see cref="MoveNext"/>, yielding through
/// <see cref="Current"/> what a routine would yield. <see cref="Start"/> runs it from its beginning on the sequence
/// it ran on last, once that has ended; one still running is never taken over (see <see cref="IsRunning"/>: keep
/// another for a run that overlaps).
/// </summary>
public abstract class KeptRoutine : IEnumerator
{
    /// <summary>The sequence the routine last ran on (or was prepared with).</summary>
    public Sequence? Sequence { get; private set; }

    /// <summary>True while the sequence it last ran on has not ended.</summary>
    public bool IsRunning => Sequence is { IsDone: false };

    /// <summary>What the routine yielded last: null for the next frame, a <see cref="Wait"/>, a routine or a sequence.</summary>
    public object? Current { get; protected set; }

    /// <summary>
    /// Makes the routine's sequence for <paramref name="owner"/> now (an ended one), so its first run later makes
    /// nothing; for routines kept from a level's build on.
    /// </summary>
    public void Prepare(Behaviour owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (Sequence is null || (Sequence.IsDone && !ReferenceEquals(Sequence.Owner, owner)))
        {
            Sequence = Sequence.Ended(owner);
        }
    }

    /// <summary>
    /// Runs the routine from its beginning as a sequence of <paramref name="owner"/>, up to its first wait, at once
    /// (as <see cref="Behaviour.StartSequence(IEnumerator)"/> does); on its last sequence when that has ended.
    /// </summary>
    public Sequence Start(Behaviour owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (IsRunning)
        {
            throw new InvalidOperationException(GetType().Name + " is still running: start another one for a run that overlaps it.");
        }
        Current = null;
        Rewind();
        Sequence = owner.StartSequence(this, Sequence);
        return Sequence;
    }

    /// <summary>Steps the routine to its next wait; false when it has run to its end.</summary>
    public abstract bool MoveNext();

    /// <summary>Puts the routine back at its beginning, its settings for the run kept.</summary>
    protected abstract void Rewind();

    void IEnumerator.Reset()
    {
        Current = null;
        Rewind();
    }
}
