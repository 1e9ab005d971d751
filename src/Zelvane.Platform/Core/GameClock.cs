namespace Zelvane.Platform.Core;

/// <summary>
/// Game time, advanced only by the loop. Nothing in the game reads the wall clock: the desktop host feeds
/// real frame lengths, the headless runner and the tests feed chosen ones.
/// </summary>
/// <remarks>
/// The time since the start is a double: a float's steps grow with its size, so after a day and a half of play a
/// 1/120 s frame would move it by 1/64 s (the game ran nearly twice as fast) and after three days not at all
/// (timed waits never ended). A double keeps a frame's length to within a nanosecond for millennia. Frame and
/// step lengths stay floats.
/// </remarks>
public sealed class GameClock
{
    /// <summary>Length of one physics step, seconds.</summary>
    public const float DefaultFixedDeltaTime = 1f / 120f;

    /// <summary>Seconds of game time since the scene started, as of the start of the current frame.</summary>
    public double Time { get; internal set; }

    /// <summary>The current frame's time step; during physics steps, the physics step's length.</summary>
    public float DeltaTime { get; internal set; }

    /// <summary>Length of one physics step.</summary>
    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;

    /// <summary>Frames run so far.</summary>
    public int FrameCount { get; internal set; }

    /// <summary>The frame rate the game asks for; the desktop host paces its frames by it (0 or less: as fast as it can).</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>True while the loop runs the physics steps.</summary>
    public bool InFixedStep { get; internal set; }

    internal void Reset()
    {
        Time = 0d;
        DeltaTime = 0f;
        FrameCount = 0;
        InFixedStep = false;
    }
}
