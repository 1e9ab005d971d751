using System.Globalization;

namespace Zelvane.Desktop;

/// <summary>
/// Collects a window run's figures frame by frame: the whole frame's time (work, swap and wait), the work alone,
/// and the world's mesh draw calls and triangles. The first frames (start-up, shader builds, first uploads, code the
/// runtime has not yet optimised) are left out. Prints one line of figures at the end.
/// </summary>
public sealed class WindowBenchmark
{
    /// <summary>Frames at the start that are not counted.</summary>
    public const int WarmupFrames = 240;

    private readonly List<double> frames = new(4096);
    private readonly List<double> work = new(4096);
    private readonly List<int> calls = new(4096);
    private readonly List<int> triangles = new(4096);
    private int seen;

    public WindowBenchmark(bool uncapped) => Uncapped = uncapped;

    /// <summary>True when frames run as fast as they go; false when they are paced to the game's frame rate.</summary>
    public bool Uncapped { get; }

    /// <summary>Frames counted so far.</summary>
    public int Counted => frames.Count;

    /// <summary>Notes one finished frame.</summary>
    public void Record(double frameSeconds, double workSeconds, int drawCalls, int triangleCount)
    {
        seen++;
        if (seen <= WarmupFrames)
        {
            return;
        }
        frames.Add(frameSeconds);
        work.Add(workSeconds);
        calls.Add(drawCalls);
        triangles.Add(triangleCount);
    }

    /// <summary>The figures as one line: mode, size, frames counted, medians and the rate.</summary>
    public string Summary(int width, int height, int targetFrameRate, bool multisampled = false, string? renderer = null)
    {
        var c = CultureInfo.InvariantCulture;
        if (frames.Count == 0)
        {
            return string.Format(c, "window bench: {0}, {1}x{2}: no frames counted (run more than {3} frames)",
                Uncapped ? "uncapped" : "capped", width, height, WarmupFrames);
        }
        var total = 0.0;
        for (var i = 0; i < frames.Count; i++)
        {
            total += frames[i];
        }
        return string.Format(
            c,
            "window bench: mode={0} size={1}x{2} target_fps={3} frames={4} draw_calls={5} triangles={6} " +
            "frame_ms_median={7:F3} frame_ms_p95={8:F3} work_ms_median={9:F3} fps={10:F1} msaa={11} renderer=\"{12}\"",
            Uncapped ? "uncapped" : "capped",
            width,
            height,
            Uncapped ? 0 : targetFrameRate,
            frames.Count,
            Median(calls),
            Median(triangles),
            Median(frames) * 1000.0,
            Percentile(frames, 0.95) * 1000.0,
            Median(work) * 1000.0,
            frames.Count / total,
            multisampled ? 4 : 0,
            renderer ?? "unknown");
    }

    private static double Median(List<double> values) => Percentile(values, 0.5);

    private static int Median(List<int> values)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }

    private static double Percentile(List<double> values, double p)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        var i = (int)Math.Clamp(Math.Round(p * (sorted.Length - 1)), 0, sorted.Length - 1);
        return sorted[i];
    }
}
