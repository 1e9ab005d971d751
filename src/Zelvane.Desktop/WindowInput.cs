using System.Numerics;
using Raylib_cs;
using Zelvane.Platform.Core;

namespace Zelvane.Desktop;

/// <summary>
/// Turns the window's mouse, keyboard and touches into the game's fingers. Finger 0 is held while the left
/// button, the space bar or a touch is; finger 1 while the right button or a second touch is. Each finger goes
/// down when its first source does and up when its last one lets go. F3 shows or hides the frame-time readout.
/// </summary>
public sealed class WindowInput
{
    // The scene object that carries the frame-time readout; it starts hidden.
    private const string FrameReadout = "FPSCounter";

    private bool mainHeld;
    private bool secondHeld;
    private Vector2 mainLast;
    private Vector2 secondLast;

    /// <summary>Reads this frame's input and queues the changes on the scene.</summary>
    public void Feed(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (Raylib.IsKeyPressed(KeyboardKey.F3) && scene.Find(FrameReadout) is { } readout)
        {
            readout.SetActive(!readout.ActiveSelf);
        }
        var touches = Raylib.GetTouchPointCount();
        var mouse = Raylib.GetMousePosition();
        var mouseLeft = Raylib.IsMouseButtonDown(MouseButton.Left);
        var space = Raylib.IsKeyDown(KeyboardKey.Space);

        var main = mouseLeft || space || touches >= 1;
        if (main)
        {
            mainLast = touches >= 1 ? Raylib.GetTouchPosition(0) : mouseLeft || Raylib.IsCursorOnScreen() ? mouse : Centre();
        }
        if (main != mainHeld)
        {
            mainHeld = main;
            if (main)
            {
                scene.Input.QueueDown(0, mainLast, scene.Clock.Time);
            }
            else
            {
                scene.Input.QueueUp(0, mainLast, scene.Clock.Time);
            }
        }

        var mouseRight = Raylib.IsMouseButtonDown(MouseButton.Right);
        var second = mouseRight || touches >= 2;
        if (second)
        {
            secondLast = touches >= 2 ? Raylib.GetTouchPosition(1) : mouse;
        }
        if (second != secondHeld)
        {
            secondHeld = second;
            if (second)
            {
                scene.Input.QueueDown(1, secondLast, scene.Clock.Time);
            }
            else
            {
                scene.Input.QueueUp(1, secondLast, scene.Clock.Time);
            }
        }
    }

    private static Vector2 Centre() => new(Raylib.GetScreenWidth() * 0.5f, Raylib.GetScreenHeight() * 0.5f);
}
