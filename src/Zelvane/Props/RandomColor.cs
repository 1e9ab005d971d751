using Zelvane.Platform.Core;
using Zelvane.Platform.Rendering;

namespace Zelvane.Props;

/// <summary>A prop that takes a material drawn from one of the two material palettes, at the moment it is made.</summary>
public sealed class RandomColor : Behaviour
{
    /// <summary>Which palette to draw from: 0 or 1. Any other value leaves the template's material.</summary>
    public int Index;

    private MeshRenderer? meshRenderer;

    protected override void Awake()
    {
        meshRenderer = GetComponent<MeshRenderer>();
        var arrays = M_Color.I?.MaterialArrays;
        if (meshRenderer is null || arrays is null || (uint)Index >= (uint)arrays.Count || Index > 1)
        {
            return;
        }
        var palette = arrays[Index];
        if (palette is null || palette.Length == 0)
        {
            return;
        }
        meshRenderer.SharedMaterial = palette[Services.Random.Range(0, palette.Length)];
    }
}
