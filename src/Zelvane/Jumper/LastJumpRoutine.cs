using Zelvane.Platform.Core;

namespace Zelvane.Jumper;

/// <summary>The end of a jumper's last jump, a routine kept for reuse: the flight's seconds, then the finish pose.</summary>
internal sealed class LastJumpRoutine : TimedRoutine
{
    private readonly Player jumper;

    public LastJumpRoutine(Player player) => jumper = player;

    /// <summary>Sets the routine up for a last jump of <paramref name="flightSeconds"/>.</summary>
    public LastJumpRoutine For(float flightSeconds)
    {
        Seconds = flightSeconds;
        Rewind();
        return this;
    }

    protected override void Begin() => jumper.BeginLastJump(Seconds);

    protected override void Finish() => jumper.EndLastJump();
}
