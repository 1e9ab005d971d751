using Zelvane.Platform.Core;
using Zelvane.Platform.Rendering;

namespace Zelvane.Props;

/// <summary>
/// The sphere markers round a trampoline, drawn by the object's renderer one sub-mesh a sphere: each draws its own
/// colour once, when it is made.
/// </summary>
public sealed class TrambolineSpheres : Behaviour
{
    /// <summary>The number of spheres round a trampoline.</summary>
    public const int Count = 6;

    protected override void Awake()
    {
        var colors = M_Color.I;
        if (colors is null)
        {
            return;
        }
        var r = SceneObject.GetComponent<MeshRenderer>();
        for (var i = 0; i < Count; i++)
        {
            var m = colors.GetLevelEndCharacterMaterials();
            if (r is not null && m is not null)
            {
                r.SetSharedMaterial(i, m);
            }
        }
    }
}
