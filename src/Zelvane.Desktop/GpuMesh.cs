using System.Numerics;

namespace Zelvane.Desktop;

/// <summary>
/// A game mesh as uploaded to the GPU: one raylib mesh, or several when it has more vertices than 16-bit indices
/// reach. Each part past the first keeps which game vertex each of its vertices came from.
/// </summary>
public sealed class GpuMesh
{
    public GpuMesh(Raylib_cs.Mesh[] parts, int[]?[] sources, int version)
    {
        Parts = parts;
        for (var i = 0; i < parts.Length; i++)
        {
            TriangleCount += parts[i].TriangleCount;
        }
        Sources = sources;
        Scratch = new Vector3[]?[parts.Length];
        Version = version;
    }

    /// <summary>The uploaded meshes; empty for a mesh that could not be used.</summary>
    public Raylib_cs.Mesh[] Parts { get; }

    /// <summary>Per part: the game vertex of each part vertex, or null when the part is the mesh as it is.</summary>
    public int[]?[] Sources { get; }

    /// <summary>Per part: the buffer gathered vertices are written to before re-upload (made on first need).</summary>
    public Vector3[]?[] Scratch { get; }

    /// <summary>Triangles over all parts.</summary>
    public int TriangleCount { get; }

    /// <summary>The centre of a sphere around every vertex the mesh can take (blend shapes at full weight included).</summary>
    public Vector3 BoundsCentre { get; set; }

    /// <summary>That sphere's radius.</summary>
    public float BoundsRadius { get; set; }

    /// <summary>True when every triangle's corners share one normal (a box): such faces light the same per corner as per pixel.</summary>
    public bool FlatFaces { get; set; }

    /// <summary>True when the mesh is a closed surface that does not deform: its back faces never show.</summary>
    public bool Closed { get; set; }

    /// <summary>The mesh's coarser stand-ins for when it is small on screen, if it has any.</summary>
    public Zelvane.Platform.Rendering.MeshDetailLevels? Detail { get; set; }

    /// <summary>The game mesh's version the GPU copy was made from.</summary>
    public int Version { get; set; }

    /// <summary>The frame the mesh was last drawn in.</summary>
    public int LastUsedFrame { get; set; }
}
