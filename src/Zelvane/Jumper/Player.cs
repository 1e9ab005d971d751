using System.Numerics;
using Zelvane.Platform.Core;

namespace Zelvane.Jumper;

/// <summary>
/// A jumper: the player's or an opponent's, told apart by <see cref="isPlayer"/>. For now it stands at its place:
/// on the first trampoline of the row (the player) or at its standing point (an opponent).
/// </summary>
public sealed class Player : Behaviour
{
    public bool isPlayer = true;
    public int LeaderBoardIndex;
    public Vector3 JumpPosition;
    public float JumpPositionX;
    public float JumpPositionZ;
    public int Energy;
    public int Combo;
    public bool isLastLaunch;
    public bool isLevelComplete;
    public int selectedTrambolineIndex;

    /// <summary>True once the jumper has been killed.</summary>
    internal bool isDead;

    protected override void Start()
    {
        if (!isPlayer)
        {
            JumpPosition = new Vector3(JumpPositionX, 0f, JumpPositionZ);
            Transform.Position = JumpPosition + new Vector3(0f, 1.2f, 0f);
            return;
        }
        // Stand on the trampoline with the smallest x.
        var tramps = new List<Props.Tramboline>();
        Scene.FindObjectsOfType(tramps);
        if (tramps.Count == 0)
        {
            return;
        }
        var first = tramps[0];
        foreach (var t in tramps)
        {
            if (t.Transform.Position.X < first.Transform.Position.X)
            {
                first = t;
            }
        }
        Transform.Position = first.Transform.Position + new Vector3(0f, 1.2f, 0f);
    }
}
