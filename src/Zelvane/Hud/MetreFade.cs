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

    private readonly List<TextLabel> labels = new();
    private readonly List<float> labelAlpha = new();
    private readonly List<Image?> ticks = new();
    private readonly List<float> tickAlpha = new();

    // Each mark's place on the strip (markYOf, by mark), the places lowest first (markY) and the mark at each (byY,
    // its index in the lists above). The marks stand still on the strip (the metre lays them out once), so their
    // places are read only when the strip's children change or the metre says it has laid them out again (MarksMoved).
    private float[] markYOf = [];
    private float[] markY = [];
    private int[] byY = [];

    // How much of each mark was shown last; a mark whose share has not changed is left as it is.
    private readonly List<float> shown = new();
    private RectTransform? strip;
    private int seenChildren = -1;

    // The strip's place and the band as of the last frame whose marks were brought up to date.
    private float seenOrigin = float.NaN;
    private float seenBelow = float.NaN;
    private float seenAbove = float.NaN;
    private float seenFade = float.NaN;

    /// <summary>Reads the marks' places on the strip again at the next frame, after something moved them.</summary>
    public void MarksMoved() => seenChildren = -1;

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
        var all = false;
        if (t.ChildCount != seenChildren)
        {
            Collect(t);
            all = true;
        }
        var origin = strip.AnchoredPosition.Y;
        if (Below != seenBelow || Above != seenAbove || FadeLength != seenFade || !float.IsFinite(seenOrigin) || !float.IsFinite(origin))
        {
            all = true;
        }
        else if (origin == seenOrigin && !all)
        {
            return;
        }
        if (all)
        {
            for (var k = 0; k < byY.Length; k++)
            {
                Show(byY[k], origin);
            }
        }
        else
        {
            // Only a mark that is in a fade at either place of the strip, or crosses one between them, can show
            // differently: the marks above and below the fades stay fully shown or hidden. A margin keeps the
            // rounding of origin + place on the safe side.
            var lo = MathF.Min(origin, seenOrigin);
            var hi = MathF.Max(origin, seenOrigin);
            var margin = 1f + (1e-3f * (MathF.Abs(lo) + MathF.Abs(hi) + MathF.Abs(Below) + MathF.Abs(Above) + MathF.Abs(FadeLength)));
            var fade = MathF.Max(FadeLength, 0f);
            ShowBetween(-Below - fade - hi - margin, -Below - lo + margin, origin);
            ShowBetween(Above - hi - margin, Above + fade - lo + margin, origin);
        }
        seenOrigin = origin;
        seenBelow = Below;
        seenAbove = Above;
        seenFade = FadeLength;
    }

    // Brings up to date the marks placed from `from` to `to` on the strip.
    private void ShowBetween(float from, float to, float origin)
    {
        for (var k = FirstAtOrAbove(from); k < byY.Length && markY[k] <= to; k++)
        {
            Show(byY[k], origin);
        }
    }

    private int FirstAtOrAbove(float y)
    {
        int lo = 0, hi = markY.Length;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (markY[mid] < y)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }
        return lo;
    }

    private void Show(int i, float origin)
    {
        var v = Visibility(origin + markYOf[i], Below, Above, FadeLength);
        if (v == shown[i])
        {
            return;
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

    // The marks as they are now, with the alpha each was made with and its place on the strip; built again when the
    // strip's children change.
    private void Collect(Transform t)
    {
        seenChildren = t.ChildCount;
        labels.Clear();
        labelAlpha.Clear();
        ticks.Clear();
        tickAlpha.Clear();
        shown.Clear();
        var places = new List<float>();
        for (var i = 0; i < t.ChildCount; i++)
        {
            var o = t.GetChild(i).SceneObject;
            if (o.GetComponent<RectTransform>() is not { } rect || o.GetComponent<TextLabel>() is not { } label)
            {
                continue;
            }
            places.Add(rect.AnchoredPosition.Y);
            labels.Add(label);
            labelAlpha.Add(label.Color.A);
            var tick = o.Transform.ChildCount > 0 ? o.Transform.GetChild(0).SceneObject.GetComponent<Image>() : null;
            ticks.Add(tick);
            tickAlpha.Add(tick?.Color.A ?? 0f);
            shown.Add(float.NaN);
        }
        markYOf = [.. places];
        markY = [.. places];
        byY = new int[markY.Length];
        for (var i = 0; i < byY.Length; i++)
        {
            byY[i] = i;
        }
        Array.Sort(markY, byY);
        seenOrigin = float.NaN;
    }
}
