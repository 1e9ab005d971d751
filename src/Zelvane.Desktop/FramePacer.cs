using System.Diagnostics;

namespace Zelvane.Desktop;

/// <summary>
/// Paces the window's frames by the wall clock. A frame is measured whole, from the end of the previous one to
/// just after its buffer swap, and only what is left of its budget is waited for: most of it asleep, the last
/// couple of milliseconds in a yielding spin, because a sleep can overshoot by a millisecond or more. Each frame's
/// deadline follows on from the last one's, so a frame that ran a little late is made up by the next; one more than
/// a whole frame late starts the count afresh instead of rushing frames out to catch up.
/// <para>raylib's own limiter is switched off while this one paces (target 0).</para>
/// </summary>
public sealed class FramePacer
{
    /// <summary>What is left of a budget that is spun for rather than slept, seconds.</summary>
    public const double SpinSeconds = 0.002;

    private static readonly double SecondsPerTick = 1.0 / Stopwatch.Frequency;

    private long frameStart;
    private long deadline;
    private bool started;

    /// <summary>Frames a second to pace to; 0 or less runs as fast as frames go.</summary>
    public int TargetFrameRate { get; set; }

    /// <summary>The last frame, start to start (work, swap and wait), seconds.</summary>
    public double FrameSeconds { get; private set; }

    /// <summary>The last frame's work and swap without the wait, seconds.</summary>
    public double WorkSeconds { get; private set; }

    /// <summary>Marks the start of the first frame; later frames start where the one before ended.</summary>
    public void Start()
    {
        frameStart = Stopwatch.GetTimestamp();
        deadline = frameStart;
        started = true;
    }

    /// <summary>Call right after the buffer swap: waits out what is left of the frame's budget.</summary>
    public void EndFrame()
    {
        if (!started)
        {
            Start();
        }
        var now = Stopwatch.GetTimestamp();
        WorkSeconds = (now - frameStart) * SecondsPerTick;
        if (TargetFrameRate > 0)
        {
            var budget = Stopwatch.Frequency / TargetFrameRate;
            deadline += budget;
            if (now - deadline > budget)
            {
                deadline = now;
            }
            else if (now < deadline)
            {
                WaitUntil(deadline);
            }
        }
        var end = Stopwatch.GetTimestamp();
        if (TargetFrameRate <= 0)
        {
            deadline = end;
        }
        FrameSeconds = (end - frameStart) * SecondsPerTick;
        frameStart = end;
    }

    private static void WaitUntil(long when)
    {
        while (true)
        {
            var left = (when - Stopwatch.GetTimestamp()) * SecondsPerTick;
            if (left <= 0.0)
            {
                return;
            }
            if (left > SpinSeconds)
            {
                Thread.Sleep(TimeSpan.FromSeconds(left - SpinSeconds));
            }
            else
            {
                Thread.Yield();
            }
        }
    }
}
