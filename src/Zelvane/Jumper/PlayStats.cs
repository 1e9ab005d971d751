namespace Zelvane.Jumper;

/// <summary>What the player's jumpers did in a run: rebounds, counted flips, launches and deaths.</summary>
public sealed class PlayStats
{
    public int Bounces { get; set; }
    public int Flips { get; set; }
    public int Launches { get; set; }
    public int Deaths { get; set; }

    /// <summary>The furthest trampoline index any opponent has been launched to.</summary>
    public int OpponentFurthestIndex { get; set; }

    /// <summary>Starts counting afresh.</summary>
    public void Reset()
    {
        Bounces = 0;
        Flips = 0;
        Launches = 0;
        Deaths = 0;
        OpponentFurthestIndex = 0;
    }
}
