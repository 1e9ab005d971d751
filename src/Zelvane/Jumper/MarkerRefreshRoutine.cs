using Zelvane.Platform.Core;

namespace Zelvane.Jumper;

/// <summary>
/// After its seconds, shows the markers of the jumper's current and next trampoline only, where the level asks;
/// a routine kept for reuse.
/// </summary>
internal sealed class MarkerRefreshRoutine : TimedRoutine
{
    private readonly Player jumper;

    public MarkerRefreshRoutine(Player player) => jumper = player;

    /// <summary>Sets the routine up to refresh the markers after <paramref name="delay"/> seconds.</summary>
    public MarkerRefreshRoutine For(float delay)
    {
        Seconds = delay;
        Rewind();
        return this;
    }

    protected override void Finish() => jumper.RefreshMarkers();
}
