using System.Numerics;
using Zelvane.Game;
using Zelvane.Jumper;
using Zelvane.Platform;
using Zelvane.Platform.Core;
using Zelvane.Platform.Maths;
using Zelvane.Platform.Tweening;
using Zelvane.Platform.UI;

namespace Zelvane.Hud;

/// <summary>
/// The leaderboard: three rows on the HUD, one for the player's jumper and one for each opponent, ranked by how far
/// along the row each jumper stands (those on the podium first, in the order they arrived) and slid into that order. The leader's row gets its own background colour and
/// shows its marker. Hidden in levels played without opponents.
/// </summary>
/// <remarks>
/// A row is an object with a text label (the display name); its first child carries the background image and its
/// second child is the leader marker, shown by scaling it to 1 and hidden by scaling it to 0. All on the main thread.
/// </remarks>
public sealed class M_LeaderBoard : Behaviour
{
    /// <summary>The rows, indexed by a jumper's <see cref="Player.LeaderBoardIndex"/>: 0 the player, 1 and 2 the opponents.</summary>
    public List<RectTransform> PlayersRectTransforms = new();

    /// <summary>Row backgrounds: entry 0 for the leader's row, entry 1 for every other row.</summary>
    public List<Color> BGColors = new();

    // The jumpers in rank order after the last refresh; refilled in place so a refresh allocates no list.
    private readonly List<Player> players = new(3);

    // Each row's three tweens, started over at every move instead of made anew (rows are few and move often).
    private readonly Tween?[] rowMoves = new Tween?[3];
    private readonly Tween?[] rowMarkers = new Tween?[3];
    private readonly Tween?[] rowColors = new Tween?[3];

    // Display names of the first opponent's row.
    private readonly List<string> NameTexts_00 = ["Nalu", "Tamsa", "Reyla", "Brisa", "Kemi"];

    // Display names of the second opponent's row; none of them is in the first list.
    private readonly List<string> NameTexts_01 = ["Vorn", "Jaspo", "Gusko", "Fenrow", "Mibbo", "Wendo"];

    public static M_LeaderBoard? II;

    public static M_LeaderBoard? I => Registry.Find(ref II);

    /// <summary>x of every row's anchored position.</summary>
    public const float RowX = 25f;

    /// <summary>How far each rank sits below the one before it, reference units.</summary>
    public const float RowStep = 55f;

    /// <summary>Length of the row moves, the marker scales and the colour fades, seconds.</summary>
    public const float MoveTime = 0.5f;

    /// <summary>The names the first opponent's row draws from.</summary>
    public IReadOnlyList<string> FirstOpponentNames => NameTexts_00;

    /// <summary>How many refreshes have changed the order of the rows this run.</summary>
    public int OrderChanges { get; private set; }

    private int lastOrder = -1;

    /// <summary>The jumpers in rank order as of the last refresh.</summary>
    public IReadOnlyList<Player> Ranking => players;

    /// <summary>The names the second opponent's row draws from.</summary>
    public IReadOnlyList<string> SecondOpponentNames => NameTexts_01;

    /// <summary>
    /// How far along the race a jumper is: the x of its world position, the direction the row of trampolines runs.
    /// The opponents stand beside the row at z = 5, so a sideways coordinate would rank them ahead whatever the race.
    /// </summary>
    public static float Progress(Player jumper)
    {
        ArgumentNullException.ThrowIfNull(jumper);
        return jumper.Transform.Position.X;
    }

    /// <summary>Shows or hides the board and slides the rows into rank order, the furthest jumper first.</summary>
    public void LeaderBoardRefresh()
    {
        var level = M_Level.I?.CurrentLevel;
        var board = Board();
        if (level is null || board is null)
        {
            return;
        }
        if (level.IsCloseTrambolineAB)
        {
            // No opponents in this level: the board goes away and no jumper is read.
            board.SetActive(false);
            return;
        }
        board.SetActive(true);

        var game = M_Game.I;
        if (game is null || game.CurrentOpponents.Length < 2)
        {
            return;
        }
        players.Clear();
        if (!Add(game.CurrentPlayer) || !Add(game.CurrentOpponents[0]) || !Add(game.CurrentOpponents[1]))
        {
            players.Clear();
            return;
        }
        SortByProgress(level.GetComponent<LevelFinish>());
        var order = (players[0].LeaderBoardIndex * 9) + (players[1].LeaderBoardIndex * 3) + players[2].LeaderBoardIndex;
        if (lastOrder >= 0 && order != lastOrder)
        {
            OrderChanges++;
        }
        lastOrder = order;

        for (var r = 0; r < players.Count; r++)
        {
            MoveRow(players[r].LeaderBoardIndex, r);
        }
    }

    /// <summary>Gives the opponents' rows new display names, each from its own list.</summary>
    public void RefreshName()
    {
        if (!SetName(1, NameTexts_00))
        {
            return;
        }
        SetName(2, NameTexts_01);
    }

    protected override void Awake() => II = this;

    // The object holding the rows, which a refresh shows or hides.
    private SceneObject? Board()
    {
        if (PlayersRectTransforms.Count == 0 || !PlayersRectTransforms[0].IsAlive())
        {
            return null;
        }
        var parent = PlayersRectTransforms[0].Transform.Parent;
        return parent is null || parent.SceneObject.IsDestroyed ? null : parent.SceneObject;
    }

    // Takes a jumper into the ranking when it exists and has a row; false ends the refresh.
    private bool Add(Player? jumper)
    {
        if (!jumper.IsAlive())
        {
            return false;
        }
        var index = jumper.LeaderBoardIndex;
        if (index < 0 || index >= PlayersRectTransforms.Count || !PlayersRectTransforms[index].IsAlive())
        {
            return false;
        }
        players.Add(jumper);
        return true;
    }

    // Insertion sort, stable, so equal jumpers keep the order player, first opponent, second opponent; it allocates
    // nothing.
    private void SortByProgress(LevelFinish? finish)
    {
        for (var i = 1; i < players.Count; i++)
        {
            var item = players[i];
            var j = i - 1;
            while (j >= 0 && Before(item, players[j], finish))
            {
                players[j + 1] = players[j];
                j--;
            }
            players[j + 1] = item;
        }
    }

    /// <summary>
    /// True when <paramref name="a"/> ranks strictly ahead of <paramref name="b"/>: a jumper that has reached the
    /// podium ranks ahead of one that has not, two that have rank in the order they arrived (so the board agrees with
    /// the blocks they stand on), and the others by how far along the row they are.
    /// </summary>
    public static bool Before(Player a, Player b, LevelFinish? finish)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        var ra = finish is null ? -1 : finish.ArrivalOf(a);
        var rb = finish is null ? -1 : finish.ArrivalOf(b);
        if (ra >= 0 || rb >= 0)
        {
            return ra >= 0 && (rb < 0 || ra < rb);
        }
        return Progress(a) > Progress(b);
    }

    // Starts the row's move to rank r, its marker's scale and its background's colour, all at once. A row's tweens
    // are started over, each from where its value now is, toward the new targets.
    private void MoveRow(int index, int rank)
    {
        var row = PlayersRectTransforms[index];
        var leader = rank == 0;
        var slot = index < rowMoves.Length ? index : -1;
        var t = row.Transform;
        if (slot < 0)
        {
            row.TweenAnchoredPosition(new Vector2(RowX, -RowStep * rank), MoveTime);
            if (t.ChildCount > 1)
            {
                t.GetChild(1).TweenScale(leader ? Vector3.One : Vector3.Zero, MoveTime).SetEase(Ease.OutExpo);
            }
            if (t.ChildCount > 0 && BGColors.Count > 1 && t.GetChild(0).SceneObject.GetComponent<Image>() is { } bg)
            {
                bg.TweenColor(BGColors[leader ? 0 : 1], MoveTime).SetEase(Ease.OutExpo);
            }
            return;
        }
        // A move or a scale already over and standing at its end is not started again: from there to there it would
        // only write the same value for its whole run.
        var place = new Vector2(RowX, -RowStep * rank);
        if (!StandsAt(rowMoves[slot], new Vector3(row.AnchoredPosition, 0f), new Vector3(place, 0f)))
        {
            row.TweenAnchoredPosition(place, MoveTime, ref rowMoves[slot]);
        }
        if (t.ChildCount > 1)
        {
            var marker = t.GetChild(1);
            var scale = leader ? Vector3.One : Vector3.Zero;
            if (!StandsAt(rowMarkers[slot], marker.LocalScale, scale))
            {
                marker.TweenScale(scale, MoveTime, ref rowMarkers[slot]).SetEase(Ease.OutExpo);
            }
        }
        if (t.ChildCount > 0 && BGColors.Count > 1 && t.GetChild(0).SceneObject.GetComponent<Image>() is { } background)
        {
            background.TweenColor(BGColors[leader ? 0 : 1], MoveTime, ref rowColors[slot]).SetEase(Ease.OutExpo);
        }
    }

    // True when a tween of a row's value is over and the value stands at the end asked for, bit for
    // bit, in numbers that a tween from there to there would write back unchanged (a negative zero would come back
    // positive).
    private static bool StandsAt(Tween? tween, Vector3 value, Vector3 end) =>
        tween is { IsDone: true } && Mathx.SameBits(value, end) && Unchanged(value.X) && Unchanged(value.Y) && Unchanged(value.Z);

    private static bool Unchanged(float v) => float.IsFinite(v) && BitConverter.SingleToUInt32Bits(v) != 0x8000_0000u;

    // Writes a name drawn from the list into a row's label; false when the row or its label is missing.
    private bool SetName(int row, List<string> names)
    {
        if (row >= PlayersRectTransforms.Count || !PlayersRectTransforms[row].IsAlive() || names.Count == 0)
        {
            return false;
        }
        var label = PlayersRectTransforms[row].GetComponent<TextLabel>();
        if (label is null)
        {
            return false;
        }
        label.Text = names[Services.Random.Range(0, names.Count)];
        return true;
    }
}
