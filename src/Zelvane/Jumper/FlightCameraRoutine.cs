using Zelvane.Platform.Core;

namespace Zelvane.Jumper;

/// <summary>
/// The camera's part of a flight, a routine kept for reuse: the camera follows the flight for its seconds, unless
/// a later flight has taken over by then.
/// </summary>
internal sealed class FlightCameraRoutine : KeptRoutine
{
    private readonly Player jumper;
    private float seconds;
    private int flight;
    private int step;

    public FlightCameraRoutine(Player player) => jumper = player;

    /// <summary>Sets the routine up for a flight of <paramref name="flightSeconds"/>.</summary>
    public FlightCameraRoutine For(float flightSeconds)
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
                flight = jumper.BeginCameraFlight(seconds);
                step = 1;
                Current = Wait.Seconds(seconds);
                return true;
            case 1:
                jumper.EndCameraFlight(flight);
                step = 2;
                Current = null;
                return false;
            default:
                return false;
        }
    }

    protected override void Rewind()
    {
        step = 0;
        flight = 0;
    }
}
