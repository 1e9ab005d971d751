/*
 * Checks that the simulation is deterministic across processes. Compare starts this same program
 * twice in "play" mode, and each child runs Play, which leaves a .bin file of eight bytes per
 * frame and a .json report for the parent to read after both have exited. PlaySecond writes the
 * same files after an earlier session, so state left over in the process would show up as a
 * difference. Once a differing frame is known, Dump prints the bodies around it using the same
 * zero-based frame numbers.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Zelvane.Platform.Physics;

namespace Zelvane.Bench;

/// <summary>
/// Exact replay: two processes play the same seed for the same frames; their reports, and the physics
/// fingerprint after every frame, must agree. "dump" prints every body around a frame, to find which parts first.
/// </summary>
public static class Replay
{
    /// <summary>Runs two child processes side by side and compares what they wrote.</summary>
    public static int Compare(int seed, int frames)
    {
        var dir = Directory.CreateTempSubdirectory("zelvane-replay-");
        var runs = new Process[2];
        for (var k = 0; k < 2; k++)
        {
            var start = new ProcessStartInfo(Environment.ProcessPath!) { UseShellExecute = false };
            // When the program was started through the dotnet host, the process path is the host
            // itself, which needs the assembly as its first argument.
            if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet")
            {
                start.ArgumentList.Add(typeof(Replay).Assembly.Location);
            }
            // The order must match what Program reads for "play": seed, frames, then a base path
            // without extension, to which Play adds .bin and .json.
            foreach (var a in new[] { "play", seed.ToString(CultureInfo.InvariantCulture), frames.ToString(CultureInfo.InvariantCulture), Path.Combine(dir.FullName, $"run{k}") })
            {
                start.ArgumentList.Add(a);
            }
            runs[k] = Process.Start(start)!;
        }
        // Both children are already running by now; their files are complete only after they exit.
        foreach (var r in runs)
        {
            r.WaitForExit();
        }
        var inv = CultureInfo.InvariantCulture;
        var reportA = File.ReadAllText(Path.Combine(dir.FullName, "run0.json"));
        var reportB = File.ReadAllText(Path.Combine(dir.FullName, "run1.json"));
        var hashA = File.ReadAllBytes(Path.Combine(dir.FullName, "run0.bin"));
        var hashB = File.ReadAllBytes(Path.Combine(dir.FullName, "run1.bin"));
        var first = -1;
        // Compares whole fingerprints over the length both files share. A first mismatch at byte
        // 24 gives 24 / 8 = 3, the fourth frame.
        for (var i = 0; i + 8 <= Math.Min(hashA.Length, hashB.Length); i += 8)
        {
            if (BitConverter.ToUInt64(hashA, i) != BitConverter.ToUInt64(hashB, i))
            {
                first = i / 8;
                break;
            }
        }
        // The length check catches a run that wrote fewer frames but agreed up to its end, which
        // the loop cannot see.
        var same = reportA == reportB && first < 0 && hashA.Length == hashB.Length;
        Console.WriteLine(string.Create(inv, $"replay: two processes, seed {seed}, {frames} frames each: reports {(reportA == reportB ? "identical" : "DIFFERENT")}, physics fingerprints {(first < 0 ? "identical after every frame" : $"first differ after frame {first}")}"));
        using (var doc = JsonDocument.Parse(reportA))
        {
            var r = doc.RootElement;
            Console.WriteLine(string.Create(inv, $"  report: {r.GetProperty("levelsStarted")} levels started, {r.GetProperty("levelsCompleted")} completed, {r.GetProperty("levelsFailed")} failed, {r.GetProperty("bounces")} bounces, {r.GetProperty("flips")} flips"));
        }
        dir.Delete(recursive: true);
        return same ? 0 : 1;
    }

    /// <summary>One side of <see cref="Compare"/>: plays, writes the fingerprint after every frame and the report.</summary>
    public static int Play(int seed, int frames, string basePath)
    {
        using var session = BenchSession.Create(seed, out _);
        using (var file = new BinaryWriter(File.Create(basePath + ".bin")))
        {
            for (var i = 0; i < frames; i++)
            {
                session.Step(BenchSession.FrameSeconds);
                // Writes 0 when the scene's physics is not a PhysicsWorld, so each frame still
                // takes eight bytes and offsets keep matching frame numbers.
                file.Write((session.Scene.Physics as PhysicsWorld)?.Fingerprint() ?? 0UL);
            }
        }
        File.WriteAllText(basePath + ".json", session.Report().ToJsonString());
        return 0;
    }

    /// <summary>Like <see cref="Play"/>, after another session of the same seed has run first in this process.</summary>
    public static int PlaySecond(int seed, int frames, string basePath)
    {
        // The first session is disposed before the second is created, so the two never overlap.
        using (var first = BenchSession.Create(seed, out _))
        {
            first.Run(20_000, BenchSession.FrameSeconds);
        }
        return Play(seed, frames, basePath);
    }

    /// <summary>
    /// Both ends are inclusive. With from 10 and to 12 it steps 13 frames and prints the last
    /// three, since earlier frames must still be simulated to reach that state.
    /// </summary>
    public static int Dump(int seed, int from, int to)
    {
        using var session = BenchSession.Create(seed, out _);
        var inv = CultureInfo.InvariantCulture;
        for (var i = 0; i <= to; i++)
        {
            session.Step(BenchSession.FrameSeconds);
            if (i < from || session.Scene.Physics is not PhysicsWorld world)
            {
                continue;
            }
            for (var b = 0; b < world.BodyCount; b++)
            {
                // One line per body with frame, index, fingerprint in hex and description, in
                // invariant format, so the output of two runs can be compared as text.
                Console.WriteLine(string.Create(inv, $"{i} {b} {world.BodyFingerprint(b):X16} {world.DescribeBody(b)}"));
            }
        }
        return 0;
    }
}
