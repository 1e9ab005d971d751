using Zelvane.Platform.Core;

namespace Zelvane.Game;

/// <summary>Opens and closes the settings panel. Found by name on first use.</summary>
public sealed class M_Settings : Behaviour
{
    public static M_Settings? II;

    public static M_Settings? I => Registry.Find(ref II);
}
