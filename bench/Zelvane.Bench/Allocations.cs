/*
 * Plays a seeded session and reports what its frames allocate, level builds apart from steady
 * play. Run first warms the session up, then hooks in the sampler and the probe, and records
 * bytes, sites and a note for each frame. Only after the last frame does it mark the build frames,
 * since a window reaches back before its level start. The report then reads those per-frame
 * arrays, and PrintSites adds up the probe's sites for either kind of frame.
 */
using System.Globalization;
using Zelvane.Game;

namespace Zelvane.Bench;

/// <summary>
/// Managed bytes per frame of steady play and per level build, over a long autoplay run after a warm-up. The
/// frames from two before a level start to two after it count as the level build; every other frame is steady
/// play. A frame probe names the allocating call sites (the hook, routine, tween or physics step that allocated,
/// its own bytes without what it ran nested); the allocating types come from the runtime's allocation samples (one
/// about every 100 KB).
/// </summary>
public static class Allocations
{
    public static int Run(int frames, int warmup, int seed = 1, string? framesFile = null, int show = 12)
    {
        using var session = BenchSession.Create(seed, out var counts);
        session.Run(warmup, BenchSession.FrameSeconds);
        // Created after the warm-up, so that its counts leave out what start-up and the warm-up
        // allocated.
        using var sampler = new AllocationSampler();
        var probe = new AllocationProbe();
        session.Scene.Probe = probe;
        var bytes = new long[frames];
        var sites = new (int Site, long Bytes)[]?[frames];
        var starts = new List<int>();
        var notes = new string?[frames];
        // Taken after the warm-up: the counter already holds the warm-up's level starts, and only
        // a change from here on marks a start.
        var started = counts.Started;
        for (var i = 0; i < frames; i++)
        {
            // The player is held from before the step, so the notes below compare the same
            // object's energy and index even if the step puts another player in its place.
            var p = M_Game.I?.CurrentPlayer;
            var e0 = p?.Energy ?? 0;
            var idx0 = p?.selectedTrambolineIndex ?? 0;
            // Counts this thread only. The probe's own bookkeeping falls inside the span and is
            // taken off below: a difference of 1,000 B with an Overhead of 300 B leaves 700 B for
            // the frame.
            var b0 = GC.GetAllocatedBytesForCurrentThread();
            probe.BeginFrame();
            session.Step(BenchSession.FrameSeconds);
            probe.EndFrame();
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - b0 - probe.Overhead;
            if (probe.FrameCount > 0)
            {
                // The probe reuses its arrays from frame to frame, so the entries are copied out
                // before the next BeginFrame. The copy is made after the frame's bytes are read
                // and doesn't count in them.
                var list = new (int, long)[probe.FrameCount];
                for (var k = 0; k < list.Length; k++)
                {
                    list[k] = (probe.FrameSites[k], probe.FrameBytes[k]);
                }
                sites[i] = list;
            }
            if (counts.Started != started)
            {
                started = counts.Started;
                starts.Add(i);
            }
            if (bytes[i] > 0 && p is not null)
            {
                notes[i] = (p.Energy != e0 ? "flip or rebound; " : string.Empty) + (p.selectedTrambolineIndex != idx0 ? "launch; " : string.Empty) + (p.IsDead ? "dead; " : string.Empty) + (p.isLevelComplete ? "finished; " : string.Empty);
            }
        }

        var build = new bool[frames];
        var builds = new List<long>();
        var byLevel = new Dictionary<string, List<long>>(StringComparer.Ordinal);
        var played = M_Level.I?.TemplatesPlayed ?? [];
        foreach (var s in starts)
        {
            long sum = 0;
            // The window is cut at both ends of the run: a start in frame 1 covers frames 0 to 3.
            // Starts closer than five frames share frames, as 10 and 13 share 11 and 12; those
            // bytes enter both sums, but the frames are marked once.
            for (var i = Math.Max(0, s - 2); i <= Math.Min(frames - 1, s + 2); i++)
            {
                build[i] = true;
                sum += bytes[i];
            }
            // Added before the name is looked up, because the index below counts this build. With
            // 10 levels played and 3 starts, the first gives 10 - 3 + 1 - 1 = 7, and the next two
            // 8 and 9.
            builds.Add(sum);
            // The level starts counted here are the last ones the level manager built.
            var name = played.Count - starts.Count + builds.Count - 1 is var at && at >= 0 && at < played.Count ? played[at] : "?";
            if (!byLevel.TryGetValue(name, out var list))
            {
                byLevel.Add(name, list = new List<long>());
            }
            list.Add(sum);
        }
        long steadyBytes = 0;
        var steadyFrames = 0;
        var allocating = new List<int>();
        for (var i = 0; i < frames; i++)
        {
            if (build[i])
            {
                continue;
            }
            steadyFrames++;
            steadyBytes += bytes[i];
            if (bytes[i] > 0)
            {
                allocating.Add(i);
            }
        }
        var inv = CultureInfo.InvariantCulture;
        if (framesFile is not null)
        {
            // Every frame that allocated, one a line: two builds' files compared line by line show where they differ.
            using var w = new StreamWriter(framesFile);
            for (var i = 0; i < frames; i++)
            {
                if (bytes[i] > 0)
                {
                    w.WriteLine(string.Create(inv, $"{i} {bytes[i]} {(build[i] ? "build" : "steady")} {notes[i]}"));
                }
            }
        }
        // Sorted only now, as the median, smallest and largest are read by position. For an even
        // count the median is the upper of the middle two: with 4 builds, index 2.
        builds.Sort();
        Console.WriteLine(string.Create(inv, $"allocations: {frames} frames after {warmup} warm-up frames, seed {seed}, {starts.Count} level starts"));
        Console.WriteLine(string.Create(inv, $"  steady play: {steadyFrames} frames, {allocating.Count} of them allocated, {steadyBytes} B in all ({(double)steadyBytes / Math.Max(1, steadyFrames):F2} B a frame; target 0 in every frame)"));
        foreach (var i in allocating.Take(show))
        {
            Console.WriteLine(string.Create(inv, $"    frame {i}: {bytes[i]} B {notes[i]}{Sites(probe, sites[i])}"));
        }
        if (allocating.Count > 0)
        {
            Console.WriteLine("  steady play by call site (bytes in all, frames it allocated in, smallest-largest in a frame):");
            PrintSites(probe, allocating.Select(i => (i, sites[i])), 25, null, notes);
        }
        if (builds.Count > 0)
        {
            Console.WriteLine(string.Create(inv, $"  level build: median {builds[builds.Count / 2] / 1024.0:F1} KB, largest {builds[^1] / 1024.0:F1} KB, smallest {builds[0] / 1024.0:F1} KB (target at most 200 KB)"));
            Console.WriteLine("  level builds by call site (KB a build on average, builds it allocated in):");
            // Averages divide by all the level starts, so a site that allocated in only some
            // builds shows a smaller figure than it cost there.
            PrintSites(probe, Enumerable.Range(0, frames).Where(i => build[i]).Select(i => (i, sites[i])), 15, starts.Count, null);
            foreach (var (name, list) in byLevel.OrderBy(static kv => kv.Key, StringComparer.Ordinal))
            {
                list.Sort();
                Console.WriteLine(string.Create(inv, $"    {name}: {list.Count} builds, median {list[list.Count / 2] / 1024.0:F1} KB"));
            }
        }
        Console.WriteLine("  allocation samples by type (about one per 100 KB allocated):");
        // These samples come from the whole process since the sampler was made, so they also hold
        // level builds and the lists and strings this method makes between frames.
        foreach (var (type, n) in sampler.Counts.OrderByDescending(static kv => kv.Value).Take(15).Select(static kv => (kv.Key, kv.Value)))
        {
            Console.WriteLine(string.Create(inv, $"    {n,5}  {type}"));
        }
        return 0;
    }

    private static string Sites(AllocationProbe probe, (int Site, long Bytes)[]? list)
    {
        if (list is null)
        {
            return string.Empty;
        }
        return "[" + string.Join(", ", list.Select(x => string.Create(CultureInfo.InvariantCulture, $"{probe.NameOf(x.Site)} {x.Bytes} B"))) + "]";
    }

    // Sums each site's bytes over the frames given; per level build when builds is set, else over steady play.
    private static void PrintSites(AllocationProbe probe, IEnumerable<(int Frame, (int Site, long Bytes)[]? List)> frames, int top, int? builds, string?[]? notes)
    {
        var sum = new Dictionary<int, (long Bytes, int Frames, long Min, long Max)>();
        var examples = new Dictionary<int, List<int>>();
        foreach (var (frame, list) in frames)
        {
            if (list is null)
            {
                continue;
            }
            // The probe joins only charges that follow each other, so a site can stand in a
            // frame's list several times. Distinct keeps one frame from filling more than one of
            // the three example places.
            foreach (var site in list.Select(static x => x.Site).Distinct())
            {
                if (!examples.TryGetValue(site, out var e))
                {
                    examples[site] = e = new List<int>();
                }
                if (e.Count < 3)
                {
                    e.Add(frame);
                }
            }
            // Grouped first, so that a frame counts once and the smallest and largest are totals
            // per frame: two charges of 40 B in one frame enter as 80 B in 1 frame.
            foreach (var g in list.GroupBy(static x => x.Site))
            {
                var b = g.Sum(static x => x.Bytes);
                // The starting minimum is the largest long, so the first frame's total always
                // replaces it.
                var o = sum.GetValueOrDefault(g.Key, (Bytes: 0L, Frames: 0, Min: long.MaxValue, Max: 0L));
                sum[g.Key] = (o.Bytes + b, o.Frames + 1, Math.Min(o.Min, b), Math.Max(o.Max, b));
            }
        }
        var inv = CultureInfo.InvariantCulture;
        foreach (var (site, s) in sum.OrderByDescending(static kv => kv.Value.Bytes).Take(top).Select(static kv => (kv.Key, kv.Value)))
        {
            Console.WriteLine(builds is { } n
                ? string.Create(inv, $"    {s.Bytes / 1024.0 / Math.Max(1, n),9:F1} KB  {s.Frames,5}  {probe.NameOf(site)}")
                : string.Create(inv, $"    {s.Bytes,9} B  {s.Frames,5}  {s.Min,5}-{s.Max,-6} {probe.NameOf(site)}; e.g. frames {string.Join(", ", examples[site].Select(f => string.Create(inv, $"{f}{(notes?[f] is { Length: > 0 } n ? " (" + n.TrimEnd(' ', ';') + ")" : string.Empty)}")))}"));
        }
    }
}
