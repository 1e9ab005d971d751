using Zelvane.Platform.Core;

namespace Zelvane.Game;

/// <summary>The hold-to-start hint: at the player's first finger down of the level it closes the hints.</summary>
public sealed class HoldHint : Behaviour
{
    protected override void Update()
    {
        var game = M_Game.I;
        if (game?.CurrentPlayer is { } player && player.IsAlive() && player.FirstFingerDown)
        {
            game.HandClose();
        }
    }
}
