using Zelvane.Platform.Animation;
using Zelvane.Platform.Core;

namespace Zelvane.Props;

/// <summary>
/// Moves a held prop between its three holders (ground, hand, back) by weighting the sources of a multi-parent
/// constraint. A request is applied in the next frame; a second request before then replaces the first.
/// </summary>
public sealed class mParent : Behaviour
{
    public const int GroundSource = 0;
    public const int HandSource = 1;
    public const int BackSource = 2;

    /// <summary>Carries the multi-parent constraint to drive.</summary>
    public SceneObject? mParentCon;

    private Mode m_Mode = Mode.Idle;

    /// <summary>A pending switch, or none.</summary>
    public enum Mode
    {
        Idle = 0,
        Ground = 1,
        Hand = 2,
        Back = 3,
    }

    /// <summary>Puts the prop in the hand (an entry point for animation events and controls).</summary>
    public void hand()
    {
        m_Mode = Mode.Hand;
        Services.Log.Info("hand");
    }

    /// <summary>Puts the prop on the back.</summary>
    public void back()
    {
        m_Mode = Mode.Back;
        Services.Log.Info("back");
    }

    protected override void Awake()
    {
        m_Mode = Mode.Ground;
        Services.Log.Info("ground");
    }

    protected override void Update()
    {
        if (m_Mode == Mode.Idle)
        {
            return;
        }
        var constraint = mParentCon?.GetComponent<MultiParentConstraint>();
        if (constraint is null)
        {
            return;
        }
        constraint.SetWeight(GroundSource, m_Mode == Mode.Ground ? 1f : 0f);
        constraint.SetWeight(HandSource, m_Mode == Mode.Hand ? 1f : 0f);
        constraint.SetWeight(BackSource, m_Mode == Mode.Back ? 1f : 0f);
        m_Mode = Mode.Idle;
    }
}
