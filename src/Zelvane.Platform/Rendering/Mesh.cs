using System.Numerics;

namespace Zelvane.Platform.Rendering;

/// <summary>
/// Triangles to draw: positions, normals, indices, and optional blend shapes (per-vertex offsets weighted 0 to 100).
/// The host uploads a mesh once and again whenever <see cref="Version"/> changes. A mesh made by
/// <see cref="Combine"/> has sub-meshes: a renderer draws each with the material in its own slot, so one object
/// can show, say, a patterned body under a differently coloured top.
/// </summary>
public sealed class Mesh
{
    private Mesh[]? subMeshes;
    private Matrix4x4[]? placements;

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

    /// <summary>Parts drawn each with their own material slot; 1 for a mesh that is not combined.</summary>
    public int SubMeshCount => subMeshes?.Length ?? 1;

    /// <summary>
    /// The triangles of one material slot, as a mesh of their own (this mesh itself when it is not combined). An
    /// index past the last sub-mesh gives the last one.
    /// </summary>
    public Mesh GetSubMesh(int index)
    {
        if (subMeshes is null)
        {
            return this;
        }
        return subMeshes[Math.Clamp(index, 0, subMeshes.Length - 1)];
    }

    /// <summary>
    /// One mesh of several parts: drawn whole by a single-material renderer, part by part (part i with slot i) by a
    /// renderer with several materials. The parts are kept as they are; they should not carry blend shapes.
    /// </summary>
    public static Mesh Combine(string name, params Mesh[] parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        if (parts.Length == 0)
        {
            throw new ArgumentException("a combined mesh needs at least one part", nameof(parts));
        }
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new List<int>();
        foreach (var part in parts)
        {
            var offset = vertices.Count;
            vertices.AddRange(part.BaseVertices);
            normals.AddRange(part.Normals);
            foreach (var i in part.Indices)
            {
                indices.Add(i + offset);
            }
        }
        return new Mesh(name, [.. vertices], [.. normals], [.. indices]) { subMeshes = (Mesh[])parts.Clone() };
    }

    /// <summary>Whether the sub-meshes are each drawn at a place of their own (see <see cref="Group"/>).</summary>
    public bool HasPlacements => placements is not null;

    /// <summary>
    /// Where a sub-mesh sits in the renderer's object (identity for a mesh without placements): the sub-mesh is drawn
    /// with this matrix times the object's, as if it were a child object with that local matrix.
    /// </summary>
    public Matrix4x4 GetSubMeshPlacement(int index) =>
        placements is null ? Matrix4x4.Identity : placements[Math.Clamp(index, 0, placements.Length - 1)];

    /// <summary>
    /// One mesh of several placed parts, made once and shared: part i is drawn with slot i's material at
    /// <paramref name="placements"/>[i] in the renderer's object, exactly as a child object of that local matrix
    /// would be (each part keeps its own detail levels and is culled on its own). It stands in for static children
    /// that nothing moves, hides or reaches on its own, so a copy of the object costs one renderer rather than an
    /// object per part. The mesh's own vertices are the parts placed and joined, for anything that reads it whole.
    /// </summary>
    public static Mesh Group(string name, Mesh[] parts, Matrix4x4[] placements)
    {
        ArgumentNullException.ThrowIfNull(parts);
        ArgumentNullException.ThrowIfNull(placements);
        if (parts.Length == 0 || parts.Length != placements.Length)
        {
            throw new ArgumentException("a grouped mesh needs one placement for each of at least one part", nameof(placements));
        }
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new List<int>();
        for (var p = 0; p < parts.Length; p++)
        {
            var part = parts[p];
            var offset = vertices.Count;
            foreach (var v in part.BaseVertices)
            {
                vertices.Add(Vector3.Transform(v, placements[p]));
            }
            foreach (var n in part.Normals)
            {
                var placed = Vector3.TransformNormal(n, placements[p]);
                normals.Add(placed.LengthSquared() > 0f ? Vector3.Normalize(placed) : placed);
            }
            foreach (var i in part.Indices)
            {
                indices.Add(i + offset);
            }
        }
        return new Mesh(name, [.. vertices], [.. normals], [.. indices])
        {
            subMeshes = (Mesh[])parts.Clone(),
            placements = (Matrix4x4[])placements.Clone(),
        };
    }

    /// <summary>Tells the host that <see cref="Vertices"/> were written directly (a trail's ribbon, for one).</summary>
    public void MarkVerticesChanged() => Version++;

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
        var m = new Mesh(Name, (Vector3[])BaseVertices.Clone(), (Vector3[])Normals.Clone(), Indices) { subMeshes = subMeshes, placements = placements };
        foreach (var s in BlendShapes)
        {
            m.BlendShapes.Add(s);
        }
        return m;
    }
}
