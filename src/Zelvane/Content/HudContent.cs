using System.Numerics;
using Zelvane.Hud;
using Zelvane.Platform;
using Zelvane.Platform.Core;
using Zelvane.Platform.UI;

namespace Zelvane.Content;

/// <summary>
/// The HUD pieces on the 1080 x 1920 canvas: the energy bar, the height metre, the gold counter and the win's gold
/// award. Each is built under the parent it is given, so a piece moves to another screen by passing another parent.
/// </summary>
internal static class HudContent
{
    /// <summary>Width of the energy gauge, reference units.</summary>
    public const float BarWidth = 560f;

    public static readonly Color BarBack = Color.Black.WithAlpha(0.45f);
    public static readonly Color BarFill = Color.FromHex("#FFD60A");
    public static readonly Color GoldColor = Color.FromHex("#F5C518");

    /// <summary>
    /// A mark of the height metre: its height in a label, with a tick on the strip's edge. The strip places it and
    /// writes its number.
    /// </summary>
    public static readonly Template MetreMark = new("MetreMark", scene =>
    {
        var mark = scene.CreateObject("Mark");
        var rect = mark.AddComponent<RectTransform>().Anchor(0f, 0f);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = new Vector2(130f, 50f);
        var label = mark.AddComponent<TextLabel>();
        label.FontSize = 38f;
        label.Alignment = TextAlignment.Left;
        label.Color = Color.White.WithAlpha(0.85f);

        var tick = scene.CreateObject("Tick", mark.Transform);
        var tickRect = tick.AddComponent<RectTransform>().Anchor(1f, 0.5f);
        tickRect.SizeDelta = new Vector2(30f, 6f);
        var tickImage = tick.AddComponent<Image>();
        tickImage.Color = Color.White.WithAlpha(0.7f);
        tickImage.Roundness = 1f;
        return mark;
    });

    /// <summary>
    /// The energy bar along the bottom edge, under the power badge and the tip line: a dark gauge, its bright fill, and the arrow that slides with
    /// the gauge's value over its maximum. The arrow travels 50 units; it rides on a track stretched to the
    /// gauge's width, so 50 units of the track span the whole gauge.
    /// </summary>
    public static void BuildEnergyBar(Scene scene, Transform parent, M_Bar bar)
    {
        var root = scene.CreateObject("EnergyBar", parent);
        var rect = root.AddComponent<RectTransform>().Anchor(0.5f, 0f);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = new Vector2(0f, 50f);
        rect.SizeDelta = new Vector2(BarWidth, 40f);
        var back = root.AddComponent<Image>();
        back.Color = BarBack;
        back.Roundness = 1f;
        var slider = root.AddComponent<Slider>();

        var fill = scene.CreateObject("Fill", root.Transform);
        var fillRect = fill.AddComponent<RectTransform>();
        var fillImage = fill.AddComponent<Image>();
        fillImage.Color = BarFill;
        fillImage.Roundness = 1f;
        slider.MinValue = 0f;
        slider.MaxValue = 1f;
        slider.Value = 1f;
        slider.FillRect = fillRect;

        // x = 0 on the track is the gauge's right end, x = -50 its left end.
        var track = scene.CreateObject("ArrowTrack", root.Transform);
        var trackRect = track.AddComponent<RectTransform>().Anchor(1f, 0.5f);
        trackRect.SizeDelta = Vector2.Zero;
        track.Transform.LocalScale = new Vector3(BarWidth / M_Bar.ArrowTravel, 1f, 1f);

        var arrow = scene.CreateObject("BarArrow", track.Transform);
        var arrowRect = arrow.AddComponent<RectTransform>();
        arrowRect.SizeDelta = Vector2.Zero;
        // The arrow's look undoes the track's stretch, so it keeps its own width.
        var look = scene.CreateObject("ArrowLook", arrow.Transform);
        var lookRect = look.AddComponent<RectTransform>();
        lookRect.SizeDelta = new Vector2(18f, 76f);
        look.Transform.LocalScale = new Vector3(M_Bar.ArrowTravel / BarWidth, 1f, 1f);
        var lookImage = look.AddComponent<Image>();
        lookImage.Color = Color.White;
        lookImage.Roundness = 1f;

        bar.BarSlider = slider;
        bar.BarArrow = arrowRect;
        // Shown by the bar itself in levels that open it.
        root.SetActive(false);
    }

    /// <summary>
    /// The height metre along the right edge: a faint rail, the strip of marks that scrolls with the jumper's
    /// height, and the pointer where the strip's origin reads the height.
    /// </summary>
    public static void BuildMetre(Scene scene, Transform parent, M_Metre metre)
    {
        var rail = scene.CreateObject("MetreRail", parent);
        var railRect = rail.AddComponent<RectTransform>();
        railRect.AnchorMin = new Vector2(1f, 0.12f);
        railRect.AnchorMax = new Vector2(1f, 0.72f);
        railRect.Pivot = new Vector2(1f, 0.5f);
        railRect.AnchoredPosition = new Vector2(-24f, 0f);
        railRect.SizeDelta = new Vector2(8f, 0f);
        var railImage = rail.AddComponent<Image>();
        railImage.Color = Color.White.WithAlpha(0.25f);
        railImage.Roundness = 1f;

        var strip = scene.CreateObject("MetreStrip", parent);
        var stripRect = strip.AddComponent<RectTransform>().Anchor(1f, 0.3f);
        stripRect.Pivot = new Vector2(1f, 0f);
        stripRect.SizeDelta = new Vector2(150f, 0f);
        // The rail runs from 12% to 72% of the height and the pointer stands at 30%: the marks show between.
        var fade = strip.AddComponent<MetreFade>();
        fade.Below = (0.3f - 0.12f) * 1920f;
        fade.Above = (0.72f - 0.3f) * 1920f;
        // The template's own copy: the ground mark, which the strip keeps where it is.
        var ground = scene.Instantiate(MetreMark, strip.Transform);
        ground.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(M_Metre.MarkX, 0f);
        ground.GetComponent<TextLabel>()!.Text = "0";

        var pointer = scene.CreateObject("MetrePointer", parent);
        var pointerRect = pointer.AddComponent<RectTransform>().Anchor(1f, 0.3f);
        pointerRect.Pivot = new Vector2(1f, 0.5f);
        pointerRect.AnchoredPosition = new Vector2(-6f, 0f);
        pointerRect.SizeDelta = new Vector2(64f, 14f);
        var pointerImage = pointer.AddComponent<Image>();
        pointerImage.Color = BarFill;
        pointerImage.Roundness = 1f;

        metre.MetreRectTransform = stripRect;
        metre.MarkTemplate = MetreMark;
    }

    /// <summary>The gold counter at the top right, under the play screen's settings button: a coin and the total, on a dim pill.</summary>
    public static void BuildGoldCounter(Scene scene, Transform parent, M_Gold gold)
    {
        var root = scene.CreateObject("GoldCounter", parent);
        var rect = root.AddComponent<RectTransform>().Anchor(1f, 1f);
        rect.AnchoredPosition = new Vector2(-34f, -180f);
        rect.SizeDelta = new Vector2(250f, 84f);
        var pill = root.AddComponent<Image>();
        pill.Color = Color.Black.WithAlpha(0.3f);
        pill.Roundness = 1f;

        var coin = scene.CreateObject("Coin", root.Transform);
        var coinRect = coin.AddComponent<RectTransform>().Anchor(0f, 0.5f);
        coinRect.AnchoredPosition = new Vector2(14f, 0f);
        coinRect.SizeDelta = new Vector2(60f, 60f);
        var coinImage = coin.AddComponent<Image>();
        coinImage.Color = GoldColor;
        coinImage.Roundness = 1f;

        var label = scene.CreateObject("TotalGoldText", root.Transform);
        var labelRect = label.AddComponent<RectTransform>().Stretch();
        labelRect.SizeDelta = new Vector2(-40f, 0f);
        labelRect.AnchoredPosition = new Vector2(-20f, 0f);
        labelRect.Pivot = new Vector2(1f, 0.5f);
        var text = label.AddComponent<TextLabel>();
        text.FontSize = 56f;
        text.Alignment = TextAlignment.Right;
        text.Color = Color.White;
        gold.TotalGoldTexts.Add(text);
    }

    /// <summary>
    /// The win's award, "+N" in gold beside a coin, on the level-complete card between the place line and the Next
    /// button (the card stands at (0, 40) of its screen).
    /// </summary>
    public static void BuildGoldAward(Scene scene, Transform parent, M_Gold gold)
    {
        var award = scene.CreateObject("GoldAward", parent);
        var rect = award.AddComponent<RectTransform>();
        rect.AnchoredPosition = new Vector2(100f, 30f);
        rect.SizeDelta = new Vector2(360f, 96f);
        var text = award.AddComponent<TextLabel>();
        text.FontSize = 84f;
        text.Alignment = TextAlignment.Left;
        text.Color = GoldColor;
        text.Bold = true;

        var coin = scene.CreateObject("Coin", award.Transform);
        var coinRect = coin.AddComponent<RectTransform>().Anchor(0f, 0.5f);
        coinRect.Pivot = new Vector2(1f, 0.5f);
        coinRect.AnchoredPosition = new Vector2(-16f, 0f);
        coinRect.SizeDelta = new Vector2(70f, 70f);
        var coinImage = coin.AddComponent<Image>();
        coinImage.Color = GoldColor;
        coinImage.Roundness = 1f;
        gold.AwardText = text;
    }
}
