using Zelvane.Platform.Core;
using Zelvane.Platform.Rendering;

namespace Zelvane.Props;

/// <summary>Makes the camera on its object render depth; the scene's distance fog is drawn from it.</summary>
public sealed class DepthTexture : Behaviour
{
    private Camera? cam;

    protected override void Awake()
    {
        cam = GetComponent<Camera>();
        if (cam is not null)
        {
            cam.DepthTexture = true;
        }
    }
}
