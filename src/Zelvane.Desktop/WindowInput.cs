using System.Numerics;
using Raylib_cs;
using Zelvane.Platform.Core;
using Zelvane.Platform.UI;

namespace Zelvane.Desktop;

/// <summary>
/// Turns the window's mouse, touches, keyboard and gamepad into presses for the canvas and fingers for the game.
/// The mouse (or a touch) goes to the canvas first: a press on a shown button is the button's, any other press is
/// finger 0. Space, Enter and the pad's face buttons press the focused button, or the default button on show
/// (Next, Retry, Resume), and are otherwise finger 0 too. Tab, the arrow keys and the D-pad walk the focus. The
/// right button and a second touch are finger 1. Each finger goes down when its first source does and up when its
/// last one lets go. F3 shows or hides the frame-time readout.
/// </summary>
public sealed class WindowInput
{
    // The scene object that carries the frame-time readout; the readout starts switched off.
    private const string FrameReadout = "FPSCounter";

    private const int MouseSource = 0;
    private const int SecondTouchSource = 1;
    private const int RightMouseSource = 2;
    private const int SpaceSource = 3;
    private const int EnterSource = 4;
    private const int KeypadEnterSource = 5;
    private const int PadSource = 6;
    private const int Pad = 0;

    private static readonly GamepadButton[] FaceButtons =
    [
        GamepadButton.RightFaceDown, GamepadButton.RightFaceRight, GamepadButton.RightFaceLeft, GamepadButton.RightFaceUp,
    ];

    private readonly bool[] held = new bool[UiInput.MaxSources];
    private readonly bool[] submitted = new bool[UiInput.MaxSources];
    private Vector2 mainLast;
    private bool handCursor;

    /// <summary>True for the frame in which Esc or the pad's Start was pressed.</summary>
    public bool BackPressed { get; private set; }

    /// <summary>True for the frame in which F11 was pressed.</summary>
    public bool FullscreenPressed { get; private set; }

    /// <summary>Reads this frame's input and queues the changes on the scene.</summary>
    public void Feed(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var ui = scene.Ui;
        scene.ScreenSize = new Vector2(Math.Max(1, Raylib.GetScreenWidth()), Math.Max(1, Raylib.GetScreenHeight()));
        if (Raylib.IsKeyPressed(KeyboardKey.F3) && scene.Find(FrameReadout)?.GetComponent<Zelvane.Props.FPSCounter>() is { } readout)
        {
            readout.Enabled = !readout.Enabled;
        }
        var touches = Raylib.GetTouchPointCount();
        var mouse = Raylib.GetMousePosition();
        var mouseLeft = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (Raylib.IsCursorOnScreen())
        {
            ui.Move(mouse);
            // The pointing hand over what can be pressed.
            var overButton = ui.Hovered is { Interactable: true, Transition: true, OnClick: not null };
            if (overButton != handCursor)
            {
                handCursor = overButton;
                Raylib.SetMouseCursor(overButton ? MouseCursor.PointingHand : MouseCursor.Default);
            }
        }

        // The mouse and the first touch are one pointer: a desktop reports a held mouse as a touch as well.
        var main = mouseLeft || touches >= 1;
        if (main)
        {
            mainLast = !mouseLeft && touches >= 1 ? Raylib.GetTouchPosition(0) : mouse;
        }
        Pointer(ui, MouseSource, 0, main, mainLast, hitTest: true);
        Pointer(ui, SecondTouchSource, 1, touches >= 2, touches >= 2 ? Raylib.GetTouchPosition(1) : mouse, hitTest: true);
        Pointer(ui, RightMouseSource, 1, Raylib.IsMouseButtonDown(MouseButton.Right), mouse, hitTest: false);

        Key(ui, SpaceSource, Raylib.IsKeyDown(KeyboardKey.Space));
        Key(ui, EnterSource, Raylib.IsKeyDown(KeyboardKey.Enter));
        Key(ui, KeypadEnterSource, Raylib.IsKeyDown(KeyboardKey.KpEnter));

        var pad = Raylib.IsGamepadAvailable(Pad);
        for (var i = 0; i < FaceButtons.Length; i++)
        {
            Key(ui, PadSource + i, pad && Raylib.IsGamepadButtonDown(Pad, FaceButtons[i]));
        }

        if (Pressed(KeyboardKey.Tab))
        {
            var back = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
            ui.MoveFocus(back ? -1 : 1);
        }
        // The arrows and the D-pad go to the nearest button that way; Tab walks the reading order.
        Arrow(ui, Pressed(KeyboardKey.Up) || PadPressed(pad, GamepadButton.LeftFaceUp), new Vector2(0f, -1f));
        Arrow(ui, Pressed(KeyboardKey.Down) || PadPressed(pad, GamepadButton.LeftFaceDown), new Vector2(0f, 1f));
        Arrow(ui, Pressed(KeyboardKey.Left) || PadPressed(pad, GamepadButton.LeftFaceLeft), new Vector2(-1f, 0f));
        Arrow(ui, Pressed(KeyboardKey.Right) || PadPressed(pad, GamepadButton.LeftFaceRight), new Vector2(1f, 0f));
        BackPressed = Raylib.IsKeyPressed(KeyboardKey.Escape) || (pad && Raylib.IsGamepadButtonPressed(Pad, GamepadButton.MiddleRight));
        FullscreenPressed = Raylib.IsKeyPressed(KeyboardKey.F11);
    }

    private static bool Pressed(KeyboardKey key) => Raylib.IsKeyPressed(key) || Raylib.IsKeyPressedRepeat(key);

    private static bool PadPressed(bool pad, GamepadButton button) => pad && Raylib.IsGamepadButtonPressed(Pad, button);

    private static void Arrow(UiInput ui, bool pressed, Vector2 direction)
    {
        if (pressed)
        {
            ui.MoveFocus(direction);
        }
    }

    private static Vector2 Centre() => new(Raylib.GetScreenWidth() * 0.5f, Raylib.GetScreenHeight() * 0.5f);

    private void Pointer(UiInput ui, int source, int finger, bool down, Vector2 at, bool hitTest)
    {
        if (down == held[source])
        {
            return;
        }
        held[source] = down;
        if (down)
        {
            ui.Down(source, finger, at, hitTest);
        }
        else
        {
            ui.Up(source, at);
        }
    }

    // A key or pad button: on its way down it presses a button if there is one to press (and then its release is
    // nothing), else it is finger 0 until it comes up.
    private void Key(UiInput ui, int source, bool down)
    {
        if (down == held[source])
        {
            return;
        }
        held[source] = down;
        if (down)
        {
            submitted[source] = ui.Submit();
            if (!submitted[source])
            {
                ui.Down(source, 0, Centre(), hitTest: false);
            }
        }
        else if (submitted[source])
        {
            submitted[source] = false;
        }
        else
        {
            ui.Up(source, Centre());
        }
    }
}
