using Zelvane.Platform.Services;
using Zelvane.Runtime;

namespace Zelvane.Bench;

/// <summary>A seeded game with the built-in player, on in-memory services, as every benchmark plays it.</summary>
public static class BenchSession
{
    /// <summary>The frame length every benchmark steps, seconds.</summary>
    public const float FrameSeconds = 1f / 120f;

    /// <summary>A new session on seed <paramref name="seed"/>, its level starts counted, autoplay on.</summary>
    public static GameSession Create(int seed, out CountingAnalytics counts)
    {
        counts = new CountingAnalytics(new RecordingAnalytics());
        var services = new GameServices
        {
            Store = new MemoryKeyValueStore(),
            Analytics = counts,
            Haptics = new NullHaptics(),
            Audio = new SilentAudio(),
            Urls = new RecordingUrlOpener(),
            Device = new FixedDeviceInfo("com.zelvane.bench", "00000000000000000000000000000000"),
            Random = new SeededRandomSource(seed),
            Log = new RecordingLog(),
        };
        var session = new GameSession(services, counts);
        session.EnableAutoplay();
        return session;
    }
}
