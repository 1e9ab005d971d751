using Zelvane.Platform.Core;

namespace Zelvane.Jumper;

/// <summary>
/// After its seconds, shows the markers of the jumper's current and next trampoline only, where the level asks;
/// a routine kept for reuse.
/// </summary>
internal sealed class MarkerRefreshRoutine : KeptRoutine
{
    private readonly Player jumper;
    private float seconds;
    private int step;

    public MarkerRefreshRoutine(Player player) => jumper = player;

    /// <summary>Sets the routine up to refresh the markers after <paramref name="delay"/> seconds.</summary>
    public MarkerRefreshRoutine For(float delay)
    {
        seconds = delay;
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
                jumper.RefreshMarkers();
                return false;
            default:
                return false;
        }
    }

    protected override void Rewind() => step = 0;
}
