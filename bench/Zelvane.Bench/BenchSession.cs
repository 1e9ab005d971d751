using Zelvane.Platform.Core;
using Zelvane.Platform.Services;
using Zelvane.Runtime;

namespace Zelvane.Bench;

/// <summary>A seeded game with the built-in player, on in-memory services, as every benchmark plays it.</summary>
public static class BenchSession
{
    /// <summary>The frame length every benchmark steps, seconds.</summary>
    public const float FrameSeconds = GameClock.DefaultFixedDeltaTime;

    /// <summary>A new session on seed <paramref name="seed"/>, its level starts counted, autoplay on.</summary>
    public static GameSession Create(int seed, out CountingAnalytics counts)
    {
        // Reports counted, not kept; silent sound, no pulses, problems to the console and no info lines: a recording of
        // every report, clip and line would grow all through a long run.
        counts = new CountingAnalytics(new SilentAnalytics());
        var services = RecordingServices.Create(seed, analytics: counts, haptics: new NullHaptics(), audio: new SilentAudio(), log: new TextWriterLog(Console.Error));
        var session = new GameSession(services, counts);
        session.EnableAutoplay();
        return session;
    }
}
