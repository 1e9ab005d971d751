using Zelvane.Platform.Core;

namespace Zelvane.Game;

/// <summary>
/// The pause: game time stops and sounds stop while its overlay (Resume, settings, quit) is on show. The window
/// pauses the game when it loses the focus or is minimised, and on Esc. Found by name on first use.
/// </summary>
public sealed class PauseMenu : Behaviour
{
    public static PauseMenu? II;

    /// <summary>The overlay: a dim layer and its panel of buttons.</summary>
    public SceneObject? Overlay;

    public static PauseMenu? I => Registry.Find(ref II);

    /// <summary>True while the game stands still.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>True once the player asked to leave the game from the overlay.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Times the game was paused.</summary>
    public int Pauses { get; private set; }

    /// <summary>Stops the game and shows the overlay.</summary>
    public void Pause()
    {
        if (IsPaused)
        {
            return;
        }
        IsPaused = true;
        Pauses++;
        Overlay?.SetActive(true);
        Services.Audio.SetPaused(true);
    }

    /// <summary>Hides the overlay (and the settings panel opened over it) and lets the game go on.</summary>
    public void Resume()
    {
        if (!IsPaused)
        {
            return;
        }
        IsPaused = false;
        Overlay?.SetActive(false);
        M_Settings.I?.SettinsPanelOff();
        Services.Audio.SetPaused(false);
    }

    /// <summary>Esc: closes the settings panel if it is open, else pauses or goes on.</summary>
    public void Back()
    {
        var settings = M_Settings.I;
        if (settings is { IsOpen: true })
        {
            settings.SettinsPanelOff();
            return;
        }
        if (IsPaused)
        {
            Resume();
        }
        else
        {
            Pause();
        }
    }

    /// <summary>Asks the host to close the game.</summary>
    public void Quit() => QuitRequested = true;

    // A scene built afresh (a reset from the paused settings) starts unpaused, and so do its sounds.
    protected override void Awake()
    {
        Overlay?.SetActive(false);
        Services.Audio.SetPaused(false);
    }
}
