using Zelvane.Platform.Core;

namespace Zelvane.Jumper;

/// <summary>
/// The camera's part of a flight, a routine kept for reuse: the camera follows the flight for its seconds, unless
/// a later flight has taken over by then.
/// </summary>
internal sealed class FlightCameraRoutine : TimedRoutine
{
    private readonly Player jumper;
    private int flight;

    public FlightCameraRoutine(Player player) => jumper = player;

    /// <summary>Sets the routine up for a flight of <paramref name="flightSeconds"/>.</summary>
    public FlightCameraRoutine For(float flightSeconds)
    {
        Seconds = flightSeconds;
        Rewind();
        return this;
    }

    protected override void Begin() => flight = jumper.BeginCameraFlight(Seconds);

    protected override void Finish() => jumper.EndCameraFlight(flight);

    protected override void Rewind()
    {
        base.Rewind();
        flight = 0;
    }
}
