using System.Diagnostics;
using Zelvane.Platform.Physics;

namespace Zelvane.Bench;

/// <summary>Adds up the wall time spent inside the physics engine's own steps.</summary>
public sealed class StopwatchProbe : IEngineStepProbe
{
    private long started;

    /// <summary>Ticks spent in engine steps since the last <see cref="Reset"/>.</summary>
    public long Ticks { get; private set; }

    public void Reset() => Ticks = 0;

    public void BeforeEngineStep() => started = Stopwatch.GetTimestamp();

    public void AfterEngineStep() => Ticks += Stopwatch.GetTimestamp() - started;
}
