namespace Zelvane.Platform.Core;

/// <summary>
/// A kept routine of one timed wait: something done as it starts, its seconds of game time, something done at the
/// end. A subclass sets <see cref="Seconds"/> for a run and says what happens at either end.
/// </summary>
public abstract class TimedRoutine : KeptRoutine
{
    private int step;

    /// <summary>The seconds of game time the run waits.</summary>
    protected float Seconds { get; set; }

    public override bool MoveNext()
    {
        switch (step)
        {
            case 0:
                Begin();
                step = 1;
                Current = Wait.Seconds(Seconds);
                return true;
            case 1:
                step = 2;
                Current = null;
                Finish();
                return false;
            default:
                return false;
        }
    }

    /// <summary>Done as the run starts, before the wait.</summary>
    protected virtual void Begin()
    {
    }

    /// <summary>Done once the wait is over.</summary>
    protected abstract void Finish();

    protected override void Rewind() => step = 0;
}
