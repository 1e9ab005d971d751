using Zelvane.Platform.Core;

namespace Zelvane.Hud;

/// <summary>The floating combo and compliment texts.</summary>
public sealed class M_TextFeedBack : Behaviour
{
    public static M_TextFeedBack? II;

    public static M_TextFeedBack? I => Registry.Find(ref II);

    /// <summary>A floating combo text for a counted flip.</summary>
    public void AddComboText()
    {
    }

    protected override void Awake() => II = this;
}
