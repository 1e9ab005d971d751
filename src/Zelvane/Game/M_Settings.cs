using Zelvane.Platform.Core;

namespace Zelvane.Game;

/// <summary>Opens and closes the settings panel; the panel is closed when the scene is built. Found by name on first use.</summary>
public sealed class M_Settings : Behaviour
{
    public static M_Settings? II;

    /// <summary>The settings panel: the container of its buttons.</summary>
    public SceneObject? SettingsButtonCont;

    private bool isOpen;

    public static M_Settings? I => Registry.Find(ref II);

    /// <summary>True while the panel is open.</summary>
    public bool IsOpen => isOpen;

    /// <summary>Opens the panel.</summary>
    public void SettinsPanelOn()
    {
        SettingsButtonCont?.SetActive(true);
        isOpen = true;
    }

    /// <summary>Closes the panel.</summary>
    public void SettinsPanelOff()
    {
        SettingsButtonCont?.SetActive(false);
        isOpen = false;
        // The keyboard focus does not linger on the button that opened the panel, so Space is the jumper's again.
        Scene.Ui.ClearFocus();
    }

    /// <summary>Closes the panel when it is open, else opens it.</summary>
    public void SettingPanelToggle()
    {
        if (isOpen)
        {
            SettinsPanelOff();
        }
        else
        {
            SettinsPanelOn();
        }
    }

    protected override void Awake() => SettinsPanelOff();
}
