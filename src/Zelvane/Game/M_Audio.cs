using Zelvane.Platform.Core;

namespace Zelvane.Game;

/// <summary>The sound switch and the one-shot sounds. Found by name on first use.</summary>
public sealed class M_Audio : Behaviour
{
    /// <summary>The sound switch button; its first child is the on icon, its second the off icon.</summary>
    public Transform? AudioButtonTransform;

    public static M_Audio? II;

    public static M_Audio? I => Registry.Find(ref II);

    /// <summary>Flips the sound switch and refreshes the icons.</summary>
    public void AudioToogle()
    {
    }

    /// <summary>Shows the icon that matches the switch.</summary>
    public void UIRefresh()
    {
    }

    /// <summary>The click sound of a button.</summary>
    public void ButtonClick()
    {
    }
}
