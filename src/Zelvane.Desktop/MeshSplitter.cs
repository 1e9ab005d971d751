namespace Zelvane.Desktop;

/// <summary>
/// Cuts a triangle list into runs of whole triangles that each use at most a given number of distinct vertices,
/// so a mesh bigger than 16-bit indices reach can still be drawn.
/// </summary>
public static class MeshSplitter
{
    /// <summary>The parts, in triangle order; every triangle lands in exactly one part.</summary>
    public static List<MeshPart> Split(ReadOnlySpan<int> indices, int maxVertices)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxVertices, 3);
        var parts = new List<MeshPart>();
        var local = new Dictionary<int, int>();
        var sources = new List<int>();
        var partIndices = new List<ushort>();
        var triangles = indices.Length / 3;
        for (var t = 0; t < triangles; t++)
        {
            // Room for three new vertices, or the part is closed first.
            if (sources.Count + 3 > maxVertices && partIndices.Count > 0)
            {
                parts.Add(new MeshPart([.. sources], [.. partIndices]));
                local.Clear();
                sources.Clear();
                partIndices.Clear();
            }
            for (var k = 0; k < 3; k++)
            {
                var g = indices[(t * 3) + k];
                if (!local.TryGetValue(g, out var l))
                {
                    l = sources.Count;
                    local[g] = l;
                    sources.Add(g);
                }
                partIndices.Add((ushort)l);
            }
        }
        if (partIndices.Count > 0)
        {
            parts.Add(new MeshPart([.. sources], [.. partIndices]));
        }
        return parts;
    }
}
