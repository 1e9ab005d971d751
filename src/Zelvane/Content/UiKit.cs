using System.Numerics;
using Zelvane.Game;
using Zelvane.Platform;
using Zelvane.Platform.Core;
using Zelvane.Platform.UI;

namespace Zelvane.Content;

/// <summary>The pieces the screens are built from: panels, labels and buttons in the game's bright style.</summary>
internal static class UiKit
{
    public static readonly Color Ink = Color.FromHex("#1E293B");
    public static readonly Color Card = Color.FromHex("#FFFBEB");
    public static readonly Color Sun = Color.FromHex("#FACC15");
    public static readonly Color Grass = Color.FromHex("#22C55E");
    public static readonly Color Sky = Color.FromHex("#38BDF8");
    public static readonly Color Coral = Color.FromHex("#FB7185");
    public static readonly Color Orange = Color.FromHex("#FB923C");
    public static readonly Color Violet = Color.FromHex("#A78BFA");
    public static readonly Color Slate = Color.FromHex("#475569");

    /// <summary>An object with a rectangle anchored at one point of its parent (0,0 bottom left; 1,1 top right).</summary>
    public static SceneObject Rect(Scene scene, string name, Transform parent, float ax, float ay, Vector2 position, Vector2 size)
    {
        var o = scene.CreateObject(name, parent);
        var r = o.AddComponent<RectTransform>().Anchor(ax, ay);
        r.AnchoredPosition = position;
        r.SizeDelta = size;
        return o;
    }

    /// <summary>An object whose rectangle is centred on its parent's, at an offset.</summary>
    public static SceneObject Centred(Scene scene, string name, Transform parent, Vector2 position, Vector2 size)
    {
        var o = scene.CreateObject(name, parent);
        var r = o.AddComponent<RectTransform>();
        r.AnchoredPosition = position;
        r.SizeDelta = size;
        return o;
    }

    /// <summary>An object stretched over its whole parent.</summary>
    public static SceneObject Stretch(Scene scene, string name, Transform parent)
    {
        var o = scene.CreateObject(name, parent);
        o.AddComponent<RectTransform>().Stretch();
        return o;
    }

    /// <summary>A filled, rounded panel.</summary>
    public static Image Fill(SceneObject o, Color color, float roundness = 0f, float border = 0f)
    {
        var image = o.AddComponent<Image>();
        image.Color = color;
        image.Roundness = roundness;
        image.Border = border;
        return image;
    }

    /// <summary>A label on an object.</summary>
    public static TextLabel Text(SceneObject o, string text, float size, Color color, bool outline = true, bool shadow = true)
    {
        var label = o.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Outline = outline;
        label.Shadow = shadow;
        return label;
    }

    /// <summary>A label centred on its parent at an offset.</summary>
    public static TextLabel Label(Scene scene, string name, Transform parent, string text, float size, Color color, Vector2 position, Vector2 box, bool outline = true, bool shadow = true) =>
        Text(Centred(scene, name, parent, position, box), text, size, color, outline, shadow);

    /// <summary>
    /// A button: a rounded fill with an icon and, if given, a caption beside or below it. Its press gives the
    /// click feedback (the menu's click, the click sound, the click pulse) and then does <paramref name="onPress"/>.
    /// </summary>
    public static Button Button(Scene scene, string name, Transform parent, Vector2 position, Vector2 size, Color fill,
        UiIcon icon, string? caption, Action onPress, float roundness = 0.45f)
    {
        var o = Centred(scene, name, parent, position, size);
        Fill(o, fill, roundness, 6f).BorderColor = Color.Black.WithAlpha(0.22f);
        var button = o.AddComponent<Button>();
        button.OnClick = Feedback(o, onPress);
        var iconSide = MathF.Min(size.X, size.Y);
        if (icon != UiIcon.None)
        {
            var iconX = caption is null ? 0f : -(size.X * 0.5f) + (iconSide * 0.55f);
            var i = Centred(scene, "Icon", o.Transform, new Vector2(iconX, 0f), new Vector2(iconSide, iconSide));
            var image = Fill(i, Color.Clear);
            image.Icon = icon;
            image.IconColor = Color.White;
        }
        if (caption is not null)
        {
            var shift = icon == UiIcon.None ? 0f : iconSide * 0.35f;
            var c = Centred(scene, "Caption", o.Transform, new Vector2(shift, 0f), new Vector2(size.X - (shift * 2f), size.Y));
            var label = Text(c, caption, MathF.Min(76f, size.Y * 0.42f), Color.White, outline: true, shadow: false);
            label.Bold = true;
        }
        return button;
    }

    /// <summary>A round icon button with a small caption under it.</summary>
    public static Button RoundButton(Scene scene, string name, Transform parent, Vector2 position, float side, Color fill, UiIcon icon, string? caption, Action onPress)
    {
        var b = Button(scene, name, parent, position, new Vector2(side, side), fill, icon, null, onPress, 1f);
        if (caption is not null)
        {
            Label(scene, "Caption", b.Transform, caption, 46f, Color.White, new Vector2(0f, -(side * 0.5f) - 40f), new Vector2(side + 140f, 62f)).Bold = true;
        }
        return b;
    }

    /// <summary>A switch: a round button whose child 0 is the on icon and child 1 the off icon.</summary>
    public static Button Switch(Scene scene, string name, Transform parent, Vector2 position, float side, Color fill, UiIcon on, UiIcon off, string caption, Action onPress)
    {
        var o = Centred(scene, name, parent, position, new Vector2(side, side));
        Fill(o, fill, 1f, 6f).BorderColor = Color.Black.WithAlpha(0.22f);
        var button = o.AddComponent<Button>();
        button.OnClick = Feedback(o, onPress);
        foreach (var (iconName, icon) in new[] { ("On", on), ("Off", off) })
        {
            var i = Centred(scene, iconName, o.Transform, Vector2.Zero, new Vector2(side, side));
            var image = Fill(i, Color.Clear);
            image.Icon = icon;
            image.IconColor = Color.White;
        }
        // The off icon starts hidden; the switch's manager shows the one that matches the stored state.
        o.Transform.GetChild(1).SceneObject.SetActive(false);
        Label(scene, "Caption", o.Transform, caption, 44f, Ink, new Vector2(0f, -(side * 0.5f) - 38f), new Vector2(side + 140f, 60f), outline: false, shadow: false);
        return button;
    }

    /// <summary>A full-window layer that takes every press that reaches it (and does <paramref name="onPress"/>, if given).</summary>
    public static Button Blocker(Scene scene, string name, Transform parent, Color dim, bool modal, Action? onPress = null)
    {
        var o = Stretch(scene, name, parent);
        Fill(o, dim);
        var b = o.AddComponent<Button>();
        b.Transition = false;
        b.Focusable = false;
        b.Modal = modal;
        b.OnClick = onPress;
        return b;
    }

    // The feedback every button press gives, before its own action.
    private static Action Feedback(SceneObject o, Action onPress) => () =>
    {
        M_Menu.I?.ButtonClick(o);
        M_Audio.I?.ButtonClick();
        M_Haptic.I?.ButtonClick();
        onPress();
    };
}
