using System.Numerics;
using Zelvane.Game;
using Zelvane.Platform.Core;

namespace Zelvane.Jumper;

/// <summary>
/// An opponent's flight plan, a routine kept for reuse: when to hold its finger and when to let go, for a flight of
/// a given length. Behind the player it holds from a quarter second in until half a second before the end; level
/// with it, it waits a drawn time and holds for another; ahead, it holds for the whole flight. One plan and its
/// sequence serve flight after flight.
/// </summary>
internal sealed class OpponentFlightPlan : KeptRoutine
{
    private readonly Player opponent;
    private float flight;
    private float hold;
    private int step;

    public OpponentFlightPlan(Player opponent) => this.opponent = opponent;

    /// <summary>Sets the plan up for a flight of <paramref name="seconds"/>, from its beginning.</summary>
    public OpponentFlightPlan For(float seconds)
    {
        flight = seconds;
        Rewind();
        Current = null;
        return this;
    }

    public override bool MoveNext()
    {
        switch (step)
        {
            case 0:
                return Begin();
            case 1:
                // Behind: flips for nearly the whole flight, each flip earning the bonus.
                opponent.OnFingerDown(0, Vector2.Zero);
                return Yield(Wait.Seconds(flight - 0.5f), 2);
            case 3:
                opponent.OnFingerDown(0, Vector2.Zero);
                return Yield(Wait.Seconds(hold), 2);
            case 2:
                opponent.OnFingerUp(0, Vector2.Zero, 0f);
                return End();
            default:
                return End();
        }
    }

    protected override void Rewind()
    {
        hold = 0f;
        step = 0;
    }

    private bool Begin()
    {
        if (opponent.isPlayer)
        {
            return End();
        }
        var player = M_Game.I?.CurrentPlayer;
        if (!player.IsAlive())
        {
            return End();
        }
        var o = opponent.selectedTrambolineIndex;
        var p = player.selectedTrambolineIndex;
        if (o < p)
        {
            return Yield(Wait.Seconds(0.25f), 1);
        }
        if (o == p)
        {
            var random = opponent.SceneObject.Scene.Services.Random;
            var d = random.Range(0.25f, 0.7f);
            hold = random.Range(d, flight - d - 0.5f);
            return Yield(Wait.Seconds(d), 3);
        }
        // Ahead: flips through the whole flight and lands wherever the turn stops.
        opponent.OnFingerDown(0, Vector2.Zero);
        return Yield(Wait.Seconds(flight), 2);
    }

    private bool Yield(Wait wait, int next)
    {
        Current = wait;
        step = next;
        return true;
    }

    private bool End()
    {
        Current = null;
        step = -1;
        return false;
    }
}
