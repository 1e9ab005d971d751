using Zelvane.Jumper;
using Zelvane.Platform.Core;
using Zelvane.Props;

namespace Zelvane.Game;

/// <summary>
/// The end of a level's row: the finishing trampoline (which never springs) and the finish platforms beyond
/// it, platform 0 the winning one. A launch that would reach the finishing trampoline becomes the jumper's last
/// jump onto a platform chosen by how the race stands.
/// </summary>
public sealed class LevelFinish : Behaviour
{
    /// <summary>The finishing trampoline; no row grows past it.</summary>
    public Tramboline? FinishTramboline;

    /// <summary>The platforms, in order: 0 wins, the others lose.</summary>
    public List<Transform> Platforms = new();

    private readonly List<Player> finished = new();

    /// <summary>
    /// The platform for a jumper arriving now: one place down for every other jumper ahead of it on the row or
    /// already finished, so the first to arrive with nobody ahead wins.
    /// </summary>
    public int PlatformFor(Player jumper)
    {
        ArgumentNullException.ThrowIfNull(jumper);
        var ahead = 0;
        var game = M_Game.I;
        if (game is not null)
        {
            ahead += Ahead(game.CurrentPlayer, jumper);
            foreach (var o in game.CurrentOpponents)
            {
                ahead += Ahead(o, jumper);
            }
        }
        return Math.Clamp(ahead, 0, Math.Max(0, Platforms.Count - 1));
    }

    /// <summary>Notes a jumper as finished, so later arrivals rank behind it.</summary>
    public void MarkFinished(Player jumper)
    {
        if (!finished.Contains(jumper))
        {
            finished.Add(jumper);
        }
    }

    private int Ahead(Player? other, Player jumper)
    {
        if (!other.IsAlive() || ReferenceEquals(other, jumper) || other.IsDead)
        {
            return 0;
        }
        if (finished.Contains(other))
        {
            return 1;
        }
        return other.selectedTrambolineIndex > jumper.selectedTrambolineIndex ? 1 : 0;
    }
}
