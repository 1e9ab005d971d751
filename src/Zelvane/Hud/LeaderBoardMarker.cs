using System.Numerics;
using Zelvane.Platform.Core;
using Zelvane.Platform.UI;

namespace Zelvane.Hud;

/// <summary>
/// The leader marker of a leaderboard row. The board shows and hides it by scaling its object; the canvas lays out
/// rectangles by their size alone, so after each frame's tweens the marker carries its scale into its rectangle's
/// size, shrinking or growing about its pivot. While its size is already what its scale asks, it leaves the late
/// updates until its object (or one above it) is written again.
/// </summary>
public sealed class LeaderBoardMarker : Behaviour, ITransformWatcher
{
    private Vector2 fullSize = new(24f, 24f);
    private RectTransform? rect;

    /// <summary>The marker's rectangle at scale 1, reference units.</summary>
    public Vector2 FullSize
    {
        get => fullSize;
        set
        {
            fullSize = value;
            Wake();
        }
    }

    protected override void Awake() => rect = GetComponent<RectTransform>();

    protected override void LateUpdate()
    {
        if (rect is null || rect.IsDestroyed)
        {
            return;
        }
        var s = Transform.LocalScale;
        var size = new Vector2(fullSize.X * s.X, fullSize.Y * s.Y);
        if (rect.SizeDelta != size)
        {
            rect.SizeDelta = size;
        }
        else if (Transform.Watch(this))
        {
            // Sized as its scale asks: the next frames would find the same until the scale is written.
            Idle = true;
        }
    }

    protected override void OnDisable() => Wake();

    private void Wake()
    {
        SceneObject?.Transform.Unwatch(this);
        Idle = false;
    }

    void ITransformWatcher.Moved(Transform transform) => Idle = false;
}
