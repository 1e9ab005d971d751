using Zelvane.Platform;
using Zelvane.Platform.Core;
using Zelvane.Platform.Rendering;

namespace Zelvane.Props;

/// <summary>
/// A platform coloured from the platform palette: its renderer keeps two private material copies, so colouring
/// it changes no other object; the second is the drawn colour at 0.6 of every channel, alpha included. The copies
/// are freed with the platform.
/// </summary>
public sealed class RandomColorPlatforms : Behaviour
{
    /// <summary>The share of the drawn colour the second material takes, on every channel.</summary>
    public const float SecondShade = 0.6f;

    private MeshRenderer? _meshRenderer;

    protected override void Awake()
    {
        _meshRenderer = GetComponent<MeshRenderer>();
        if (_meshRenderer is null || _meshRenderer.MaterialCount < 2)
        {
            return;
        }
        _meshRenderer.SharedMaterials = [_meshRenderer.GetSharedMaterial(0), _meshRenderer.GetSharedMaterial(1)];
        var first = _meshRenderer.Own(0);
        var second = _meshRenderer.Own(1);
        var palette = M_Color.I?.PlatformColors;
        if (palette is null || palette.Length == 0)
        {
            return;
        }
        var c = palette[Services.Random.Range(0, palette.Length)];
        first.Color = c;
        second.Color = new Color(c.R * SecondShade, c.G * SecondShade, c.B * SecondShade, c.A * SecondShade);
    }

    protected override void OnDestroy()
    {
        if (_meshRenderer is null)
        {
            return;
        }
        for (var i = 0; i < 2 && i < _meshRenderer.MaterialCount; i++)
        {
            if (_meshRenderer.IsOwn(i))
            {
                _meshRenderer.GetSharedMaterial(i)?.Destroy();
            }
        }
    }
}
