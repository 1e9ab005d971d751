using Zelvane.Platform.Services;
using Zelvane.Runtime;

namespace Zelvane.Tests.Game;

/// <summary>The real game on recording services, stepped by hand at 120 frames a second.</summary>
internal sealed class TestGame
{
    public const float Frame = 1f / 120f;

    public TestGame(int seed = 7, MemoryKeyValueStore? store = null)
    {
        Store = store ?? new MemoryKeyValueStore();
        Analytics = new RecordingAnalytics();
        Counts = new CountingAnalytics(Analytics);
        Services = new GameServices
        {
            Store = Store,
            Analytics = Counts,
            Haptics = new RecordingHaptics(),
            Audio = new RecordingAudio(),
            Urls = new RecordingUrlOpener(),
            Device = new FixedDeviceInfo("com.zelvane.test", "0123456789abcdef0123456789abcdef"),
            Random = new SeededRandomSource(seed),
            Log = new RecordingLog(),
        };
        Session = new GameSession(Services, Counts);
    }

    public MemoryKeyValueStore Store { get; }
    public RecordingAnalytics Analytics { get; }
    public CountingAnalytics Counts { get; }
    public GameServices Services { get; }
    public GameSession Session { get; }

    public void Frames(int n) => Session.Run(n, Frame);
}
