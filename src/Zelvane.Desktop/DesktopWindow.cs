using Raylib_cs;
using Zelvane.Game;
using Zelvane.Platform.Core;
using Zelvane.Platform.Services;

namespace Zelvane.Desktop;

/// <summary>
/// The game in a resizable portrait window. Frames are paced by the game's target frame rate; each frame feeds
/// the input, runs the game for the real time since the last one (at most 0.1 s, so a stall does not fling the
/// jumper) and draws. Esc pauses and goes on (it never quits); the game also pauses when the window loses the
/// focus it had or is minimised. F11 switches fullscreen, and the choice is kept. Closing the window, or Quit on
/// the pause overlay, ends the game cleanly.
/// </summary>
public static class DesktopWindow
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const string Title = "Zelvane";

    /// <summary>The longest frame the game is told of, seconds.</summary>
    public const float MaxFrameSeconds = 0.1f;

    /// <summary>The store key of the fullscreen choice: 1 fullscreen, anything else a window.</summary>
    public const string FullscreenKey = "FULLSCREEN";

    /// <summary>
    /// Opens the window and runs until it is closed, <paramref name="cancel"/> fires or the frame count of
    /// <paramref name="options"/> is reached. False with a one-line reason when the window or the screenshot failed.
    /// </summary>
    public static bool Run(Scene scene, Action<float> step, HostOptions options, ILog? log, CancellationToken cancel, out string? error, WindowBenchmark? bench = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(step);
        ArgumentNullException.ThrowIfNull(options);
        error = null;

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!WindowOpener.Open(DefaultWidth, DefaultHeight, Title))
        {
            error = "the window could not be opened (is a display with OpenGL 3.3 available?); --headless runs without one.";
            return false;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        if (scene.Services.Store.GetInt(FullscreenKey, 0) == 1)
        {
            Raylib.ToggleBorderlessWindowed();
        }

        var ok = true;
        try
        {
            using var renderer = new SceneRenderer(log);
            var input = new WindowInput();
            // Frames are paced here by the wall clock, the buffer swap included; raylib's limiter stays off.
            var pacer = new FramePacer();
            Raylib.SetTargetFPS(0);
            var frames = 0;
            var focus = new FocusWatch();
            pacer.Start();
            while (true)
            {
                scene.MakeActive();
                if (Raylib.WindowShouldClose() || cancel.IsCancellationRequested || (PauseMenu.I?.QuitRequested ?? false))
                {
                    if (options.Screenshot is { } closingShot)
                    {
                        // The picture is of the game as it was left: drawn once more, not run on.
                        Raylib.BeginDrawing();
                        renderer.Draw(scene);
                        ok = ScreenCapture.TrySave(closingShot, out error);
                        Raylib.EndDrawing();
                    }
                    break;
                }

                pacer.TargetFrameRate = bench is { Uncapped: true } ? 0 : scene.Clock.TargetFrameRate;
                input.Feed(scene);
                WindowKeys(scene, input, focus);
                step(options.FixedStep ? HeadlessRunner.FrameSeconds : MathF.Min((float)pacer.FrameSeconds, MaxFrameSeconds));
                frames++;
                var last = options.Frames is { } count && frames >= count;

                Raylib.BeginDrawing();
                renderer.Draw(scene);
                if (last && options.Screenshot is { } shot)
                {
                    ok = ScreenCapture.TrySave(shot, out error);
                }
                Raylib.EndDrawing();
                pacer.EndFrame();
                bench?.Record(pacer.FrameSeconds, pacer.WorkSeconds, renderer.DrawCalls, renderer.Triangles);
                if (last)
                {
                    break;
                }
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
        return ok;
    }

    // Esc, F11 and the window's focus: what the window itself does about them.
    private static void WindowKeys(Scene scene, WindowInput input, FocusWatch focus)
    {
        var pause = PauseMenu.I;
        if (focus.Lost(Raylib.IsWindowFocused(), Raylib.IsWindowMinimized()))
        {
            pause?.Pause();
        }
        if (input.BackPressed)
        {
            pause?.Back();
        }
        if (input.FullscreenPressed)
        {
            Raylib.ToggleBorderlessWindowed();
            scene.Services.Store.SetInt(FullscreenKey, Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) ? 1 : 0);
        }
    }
}
