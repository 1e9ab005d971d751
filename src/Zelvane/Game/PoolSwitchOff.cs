using System.Collections;
using Zelvane.Platform.Core;

namespace Zelvane.Game;

/// <summary>
/// A pooled object's switch-off timer, a routine kept for reuse: it waits its seconds of game time (0 or less: until
/// the next frame), then switches the object off if it is still there. One timer and its sequence serve hand-out
/// after hand-out.
/// </summary>
internal sealed class PoolSwitchOff : IEnumerator
{
    private SceneObject? target;
    private float seconds;
    private int step;

    /// <summary>The sequence the timer last ran on.</summary>
    public Sequence? Sequence { get; set; }

    /// <summary>True when the timer is not running (its last sequence has ended).</summary>
    public bool IsFree => Sequence is null || Sequence.IsDone;

    public object? Current { get; private set; }

    /// <summary>Sets the timer up to switch <paramref name="obj"/> off after <paramref name="deactivateTime"/> seconds.</summary>
    public PoolSwitchOff For(SceneObject obj, float deactivateTime)
    {
        target = obj;
        seconds = deactivateTime;
        step = 0;
        Current = null;
        return this;
    }

    public bool MoveNext()
    {
        if (step == 0)
        {
            step = 1;
            Current = seconds > 0f ? Wait.Seconds(seconds) : null;
            return true;
        }
        if (step == 1 && target.IsAlive())
        {
            target.SetActive(false);
        }
        step = 2;
        Current = null;
        // The object is let go, so a timer kept for later holds on to nothing.
        target = null;
        return false;
    }

    public void Reset()
    {
        step = 0;
        Current = null;
    }
}
