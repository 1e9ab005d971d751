using System.Numerics;
using Zelvane.Platform.Core;
using Zelvane.Platform.Rendering;
using Zelvane.Props;

namespace Zelvane.Content;

/// <summary>A patterned cube with a two-coloured top, standing on the ground; it draws its colours when made.</summary>
internal static class CubeTemplate
{
    /// <summary>Places a cube of side <paramref name="size"/> with its foot at <paramref name="foot"/> (local to the parent).</summary>
    public static SceneObject Place(Scene scene, Transform parent, Vector3 foot, float size, float yaw = 0f)
    {
        var root = Shapes.Empty(scene, "Cube", parent, foot);
        root.Transform.LocalRotation = Platform.Maths.Angles.ToQuaternion(new Vector3(0f, yaw, 0f));
        var cube = root.AddComponent<Cube>();
        // The body is drawn by the cube's own object, where a child of that place would stand.
        cube.PatternCubeMeshRenderer = Shapes.PartOn(root, MeshFactory.Box, Palette.BuildingPlain,
            new Vector3(0f, size * 0.45f, 0f), new Vector3(size, size * 0.9f, size));
        // The top: a slab whose rim takes the top-down material and whose face the top-up one.
        var top = Shapes.Part(scene, "CubeTop", root.Transform, MeshFactory.CappedBox, Palette.BuildingPlain,
            new Vector3(0f, size * 0.95f, 0f), new Vector3(size * 1.04f, size * 0.1f, size * 1.04f));
        cube.CubeTopMeshRenderer = top.GetComponent<MeshRenderer>();
        return root;
    }
}
