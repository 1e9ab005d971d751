using Zelvane.Platform.Core;

namespace Zelvane.Hud;

/// <summary>The gold counter: the persisted gold total and its labels.</summary>
public sealed class M_Gold : Behaviour
{
    public static M_Gold? II;

    public static M_Gold? I => Registry.Find(ref II);

    protected override void Awake() => II = this;
}
