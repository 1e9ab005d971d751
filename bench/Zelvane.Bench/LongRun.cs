using System.Globalization;
using Zelvane.Game;

namespace Zelvane.Bench;

/// <summary>
/// Plays a long seeded run and reports the longest stretch of game time between two level starts, and where
/// the jumper was at its end: a jumper stranded off the row shows as a stretch that never ends.
/// </summary>
public static class LongRun
{
    public static int Run(int seed, int frames, double limitSeconds)
    {
        using var session = BenchSession.Create(seed, out var counts);
        var lastStarted = 0;
        var lastStartFrame = 0;
        var longest = 0;
        var longestEnd = 0;
        var inv = CultureInfo.InvariantCulture;
        for (var i = 0; i < frames; i++)
        {
            session.Step(BenchSession.FrameSeconds);
            if (counts.Started != lastStarted)
            {
                lastStarted = counts.Started;
                lastStartFrame = i;
            }
            var gap = i - lastStartFrame;
            if (gap > longest)
            {
                longest = gap;
                longestEnd = i;
            }
            if (gap * BenchSession.FrameSeconds > limitSeconds && gap % 12000 == 0 && M_Game.I?.CurrentPlayer is { } p)
            {
                Console.WriteLine(string.Create(inv, $"  frame {i}: no level start for {gap * BenchSession.FrameSeconds:F0} s; jumper at {p.Transform.Position}, velocity {p.Rigidbody?.Velocity}, energy {p.Energy}, trampoline {p.selectedTrambolineIndex}"));
            }
        }
        var seconds = longest * BenchSession.FrameSeconds;
        Console.WriteLine(string.Create(inv, $"long run: seed {seed}, {frames} frames, {counts.Started} levels started ({counts.Completed} completed, {counts.Failed} failed); longest stretch without a level start {seconds:F1} s of game time, ending at frame {longestEnd}: {(seconds <= limitSeconds ? "within" : "OVER")} the {limitSeconds:F0} s limit"));
        if (M_Game.I?.Stats is { } st)
        {
            Console.WriteLine(string.Create(inv, $"  bounces {st.Bounces}, flips {st.Flips}, launches {st.Launches}, deaths {st.Deaths}"));
        }
        return seconds <= limitSeconds ? 0 : 1;
    }
}
