using System.Numerics;
using Zelvane.Platform.Core;
using Zelvane.Platform.Physics;
using Zelvane.Platform.Rendering;

namespace Zelvane.Content;

/// <summary>
/// A level's ground: one flat collider the jumpers and ragdolls land on, and over it a patchwork of tiles in three
/// shades drawn as one mesh of three sub-meshes, so the floor reads as a lawn, paving or sand, not a flat sheet.
/// </summary>
internal static class GroundTemplate
{
    /// <summary>Height of the ground's surface.</summary>
    public const float Top = -2f;

    private const float Tile = 10f;
    private const float MinX = -80f;
    private const float MaxX = 200f;
    private const float MinZ = -50f;
    private const float MaxZ = 60f;

    /// <summary>Places the ground under a level.</summary>
    public static void Place(Scene scene, Transform level, LevelLook look)
    {
        // The floor runs on to the horizon in the tiles' first shade, where the distance fog takes it: no view
        // ever finds the world's edge.
        var floor = scene.CreateObject("Ground", level);
        floor.Transform.LocalPosition = new Vector3((MinX + MaxX) / 2f, Top - 0.2f, (MinZ + MaxZ) / 2f);
        floor.Transform.LocalScale = new Vector3(LevelTemplates.GroundSpan, 0.4f, LevelTemplates.GroundSpan);
        floor.AddComponent<BoxCollider>();
        var plain = floor.AddComponent<MeshRenderer>();
        plain.Mesh = MeshFactory.Box;
        plain.SharedMaterial = look.Ground.Length > 0 ? look.Ground[0] : null;

        var tiles = scene.CreateObject("GroundTiles", level);
        tiles.Transform.LocalPosition = new Vector3(0f, Top + 0.01f, 0f);
        var r = tiles.AddComponent<MeshRenderer>();
        r.Mesh = look.GroundMesh;
        r.SharedMaterials = look.Ground;
    }

    /// <summary>The tiles, a sub-mesh a shade, their tops at height 0.</summary>
    public static Mesh TileMesh(string name, GroundPattern pattern)
    {
        var shades = new List<Vector3>[3];
        var parts = new Mesh[3];
        for (var s = 0; s < 3; s++)
        {
            shades[s] = new List<Vector3>();
        }
        var ix = 0;
        for (var x = MinX; x < MaxX; x += Tile, ix++)
        {
            var iz = 0;
            for (var z = MinZ; z < MaxZ; z += Tile, iz++)
            {
                shades[Shade(pattern, ix, iz)].Add(new Vector3(x, 0f, z));
            }
        }
        for (var s = 0; s < 3; s++)
        {
            parts[s] = Quads(name + "Tiles" + s, shades[s]);
        }
        return Mesh.Combine(name + "Ground", parts);
    }

    // A fixed pattern, the same every run: every seventh or so tile is the odd patch.
    private static int Shade(GroundPattern pattern, int ix, int iz)
    {
        var hash = ((ix * 73856093) ^ (iz * 19349663)) & 0x7fffffff;
        if (hash % 7 == 0)
        {
            return 2;
        }
        return pattern switch
        {
            GroundPattern.Checks => (ix + iz) % 2,
            GroundPattern.Bands => (iz / 2) % 2,
            _ => ix % 2,
        };
    }

    private static Mesh Quads(string name, List<Vector3> corners)
    {
        var verts = new Vector3[Math.Max(1, corners.Count) * 4];
        var norms = new Vector3[verts.Length];
        var idx = new int[Math.Max(1, corners.Count) * 6];
        for (var i = 0; i < corners.Count; i++)
        {
            var c = corners[i];
            var v = i * 4;
            verts[v] = c;
            verts[v + 1] = c + new Vector3(Tile, 0f, 0f);
            verts[v + 2] = c + new Vector3(Tile, 0f, Tile);
            verts[v + 3] = c + new Vector3(0f, 0f, Tile);
            norms[v] = norms[v + 1] = norms[v + 2] = norms[v + 3] = Vector3.UnitY;
            idx[i * 6] = v;
            idx[(i * 6) + 1] = v + 2;
            idx[(i * 6) + 2] = v + 1;
            idx[(i * 6) + 3] = v;
            idx[(i * 6) + 4] = v + 3;
            idx[(i * 6) + 5] = v + 2;
        }
        return new Mesh(name, verts, norms, idx);
    }
}
