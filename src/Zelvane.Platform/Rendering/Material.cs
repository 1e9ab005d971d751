namespace Zelvane.Platform.Rendering;

/// <summary>
/// A surface: named colour properties ("_Color", "_EmissionColor") read by the host's shader. Renderers share a
/// material until one asks for its own copy.
/// </summary>
public sealed class Material
{
    public const string ColorProperty = "_Color";
    public const string EmissionProperty = "_EmissionColor";

    private readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);

    public Material(string name, Color color)
    {
        Name = name;
        Color = color;
    }

    /// <summary>A name for debugging.</summary>
    public string Name { get; set; }

    /// <summary>The main colour ("_Color").</summary>
    public Color Color { get; set; }

    /// <summary>Light the surface gives off ("_EmissionColor"), black by default.</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>Reads a named colour property; "_Color" and "_EmissionColor" are the main and emitted colours.</summary>
    public Color GetColor(string property) => property switch
    {
        ColorProperty => Color,
        EmissionProperty => Emission,
        _ => colors.TryGetValue(property, out var c) ? c : Color.Black,
    };

    /// <summary>Writes a named colour property.</summary>
    public void SetColor(string property, Color value)
    {
        switch (property)
        {
            case ColorProperty:
                Color = value;
                break;
            case EmissionProperty:
                Emission = value;
                break;
            default:
                colors[property] = value;
                break;
        }
    }

    /// <summary>True once the material has been freed: its owner is gone and nothing should draw with it.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>Frees a renderer's private copy when its owner goes; shared template materials are never freed.</summary>
    public void Destroy() => IsDestroyed = true;

    /// <summary>True when the material has the named property.</summary>
    public bool HasProperty(string property) => property is ColorProperty or EmissionProperty || colors.ContainsKey(property);

    /// <summary>An independent copy.</summary>
    public Material Copy()
    {
        var m = new Material(Name, Color) { Emission = Emission };
        foreach (var kv in colors)
        {
            m.colors[kv.Key] = kv.Value;
        }
        return m;
    }
}
