using Zelvane.Platform.Rendering;

namespace Zelvane.Props;

/// <summary>One material set of a cube or a finish area: the patterned body and the two top materials.</summary>
public readonly record struct CubeColors(Material CubePattern, Material CubeTopDown, Material CubeTopUp);
