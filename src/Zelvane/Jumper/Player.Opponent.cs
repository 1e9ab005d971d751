using System.Collections;
using System.Numerics;
using Zelvane.Game;
using Zelvane.Platform.Core;

namespace Zelvane.Jumper;

// What differs for an opponent: the catch-up bonus, the standing point, and the flight plans that hold and let
// go of its finger.
public sealed partial class Player
{
    /// <summary>Energy an opponent behind the player gains with every counted flip, before the flip's own one.</summary>
    public const int CatchUpBonus = 3;

    /// <summary>Starts an opponent's flight plan for a flight launched upward at <paramref name="_vel"/>.</summary>
    public void OpponentFlipVelIE(float _vel)
    {
        var player = M_Game.I?.CurrentPlayer;
        if (isPlayer || !player.IsAlive() || !player.FirstFingerDown)
        {
            return;
        }
        StartSequence(OpponentFlipIE(MathF.Abs(2f * _vel / Launch.Gravity)));
    }

    /// <summary>An opponent's flight plan for a flight of <paramref name="_t"/> seconds: when to hold and when to let go.</summary>
    public IEnumerator OpponentFlipIE(float _t)
    {
        if (isPlayer)
        {
            yield break;
        }
        var player = M_Game.I?.CurrentPlayer;
        if (!player.IsAlive())
        {
            yield break;
        }
        var o = selectedTrambolineIndex;
        var p = player.selectedTrambolineIndex;
        if (o < p)
        {
            // Behind: flips for nearly the whole flight, each flip earning the bonus.
            yield return Wait.Seconds(0.25f);
            OnFingerDown(0, Vector2.Zero);
            yield return Wait.Seconds(_t - 0.5f);
            OnFingerUp(0, Vector2.Zero, 0f);
        }
        else if (o == p)
        {
            var d = Services.Random.Range(0.25f, 0.7f);
            var hold = Services.Random.Range(d, _t - d - 0.5f);
            yield return Wait.Seconds(d);
            OnFingerDown(0, Vector2.Zero);
            yield return Wait.Seconds(hold);
            OnFingerUp(0, Vector2.Zero, 0f);
        }
        else
        {
            // Ahead: flips through the whole flight and lands wherever the turn stops.
            OnFingerDown(0, Vector2.Zero);
            yield return Wait.Seconds(_t);
            OnFingerUp(0, Vector2.Zero, 0f);
        }
    }

    private void AddCatchUpBonus()
    {
        var player = M_Game.I?.CurrentPlayer;
        if (player.IsAlive() && selectedTrambolineIndex < player.selectedTrambolineIndex)
        {
            Energy += CatchUpBonus;
        }
    }

    // Between flights an opponent keeps its standing point's x and z.
    private void HoldStandingPoint()
    {
        var here = Transform.Position;
        if (here.X != JumpPosition.X || here.Z != JumpPosition.Z)
        {
            Transform.Position = new Vector3(JumpPosition.X, here.Y, JumpPosition.Z);
        }
    }
}
