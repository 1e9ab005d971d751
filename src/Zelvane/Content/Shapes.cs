using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using Zelvane.Platform.Core;
using Zelvane.Platform.Maths;
using Zelvane.Platform.Rendering;

namespace Zelvane.Content;

/// <summary>Helpers for building content out of generated meshes.</summary>
internal static class Shapes
{
    /// <summary>An object with a mesh renderer, placed under a parent.</summary>
    public static SceneObject Part(Scene scene, string name, Transform? parent, Mesh mesh, Material material,
        Vector3 position, Vector3 scale, Vector3 euler = default)
    {
        var o = scene.CreateObject(name, parent);
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = scale;
        o.Transform.LocalRotation = Angles.ToQuaternion(euler);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return o;
    }

    /// <summary>
    /// The local matrix of a part placed as <see cref="Part"/> places one, computed as its transform computes it, so a
    /// grouped mesh's part lands exactly where the child object stood.
    /// </summary>
    public static Matrix4x4 Placement(Vector3 position, Vector3 scale, Vector3 euler = default) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(Quaternion.Normalize(Angles.ToQuaternion(euler)))
        * Matrix4x4.CreateTranslation(position);

    /// <summary>
    /// An object drawing a grouped mesh (static parts made once for every copy), its slots read from a table that
    /// every copy shares until one writes a slot of its own.
    /// </summary>
    public static SceneObject Group(Scene scene, string name, Transform? parent, Vector3 position, Mesh mesh, Material?[] slots)
    {
        var o = Empty(scene, name, parent, position);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.UseSlots(slots);
        return o;
    }

    // Placed meshes and slot tables made once: the same few limbs and their pairs come round at every build.
    private static readonly ConcurrentDictionary<(Mesh, Vector3, Vector3, Mesh?, Vector3, Vector3), Mesh> Placed = new();
    private static readonly ConcurrentDictionary<(Material, Material), Material?[]> Pairs = new();

    /// <summary>
    /// Draws a part on an object of its own rather than on a child: the mesh placed in the object as a child at
    /// <paramref name="position"/> and <paramref name="scale"/> would stand, and optionally a second part beside it
    /// (a head's hair, a shin's shoe) with its own material in slot 1. The placed mesh is made once for every copy.
    /// </summary>
    public static MeshRenderer PartOn(SceneObject o, Mesh mesh, Material material, Vector3 position, Vector3 scale,
        Mesh? second = null, Material? secondMaterial = null, Vector3 secondPosition = default, Vector3 secondScale = default)
    {
        var key = (mesh, position, scale, second, secondPosition, secondScale);
        if (!Placed.TryGetValue(key, out var placed))
        {
            placed = Placed.GetOrAdd(key, static k => k.Item4 is { } other
                ? Mesh.Group(k.Item1.Name, [k.Item1, other], [Placement(k.Item2, k.Item3), Placement(k.Item5, k.Item6)])
                : Mesh.Group(k.Item1.Name, [k.Item1], [Placement(k.Item2, k.Item3)]));
        }
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = placed;
        if (second is not null && secondMaterial is not null)
        {
            var pair = (material, secondMaterial);
            if (!Pairs.TryGetValue(pair, out var table))
            {
                table = Pairs.GetOrAdd(pair, static k => [k.Item1, k.Item2]);
            }
            r.UseSlots(table);
        }
        else
        {
            r.SharedMaterial = material;
        }
        return r;
    }

    // Names joined from parts, made once: the same few come round at every build of a level.
    private static readonly ConcurrentDictionary<(string, string), string> Joined = new();

    /// <summary>Two parts of a name joined ("Left" and "UpperArm"), the same string object at every build.</summary>
    public static string Name(string first, string second) =>
        Joined.TryGetValue((first, second), out var name) ? name : Joined.GetOrAdd((first, second), static k => k.Item1 + k.Item2);

    /// <summary>A name and a number joined ("FinishPlatform" and 2), the same string object at every build.</summary>
    public static string Name(string first, int number) =>
        Numbered.TryGetValue((first, number), out var name) ? name
            : Numbered.GetOrAdd((first, number), static k => k.Item1 + k.Item2.ToString(CultureInfo.InvariantCulture));

    private static readonly ConcurrentDictionary<(string, int), string> Numbered = new();

    /// <summary>An empty object placed under a parent.</summary>
    public static SceneObject Empty(Scene scene, string name, Transform? parent, Vector3 position)
    {
        var o = scene.CreateObject(name, parent);
        o.Transform.LocalPosition = position;
        return o;
    }
}
