using System.Numerics;
using Zelvane.Platform.Core;
using Zelvane.Platform.Rendering;
using Zelvane.Props;

namespace Zelvane.Content;

/// <summary>
/// A coloured platform: a block whose top takes a colour from the platform palette and whose sides a darker,
/// see-through share of it (glass). Under a raised trampoline it reads as the plinth it stands on.
/// </summary>
internal static class PlatformTemplate
{
    private static readonly Material Face = Palette.Solid("PlatformFace", "#E5E7EB");
    private static readonly Material Side = Palette.Solid("PlatformSide", "#9CA3AF");

    /// <summary>A block from the ground up to <paramref name="topY"/>, centred at x and z of <paramref name="at"/>.</summary>
    public static SceneObject Plinth(Scene scene, Transform parent, Vector3 at, float topY, float width) =>
        Block(scene, parent, new Vector3(at.X, (topY + GroundTemplate.Top) / 2f, at.Z), new Vector3(width, topY - GroundTemplate.Top, width));

    /// <summary>A block of the given size centred at a place.</summary>
    public static SceneObject Block(Scene scene, Transform parent, Vector3 centre, Vector3 size)
    {
        var o = Shapes.Part(scene, "Platform", parent, MeshFactory.TopFirstBox, Face, centre, size);
        o.GetComponent<MeshRenderer>()!.SharedMaterials = [Face, Side];
        o.AddComponent<RandomColorPlatforms>();
        return o;
    }
}
