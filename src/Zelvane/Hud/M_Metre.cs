using Zelvane.Platform.Core;

namespace Zelvane.Hud;

/// <summary>The height metre: shows how high the player's jumper is.</summary>
public sealed class M_Metre : Behaviour
{
    public static M_Metre? II;

    public static M_Metre? I => Registry.Find(ref II);

    protected override void Awake() => II = this;
}
