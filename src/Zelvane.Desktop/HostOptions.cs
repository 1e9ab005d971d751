namespace Zelvane.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed record HostOptions
{
    /// <summary>Run without a window: fixed frames of 1/120 s, as fast as they can.</summary>
    public bool Headless { get; init; }

    /// <summary>A built-in player holds and releases, so the run plays itself.</summary>
    public bool Autoplay { get; init; }

    /// <summary>Frames of 1/120 s in the window too, so a seeded run replays exactly as it does headless.</summary>
    public bool FixedStep { get; init; }

    /// <summary>Stop after this many frames (at least 1); null runs until the window closes or the run is stopped.</summary>
    public int? Frames { get; init; }

    /// <summary>The seed of the game's random numbers; null for an unseeded run.</summary>
    public int? Seed { get; init; }

    /// <summary>The folder for saved progress and analytics; null for the platform's default.</summary>
    public string? DataDir { get; init; }

    /// <summary>A PNG file to save the last drawn frame to (window only).</summary>
    public string? Screenshot { get; init; }

    /// <summary>A JSON file to write the run's report to at exit.</summary>
    public string? Report { get; init; }

    /// <summary>
    /// A window benchmark: a seeded autoplay run on fixed frames that prints draw calls, triangles and frame times
    /// at the end; null for a normal run.
    /// </summary>
    public WindowBenchMode? BenchWindow { get; init; }
}
