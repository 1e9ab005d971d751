using Zelvane.Platform.Core;

namespace Zelvane.Game;

/// <summary>The haptic switch and the pulses. Found by name on first use.</summary>
public sealed class M_Haptic : Behaviour
{
    public static M_Haptic? II;

    public static M_Haptic? I => Registry.Find(ref II);
}
