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

    /// <summary>An empty object placed under a parent.</summary>
    public static SceneObject Empty(Scene scene, string name, Transform? parent, Vector3 position)
    {
        var o = scene.CreateObject(name, parent);
        o.Transform.LocalPosition = position;
        return o;
    }
}
