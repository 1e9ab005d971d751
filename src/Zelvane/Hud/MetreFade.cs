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

    // The marks, lowest on the strip first: each with its label and tick, the alpha each was made with, its place
    // on the strip and how much of it was shown last. The marks stand still on the strip (the metre lays them out
    // once), so their places are read only when the strip's children change or the metre says it has laid them out
    // again (MarksMoved). One array, read straight from this behaviour every frame the strip moves.
    private Mark[] marks = [];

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
            for (var k = 0; k < marks.Length; k++)
            {
                Show(ref marks[k], origin);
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
        var all = marks;
        for (var k = FirstAtOrAbove(from); k < all.Length && all[k].Y <= to; k++)
        {
            Show(ref all[k], origin);
        }
    }

    private int FirstAtOrAbove(float y)
    {
        var all = marks;
        int lo = 0, hi = all.Length;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (all[mid].Y < y)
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

    // A mark whose share has not changed is left as it is.
    private void Show(ref Mark mark, float origin)
    {
        var v = Visibility(origin + mark.Y, Below, Above, FadeLength);
        if (v == mark.Shown)
        {
            return;
        }
        mark.Shown = v;
        var label = mark.Label;
        label.Color = label.Color.WithAlpha(mark.LabelAlpha * v);
        label.Enabled = v > 0f;
        if (mark.Tick is { } tick)
        {
            tick.Color = tick.Color.WithAlpha(mark.TickAlpha * v);
            tick.Enabled = v > 0f;
        }
    }

    // The marks as they are now, with the alpha each was made with and its place on the strip; built again when the
    // strip's children change.
    private void Collect(Transform t)
    {
        seenChildren = t.ChildCount;
        var found = new List<Mark>();
        var places = new List<float>();
        for (var i = 0; i < t.ChildCount; i++)
        {
            var o = t.GetChild(i).SceneObject;
            if (o.GetComponent<RectTransform>() is not { } rect || o.GetComponent<TextLabel>() is not { } label)
            {
                continue;
            }
            var y = rect.AnchoredPosition.Y;
            var tick = o.Transform.ChildCount > 0 ? o.Transform.GetChild(0).SceneObject.GetComponent<Image>() : null;
            places.Add(y);
            found.Add(new Mark { Label = label, Tick = tick, LabelAlpha = label.Color.A, TickAlpha = tick?.Color.A ?? 0f, Y = y, Shown = float.NaN });
        }
        marks = [.. found];
        Array.Sort([.. places], marks);
        seenOrigin = float.NaN;
    }

    private struct Mark
    {
        public TextLabel Label;
        public Image? Tick;
        public float LabelAlpha;
        public float TickAlpha;
        public float Y;
        public float Shown;
    }
}
