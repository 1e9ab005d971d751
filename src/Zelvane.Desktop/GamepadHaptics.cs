using Raylib_cs;
using Zelvane.Platform.Services;

namespace Zelvane.Desktop;

/// <summary>
/// The haptic pulses as rumble on the first connected gamepad: a light impact is short and weak, a success medium,
/// an error long and strong. With no gamepad there is no pulse. Main thread only, with the window open.
/// </summary>
public sealed class GamepadHaptics : IHaptics
{
    /// <summary>Gamepads raylib watches.</summary>
    private const int Gamepads = 4;

    /// <inheritdoc />
    public void LightImpact() => Rumble(0.25f, 0.15f, 0.06f);

    /// <inheritdoc />
    public void Success() => Rumble(0.5f, 0.5f, 0.15f);

    /// <inheritdoc />
    public void Failure() => Rumble(1f, 0.9f, 0.4f);

    private static void Rumble(float lowMotor, float highMotor, float seconds)
    {
        for (var pad = 0; pad < Gamepads; pad++)
        {
            if (Raylib.IsGamepadAvailable(pad))
            {
                // Where the window library has no rumble it logs a warning on every call; a pulse that cannot be
                // felt is not worth a line each time.
                Raylib.SetTraceLogLevel(TraceLogLevel.Error);
                Raylib.SetGamepadVibration(pad, lowMotor, highMotor, seconds);
                Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
                return;
            }
        }
    }
}
