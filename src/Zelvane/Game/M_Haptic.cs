using Zelvane.Platform.Core;

namespace Zelvane.Game;

/// <summary>
/// The haptic switch and the pulses. Each pulse reads the switch and, when it is on, makes one call to the
/// device's haptics; there is no queue and no rate limit. Found by name on first use.
/// </summary>
public sealed class M_Haptic : Behaviour
{
    /// <summary>The store key of the haptic switch: 1 on, anything else off, absent on.</summary>
    public const string Key = "HAPTIC";

    /// <summary>The haptic switch button, may be empty; its first child is the on icon, its second the off icon.</summary>
    public Transform? HapticButtonTransform;

    public static M_Haptic? II;

    public static M_Haptic? I => Registry.Find(ref II);

    /// <summary>The haptic switch, read from the store each time; written as 1 for on and 0 for off.</summary>
    public bool IsActive
    {
        get => Services.Store.GetInt(Key, 1) == 1;
        set => Services.Store.SetInt(Key, value ? 1 : 0);
    }

    /// <summary>A light pulse: a landing off the legs, a combo text.</summary>
    public void ImpactFeedbackLight()
    {
        if (IsActive)
        {
            Services.Haptics.LightImpact();
        }
    }

    /// <summary>A success pulse: a rebound after a counted flip.</summary>
    public void PlayerSuccessJump()
    {
        if (IsActive)
        {
            Services.Haptics.Success();
        }
    }

    /// <summary>An error pulse: the player's jumper died.</summary>
    public void PlayerKill()
    {
        if (IsActive)
        {
            Services.Haptics.Failure();
        }
    }

    /// <summary>The pulse of a button press: a success pulse.</summary>
    public void ButtonClick()
    {
        if (IsActive)
        {
            Services.Haptics.Success();
        }
    }

    /// <summary>Flips the haptic switch and refreshes the icons.</summary>
    public void HapticToogle()
    {
        IsActive = !IsActive;
        UIRefresh();
    }

    /// <summary>Shows the icon that matches the switch.</summary>
    public void UIRefresh()
    {
        var button = HapticButtonTransform;
        if (button is null || button.ChildCount < 2)
        {
            return;
        }
        button.GetChild(0).SceneObject.SetActive(IsActive);
        button.GetChild(1).SceneObject.SetActive(!IsActive);
    }

    // Only the icon is shown at start; the key is written the first time the switch is flipped.
    protected override void Start()
    {
        if (HapticButtonTransform is not null)
        {
            UIRefresh();
        }
    }
}
