using Zelvane.Platform.Core;

namespace Zelvane.Game;

/// <summary>The haptic switch and the pulses. Found by name on first use.</summary>
public sealed class M_Haptic : Behaviour
{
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

    public static M_Haptic? II;

    public static M_Haptic? I => Registry.Find(ref II);
}
