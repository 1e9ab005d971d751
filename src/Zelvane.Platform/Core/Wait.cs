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

    /// <summary>Resume once the given seconds of game time have passed.</summary>
    public static Wait Seconds(float seconds) => new SecondsWait(seconds);

    private sealed class NextFrameWait : Wait;

    private sealed class EndOfFrameWait : Wait;

    internal sealed class SecondsWait(float seconds) : Wait
    {
        public float Duration { get; } = seconds;
    }
}
