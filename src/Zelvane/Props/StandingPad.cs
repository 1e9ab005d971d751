using Zelvane.Platform.Core;
using Zelvane.Platform.Rendering;

namespace Zelvane.Props;

/// <summary>
/// The trampoline an opponent bounces on at its standing point beside the row. It springs like a trampoline of
/// the row, but is not one: no jumper counts it in its row. Its canvas, drawn only by the pad, follows the surface;
/// while the surface stands still the pad leaves the frame's updates until the surface moves in the world again.
/// </summary>
public sealed class StandingPad : Behaviour, ITransformWatcher
{
    private Transform? spring;
    private SkinnedMeshRenderer? canvas;
    private float lastHeight = float.NaN;

    /// <summary>The springing surface; its height drives the canvas.</summary>
    public Transform? SpringColliderTransform
    {
        get => spring;
        set
        {
            Wake();
            spring = value;
        }
    }

    /// <summary>The canvas that sags with the surface.</summary>
    public SkinnedMeshRenderer? Canvas
    {
        get => canvas;
        set
        {
            Wake();
            canvas = value;
        }
    }

    protected override void Update()
    {
        if (spring is null || canvas is null)
        {
            return;
        }
        var h = spring.LocalPosition.Y;
        var weight = Tramboline.CanvasWeight(h, rope: false);
        canvas.SetBlendShapeWeight(0, weight);
        // A second frame with the surface where it was, shown: the next frames would write the same weight again.
        if (h == lastHeight && canvas.GetBlendShapeWeight(0) == weight && spring.Watch(this))
        {
            Idle = true;
        }
        lastHeight = h;
    }

    protected override void OnDisable() => Wake();

    private void Wake()
    {
        spring?.Unwatch(this);
        Idle = false;
    }

    void ITransformWatcher.Moved(Transform transform) => Idle = false;
}
