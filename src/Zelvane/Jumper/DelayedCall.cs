using Zelvane.Platform.Core;

namespace Zelvane.Jumper;

/// <summary>Waits its seconds of game time, then calls its action once; a routine kept for reuse.</summary>
internal sealed class DelayedCall : TimedRoutine
{
    private Action? action;

    /// <summary>Sets the routine up to call <paramref name="then"/> after <paramref name="delay"/> seconds.</summary>
    public DelayedCall For(float delay, Action then)
    {
        Seconds = delay;
        action = then;
        Rewind();
        return this;
    }

    protected override void Finish() => action?.Invoke();
}
