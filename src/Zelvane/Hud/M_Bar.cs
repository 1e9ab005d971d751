using Zelvane.Platform.Core;

namespace Zelvane.Hud;

/// <summary>The energy bar: fills with the player's energy and marks the next trampoline's height.</summary>
public sealed class M_Bar : Behaviour
{
    public static M_Bar? II;

    public static M_Bar? I => Registry.Find(ref II);

    /// <summary>Empties the bar for a new level.</summary>
    public void Reset()
    {
    }

    /// <summary>Redraws the bar from the player's energy.</summary>
    public void BarRefresh()
    {
    }

    protected override void Awake() => II = this;
}
