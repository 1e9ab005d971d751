using Zelvane.Platform.Core;
using Zelvane.Platform.Rendering;

namespace Zelvane.Props;

/// <summary>
/// The trampoline an opponent bounces on at its standing point beside the row. It springs like a trampoline of
/// the row, but is not one: no jumper counts it in its row.
/// </summary>
public sealed class StandingPad : Behaviour
{
    public Transform? SpringColliderTransform;
    public SkinnedMeshRenderer? Canvas;

    protected override void Update()
    {
        if (SpringColliderTransform is not null && Canvas is not null)
        {
            Canvas.SetBlendShapeWeight(0, Tramboline.CanvasWeight(SpringColliderTransform.LocalPosition.Y, rope: false));
        }
    }
}
