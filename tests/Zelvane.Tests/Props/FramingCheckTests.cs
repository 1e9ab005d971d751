using Xunit.Abstractions;
using Zelvane.Game;
using Zelvane.Platform.Services;
using Zelvane.Tests.Game;

namespace Zelvane.Tests.Props;

/// <summary>Every frame of real play, seen through the game's camera on a portrait phone screen.</summary>
[Collection("scene")]
public sealed class FramingCheckTests(ITestOutputHelper output)
{
    /// <summary>An idle player: long enough for several hops in place.</summary>
    public const int IdleFrames = 1200;

    /// <summary>The built-in player: long enough to finish or die, and to retry once or twice.</summary>
    public const int AutoplayFrames = 4800;

    /// <summary>The most the view's distance may swing out and back within a hop in place, as a share of it.</summary>
    public const float MaxPumping = 0.08f;

    /// <summary>About one hop in place, frames.</summary>
    public const int HopFrames = 300;

    // The first four levels, and the first two of the loop, whose camera rig follows the jumper (modes 0 and 1).
    private static readonly int[] Levels = [0, 1, 2, 3, 6, 7];

    // seed, level number (0-based), the built-in player plays
    public static TheoryData<int, int, bool> Runs()
    {
        var data = new TheoryData<int, int, bool>();
        for (var seed = 1; seed <= 5; seed++)
        {
            foreach (var level in Levels)
            {
                data.Add(seed, level, false);
                data.Add(seed, level, true);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Runs))]
    public void EveryFrame_ShowsTheJumperAndWhereItLands_AndEveryFinishAgrees(int seed, int level, bool autoplay)
    {
        var check = Play(seed, level, autoplay, autoplay ? AutoplayFrames : IdleFrames);

        output.WriteLine($"frames {check.Frames}, after-apex frames {check.ApexFrames} (and {check.OffCourseFrames} off course), deaths {check.Deaths}, finishes {check.Finishes}, smallest figure {check.SmallestFigure:F0} px");
        var m = check.Misses.Order().ToList();
        if (m.Count > 0)
        {
            output.WriteLine($"misses: below 0 {m.Count(x => x < 0)}, <1 {m.Count(x => x >= 0 && x < 1)}, <3 {m.Count(x => x >= 1 && x < 3)}, <10 {m.Count(x => x >= 3 && x < 10)}, more {m.Count(x => x >= 10)}");
        }
        var pumping = autoplay ? 0f : check.Pumping(HopFrames);
        if (!autoplay)
        {
            output.WriteLine($"idle: the view's distance swings by up to {100f * pumping:F1}% within a hop");
        }
        foreach (var stray in check.Strays.Take(12))
        {
            output.WriteLine(stray);
        }
        // Grouped by kind, a few of each, so one kind of fault does not hide the others.
        var kinds = check.Faults.GroupBy(f => string.Join(' ', f[(f.IndexOf(": ", StringComparison.Ordinal) + 2)..].Split(' ').Take(3)));
        // Hopping in place, the view frames the whole hop and holds still.
        Assert.InRange(pumping, 0f, MaxPumping);
        Assert.True(check.Faults.Count == 0, $"{check.Faults.Count} faults:\n" +
            string.Join("\n", kinds.Select(k => $"{k.Count()} x {k.Key}:\n  " + string.Join("\n  ", k.Take(3)))));
    }

    internal static FrameCheck Play(int seed, int level, bool autoplay, int frames)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("LevelNumber", level);
        using var g = new TestGame(seed, store);
        if (autoplay)
        {
            g.Session.EnableAutoplay();
        }
        var check = new FrameCheck(g.Session.Scene, $"seed {seed} level {level}{(autoplay ? " autoplay" : " idle")}");
        for (var f = 0; f < frames; f++)
        {
            g.Frames(1);
            check.Sample();
        }
        _ = M_Game.I;
        return check;
    }
}
