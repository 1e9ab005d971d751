using Zelvane.Platform.Core;
using Zelvane.Platform.Services;
using Zelvane.Runtime;

namespace Zelvane.Tests.Game;

/// <summary>The real game on recording services, stepped by hand at 120 frames a second.</summary>
internal sealed class TestGame : IDisposable
{
    public TestGame(int seed = 7, MemoryKeyValueStore? store = null)
    {
        Store = store ?? new MemoryKeyValueStore();
        Analytics = new RecordingAnalytics();
        Counts = new CountingAnalytics(Analytics);
        Services = RecordingServices.Create(seed, Store, Counts);
        Session = new GameSession(Services, Counts);
    }

    public MemoryKeyValueStore Store { get; }
    public RecordingAnalytics Analytics { get; }
    public CountingAnalytics Counts { get; }
    public GameServices Services { get; }
    public GameSession Session { get; }

    public void Frames(int n) => Session.Run(n, GameClock.DefaultFixedDeltaTime);

    /// <summary>Ends the game and frees its physics memory now rather than whenever the collector runs.</summary>
    public void Dispose() => Session.Dispose();
}
