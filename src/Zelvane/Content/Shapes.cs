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

    // Names joined from parts, made once: the same few come round at every build of a level.
    private static readonly ConcurrentDictionary<(string, string), string> Joined = new();

    /// <summary>Two parts of a name joined ("Left" and "UpperArm"), the same string object at every build.</summary>
    public static string Name(string first, string second) =>
        Joined.TryGetValue((first, second), out var name) ? name : Joined.GetOrAdd((first, second), static k => k.Item1 + k.Item2);

    /// <summary>A name and a number joined ("FinishPlatform" and 2), the same string object at every build.</summary>
    public static string Name(string first, int number) => Name(first, number.ToString(CultureInfo.InvariantCulture));

    /// <summary>An empty object placed under a parent.</summary>
    public static SceneObject Empty(Scene scene, string name, Transform? parent, Vector3 position)
    {
        var o = scene.CreateObject(name, parent);
        o.Transform.LocalPosition = position;
        return o;
    }
}
