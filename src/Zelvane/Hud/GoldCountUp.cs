using Zelvane.Platform.Core;
using Zelvane.Platform.Tweening;

namespace Zelvane.Hud;

/// <summary>
/// The total labels' count-up after a win, a routine kept for reuse: the old total for a moment, then a count up to
/// the new one, ended by a write of the total itself; a later award takes the labels over.
/// </summary>
internal sealed class GoldCountUp : KeptRoutine
{
    private readonly M_Gold gold;
    private int from;
    private int to;
    private int run;
    private int shown;
    private float t;
    private int step;

    public GoldCountUp(M_Gold owner) => gold = owner;

    /// <summary>Sets the routine up to count from <paramref name="oldTotal"/> to <paramref name="newTotal"/>.</summary>
    public GoldCountUp For(int oldTotal, int newTotal)
    {
        from = oldTotal;
        to = newTotal;
        Rewind();
        return this;
    }

    public override bool MoveNext()
    {
        switch (step)
        {
            case 0:
                run = gold.BeginCount(from);
                step = 1;
                Current = Wait.Seconds(M_Gold.CountDelay);
                return true;
            case 1:
                shown = from;
                t = 0f;
                return Count();
            case 2:
                t += gold.Scene.Clock.DeltaTime;
                return Count();
            default:
                return false;
        }
    }

    protected override void Rewind()
    {
        step = 0;
        t = 0f;
    }

    private bool Count()
    {
        Current = null;
        if (t < M_Gold.CountTime)
        {
            if (!gold.IsCounting(run))
            {
                step = 3;
                return false;
            }
            var now = from + (int)MathF.Round((to - (long)from) * Easing.Evaluate(Ease.OutSine, t / M_Gold.CountTime));
            if (now != shown)
            {
                shown = now;
                gold.ShowCount(now);
            }
            step = 2;
            return true;
        }
        gold.EndCount(run);
        step = 3;
        return false;
    }
}
