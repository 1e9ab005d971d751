using Zelvane.Platform.Core;

namespace Zelvane.Jumper;

/// <summary>Waits its seconds of game time, then calls its action once; a routine kept for reuse.</summary>
internal sealed class DelayedCall : KeptRoutine
{
    private Action? action;
    private float seconds;
    private int step;

    /// <summary>Sets the routine up to call <paramref name="then"/> after <paramref name="delay"/> seconds.</summary>
    public DelayedCall For(float delay, Action then)
    {
        seconds = delay;
        action = then;
        Rewind();
        return this;
    }

    public override bool MoveNext()
    {
        switch (step)
        {
            case 0:
                step = 1;
                Current = Wait.Seconds(seconds);
                return true;
            case 1:
                step = 2;
                Current = null;
                action?.Invoke();
                return false;
            default:
                return false;
        }
    }

    protected override void Rewind() => step = 0;
}
