using Zelvane.Platform.Core;
using Zelvane.Platform.Rendering;
using Zelvane.Props;

namespace Zelvane.Content;

/// <summary>The soft shadows under the three jumpers, placed last in a level so they lie over its ground.</summary>
internal static class ShadowTemplate
{
    public static void Place(Scene scene, Transform level)
    {
        var root = Shapes.Empty(scene, "JumperShadows", level, System.Numerics.Vector3.Zero);
        for (var i = 0; i < 3; i++)
        {
            var disc = Shapes.Part(scene, "Shadow", root.Transform, MeshFactory.Cylinder, Palette.Shadow, System.Numerics.Vector3.Zero, System.Numerics.Vector3.One);
            var r = disc.GetComponent<MeshRenderer>()!;
            r.Unlit = true;
            r.Enabled = false;
        }
        root.AddComponent<JumperShadows>();
    }
}
