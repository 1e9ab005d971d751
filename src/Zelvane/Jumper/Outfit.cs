using Zelvane.Game;
using Zelvane.Platform;
using Zelvane.Platform.Core;
using Zelvane.Platform.Rendering;

namespace Zelvane.Jumper;

/// <summary>
/// A jumper's suit colour. Opponents are drawn from the same few outfits, so two of them (or one and the player) can
/// come out alike; at start a jumper whose suit is near another's in hue changes into the spare colour furthest
/// from everyone else's, on its own copy of the material, so the three racers always read apart at a glance.
/// </summary>
public sealed class Outfit : Behaviour
{
    /// <summary>Two suits closer than this in hue, degrees, are taken for the same colour.</summary>
    public const float MinimumHueGap = 50f;

    /// <summary>The material of the suit, shared by the template's jumpers until one changes.</summary>
    public Material? Suit;

    /// <summary>Colours a jumper may change into, of the same strength as the game's suits.</summary>
    public List<Color> Spares = new();

    /// <summary>The suit's hue now, degrees from red.</summary>
    public float Hue => Suit is null ? 0f : HueOf(Suit.Color);

    private static readonly List<MeshRenderer> Renderers = new();

    /// <summary>The hue of a colour, degrees in [0, 360); 0 for greys.</summary>
    public static float HueOf(Color c)
    {
        var max = MathF.Max(c.R, MathF.Max(c.G, c.B));
        var min = MathF.Min(c.R, MathF.Min(c.G, c.B));
        var d = max - min;
        if (d <= 1e-5f)
        {
            return 0f;
        }
        float h;
        if (max == c.R)
        {
            h = (c.G - c.B) / d;
        }
        else if (max == c.G)
        {
            h = ((c.B - c.R) / d) + 2f;
        }
        else
        {
            h = ((c.R - c.G) / d) + 4f;
        }
        h *= 60f;
        return h < 0f ? h + 360f : h;
    }

    /// <summary>How far apart two hues are round the colour wheel, degrees in [0, 180].</summary>
    public static float HueGap(float a, float b)
    {
        var d = MathF.Abs(a - b) % 360f;
        return d > 180f ? 360f - d : d;
    }

    protected override void Start()
    {
        var game = M_Game.I;
        // The player keeps the suit it was given; the opponents change around it.
        if (Suit is null || game is null || GetComponent<Player>() is not { isPlayer: false })
        {
            return;
        }
        Span<float> others = stackalloc float[3];
        var count = 0;
        count = Add(game.CurrentPlayer, others, count);
        foreach (var o in game.CurrentOpponents)
        {
            count = Add(o, others, count);
        }
        if (Nearest(Hue, others[..count]) >= MinimumHueGap || Spares.Count == 0)
        {
            return;
        }
        var best = Spares[0];
        var bestGap = -1f;
        foreach (var spare in Spares)
        {
            var gap = Nearest(HueOf(spare), others[..count]);
            if (gap > bestGap)
            {
                best = spare;
                bestGap = gap;
            }
        }
        Recolour(new Material(Suit.Name + "_Own", best));
    }

    private int Add(Player? jumper, Span<float> into, int count)
    {
        if (!jumper.IsAlive() || ReferenceEquals(jumper.SceneObject, SceneObject) || count >= into.Length)
        {
            return count;
        }
        var outfit = jumper.GetComponent<Outfit>();
        if (outfit?.Suit is null)
        {
            return count;
        }
        into[count] = outfit.Hue;
        return count + 1;
    }

    private static float Nearest(float hue, ReadOnlySpan<float> others)
    {
        var nearest = 180f;
        foreach (var o in others)
        {
            nearest = MathF.Min(nearest, HueGap(hue, o));
        }
        return nearest;
    }

    // Every part of this jumper (its ragdoll copy too) that wore the shared suit now wears its own.
    private void Recolour(Material own)
    {
        var shared = Suit;
        Renderers.Clear();
        SceneObject.GetComponentsInChildren(Renderers, includeInactive: true);
        foreach (var r in Renderers)
        {
            // Every slot: a part may draw its suit beside something else (a shin beside its shoe).
            for (var s = 0; s < r.MaterialCount; s++)
            {
                if (ReferenceEquals(r.GetSharedMaterial(s), shared))
                {
                    r.SetSharedMaterial(s, own);
                }
            }
        }
        Renderers.Clear();
        Suit = own;
    }
}
