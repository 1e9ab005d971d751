using System.Numerics;
using Zelvane.Platform.Animation;
using Zelvane.Platform.Core;
using Zelvane.Platform.Rendering;
using Zelvane.Platform.Tweening;

namespace Zelvane.Props;

/// <summary>
/// A character at the finish: it takes a colour of its own, drops in from high above while balancing (each out of
/// step with the others), and dances from the moment it lands.
/// </summary>
public sealed class LevelEndCharacters : Behaviour
{
    public const string BalanceState = "Balance_3";
    public const string DanceState = "Dance_00";

    /// <summary>The drop starts this many whole units above the character's place, at least...</summary>
    public const int LowestDrop = 60;

    /// <summary>...and fewer than this many.</summary>
    public const int HighestDropExclusive = 90;

    /// <summary>How fast it drops, units per second.</summary>
    public const float DropSpeed = 25f;

    /// <summary>The character's animator, with the balancing and the dancing states.</summary>
    public Animator? Animator;

    /// <summary>The character's body.</summary>
    public SkinnedMeshRenderer? SkinnedMeshRenderer;

    // In the first frame the character is active: a character made inactive waits until it is shown.
    protected override void Start()
    {
        var material = M_Color.I?.GetLevelEndCharacterMaterials();
        if (SkinnedMeshRenderer is not null && material is not null)
        {
            SkinnedMeshRenderer.SharedMaterial = material;
        }
        Animator?.Play(BalanceState, 0, Services.Random.Range(0f, 1f));

        var landing = Transform.Position;
        Transform.Position = landing + new Vector3(0f, Services.Random.Range(LowestDrop, HighestDropExclusive), 0f);
        Transform.TweenPosition(landing, DropSpeed)
            .SetSpeedBased()
            .SetEase(Ease.Linear)
            .OnComplete(() => Animator?.CrossFade(DanceState, 0f));
    }
}
