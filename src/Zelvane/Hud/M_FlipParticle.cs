using Zelvane.Platform.Core;

namespace Zelvane.Hud;

/// <summary>The flip hook: the flight control calls it for every counted flip. The sparks of a flip are the jumper's own.</summary>
public sealed class M_FlipParticle : Behaviour
{
    public static M_FlipParticle? II;

    public static M_FlipParticle? I => Registry.Find(ref II);

    /// <summary>Called for each counted flip of the player's jumper; it does nothing.</summary>
    public void AddFlipParticle()
    {
    }

    protected override void Awake() => II = this;
}
