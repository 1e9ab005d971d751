using Zelvane.Platform.Core;
using Zelvane.Platform.UI;

namespace Zelvane.Hud;

/// <summary>
/// Keeps the height metre's marks inside its rail: each mark's label and tick fade out as the scrolling strip
/// carries it past the rail's ends, so the scale never runs across the rest of the HUD. Sits on the strip.
/// </summary>
public sealed class MetreFade : Behaviour
{
    /// <summary>How far below the strip's pointer marks show, reference units.</summary>
    public float Below = 340f;

    /// <summary>How far above the pointer marks show.</summary>
    public float Above = 800f;

    /// <summary>Over how many units a mark fades out past either end.</summary>
    public float FadeLength = 120f;

    private readonly List<RectTransform> marks = new();
    private readonly List<TextLabel> labels = new();
    private readonly List<float> labelAlpha = new();
    private readonly List<Image?> ticks = new();
    private readonly List<float> tickAlpha = new();

    // How much of each mark was shown last; a mark whose share has not changed is left as it is.
    private readonly List<float> shown = new();
    private RectTransform? strip;
    private int seenChildren = -1;

    /// <summary>How much of a mark shows at <paramref name="y"/> units from the pointer: 1 inside the band, 0 beyond its fade.</summary>
    public static float Visibility(float y, float below, float above, float fade)
    {
        var outside = y < 0f ? -y - below : y - above;
        if (outside <= 0f)
        {
            return 1f;
        }
        return fade > 0f ? Math.Clamp(1f - (outside / fade), 0f, 1f) : 0f;
    }

    protected override void LateUpdate()
    {
        strip ??= GetComponent<RectTransform>();
        if (strip is null)
        {
            return;
        }
        var t = Transform;
        if (t.ChildCount != seenChildren)
        {
            Collect(t);
        }
        var origin = strip.AnchoredPosition.Y;
        for (var i = 0; i < marks.Count; i++)
        {
            var v = Visibility(origin + marks[i].AnchoredPosition.Y, Below, Above, FadeLength);
            if (v == shown[i])
            {
                continue;
            }
            shown[i] = v;
            labels[i].Color = labels[i].Color.WithAlpha(labelAlpha[i] * v);
            labels[i].Enabled = v > 0f;
            if (ticks[i] is { } tick)
            {
                tick.Color = tick.Color.WithAlpha(tickAlpha[i] * v);
                tick.Enabled = v > 0f;
            }
        }
    }

    // The marks as they are now, with the alpha each was made with; built again when the strip's children change.
    private void Collect(Transform t)
    {
        seenChildren = t.ChildCount;
        marks.Clear();
        labels.Clear();
        labelAlpha.Clear();
        ticks.Clear();
        tickAlpha.Clear();
        shown.Clear();
        for (var i = 0; i < t.ChildCount; i++)
        {
            var o = t.GetChild(i).SceneObject;
            if (o.GetComponent<RectTransform>() is not { } rect || o.GetComponent<TextLabel>() is not { } label)
            {
                continue;
            }
            marks.Add(rect);
            labels.Add(label);
            labelAlpha.Add(label.Color.A);
            var tick = o.Transform.ChildCount > 0 ? o.Transform.GetChild(0).SceneObject.GetComponent<Image>() : null;
            ticks.Add(tick);
            tickAlpha.Add(tick?.Color.A ?? 0f);
            shown.Add(float.NaN);
        }
    }
}
