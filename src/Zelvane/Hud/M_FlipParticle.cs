using Zelvane.Platform.Core;

namespace Zelvane.Hud;

/// <summary>The flip hook: a burst on the HUD for every counted flip.</summary>
public sealed class M_FlipParticle : Behaviour
{
    public static M_FlipParticle? II;

    public static M_FlipParticle? I => Registry.Find(ref II);

    /// <summary>A burst on the HUD for a counted flip.</summary>
    public void AddFlipParticle()
    {
    }

    protected override void Awake() => II = this;
}
