namespace Zelvane.Platform.Core;

/// <summary>
/// Runs one frame of a scene in a fixed order: finger events, starts, physics steps, updates, sequences, tweens,
/// late updates, destruction, end-of-frame sequences (and what they destroy), a queued reload. The caller chooses each frame's length.
/// </summary>
public sealed class GameLoop
{
    private float accumulator;

    public GameLoop(Scene scene) => Scene = scene ?? throw new ArgumentNullException(nameof(scene));

    /// <summary>The scene it runs.</summary>
    public Scene Scene { get; }

    /// <summary>Most physics steps in one frame; after a long hitch the rest is dropped and the game slows down.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 8;

    /// <summary>Physics steps run in the last frame.</summary>
    public int LastFixedSteps { get; private set; }

    /// <summary>
    /// A frame of a paused game: game time stands still and nothing runs but the buttons' presses (and what they
    /// destroy or a reload they ask for).
    /// </summary>
    public void StepPaused()
    {
        ObjectDisposedException.ThrowIf(Scene.IsDisposed, Scene);
        Scene.MakeActive();
        LastFixedSteps = 0;
        Scene.Clock.DeltaTime = 0f;
        Scene.Ui.Dispatch();
        Scene.ProcessDestroyQueue();
        Scene.ProcessReload();
    }

    /// <summary>Runs one frame of <paramref name="deltaTime"/> seconds of game time.</summary>
    public void Step(float deltaTime)
    {
        if (!(deltaTime >= 0f) || float.IsInfinity(deltaTime))
        {
            deltaTime = 0f;
        }
        ObjectDisposedException.ThrowIf(Scene.IsDisposed, Scene);
        var clock = Scene.Clock;
        Scene.MakeActive();
        clock.FrameCount++;
        clock.Time += deltaTime;
        clock.DeltaTime = deltaTime;

        // Presses on buttons are taken first; the rest become fingers, handed out straight after.
        var probe = Scene.Probe;
        probe?.Enter(FrameStage.Input, null);
        Scene.Ui.Dispatch();
        Scene.Input.Dispatch();
        probe?.Leave();
        Scene.RunStarts();

        accumulator += deltaTime;
        var fixedDt = clock.FixedDeltaTime;
        var steps = 0;
        clock.InFixedStep = true;
        clock.DeltaTime = fixedDt;
        while (accumulator >= fixedDt && steps < MaxFixedStepsPerFrame)
        {
            Scene.RunFixed(fixedDt);
            accumulator -= fixedDt;
            steps++;
        }
        if (accumulator >= fixedDt)
        {
            accumulator %= fixedDt;
        }
        clock.InFixedStep = false;
        clock.DeltaTime = deltaTime;
        LastFixedSteps = steps;

        Scene.RunUpdate();
        Scene.Sequences.ResumeFrame();
        Scene.Tweens.Step(deltaTime);
        Scene.RunLateUpdate();
        // Objects destroyed during the frame are gone before the end-of-frame sequences resume, so a sequence
        // that destroys a level and waits for the end of the frame builds the next one on a clean scene.
        probe?.Enter(FrameStage.Destroy, null);
        Scene.ProcessDestroyQueue();
        probe?.Leave();
        Scene.Sequences.ResumeEndOfFrame();
        probe?.Enter(FrameStage.Destroy, null);
        Scene.ProcessDestroyQueue();
        probe?.Leave();
        probe?.Enter(FrameStage.Reload, null);
        Scene.ProcessReload();
        probe?.Leave();
    }
}
