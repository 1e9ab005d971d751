using System.Numerics;
using Zelvane.Platform.Core;
using Zelvane.Platform.Rendering;
using Zelvane.Props;

namespace Zelvane.Content;

/// <summary>A low framed slab on the ground round the finish: a patterned body, a bright middle and a darker border.</summary>
internal static class FinishAreaTemplate
{
    /// <summary>Places a finish area centred at <paramref name="centre"/> on the ground (local to the level).</summary>
    public static SceneObject Place(Scene scene, Transform level, Vector3 centre, Vector2 size)
    {
        var o = Shapes.Part(scene, "Finish_area", level, MeshFactory.FramedBox, Palette.BuildingPlain,
            new Vector3(centre.X, GroundTemplate.Top + 0.08f, centre.Z), new Vector3(size.X, 0.16f, size.Y));
        o.AddComponent<Finish_area>().MeshRenderer = o.GetComponent<MeshRenderer>();
        return o;
    }
}
