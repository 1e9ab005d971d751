using Zelvane.Platform.Core;

namespace Zelvane.Platform.Rendering;

/// <summary>Draws a mesh with a material at its object's transform, when enabled and the object is active.</summary>
public sealed class MeshRenderer : Component
{
    private Material? own;

    /// <summary>The mesh to draw.</summary>
    public Mesh? Mesh { get; set; }

    /// <summary>The material shared with other renderers.</summary>
    public Material? SharedMaterial { get; set; }

    /// <summary>This renderer's own material: copied from the shared one on first use.</summary>
    public Material Material
    {
        get
        {
            if (own is null)
            {
                own = SharedMaterial?.Copy() ?? new Material("default", Color.White);
                SharedMaterial = own;
            }
            return own;
        }
        set
        {
            own = value;
            SharedMaterial = value;
        }
    }

    /// <summary>Shown or hidden.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Draws the mesh as if lit from everywhere (signs, effects).</summary>
    public bool Unlit { get; set; }
}
