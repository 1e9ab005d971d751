using Zelvane.Platform.Core;

namespace Zelvane.Jumper;

/// <summary>
/// A flight's state, a routine kept for reuse: free in space for the flight's planned seconds, and on past them
/// while the jumper is still above its target; then up and down only again, unless a later flight has begun.
/// </summary>
internal sealed class FlightConstraintsRoutine : KeptRoutine
{
    private Player? jumper;
    private float seconds;
    private int flight;
    private float late;
    private int step;

    /// <summary>Sets the routine up for a flight of <paramref name="flightSeconds"/> of <paramref name="player"/>.</summary>
    public FlightConstraintsRoutine For(Player player, float flightSeconds)
    {
        jumper = player;
        seconds = flightSeconds;
        Rewind();
        return this;
    }

    public override bool MoveNext()
    {
        if (jumper is null)
        {
            return false;
        }
        switch (step)
        {
            case 0:
                flight = jumper.BeginFlight();
                step = 1;
                Current = Wait.Seconds(seconds);
                return true;
            case 1:
                late = 0f;
                return Check();
            case 2:
                late += jumper.Scene.Clock.DeltaTime;
                return Check();
            default:
                return false;
        }
    }

    protected override void Rewind()
    {
        step = 0;
        flight = 0;
        late = 0f;
    }

    private bool Check()
    {
        if (jumper!.IsStillFlying(flight, late))
        {
            step = 2;
            Current = null;
            return true;
        }
        jumper.EndFlight(flight);
        step = 3;
        Current = null;
        return false;
    }
}
