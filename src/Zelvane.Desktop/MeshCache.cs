using System.Numerics;
using Zelvane.Platform.Services;
using GameMesh = Zelvane.Platform.Rendering.Mesh;

namespace Zelvane.Desktop;

/// <summary>
/// Uploads each game mesh once, keyed by the mesh object itself, and uploads its vertices again when the mesh's
/// version changes (blend shapes). Meshes that have not been drawn for a while are unloaded; a damaged mesh
/// (indices out of range, nothing to draw) is reported once and skipped.
/// </summary>
public sealed class MeshCache : IDisposable
{
    /// <summary>The most vertices one raylib mesh can index.</summary>
    public const int MaxPartVertices = ushort.MaxValue;

    /// <summary>Frames a mesh may go undrawn before it is unloaded.</summary>
    public const int EvictAfterFrames = 600;

    private static readonly GpuMesh Unusable = new([], [], 0);

    private readonly Dictionary<GameMesh, GpuMesh> cache = new(ReferenceEqualityComparer.Instance);
    private readonly List<GameMesh> evicted = new();
    private readonly ILog? log;

    public MeshCache(ILog? log = null) => this.log = log;

    /// <summary>Meshes on the GPU now.</summary>
    public int Count => cache.Count;

    /// <summary>
    /// The GPU copy of a mesh, uploaded as needed; null when the mesh cannot be drawn. With <paramref name="current"/>
    /// false a deformed mesh's vertices are not sent again yet (call <see cref="MakeCurrent"/> once it is known to be
    /// drawn): its bounds are enough to find it out of view.
    /// </summary>
    public GpuMesh? Get(GameMesh mesh, int frame, bool current = true)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        if (!cache.TryGetValue(mesh, out var gpu))
        {
            gpu = Upload(mesh);
            if (!ReferenceEquals(gpu, Unusable))
            {
                SetBounds(mesh, gpu);
                gpu.FlatFaces = HasFlatFaces(mesh);
                gpu.Closed = IsClosed(mesh);
                gpu.Detail = Zelvane.Platform.Rendering.MeshFactory.DetailLevelsOf(mesh);
            }
            cache[mesh] = gpu;
        }
        if (ReferenceEquals(gpu, Unusable))
        {
            return null;
        }
        if (current)
        {
            MakeCurrent(mesh, gpu);
        }
        gpu.LastUsedFrame = frame;
        return gpu;
    }

    /// <summary>Sends a deformed mesh's vertices again when they changed since the GPU copy was made.</summary>
    public static void MakeCurrent(GameMesh mesh, GpuMesh gpu)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        ArgumentNullException.ThrowIfNull(gpu);
        if (gpu.Version != mesh.Version && gpu.Parts.Length > 0)
        {
            Refresh(mesh, gpu);
        }
    }

    /// <summary>Unloads the meshes not drawn in the last <see cref="EvictAfterFrames"/> frames.</summary>
    public void Sweep(int frame)
    {
        evicted.Clear();
        foreach (var (mesh, gpu) in cache)
        {
            if (!ReferenceEquals(gpu, Unusable) && frame - gpu.LastUsedFrame > EvictAfterFrames)
            {
                evicted.Add(mesh);
            }
        }
        for (var i = 0; i < evicted.Count; i++)
        {
            if (cache.Remove(evicted[i], out var gpu))
            {
                UnloadParts(gpu);
            }
        }
        evicted.Clear();
    }

    public void Dispose()
    {
        foreach (var gpu in cache.Values)
        {
            UnloadParts(gpu);
        }
        cache.Clear();
    }

    private GpuMesh Upload(GameMesh mesh)
    {
        var vertices = mesh.Vertices;
        var normals = mesh.Normals;
        var indices = mesh.Indices;
        var triangles = indices.Length / 3;
        if (vertices.Length == 0 || triangles == 0)
        {
            log?.Problem("mesh '" + mesh.Name + "' has nothing to draw; it is skipped.");
            return Unusable;
        }
        for (var i = 0; i < triangles * 3; i++)
        {
            if ((uint)indices[i] >= (uint)vertices.Length)
            {
                log?.Problem("mesh '" + mesh.Name + "' has a vertex index out of range; it is skipped.");
                return Unusable;
            }
        }
        var dynamic = mesh.BlendShapes.Count > 0;
        if (vertices.Length <= MaxPartVertices)
        {
            var whole = MakePart(vertices.Length, triangles);
            vertices.AsSpan().CopyTo(whole.VerticesAs<Vector3>());
            CopyNormals(normals, null, whole.NormalsAs<Vector3>());
            var dst = whole.IndicesAs<ushort>();
            for (var i = 0; i < dst.Length; i++)
            {
                dst[i] = (ushort)indices[i];
            }
            Raylib_cs.Raylib.UploadMesh(ref whole, dynamic);
            return new GpuMesh([whole], [null], mesh.Version);
        }
        return UploadSplit(mesh, triangles, dynamic);
    }

    // A mesh too big for 16-bit indices goes up in parts, each a run of whole triangles over at most 65535 vertices.
    private static GpuMesh UploadSplit(GameMesh mesh, int triangles, bool dynamic)
    {
        var vertices = mesh.Vertices;
        var plan = MeshSplitter.Split(mesh.Indices.AsSpan(0, triangles * 3), MaxPartVertices);
        var parts = new Raylib_cs.Mesh[plan.Count];
        var sources = new int[]?[plan.Count];
        for (var p = 0; p < plan.Count; p++)
        {
            var map = plan[p].Sources;
            var part = MakePart(map.Length, plan[p].Indices.Length / 3);
            var pv = part.VerticesAs<Vector3>();
            for (var i = 0; i < map.Length; i++)
            {
                pv[i] = vertices[map[i]];
            }
            CopyNormals(mesh.Normals, map, part.NormalsAs<Vector3>());
            plan[p].Indices.AsSpan().CopyTo(part.IndicesAs<ushort>());
            Raylib_cs.Raylib.UploadMesh(ref part, dynamic);
            parts[p] = part;
            sources[p] = map;
        }
        return new GpuMesh(parts, sources, mesh.Version);
    }

    // A sphere around the base vertices, grown by the longest offset of each blend shape, so a deformed mesh stays
    // inside it at any weights up to 100.
    private static void SetBounds(GameMesh mesh, GpuMesh gpu)
    {
        var vertices = mesh.BaseVertices;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = 0; i < vertices.Length; i++)
        {
            min = Vector3.Min(min, vertices[i]);
            max = Vector3.Max(max, vertices[i]);
        }
        var centre = (min + max) * 0.5f;
        var radius = 0f;
        for (var i = 0; i < vertices.Length; i++)
        {
            radius = MathF.Max(radius, Vector3.Distance(centre, vertices[i]));
        }
        for (var s = 0; s < mesh.BlendShapes.Count; s++)
        {
            var shape = mesh.BlendShapes[s];
            var longest = 0f;
            for (var i = 0; shape is not null && i < shape.Length; i++)
            {
                longest = MathF.Max(longest, shape[i].Length());
            }
            radius += longest;
        }
        if (!float.IsFinite(centre.X + centre.Y + centre.Z) || !float.IsFinite(radius))
        {
            // A mesh with a broken vertex is never culled, rather than culled by a meaningless sphere.
            centre = Vector3.Zero;
            radius = float.PositiveInfinity;
        }
        gpu.BoundsCentre = centre;
        gpu.BoundsRadius = radius;
    }

    /// <summary>True when every triangle's corners share one normal and nothing deforms the mesh.</summary>
    internal static bool HasFlatFaces(GameMesh mesh)
    {
        var normals = mesh.Normals;
        var indices = mesh.Indices;
        if (mesh.BlendShapes.Count > 0 || normals.Length < mesh.Vertices.Length)
        {
            return false;
        }
        for (var i = 0; i + 2 < indices.Length; i += 3)
        {
            var n = normals[indices[i]];
            if (normals[indices[i + 1]] != n || normals[indices[i + 2]] != n)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// True when the mesh is a closed surface that nothing deforms: every edge between two corner positions is
    /// walked once each way by the triangles (their outsides all facing out), so no inside or back of a face can
    /// ever show and back faces need not be drawn. Corners are matched by position, as seams split vertices.
    /// (A mesh is unit-sized in its own space, so a grid of a ten-thousandth of a unit tells its corners apart.)
    /// </summary>
    internal static bool IsClosed(GameMesh mesh)
    {
        var vertices = mesh.BaseVertices;
        var indices = mesh.Indices;
        if (mesh.BlendShapes.Count > 0 || indices.Length < 12)
        {
            return false;
        }
        var edges = new Dictionary<(Corner From, Corner To), int>();
        for (var i = 0; i + 2 < indices.Length; i += 3)
        {
            var a = Corner.Of(vertices[indices[i]]);
            var b = Corner.Of(vertices[indices[i + 1]]);
            var c = Corner.Of(vertices[indices[i + 2]]);
            if (a == b || b == c || c == a)
            {
                // A collapsed triangle (a sphere's pole) covers no pixel and closes nothing.
                continue;
            }
            CountEdge(edges, a, b);
            CountEdge(edges, b, c);
            CountEdge(edges, c, a);
        }
        foreach (var ((from, to), n) in edges)
        {
            if (n != 1 || !edges.TryGetValue((to, from), out var back) || back != 1)
            {
                return false;
            }
        }
        return edges.Count > 0;
    }

    private static void CountEdge(Dictionary<(Corner From, Corner To), int> edges, Corner from, Corner to) =>
        edges[(from, to)] = edges.GetValueOrDefault((from, to)) + 1;

    // A corner's position on a grid of a ten-thousandth of a unit: the two ends of a seam, worked out by sines and
    // cosines of 0 and a full turn, differ in their last bits but are one corner.
    private readonly record struct Corner(int X, int Y, int Z)
    {
        public static Corner Of(Vector3 v) => new((int)MathF.Round(v.X * 1e4f), (int)MathF.Round(v.Y * 1e4f), (int)MathF.Round(v.Z * 1e4f));
    }

    private static Raylib_cs.Mesh MakePart(int vertexCount, int triangleCount)
    {
        var part = new Raylib_cs.Mesh(vertexCount, triangleCount);
        part.AllocVertices();
        part.AllocNormals();
        part.AllocIndices();
        return part;
    }

    private static void CopyNormals(Vector3[] normals, int[]? map, Span<Vector3> into)
    {
        for (var i = 0; i < into.Length; i++)
        {
            var g = map is null ? i : map[i];
            // A mesh with fewer normals than vertices gets "up" for the rest rather than garbage.
            into[i] = g < normals.Length ? normals[g] : Vector3.UnitY;
        }
    }

    private static void Refresh(GameMesh mesh, GpuMesh gpu)
    {
        var vertices = mesh.Vertices;
        for (var p = 0; p < gpu.Parts.Length; p++)
        {
            var part = gpu.Parts[p];
            var map = gpu.Sources[p];
            ReadOnlySpan<Vector3> data;
            if (map is null)
            {
                data = vertices.AsSpan(0, Math.Min(vertices.Length, part.VertexCount));
            }
            else
            {
                var scratch = gpu.Scratch[p] ??= new Vector3[map.Length];
                for (var i = 0; i < map.Length; i++)
                {
                    scratch[i] = vertices[map[i]];
                }
                data = scratch;
            }
            Raylib_cs.Raylib.UpdateMeshBuffer(part, 0, data, 0);
        }
        gpu.Version = mesh.Version;
    }

    private static void UnloadParts(GpuMesh gpu)
    {
        for (var i = 0; i < gpu.Parts.Length; i++)
        {
            Raylib_cs.Raylib.UnloadMesh(gpu.Parts[i]);
        }
    }
}
