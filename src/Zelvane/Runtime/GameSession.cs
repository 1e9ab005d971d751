using System.Text.Json.Nodes;
using Zelvane.Content;
using Zelvane.Game;
using Zelvane.Platform.Core;
using Zelvane.Platform.Services;

namespace Zelvane.Runtime;

/// <summary>
/// One running game: the scene built from the game's content, its loop and its services. The window, the
/// headless runner, the tests and the benchmarks all drive the game through this. Disposing the session ends its
/// scene and frees the scene's physics memory.
/// </summary>
public sealed class GameSession : IDisposable
{
    public GameSession(GameServices services, CountingAnalytics? counts = null)
    {
        Services = services ?? throw new ArgumentNullException(nameof(services));
        Counts = counts;
        Scene = new Scene(services);
        Loop = new GameLoop(Scene);
        Scene.Load(MainScene.Build);
    }

    /// <summary>The services the scene runs with.</summary>
    public GameServices Services { get; }

    /// <summary>The level start and finish counts, when the analytics are counted.</summary>
    public CountingAnalytics? Counts { get; }

    /// <summary>The scene.</summary>
    public Scene Scene { get; }

    /// <summary>The frame loop.</summary>
    public GameLoop Loop { get; }

    /// <summary>The built-in player, when the run plays itself.</summary>
    public Autoplay? Autoplay { get; private set; }

    /// <summary>Frames run so far.</summary>
    public int Frames { get; private set; }

    /// <summary>True while the game stands still behind the pause overlay.</summary>
    public bool IsPaused
    {
        get
        {
            Scene.MakeActive();
            return PauseMenu.I is { IsPaused: true };
        }
    }

    /// <summary>Runs one frame of the given length, seconds; a paused frame only answers the buttons.</summary>
    public void Step(float deltaTime)
    {
        if (IsPaused)
        {
            Loop.StepPaused();
            Frames++;
            return;
        }
        Autoplay?.BeforeFrame();
        Loop.Step(deltaTime);
        Frames++;
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="deltaTime"/> each.</summary>
    public void Run(int frames, float deltaTime = GameClock.DefaultFixedDeltaTime)
    {
        for (var i = 0; i < frames; i++)
        {
            Step(deltaTime);
        }
    }

    /// <summary>
    /// Lets the built-in player play from the next frame on. It draws from its own stream of the game's seed, so
    /// its choices take no numbers from the game's.
    /// </summary>
    public void EnableAutoplay() => Autoplay ??= new Autoplay(Scene, Services.Random is SeededRandomSource game
        ? game.Derive(Autoplay.RandomStream)
        : new SeededRandomSource(null));

    /// <summary>What a run did, as the --report file states it.</summary>
    public JsonObject Report() => GameReport.Build(this);

    /// <summary>Ends the game: its scene is destroyed and its physics memory freed.</summary>
    public void Dispose() => Scene.Dispose();
}
