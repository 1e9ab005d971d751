using System.Collections;
using System.Globalization;
using Zelvane.Platform.Core;
using Zelvane.Platform.Tweening;
using Zelvane.Platform.UI;

namespace Zelvane.Hud;

/// <summary>
/// The gold counter: the player's gold total, kept in the store under "TotalGold" and shown in every label of
/// <see cref="TotalGoldTexts"/>. A won level pays by its podium place and its counted flips; the award is stored
/// at once and shown as "+N" while the labels count up to the new total.
/// </summary>
/// <remarks>
/// The total is read from the store every time it is used; the counter keeps no copy. All on the main thread.
/// </remarks>
public sealed class M_Gold : Behaviour
{
    /// <summary>Every label that shows the total.</summary>
    public List<TextLabel> TotalGoldTexts = new();

    /// <summary>The label that shows a win's award ("+N"), on the level-complete screen; may be empty.</summary>
    public TextLabel? AwardText;

    public static M_Gold? II;

    public static M_Gold? I => Registry.Find(ref II);

    /// <summary>The store key of the total.</summary>
    public const string TotalGoldKey = "TotalGold";

    /// <summary>Gold for each flip counted in a won level.</summary>
    public const int GoldPerFlip = 5;

    /// <summary>How long the labels wait before counting up, and how long the count takes, seconds.</summary>
    public const float CountDelay = 0.5f;

    public const float CountTime = 1f;

    // Tells a count-up that a later award has taken over the labels.
    private int countRun;

    /// <summary>The total: the stored value, 0 when none is stored. Writing stores it and shows it in every label.</summary>
    public int TotalGold
    {
        get => Services.Store.GetInt(TotalGoldKey, 0);
        set
        {
            Services.Store.SetInt(TotalGoldKey, value);
            Show(value);
        }
    }

    /// <summary>Gold for a podium place (1 first: 50, 2 second: 25, 3 third: 10, otherwise none).</summary>
    public static int PlaceGold(int place) => place switch
    {
        1 => 50,
        2 => 25,
        3 => 10,
        _ => 0,
    };

    /// <summary>A won level's gold: its podium place's gold and 5 for every counted flip.</summary>
    public static int WinGold(int place, int flips) =>
        (int)Math.Min(int.MaxValue, PlaceGold(place) + ((long)GoldPerFlip * Math.Max(0, flips)));

    /// <summary>
    /// Pays a won level: stores the new total at once (so quitting mid-count loses nothing), shows "+N" and lets the
    /// total labels count up to it. Returns N.
    /// </summary>
    public int AwardWin(int place, int flips)
    {
        var award = WinGold(place, flips);
        var from = TotalGold;
        var to = (int)Math.Clamp((long)from + award, int.MinValue, int.MaxValue);
        TotalGold = to;
        if (AwardText.IsAlive())
        {
            AwardText.Text = "+" + award.ToString(CultureInfo.InvariantCulture);
        }
        StartSequence(CountUpIE(from, to));
        return award;
    }

    protected override void Awake()
    {
        II = this;
        // Shows the stored total (0 on a first run) in every label.
        var stored = TotalGold;
        TotalGold = stored;
    }

    // The labels show the old total, then count up to the new one; the last step is a write of the total itself.
    private IEnumerator CountUpIE(int from, int to)
    {
        var run = ++countRun;
        Show(from);
        yield return Wait.Seconds(CountDelay);
        var shown = from;
        for (var t = 0f; t < CountTime; t += DeltaTime)
        {
            if (run != countRun)
            {
                yield break;
            }
            var now = from + (int)MathF.Round((to - (long)from) * Easing.Evaluate(Ease.OutSine, t / CountTime));
            if (now != shown)
            {
                shown = now;
                Show(now);
            }
            yield return null;
        }
        if (run == countRun)
        {
            var total = TotalGold;
            TotalGold = total;
        }
    }

    // Into each label's own digits: the count makes no string a frame.
    private void Show(int value)
    {
        for (var i = 0; i < TotalGoldTexts.Count; i++)
        {
            if (TotalGoldTexts[i].IsAlive())
            {
                TotalGoldTexts[i].SetNumber(value);
            }
        }
    }
}
