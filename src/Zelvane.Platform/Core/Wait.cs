namespace Zelvane.Platform.Core;

/// <summary>What a sequence yields to pause. Yielding null waits for the next frame.</summary>
public abstract class Wait
{
    // Only the engine's own waits: a sequence knows how to wait for each of them.
    private protected Wait()
    {
    }

    /// <summary>Resume on the next frame, after the updates.</summary>
    public static readonly Wait NextFrame = new NextFrameWait();

    /// <summary>Resume at the end of this frame, after the late updates.</summary>
    public static readonly Wait EndOfFrame = new EndOfFrameWait();

    // Timed waits are read the moment a sequence yields one and are then handed back, so a few serve every
    // sequence of the thread (tests may run scenes on several threads at once).
    [ThreadStatic]
    private static Stack<SecondsWait>? spare;

    /// <summary>
    /// Resume once the given seconds of game time have passed. Yield the wait where it is made
    /// (<c>yield return Wait.Seconds(t)</c>): it is reused once a sequence has read it.
    /// </summary>
    public static Wait Seconds(float seconds)
    {
        if (spare is { Count: > 0 } s)
        {
            var w = s.Pop();
            w.Duration = seconds;
            w.Spare = false;
            return w;
        }
        return new SecondsWait(seconds);
    }

    internal static void Recycle(SecondsWait wait)
    {
        var s = spare ??= new Stack<SecondsWait>();
        // A wait yielded twice is handed back once.
        if (!wait.Spare && s.Count < 64)
        {
            wait.Spare = true;
            s.Push(wait);
        }
    }

    private sealed class NextFrameWait : Wait;

    private sealed class EndOfFrameWait : Wait;

    internal sealed class SecondsWait(float seconds) : Wait
    {
        public float Duration { get; set; } = seconds;

        public bool Spare { get; set; }
    }
}
