using Zelvane.Platform.Core;
using Zelvane.Platform.Services;

namespace Zelvane.Tests.Engine;

/// <summary>An empty scene on recording services and its loop, stepped by hand at 120 frames a second.</summary>
internal sealed class EngineHarness : IDisposable
{
    public EngineHarness(int seed = 1)
    {
        Log = new RecordingLog();
        Services = RecordingServices.Create(seed, log: Log);
        Scene = new Scene(Services);
        Loop = new GameLoop(Scene);
    }

    public RecordingLog Log { get; }
    public GameServices Services { get; }
    public Scene Scene { get; }
    public GameLoop Loop { get; }

    /// <summary>Runs <paramref name="n"/> frames of <see cref="GameClock.DefaultFixedDeltaTime"/> seconds.</summary>
    public void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            Loop.Step(GameClock.DefaultFixedDeltaTime);
        }
    }

    /// <summary>Ends the scene and frees its physics memory.</summary>
    public void Dispose() => Scene.Dispose();

    /// <summary>The number of frames of <see cref="GameClock.DefaultFixedDeltaTime"/> seconds that make up <paramref name="seconds"/>.</summary>
    public static int FramesFor(float seconds) => (int)MathF.Round(seconds / GameClock.DefaultFixedDeltaTime);
}
