namespace Zelvane.Game;

/// <summary>The two clip groups of <see cref="M_Audio"/>.</summary>
public enum AC
{
    /// <summary>The buttons' clicks and pops.</summary>
    A = 0,

    /// <summary>A second group the scene may fill; nothing in the game's code plays it.</summary>
    B = 1,
}
