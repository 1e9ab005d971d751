using Zelvane.Platform.Core;
using Zelvane.Platform.Rendering;

namespace Zelvane.Props;

/// <summary>
/// The spectators at a trampoline, drawn by the object's renderer (a body and a head each, in that order): each
/// body draws its own colour once, when it is made.
/// </summary>
public sealed class TrambolineCharacters : Behaviour
{
    /// <summary>The number of spectators at a trampoline.</summary>
    public const int Count = 3;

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
                r.SetSharedMaterial(2 * i, m);
            }
        }
    }
}
