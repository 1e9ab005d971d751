using Zelvane.Platform.Core;
using Zelvane.Platform.Rendering;

namespace Zelvane.Props;

/// <summary>
/// A finish area: one renderer of three slots, the patterned body then the top-up and top-down materials of one
/// cube set (the top's two in the reverse of a cube top's order). It draws its set once, when made.
/// </summary>
public sealed class Finish_area : Behaviour
{
    /// <summary>The finish area, three material slots.</summary>
    public MeshRenderer? MeshRenderer;

    protected override void Awake()
    {
        var colors = M_Color.I;
        if (MeshRenderer is null || colors is null || !colors.GetCubeMaterials(out var pattern, out var tops))
        {
            return;
        }
        MeshRenderer.SharedMaterials = [pattern, tops[1], tops[0]];
    }
}
