using Zelvane.Platform.Core;

namespace Zelvane.Hud;

/// <summary>The flip hook: a burst on the HUD for every counted flip.</summary>
public sealed class M_FlipParticle : Behaviour
{
    public static M_FlipParticle? II;

    public static M_FlipParticle? I => Registry.Find(ref II);

    protected override void Awake() => II = this;
}
