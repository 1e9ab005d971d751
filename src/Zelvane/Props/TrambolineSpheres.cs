using Zelvane.Platform.Core;
using Zelvane.Platform.Rendering;

namespace Zelvane.Props;

/// <summary>The sphere markers round a trampoline: each draws its own colour once, when it is made.</summary>
public sealed class TrambolineSpheres : Behaviour
{
    protected override void Awake()
    {
        var colors = M_Color.I;
        if (colors is null)
        {
            return;
        }
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var r = Transform.GetChild(i).SceneObject.GetComponent<MeshRenderer>();
            var m = colors.GetLevelEndCharacterMaterials();
            if (r is not null && m is not null)
            {
                r.SharedMaterial = m;
            }
        }
    }
}
