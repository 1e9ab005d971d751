using Zelvane.Platform.Core;

namespace Zelvane.Game;

/// <summary>The haptic switch and the pulses. Found by name on first use.</summary>
public sealed class M_Haptic : Behaviour
{
    /// <summary>The haptic switch button, may be empty; its first child is the on icon, its second the off icon.</summary>
    public Transform? HapticButtonTransform;

    /// <summary>A light pulse: a landing off the legs.</summary>
    public void ImpactFeedbackLight()
    {
    }

    /// <summary>A success pulse: a rebound after a counted flip.</summary>
    public void PlayerSuccessJump()
    {
    }

    /// <summary>An error pulse: the player's jumper died.</summary>
    public void PlayerKill()
    {
    }

    /// <summary>The pulse of a button press.</summary>
    public void ButtonClick()
    {
    }

    /// <summary>Flips the haptic switch and refreshes the icons.</summary>
    public void HapticToogle()
    {
    }

    /// <summary>Shows the icon that matches the switch.</summary>
    public void UIRefresh()
    {
    }

    public static M_Haptic? II;

    public static M_Haptic? I => Registry.Find(ref II);
}
