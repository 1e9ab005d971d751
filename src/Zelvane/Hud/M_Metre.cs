using System.Globalization;
using System.Numerics;
using Zelvane.Game;
using Zelvane.Platform.Core;
using Zelvane.Platform.UI;

namespace Zelvane.Hud;

/// <summary>
/// The height metre: a vertical strip with a mark every 10 world units, "10" to "500", scrolled after every frame so
/// that the strip's origin reads the player's jumper's height above 3 units. With no jumper the strip stays put.
/// </summary>
/// <remarks>
/// The strip's first child is the mark the scene shows; the fifty marks are built from <see cref="MarkTemplate"/>,
/// the template of that first child, because our scene makes objects from templates rather than copying them.
/// </remarks>
public sealed class M_Metre : Behaviour
{
    /// <summary>The scale strip; its first child is the mark template's own copy.</summary>
    public RectTransform? MetreRectTransform;

    /// <summary>What each mark is made from: a rectangle carrying a text label.</summary>
    public Template? MarkTemplate;

    public static M_Metre? II;

    public static M_Metre? I => Registry.Find(ref II);

    /// <summary>How many marks the strip gets.</summary>
    public const int MarkCount = 50;

    /// <summary>Strip units between marks; one world unit of height is a tenth of it.</summary>
    public const float MarkStep = 128f;

    /// <summary>x of every mark on the strip.</summary>
    public const float MarkX = 65f;

    /// <summary>Strip units per world unit of height.</summary>
    public const float UnitsPerMetre = 12.8f;

    /// <summary>The jumper height the strip's origin reads as 0.</summary>
    public const float BaseHeight = 3f;

    /// <summary>The strip's y for a jumper at world height <paramref name="height"/>.</summary>
    public static float StripY(float height) => (height - BaseHeight) * -UnitsPerMetre;

    protected override void Awake() => II = this;

    protected override void Start()
    {
        if (MetreRectTransform is null || MarkTemplate is null || MetreRectTransform.Transform.ChildCount == 0)
        {
            return;
        }
        var strip = MetreRectTransform.Transform;
        for (var k = 1; k <= MarkCount; k++)
        {
            var mark = Scene.Instantiate(MarkTemplate, strip);
            if (mark.GetComponent<RectTransform>() is { } rect)
            {
                rect.AnchoredPosition = new Vector2(MarkX, MarkStep * k);
            }
            if (mark.GetComponent<TextLabel>() is { } label)
            {
                label.Text = (10 * k).ToString(CultureInfo.InvariantCulture);
            }
        }
        MetreRectTransform.GetComponent<MetreFade>()?.MarksMoved();
    }

    protected override void LateUpdate()
    {
        var player = M_Game.I?.CurrentPlayer;
        if (!player.IsAlive() || !MetreRectTransform.IsAlive())
        {
            return;
        }
        var strip = MetreRectTransform;
        var y = StripY(player.Transform.Position.Y);
        if (float.IsFinite(y))
        {
            strip.AnchoredPosition = new Vector2(strip.AnchoredPosition.X, y);
        }
    }
}
