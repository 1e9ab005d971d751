using Zelvane.Platform.Core;

namespace Zelvane.Jumper;

/// <summary>The end of a jumper's last jump, a routine kept for reuse: the flight's seconds, then the finish pose.</summary>
internal sealed class LastJumpRoutine : KeptRoutine
{
    private readonly Player jumper;
    private float seconds;
    private int step;

    public LastJumpRoutine(Player player) => jumper = player;

    /// <summary>Sets the routine up for a last jump of <paramref name="flightSeconds"/>.</summary>
    public LastJumpRoutine For(float flightSeconds)
    {
        seconds = flightSeconds;
        Rewind();
        return this;
    }

    public override bool MoveNext()
    {
        switch (step)
        {
            case 0:
                jumper.BeginLastJump(seconds);
                step = 1;
                Current = Wait.Seconds(seconds);
                return true;
            case 1:
                step = 2;
                Current = null;
                jumper.EndLastJump();
                return false;
            default:
                return false;
        }
    }

    protected override void Rewind() => step = 0;
}
