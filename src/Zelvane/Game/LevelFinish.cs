using Zelvane.Jumper;
using Zelvane.Platform.Core;
using Zelvane.Props;

namespace Zelvane.Game;

/// <summary>
/// The end of a level's row: the finishing trampoline (which never springs) and the podium's blocks beyond it,
/// block 0 the winner's. A launch that would reach the finishing trampoline becomes the jumper's last jump onto a
/// block of its own, given in the order the jumpers arrive: the first to make its last jump wins, the next takes
/// block 1, and so on. No two jumpers ever share a block.
/// </summary>
public sealed class LevelFinish : Behaviour
{
    /// <summary>The finishing trampoline; no row grows past it.</summary>
    public Tramboline? FinishTramboline;

    /// <summary>The "FINISH" banner over the finishing trampoline, which the camera keeps in view near the end.</summary>
    public Transform? Banner;

    /// <summary>Half the banner's width, world units.</summary>
    public float BannerHalfWidth = 2.6f;

    /// <summary>The podium's blocks, in order: 0 wins, the others lose.</summary>
    public List<Transform> Platforms = new();

    private readonly List<Player> arrivals = new(3);
    private readonly List<double> landings = new(3);

    /// <summary>The jumpers that have made their last jump, first arrival first.</summary>
    public IReadOnlyList<Player> Arrivals => arrivals;

    /// <summary>
    /// The block for a jumper arriving now: the next free one in arrival order (its own, if it has arrived already).
    /// Equal to <see cref="Platforms"/>' count when every block is taken.
    /// </summary>
    public int PlatformFor(Player jumper)
    {
        ArgumentNullException.ThrowIfNull(jumper);
        var own = arrivals.IndexOf(jumper);
        return Math.Min(own >= 0 ? own : arrivals.Count, Platforms.Count);
    }

    /// <summary>Notes a jumper's arrival after those noted before it, so later arrivals take the blocks after its.</summary>
    public void MarkFinished(Player jumper) => MarkFinished(jumper, double.PositiveInfinity);

    /// <summary>
    /// Notes a jumper whose last jump lands at <paramref name="landsAt"/> (game time): the arrivals are kept in the
    /// order they land, those already down ahead of any still in the air, and each takes the block of its place. A
    /// jumper still in the air whose place changes (one launched later comes down first) is re-aimed at its new block,
    /// to land at the same moment.
    /// </summary>
    public void MarkFinished(Player jumper, double landsAt)
    {
        ArgumentNullException.ThrowIfNull(jumper);
        if (arrivals.Contains(jumper))
        {
            return;
        }
        var at = arrivals.Count;
        while (at > 0 && landings[at - 1] > landsAt && !arrivals[at - 1].isLevelComplete)
        {
            at--;
        }
        arrivals.Insert(at, jumper);
        landings.Insert(at, landsAt);
        for (var i = at; i < arrivals.Count && i < Platforms.Count; i++)
        {
            var j = arrivals[i];
            if (j.selectedPlatformIndex != i && !j.isLevelComplete && Platforms[i].IsAliveTransform())
            {
                j.ReaimLastJump(Platforms[i], i, landings[i]);
            }
        }
    }

    /// <summary>A jumper's place in the arrival order (0 the first), or -1 while it has not arrived.</summary>
    public int ArrivalOf(Player jumper) => arrivals.IndexOf(jumper);
}
