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

    // The flight plans made so far, each started over for a later flight once it has run out.
    private readonly List<OpponentFlightPlan> flightPlans = new();

    /// <summary>Starts an opponent's flight plan for a flight launched upward at <paramref name="_vel"/>.</summary>
    public void OpponentFlipVelIE(float _vel)
    {
        var player = M_Game.I?.CurrentPlayer;
        if (isPlayer || !player.IsAlive() || !player.FirstFingerDown)
        {
            return;
        }
        var t = MathF.Abs(2f * _vel / Launch.Gravity);
        OpponentFlightPlan? plan = null;
        for (var i = 0; i < flightPlans.Count; i++)
        {
            if (!flightPlans[i].IsRunning)
            {
                plan = flightPlans[i];
                break;
            }
        }
        if (plan is null)
        {
            // A plan still running (a flight cut short) goes on; this flight gets a plan of its own.
            plan = new OpponentFlightPlan(this);
            flightPlans.Add(plan);
        }
        plan.For(t).Start(this);
    }

    /// <summary>An opponent's flight plan for a flight of <paramref name="_t"/> seconds: when to hold and when to let go.</summary>
    public IEnumerator OpponentFlipIE(float _t) => new OpponentFlightPlan(this).For(_t);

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
