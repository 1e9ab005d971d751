using Zelvane.Platform.Core;
using Zelvane.Platform.Rendering;

namespace Zelvane.Props;

/// <summary>A patterned cube whose two-coloured top is set apart from its body; it draws its set once, when made.</summary>
public sealed class Cube : Behaviour
{
    /// <summary>The cube's patterned body.</summary>
    public MeshRenderer? PatternCubeMeshRenderer;

    /// <summary>The cube's top, two material slots: top-down, then top-up.</summary>
    public MeshRenderer? CubeTopMeshRenderer;

    protected override void Awake()
    {
        var colors = M_Color.I;
        if (colors is null || !colors.GetCubeMaterials(out var pattern, out var tops))
        {
            return;
        }
        if (PatternCubeMeshRenderer is not null)
        {
            PatternCubeMeshRenderer.SharedMaterial = pattern;
        }
        if (CubeTopMeshRenderer is not null)
        {
            CubeTopMeshRenderer.SharedMaterials = tops;
        }
    }
}
