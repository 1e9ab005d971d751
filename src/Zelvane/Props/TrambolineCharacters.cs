using Zelvane.Platform.Core;
using Zelvane.Platform.Rendering;

namespace Zelvane.Props;

/// <summary>The spectators at a trampoline: each figure's body draws its own colour once, when it is made.</summary>
public sealed class TrambolineCharacters : Behaviour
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
            var figure = Transform.GetChild(i);
            if (figure.ChildCount == 0)
            {
                continue;
            }
            var r = figure.GetChild(0).SceneObject.GetComponent<SkinnedMeshRenderer>();
            var m = colors.GetLevelEndCharacterMaterials();
            if (r is not null && m is not null)
            {
                r.SharedMaterial = m;
            }
        }
    }
}
