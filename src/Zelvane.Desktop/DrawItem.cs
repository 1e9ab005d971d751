using System.Numerics;
using Zelvane.Platform;

namespace Zelvane.Desktop;

/// <summary>
/// One mesh to draw this frame with one surface: what the renderer gathers from the scene before sorting. A mesh
/// with several material slots would give one item per slot.
/// </summary>
internal struct DrawItem
{
    /// <summary>The uploaded mesh (the detail level chosen for its size on screen).</summary>
    public GpuMesh Mesh;

    /// <summary>The surface colour; its alpha decides between the opaque and the see-through pass.</summary>
    public Color Color;

    /// <summary>Light the surface gives off.</summary>
    public Color Emission;

    /// <summary>Drawn in its colour alone, without sunlight.</summary>
    public bool Unlit;

    /// <summary>What of its light and fog is worked out per pixel rather than per corner.</summary>
    public Shading Shading;

    /// <summary>raylib's model matrix (mirrored, column-vector).</summary>
    public Matrix4x4 Model;

    /// <summary>Distance of the mesh's centre along the camera's line of sight.</summary>
    public float Depth;

    /// <summary>Place in the scene's drawing order, which settles equal depths the same way every frame.</summary>
    public int Order;
}
