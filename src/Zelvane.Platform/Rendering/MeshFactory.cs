using System.Numerics;
using System.Runtime.CompilerServices;

namespace Zelvane.Platform.Rendering;

/// <summary>
/// Generated meshes, each centred on the origin and shared: a unit size, scaled by the transform. The round ones
/// come with coarser detail levels (<see cref="DetailLevelsOf"/>) for when they are small on screen.
/// </summary>
public static class MeshFactory
{
    // Fractions of a round mesh's sides its coarser levels keep, coarsest first.
    private static readonly float[] DetailSteps = [0.25f, 0.375f, 0.5f, 0.75f];

    private static readonly ConditionalWeakTable<Mesh, MeshDetailLevels> Details = new();
    private static Mesh? box;
    private static Mesh? sphere;
    private static Mesh? cylinder;
    private static Mesh? cappedBox;
    private static Mesh? framedBox;
    private static Mesh? topFirstBox;

    /// <summary>A cube of side 1.</summary>
    public static Mesh Box => box ??= MakeBox();

    /// <summary>A sphere of diameter 1.</summary>
    public static Mesh Sphere => sphere ??= WithSphereLevels(MakeSphere(24, 16), 24, 16);

    /// <summary>A cylinder of diameter 1 and height 1 along y.</summary>
    public static Mesh Cylinder => cylinder ??= WithCylinderLevels(MakeCylinder(28), 28);

    /// <summary>The coarser levels of a mesh made here, or null when it has none (a box, a disc, a copy).</summary>
    public static MeshDetailLevels? DetailLevelsOf(Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        return Details.TryGetValue(mesh, out var levels) ? levels : null;
    }

    /// <summary>A cube of side 1 in two sub-meshes: 0 its sides and bottom, 1 its top face.</summary>
    public static Mesh CappedBox => cappedBox ??= Mesh.Combine("CappedBox", BoxFaces(top: false), BoxFaces(top: true));

    /// <summary>A cube of side 1 in two sub-meshes: 0 its top face, 1 its sides and bottom.</summary>
    public static Mesh TopFirstBox => topFirstBox ??= Mesh.Combine("TopFirstBox", BoxFaces(top: true), BoxFaces(top: false));

    /// <summary>
    /// A cube of side 1 in three sub-meshes: 0 its sides and bottom, 1 the middle of its top face, 2 the border
    /// round that middle (a fifth of the side wide).
    /// </summary>
    public static Mesh FramedBox => framedBox ??= Mesh.Combine("FramedBox", BoxFaces(top: false), TopInset(0.3f), TopBorder(0.3f));

    /// <summary>A ring in the xz plane: outer radius 0.5, tube radius as given.</summary>
    public static Mesh Torus(float tube, int segments = 32, int sides = 10)
    {
        var ring = MakeTorus(tube, segments, sides);
        var meshes = new List<Mesh>();
        var fine = new List<float>();
        var tubeShare = Math.Clamp(tube / 0.5f, 1e-3f, 1f);
        foreach (var step in DetailSteps)
        {
            var s = Math.Max(6, (int)MathF.Round(segments * step));
            var t = Math.Max(3, (int)MathF.Round(sides * step));
            if (s >= segments && t >= sides)
            {
                continue;
            }
            // The ring's curve is the outer circle; the tube's is smaller by its share of the radius.
            meshes.Add(MakeTorus(tube, s, t));
            fine.Add(MathF.Min(MeshDetailLevels.CircleFineUpTo(s), MeshDetailLevels.CircleFineUpTo(t) / tubeShare));
        }
        Details.AddOrUpdate(ring, new MeshDetailLevels(0.5f, Vector3.One, [.. meshes], [.. fine]));
        return ring;
    }

    private static Mesh WithSphereLevels(Mesh full, int segments, int rings)
    {
        var meshes = new Mesh[DetailSteps.Length];
        var fine = new float[DetailSteps.Length];
        for (var i = 0; i < DetailSteps.Length; i++)
        {
            var s = Math.Max(6, (int)MathF.Round(segments * DetailSteps[i]));
            var r = Math.Max(4, (int)MathF.Round(rings * DetailSteps[i]));
            meshes[i] = MakeSphere(s, r);
            // The outline is as round as the coarser of the two ways round: s around, 2r over the top.
            fine[i] = MeshDetailLevels.CircleFineUpTo(Math.Min(s, 2 * r));
        }
        Details.AddOrUpdate(full, new MeshDetailLevels(0.5f, Vector3.One, meshes, fine));
        return full;
    }

    private static Mesh WithCylinderLevels(Mesh full, int segments)
    {
        var meshes = new Mesh[DetailSteps.Length];
        var fine = new float[DetailSteps.Length];
        for (var i = 0; i < DetailSteps.Length; i++)
        {
            var s = Math.Max(6, (int)MathF.Round(segments * DetailSteps[i]));
            meshes[i] = MakeCylinder(s);
            fine[i] = MeshDetailLevels.CircleFineUpTo(s);
        }
        // The curve is the circle across x and z; the height adds no detail.
        Details.AddOrUpdate(full, new MeshDetailLevels(0.5f, new Vector3(1f, 0f, 1f), meshes, fine));
        return full;
    }

    private static Mesh MakeTorus(float tube, int segments, int sides)
    {
        var verts = new List<Vector3>();
        var norms = new List<Vector3>();
        var idx = new List<int>();
        var major = 0.5f - tube;
        for (var i = 0; i <= segments; i++)
        {
            var a = i * MathF.Tau / segments;
            var centre = new Vector3(MathF.Cos(a) * major, 0f, MathF.Sin(a) * major);
            var outward = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            for (var j = 0; j <= sides; j++)
            {
                var b = j * MathF.Tau / sides;
                var n = (outward * MathF.Cos(b)) + (Vector3.UnitY * MathF.Sin(b));
                verts.Add(centre + (n * tube));
                norms.Add(n);
            }
        }
        for (var i = 0; i < segments; i++)
        {
            for (var j = 0; j < sides; j++)
            {
                var a0 = (i * (sides + 1)) + j;
                var a1 = a0 + sides + 1;
                idx.AddRange([a0, a0 + 1, a1, a1, a0 + 1, a1 + 1]);
            }
        }
        return new Mesh("Torus", [.. verts], [.. norms], [.. idx]);
    }

    /// <summary>A flat disc in the xz plane, diameter 1, facing up, with rings of vertices for deforming.</summary>
    public static Mesh Disc(int rings, int segments)
    {
        var verts = new List<Vector3> { Vector3.Zero };
        var norms = new List<Vector3> { Vector3.UnitY };
        var idx = new List<int>();
        for (var r = 1; r <= rings; r++)
        {
            var radius = 0.5f * r / rings;
            for (var s = 0; s < segments; s++)
            {
                var a = s * MathF.Tau / segments;
                verts.Add(new Vector3(MathF.Cos(a) * radius, 0f, MathF.Sin(a) * radius));
                norms.Add(Vector3.UnitY);
            }
        }
        for (var s = 0; s < segments; s++)
        {
            var n = (s + 1) % segments;
            idx.AddRange([0, 1 + n, 1 + s]);
        }
        for (var r = 1; r < rings; r++)
        {
            var inner = 1 + ((r - 1) * segments);
            var outer = 1 + (r * segments);
            for (var s = 0; s < segments; s++)
            {
                var n = (s + 1) % segments;
                idx.AddRange([inner + s, inner + n, outer + n, inner + s, outer + n, outer + s]);
            }
        }
        return new Mesh("Disc", [.. verts], [.. norms], [.. idx]);
    }

    // The faces of the unit cube: the top alone, or the other five.
    private static Mesh BoxFaces(bool top)
    {
        var verts = new List<Vector3>();
        var norms = new List<Vector3>();
        var idx = new List<int>();
        Vector3[] normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in normals)
        {
            if ((n == Vector3.UnitY) != top)
            {
                continue;
            }
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            Quad(verts, norms, idx, n * 0.5f, u * 0.5f, v * 0.5f, n);
        }
        return new Mesh(top ? "BoxTop" : "BoxBody", [.. verts], [.. norms], [.. idx]);
    }

    // The middle of the top face, inside the border.
    private static Mesh TopInset(float border)
    {
        var verts = new List<Vector3>();
        var norms = new List<Vector3>();
        var idx = new List<int>();
        var h = 0.5f - (border * 0.5f);
        Quad(verts, norms, idx, new Vector3(0f, 0.5f, 0f), new Vector3(h, 0f, 0f), new Vector3(0f, 0f, -h), Vector3.UnitY);
        return new Mesh("BoxTopInset", [.. verts], [.. norms], [.. idx]);
    }

    // Four strips round the middle of the top face.
    private static Mesh TopBorder(float border)
    {
        var verts = new List<Vector3>();
        var norms = new List<Vector3>();
        var idx = new List<int>();
        var inner = 0.5f - (border * 0.5f);
        var mid = (0.5f + inner) * 0.5f;
        var half = (0.5f - inner) * 0.5f;
        // Strips along x at both z ends, full length; strips along z at both x ends, between them.
        foreach (var side in new[] { -1f, 1f })
        {
            Quad(verts, norms, idx, new Vector3(0f, 0.5f, side * mid), new Vector3(0.5f, 0f, 0f), new Vector3(0f, 0f, -half), Vector3.UnitY);
            Quad(verts, norms, idx, new Vector3(side * mid, 0.5f, 0f), new Vector3(half, 0f, 0f), new Vector3(0f, 0f, -inner), Vector3.UnitY);
        }
        return new Mesh("BoxTopBorder", [.. verts], [.. norms], [.. idx]);
    }

    // A rectangle round a centre with half-axes u and v, wound as the box's faces are.
    private static void Quad(List<Vector3> verts, List<Vector3> norms, List<int> idx, Vector3 c, Vector3 u, Vector3 v, Vector3 n)
    {
        var b = verts.Count;
        verts.Add(c - u - v);
        verts.Add(c + u - v);
        verts.Add(c + u + v);
        verts.Add(c - u + v);
        norms.AddRange([n, n, n, n]);
        idx.AddRange([b, b + 1, b + 2, b, b + 2, b + 3]);
    }

    private static Mesh MakeBox()
    {
        var verts = new List<Vector3>();
        var norms = new List<Vector3>();
        var idx = new List<int>();
        Vector3[] normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in normals)
        {
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var b = verts.Count;
            var c = n * 0.5f;
            verts.Add(c - (u * 0.5f) - (v * 0.5f));
            verts.Add(c + (u * 0.5f) - (v * 0.5f));
            verts.Add(c + (u * 0.5f) + (v * 0.5f));
            verts.Add(c - (u * 0.5f) + (v * 0.5f));
            norms.AddRange([n, n, n, n]);
            idx.AddRange([b, b + 1, b + 2, b, b + 2, b + 3]);
        }
        return new Mesh("Box", [.. verts], [.. norms], [.. idx]);
    }

    private static Mesh MakeSphere(int segments, int rings)
    {
        var verts = new List<Vector3>();
        var norms = new List<Vector3>();
        var idx = new List<int>();
        for (var r = 0; r <= rings; r++)
        {
            var phi = MathF.PI * r / rings;
            for (var s = 0; s <= segments; s++)
            {
                var theta = MathF.Tau * s / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                verts.Add(n * 0.5f);
                norms.Add(n);
            }
        }
        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                var a = (r * (segments + 1)) + s;
                var b = a + segments + 1;
                idx.AddRange([a, a + 1, b, b, a + 1, b + 1]);
            }
        }
        return new Mesh("Sphere", [.. verts], [.. norms], [.. idx]);
    }

    private static Mesh MakeCylinder(int segments)
    {
        var verts = new List<Vector3>();
        var norms = new List<Vector3>();
        var idx = new List<int>();
        for (var s = 0; s <= segments; s++)
        {
            var a = MathF.Tau * s / segments;
            var n = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            verts.Add((n * 0.5f) + new Vector3(0f, -0.5f, 0f));
            verts.Add((n * 0.5f) + new Vector3(0f, 0.5f, 0f));
            norms.Add(n);
            norms.Add(n);
        }
        for (var s = 0; s < segments; s++)
        {
            var a = s * 2;
            idx.AddRange([a, a + 1, a + 2, a + 2, a + 1, a + 3]);
        }
        foreach (var y in new[] { 0.5f, -0.5f })
        {
            var n = new Vector3(0f, MathF.Sign(y), 0f);
            var centre = verts.Count;
            verts.Add(new Vector3(0f, y, 0f));
            norms.Add(n);
            for (var s = 0; s <= segments; s++)
            {
                var a = MathF.Tau * s / segments;
                verts.Add(new Vector3(MathF.Cos(a) * 0.5f, y, MathF.Sin(a) * 0.5f));
                norms.Add(n);
            }
            for (var s = 0; s < segments; s++)
            {
                if (y > 0f)
                {
                    idx.AddRange([centre, centre + 2 + s, centre + 1 + s]);
                }
                else
                {
                    idx.AddRange([centre, centre + 1 + s, centre + 2 + s]);
                }
            }
        }
        return new Mesh("Cylinder", [.. verts], [.. norms], [.. idx]);
    }

    /// <summary>
    /// A trampoline's canvas: a disc of diameter 1 in the xz plane, facing up, whose blend shape 0 sags it, the
    /// centre 1 unit down at weight 100 and the rim not at all, on a (1 - r^2) profile. Rings and segments are kept
    /// to at least 1 and 3.
    /// </summary>
    public static Mesh TrampolineCanvas(int rings, int segments)
    {
        rings = Math.Clamp(rings, 1, 256);
        segments = Math.Clamp(segments, 3, 1024);
        var disc = Disc(rings, segments);
        var mesh = new Mesh("TrampolineCanvas", disc.BaseVertices, disc.Normals, disc.Indices);
        var sag = new Vector3[disc.BaseVertices.Length];
        for (var i = 0; i < sag.Length; i++)
        {
            var v = disc.BaseVertices[i];
            // r runs from 0 at the centre to 1 at the rim.
            var r2 = Math.Clamp(((v.X * v.X) + (v.Z * v.Z)) / 0.25f, 0f, 1f);
            sag[i] = new Vector3(0f, -(1f - r2), 0f);
        }
        mesh.BlendShapes.Add(sag);
        return mesh;
    }
}
