using Zelvane.Platform.Core;

namespace Zelvane.Props;

/// <summary>
/// What the porter beside the row does with its ball: after a while on the stand it lifts it into its hand, then
/// stows it on its back, then lifts it again, and so on, through its holder's entry points.
/// </summary>
public sealed class PorterRoutine : Behaviour
{
    /// <summary>Seconds between moves of the ball.</summary>
    public const float Interval = 1.6f;

    public mParent? Holder;

    private float next = Interval;
    private bool inHand;

    protected override void Update()
    {
        next -= DeltaTime;
        if (next > 0f || Holder is null)
        {
            return;
        }
        next += Interval;
        inHand = !inHand;
        if (inHand)
        {
            Holder.hand();
        }
        else
        {
            Holder.back();
        }
    }
}
