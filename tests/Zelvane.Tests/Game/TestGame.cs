using System.Numerics;
using Zelvane.Game;
using Zelvane.Jumper;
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

    /// <summary>
    /// The player's last jump, as a finish platform gives it: a half-second jump onto a platform at (40, 3, 2) that
    /// stands at place <paramref name="platform"/>, run until the jumper is on it. Returns the player.
    /// </summary>
    public Player LastJumpOnto(int platform)
    {
        var p = M_Game.I!.CurrentPlayer!;
        var spot = Session.Scene.CreateObject("Platform");
        spot.Transform.Position = new Vector3(40f, 3f, 2f);
        p.isLastLaunch = true;
        p.selectedPlatform = spot.Transform;
        p.selectedPlatformIndex = platform;
        p.StartSequence(p.LastJumpIE(0.5f));
        Frames(61);
        return p;
    }

    /// <summary>Ends the game and frees its physics memory now rather than whenever the collector runs.</summary>
    public void Dispose() => Session.Dispose();
}
