using System.Numerics;

namespace Zelvane.Platform.Rendering;

/// <summary>
/// Triangles to draw: positions, normals, indices, and optional blend shapes (per-vertex offsets weighted 0 to 100).
/// The host uploads a mesh once and again whenever <see cref="Version"/> changes.
/// </summary>
public sealed class Mesh
{
    public Mesh(string name, Vector3[] vertices, Vector3[] normals, int[] indices)
    {
        Name = name;
        BaseVertices = vertices;
        Vertices = (Vector3[])vertices.Clone();
        Normals = normals;
        Indices = indices;
    }

    /// <summary>A name for debugging.</summary>
    public string Name { get; }

    /// <summary>Vertex positions before blend shapes.</summary>
    public Vector3[] BaseVertices { get; }

    /// <summary>Vertex positions as drawn (blend shapes applied).</summary>
    public Vector3[] Vertices { get; }

    /// <summary>Vertex normals.</summary>
    public Vector3[] Normals { get; }

    /// <summary>Triangle indices, three a triangle, counter-clockwise seen from outside.</summary>
    public int[] Indices { get; }

    /// <summary>Blend-shape offsets, one array of per-vertex deltas a shape.</summary>
    public List<Vector3[]> BlendShapes { get; } = new();

    /// <summary>Raised whenever the drawn vertices change.</summary>
    public int Version { get; private set; }

    /// <summary>Recomputes the drawn vertices from the weights (0 to 100 each).</summary>
    public void ApplyBlendShapes(ReadOnlySpan<float> weights)
    {
        Array.Copy(BaseVertices, Vertices, BaseVertices.Length);
        for (var s = 0; s < BlendShapes.Count && s < weights.Length; s++)
        {
            var w = weights[s] / 100f;
            if (w == 0f)
            {
                continue;
            }
            var d = BlendShapes[s];
            for (var i = 0; i < Vertices.Length; i++)
            {
                Vertices[i] += d[i] * w;
            }
        }
        Version++;
    }

    /// <summary>A mesh sharing nothing with this one, for renderers that deform their own copy.</summary>
    public Mesh Copy()
    {
        var m = new Mesh(Name, (Vector3[])BaseVertices.Clone(), (Vector3[])Normals.Clone(), Indices);
        foreach (var s in BlendShapes)
        {
            m.BlendShapes.Add(s);
        }
        return m;
    }
}
