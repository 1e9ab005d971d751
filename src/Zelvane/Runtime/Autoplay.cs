using Zelvane.Game;
using Zelvane.Jumper;
using Zelvane.Platform.Core;
using Zelvane.Platform.Maths;
using Zelvane.Platform.Services;

namespace Zelvane.Runtime;

/// <summary>
/// A built-in player for long runs: it watches its jumper like a person would, holds the button to flip when
/// there is time for whole turns before the landing, and lets go a little before the last turn ends so the body
/// rights itself. Its timing wobbles and it is sometimes greedy, so it usually lands on its legs but not always.
/// It presses through the same finger events as a person and draws from a random source of its own, derived from
/// the run's seed: a seeded run replays exactly, and the game draws the same numbers (the same levels, the same
/// opponents) whether it plays itself or a person presses at the same moments. After a level ends it waits a moment and goes on: the next level after a win, a
/// retry after a loss.
/// </summary>
public sealed class Autoplay
{
    /// <summary>Seconds a flip takes at the jumper's flip speed is 1 / FlipSpeed; this much is kept for righting.</summary>
    public const float RightingMargin = 0.35f;

    /// <summary>The stream of the run's seed the built-in player draws from, apart from the game's.</summary>
    public const int RandomStream = 1;

    private readonly Scene scene;
    private readonly IRandomSource random;
    private Player? jumper;
    private bool holding;
    private double holdFrom = -1d;
    private float releaseAt;
    private double endedAt = -1d;
    private float endDelay;
    private bool wasAirborne;

    public Autoplay(Scene scene, IRandomSource random)
    {
        this.scene = scene ?? throw new ArgumentNullException(nameof(scene));
        this.random = random ?? throw new ArgumentNullException(nameof(random));
    }

    /// <summary>Looks at the game and presses or lets go, before the frame runs.</summary>
    public void BeforeFrame()
    {
        var game = M_Game.I;
        var player = game?.CurrentPlayer;
        if (game is null || !player.IsAlive())
        {
            return;
        }
        MeetTheJumper(player);
        var now = scene.Clock.Time;
        if (player.IsDead || player.isLevelComplete)
        {
            GoOnAfterTheEnd(game, player, now);
            return;
        }
        if (player.isLastLaunch || player.Rigidbody is null)
        {
            Release(now);
            return;
        }
        if (!ReadyToPress(player, now))
        {
            return;
        }
        var turns = TurnsToFlip(player);
        if (turns <= 0)
        {
            return;
        }
        HoldFor(player, turns, now);
    }

    // A new jumper (a new level, a retry) starts with nothing held and nothing planned.
    private void MeetTheJumper(Player player)
    {
        if (!ReferenceEquals(player, jumper))
        {
            jumper = player;
            // A finger still held would reach the new jumper as a press.
            Release(scene.Clock.Time);
            holdFrom = -1f;
            endedAt = -1f;
            wasAirborne = false;
        }
    }

    // After a level ends: a moment's wait, then the next level after a win, a retry after a loss.
    private void GoOnAfterTheEnd(M_Game game, Player player, double now)
    {
        Release(now);
        if (endedAt < 0f)
        {
            endedAt = now;
            endDelay = random.Range(1.2f, 2.2f);
        }
        else if (now - endedAt >= endDelay)
        {
            endedAt = double.MaxValue;
            if (player.isLevelComplete && player.selectedPlatformIndex == 0)
            {
                game.GameNextLevel();
            }
            else
            {
                game.GameRetry();
            }
        }
    }

    // Watches the flight: lets go of a hold near its end, and waits a person's reaction time after take-off. True
    // when the moment to decide on a hold has come.
    private bool ReadyToPress(Player player, double now)
    {
        var airborne = player.isRotatable;
        if (holding)
        {
            // Let go a little before the planned turn is complete; the body rights itself the rest of the way.
            if (player.RotationZ <= releaseAt || !airborne)
            {
                Release(now);
            }
            return false;
        }
        if (!airborne)
        {
            wasAirborne = false;
            holdFrom = -1f;
            return false;
        }
        if (!wasAirborne)
        {
            // Just left the trampoline: a person reacts after a moment.
            wasAirborne = true;
            holdFrom = now + random.Range(0.08f, 0.25f);
            return false;
        }
        if (holdFrom < 0f || now < holdFrom)
        {
            return false;
        }
        holdFrom = -1f;
        return true;
    }

    // The whole turns that fit before the landing, now and then one or two too many, or none.
    private int TurnsToFlip(Player player)
    {
        var time = TimeToLanding(player);
        var turnSeconds = 1f / MathF.Max(0.1f, player.FlipSpeed);
        var turns = (int)MathF.Floor((time - RightingMargin) / turnSeconds);
        if (random.Value < 0.07f)
        {
            // Greedy: a turn or two more than fits.
            turns += random.Range(1, 3);
        }
        else if (random.Value < 0.04f)
        {
            turns = 0;
        }
        return Math.Min(turns, 6);
    }

    // Presses, to let go a little before the last of the turns is complete.
    private void HoldFor(Player player, int turns, double now)
    {
        var whole = Angles.RoundToInt(player.RotationZ / 360f);
        var lead = random.Range(8f, 28f);
        releaseAt = (360f * (whole - turns)) + lead;
        holding = true;
        scene.Input.QueueDown(0, scene.ScreenSize / 2f, now);
    }

    private void Release(double now)
    {
        if (holding)
        {
            holding = false;
            scene.Input.QueueUp(0, scene.ScreenSize / 2f, now);
        }
    }

    /// <summary>Seconds until the jumper comes down to the height of the trampoline it is flying to.</summary>
    private static float TimeToLanding(Player p)
    {
        var target = p.CurrentTramboline;
        var y = p.Transform.Position.Y;
        var ground = target is not null ? target.Transform.Position.Y : y - 1f;
        var vy = p.Rigidbody!.Velocity.Y;
        const float g = 9.81f;
        // y + vy t - g t^2 / 2 = ground
        var c = y - ground;
        var disc = (vy * vy) + (2f * g * c);
        if (disc < 0f)
        {
            return 0f;
        }
        return (vy + MathF.Sqrt(disc)) / g;
    }

}
