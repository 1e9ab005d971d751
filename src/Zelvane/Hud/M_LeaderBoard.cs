using Zelvane.Platform.Core;

namespace Zelvane.Hud;

/// <summary>The leaderboard: ranks the player and the two opponents along the row.</summary>
public sealed class M_LeaderBoard : Behaviour
{
    public static M_LeaderBoard? II;

    public static M_LeaderBoard? I => Registry.Find(ref II);

    protected override void Awake() => II = this;

    /// <summary>Re-ranks the rows from the jumpers' positions.</summary>
    public void LeaderBoardRefresh()
    {
    }

    /// <summary>Gives the opponents' rows new display names; called at each level start.</summary>
    public void RefreshName()
    {
    }
}
