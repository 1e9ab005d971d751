using Zelvane.Platform.Core;
using Zelvane.Runtime;

namespace Zelvane.Desktop;

/// <summary>Runs the game without a window: frames of 1/120 s, back to back, as fast as the machine goes.</summary>
public static class HeadlessRunner
{
    /// <summary>The length of one headless frame, seconds: the engine's physics step, so a frame is one step.</summary>
    public const float FrameSeconds = GameClock.DefaultFixedDeltaTime;

    /// <summary>Runs <paramref name="frames"/> frames, or until <paramref name="cancel"/> fires when no count is given.</summary>
    public static void Run(GameSession session, int? frames, CancellationToken cancel)
    {
        ArgumentNullException.ThrowIfNull(session);
        for (var i = 0; frames is null || i < frames.Value; i++)
        {
            if (cancel.IsCancellationRequested)
            {
                return;
            }
            session.Step(FrameSeconds);
        }
    }
}
