using System.Diagnostics;
using System.Globalization;
using Zelvane.Platform.Services;
using Zelvane.Runtime;

namespace Zelvane.Bench;

/// <summary>
/// Frame cost of the real scene, headless: warms up, then times each of 10,000 frames of 1/120 s and counts the
/// managed bytes allocated, with the built-in player playing. Run with: dotnet run -c Release --project bench/Zelvane.Bench [-- --frames N]
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == "--write-clips")
        {
            return ClipWriter.Run(args[1]);
        }
        var frames = 10_000;
        var warmup = 2_000;
        for (var i = 0; i + 1 < args.Length; i++)
        {
            if (args[i] == "--frames" && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var f) && f > 0)
            {
                frames = f;
            }
            if (args[i] == "--warmup" && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var w) && w >= 0)
            {
                warmup = w;
            }
        }

        var analytics = new CountingAnalytics(new RecordingAnalytics());
        var services = new GameServices
        {
            Store = new MemoryKeyValueStore(),
            Analytics = analytics,
            Haptics = new NullHaptics(),
            Audio = new SilentAudio(),
            Urls = new RecordingUrlOpener(),
            Device = new FixedDeviceInfo("com.zelvane.bench", "00000000000000000000000000000000"),
            Random = new SeededRandomSource(1),
            Log = new RecordingLog(),
        };
        var session = new GameSession(services, analytics);
        // The built-in player keeps the jumpers flipping, launching and finishing levels while it is measured.
        session.EnableAutoplay();
        const float dt = 1f / 120f;
        session.Run(warmup, dt);

        var ticks = new long[frames];
        var bytes = new long[frames];
        GC.Collect();
        var before = GC.GetAllocatedBytesForCurrentThread();
        var gcBefore = GC.CollectionCount(0);
        for (var i = 0; i < frames; i++)
        {
            var b0 = GC.GetAllocatedBytesForCurrentThread();
            var t0 = Stopwatch.GetTimestamp();
            session.Step(dt);
            ticks[i] = Stopwatch.GetTimestamp() - t0;
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - b0;
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        var gcs = GC.CollectionCount(0) - gcBefore;

        var allocating = 0;
        foreach (var b in bytes)
        {
            allocating += b > 0 ? 1 : 0;
        }
        Array.Sort(bytes);
        Array.Sort(ticks);
        double Micro(long t) => t * 1_000_000.0 / Stopwatch.Frequency;
        var median = Micro(ticks[frames / 2]);
        var p99 = Micro(ticks[Math.Min(frames - 1, (int)(frames * 0.99))]);
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(inv, $"frames: {frames} after {warmup} warm-up frames"));
        Console.WriteLine(string.Create(inv, $"median: {median:F1} us/frame"));
        Console.WriteLine(string.Create(inv, $"p99: {p99:F1} us/frame"));
        Console.WriteLine(string.Create(inv, $"allocated: {(double)allocated / frames:F1} managed bytes/frame ({allocated} in all, {gcs} gen-0 collections)"));
        Console.WriteLine(string.Create(inv, $"frames that allocated: {allocating} of {frames}; median {bytes[frames / 2]} bytes, p99 {bytes[Math.Min(frames - 1, (int)(frames * 0.99))]} bytes"));
        Console.WriteLine(string.Create(inv, $"levels started: {analytics.Started}, completed: {analytics.Completed}, failed: {analytics.Failed}"));
        return 0;
    }
}
