using Zelvane.Platform.Core;

namespace Zelvane.Game;

/// <summary>The sound switch and the one-shot sounds. Found by name on first use.</summary>
public sealed class M_Audio : Behaviour
{
    public static M_Audio? II;

    public static M_Audio? I => Registry.Find(ref II);
}
