using System.Numerics;
using Zelvane.Platform.Core;
using Zelvane.Platform.UI;

namespace Zelvane.Hud;

/// <summary>
/// The leader marker of a leaderboard row. The board shows and hides it by scaling its object; the canvas lays out
/// rectangles by their size alone, so after each frame's tweens the marker carries its scale into its rectangle's
/// size, shrinking or growing about its pivot.
/// </summary>
public sealed class LeaderBoardMarker : Behaviour
{
    /// <summary>The marker's rectangle at scale 1, reference units.</summary>
    public Vector2 FullSize = new(24f, 24f);

    private RectTransform? rect;

    protected override void Awake() => rect = GetComponent<RectTransform>();

    protected override void LateUpdate()
    {
        if (rect is null || rect.IsDestroyed)
        {
            return;
        }
        var s = Transform.LocalScale;
        var size = new Vector2(FullSize.X * s.X, FullSize.Y * s.Y);
        if (rect.SizeDelta != size)
        {
            rect.SizeDelta = size;
        }
    }
}
