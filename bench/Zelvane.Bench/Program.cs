using System.Globalization;

namespace Zelvane.Bench;

/// <summary>
/// The simulation's benchmarks, headless, with the built-in player on a seeded game. Run with
/// <c>dotnet run -c Release --project bench/Zelvane.Bench -- [mode] [options]</c>:
/// <list type="bullet">
/// <item><c>frame</c> (the default): frame cost, physics engine step against the rest (<c>--frames N</c>, <c>--warmup N</c> for a fixed warm-up instead of "until steady").</item>
/// <item><c>alloc</c>: bytes per frame of steady play and per level build, by call site (<c>--frames N</c>, default 100,000; <c>--warmup N</c>, default 20,000; <c>--show N</c> allocating frames listed, default 12; <c>--frames-file FILE</c> writes every frame that allocated, to compare two builds frame by frame).</item>
/// <item><c>replay</c>: two processes play one seed (<c>--seed</c>, default 7; <c>--frames</c>, default 150,000) and must agree.</item>
/// <item><c>long</c>: a long run (<c>--frames</c>, default 1,000,000) in which a level must start at least every 60 s of game time.</item>
/// <item><c>sites</c>: where a level build's bytes go: each level's and jumper's template built alone, with its tree's census (<c>--names</c>: its objects by name), and the unit costs of objects and components.</item>
/// <item><c>parts</c>: bytes allocated by random draws, running tweens and warm physics steps (each must be 0).</item>
/// <item><c>all</c>: all five with their defaults.</item>
/// <item><c>look SEED FRAMES FILE</c>: writes a fingerprint of what a player sees after every frame, to compare two builds.</item>
/// <item><c>--write-clips DIR</c>: writes the game's sound clips as WAV files into DIR.</item>
/// </list>
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == "--write-clips")
        {
            return ClipWriter.Run(args[1]);
        }
        var mode = args.Length > 0 && !args[0].StartsWith("--", StringComparison.Ordinal) ? args[0] : "frame";
        int? Option(string name)
        {
            for (var i = 0; i + 1 < args.Length; i++)
            {
                if (args[i] == name && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v >= 0)
                {
                    return v;
                }
            }
            return null;
        }
        string? Text(string name)
        {
            var at = Array.IndexOf(args, name);
            return at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
        }
        int Arg(int i) => int.Parse(args[i], CultureInfo.InvariantCulture);
        var seed = Option("--seed");
        switch (mode)
        {
            case "frame":
                return FrameCost.Run(Option("--frames") ?? 20_000, Option("--warmup"), seed ?? 1);
            case "alloc":
                return Allocations.Run(Option("--frames") ?? 100_000, Option("--warmup") ?? 20_000, seed ?? 1, Text("--frames-file"), Option("--show") ?? 12);
            case "replay":
                return Replay.Compare(seed ?? 7, Option("--frames") ?? 150_000);
            case "long":
                return LongRun.Run(seed ?? 7, Option("--frames") ?? 1_000_000, 60.0);
            case "parts":
                return PartAllocations.Run();
            case "sites":
                return BuildSites.Run(seed ?? 1, args.Contains("--names"));
            case "all":
                var failed = PartAllocations.Run();
                failed |= FrameCost.Run(20_000, null);
                failed |= Allocations.Run(100_000, 20_000);
                failed |= Replay.Compare(7, 150_000);
                failed |= LongRun.Run(7, 1_000_000, 60.0);
                return failed;
            case "play":
                return Replay.Play(Arg(1), Arg(2), args[3]);
            case "play-second":
                return Replay.PlaySecond(Arg(1), Arg(2), args[3]);
            case "look":
                return Look.Write(Arg(1), Arg(2), args[3]);
            case "dump":
                return Replay.Dump(Arg(1), Arg(2), Arg(3));
            default:
                Console.Error.WriteLine($"unknown mode '{mode}': frame, alloc, replay, long, parts or all");
                return 2;
        }
    }
}
