using System.Diagnostics;
using System.Globalization;
using Zelvane.Platform.Physics;

namespace Zelvane.Bench;

/// <summary>
/// Cost of a fixed frame (1/120 s, one physics step) of autoplay, split into the physics engine's own step and
/// the rest of the simulation, both timed in the same frames. The warm-up runs until the frame cost is steady
/// (the JIT keeps optimising hot code for tens of thousands of frames), unless a fixed warm-up is asked for.
/// </summary>
public static class FrameCost
{
    private const int Block = 5_000;

    public static int Run(int frames, int? fixedWarmup, int seed = 1)
    {
        using var session = BenchSession.Create(seed, out var counts);
        session.Step(BenchSession.FrameSeconds);
        var world = (PhysicsWorld)session.Scene.Physics!;
        var probe = new StopwatchProbe();
        world.Probe = probe;
        var inv = CultureInfo.InvariantCulture;

        var warm = 0;
        if (fixedWarmup is { } w)
        {
            session.Run(w, BenchSession.FrameSeconds);
            warm = w;
        }
        else
        {
            // Blocks of frames until two in a row agree within 3 %, and at least 30,000 frames.
            var block = new long[Block];
            var previous = double.MaxValue;
            while (warm < 150_000)
            {
                for (var i = 0; i < Block; i++)
                {
                    var t0 = Stopwatch.GetTimestamp();
                    session.Step(BenchSession.FrameSeconds);
                    block[i] = Stopwatch.GetTimestamp() - t0;
                }
                warm += Block;
                Array.Sort(block);
                var median = (double)block[Block / 2];
                if (warm >= 30_000 && Math.Abs(median - previous) <= 0.03 * previous)
                {
                    break;
                }
                previous = median;
            }
        }

        var total = new long[frames];
        var engine = new long[frames];
        var rest = new long[frames];
        var awake = 0L;
        for (var i = 0; i < frames; i++)
        {
            probe.Reset();
            var t0 = Stopwatch.GetTimestamp();
            session.Step(BenchSession.FrameSeconds);
            total[i] = Stopwatch.GetTimestamp() - t0;
            engine[i] = probe.Ticks;
            rest[i] = total[i] - engine[i];
            awake += world.AwakeBodies;
        }
        double Us(double ticks) => ticks * 1_000_000.0 / Stopwatch.Frequency;
        var meanTotal = total.Average();
        var meanEngine = engine.Average();
        Array.Sort(total);
        Array.Sort(engine);
        Array.Sort(rest);
        var medTotal = Us(total[frames / 2]);
        var medEngine = Us(engine[frames / 2]);
        var medRest = Us(rest[frames / 2]);
        Console.WriteLine(string.Create(inv, $"frame cost: {frames} fixed frames of 1/120 s after {warm} warm-up frames{(fixedWarmup is null ? " (until steady)" : string.Empty)}, seed {seed}"));
        Console.WriteLine(string.Create(inv, $"  median per frame: whole simulation {medTotal:F1} us = physics engine step {medEngine:F1} us + the rest {medRest:F1} us"));
        Console.WriteLine(string.Create(inv, $"  ratio whole / engine step: median {medTotal / medEngine:F2}, mean {meanTotal / meanEngine:F2} (target at most 1.25)"));
        Console.WriteLine(string.Create(inv, $"  p99 per frame: whole {Us(total[Math.Min(frames - 1, (int)(frames * 0.99))]):F1} us, engine {Us(engine[Math.Min(frames - 1, (int)(frames * 0.99))]):F1} us"));
        Console.WriteLine(string.Create(inv, $"  bodies in the world: {world.BodyCount}, awake on average {(double)awake / frames:F1}; levels started {counts.Started}"));
        return 0;
    }
}
