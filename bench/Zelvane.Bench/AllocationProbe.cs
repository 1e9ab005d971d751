using Zelvane.Platform.Core;

namespace Zelvane.Bench;

/// <summary>
/// Counts the managed bytes each part of a frame allocates itself (a hook, a routine's step, a tween, the physics
/// world's step), not counting the parts nested in it, and keeps this frame's list. What the probe allocates for
/// its own bookkeeping is counted apart (<see cref="Overhead"/>), so the frame's figure can leave it out.
/// </summary>
public sealed class AllocationProbe : IFrameProbe
{
    // Site 0 is the frame outside any part: the loop itself, and the built-in player before the frame.
    private readonly Dictionary<(FrameStage, object?), int> ids = new() { [(FrameStage.Input, typeof(AllocationProbe))] = 0 };
    private readonly List<string> names = new() { "(outside the frame's parts: the loop, the built-in player)" };
    private readonly int[] stack = new int[256];
    private int depth;
    private long mark;

    /// <summary>This frame's allocating sites and their bytes, in the order they allocated (a site once per run of it).</summary>
    public int[] FrameSites { get; } = new int[4096];

    public long[] FrameBytes { get; } = new long[4096];

    public int FrameCount { get; private set; }

    /// <summary>Bytes the probe allocated itself since <see cref="BeginFrame"/>.</summary>
    public long Overhead { get; private set; }

    /// <summary>The name of a site, as the report prints it.</summary>
    public string NameOf(int site) => names[site];

    public void BeginFrame()
    {
        FrameCount = 0;
        Overhead = 0;
        depth = 0;
        mark = GC.GetAllocatedBytesForCurrentThread();
    }

    public void EndFrame()
    {
        Charge(GC.GetAllocatedBytesForCurrentThread());
        depth = 0;
    }

    public void Enter(FrameStage stage, object? site)
    {
        var now = GC.GetAllocatedBytesForCurrentThread();
        Charge(now);
        // A delegate is named by its method (a lambda names the method it is written in), anything else by its type.
        // A string names itself (for probes put in by hand while hunting a site).
        object? key = site switch
        {
            string => site,
            Delegate d => d.Method,
            _ => site?.GetType(),
        };
        if (!ids.TryGetValue((stage, key), out var id))
        {
            id = names.Count;
            ids.Add((stage, key), id);
            names.Add(stage + " " + key switch
            {
                null => "(the scene)",
                string text => text,
                Type t => Pretty(t),
                System.Reflection.MethodInfo m => Pretty(m),
                _ => key.ToString(),
            });
        }
        if (depth < stack.Length)
        {
            stack[depth] = id;
        }
        depth++;
        var after = GC.GetAllocatedBytesForCurrentThread();
        Overhead += after - now;
        mark = after;
    }

    public void Leave()
    {
        Charge(GC.GetAllocatedBytesForCurrentThread());
        if (depth > 0)
        {
            depth--;
        }
    }

    // The bytes since the last mark go to the part running now.
    private void Charge(long now)
    {
        var bytes = now - mark;
        mark = now;
        if (bytes == 0)
        {
            return;
        }
        var site = depth == 0 ? 0 : stack[Math.Min(depth, stack.Length) - 1];
        if (FrameCount > 0 && FrameSites[FrameCount - 1] == site)
        {
            FrameBytes[FrameCount - 1] += bytes;
        }
        else if (FrameCount < FrameSites.Length)
        {
            FrameSites[FrameCount] = site;
            FrameBytes[FrameCount] = bytes;
            FrameCount++;
        }
    }

    private static string Pretty(System.Reflection.MethodInfo method)
    {
        var name = method.Name;
        var at = method.DeclaringType;
        while (at?.DeclaringType is not null && at.Name.StartsWith('<'))
        {
            at = at.DeclaringType;
        }
        var owner = at?.Name ?? "?";
        if (name.StartsWith('<'))
        {
            var end = name.IndexOf('>', StringComparison.Ordinal);
            return owner + "." + (end > 1 ? name[1..end] : "?") + " (a lambda)";
        }
        return owner + "." + name;
    }

    // "Player", "Player.ConstraintsLockIE (routine)", "Player (a closure)": the compiler's own names made readable.
    private static string Pretty(Type type)
    {
        var name = type.Name;
        var outer = type.DeclaringType;
        if (outer is null)
        {
            return name;
        }
        var at = outer;
        while (at.DeclaringType is not null && at.Name.StartsWith('<'))
        {
            at = at.DeclaringType;
        }
        if (name.StartsWith('<'))
        {
            var end = name.IndexOf('>', StringComparison.Ordinal);
            var method = end > 1 ? name[1..end] : string.Empty;
            if (name.Contains(">d__", StringComparison.Ordinal))
            {
                return at.Name + "." + method + " (routine)";
            }
            return at.Name + " (a closure)";
        }
        return at.Name + "." + name;
    }
}
