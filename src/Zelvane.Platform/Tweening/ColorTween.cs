using Zelvane.Platform.Core;
using Zelvane.Platform.UI;

namespace Zelvane.Platform.Tweening;

/// <summary>A colour animated channel by channel: through a setter, or a label's or image's own colour.</summary>
internal sealed class ColorTween : Tween
{
    private readonly TweenChannel channel;
    private readonly Func<Color>? getter;
    private readonly Action<Color>? setter;
    private readonly TextLabel? label;
    private readonly Image? image;
    private Color end;
    private Color start;

    private ColorTween(TweenChannel channel, Func<Color>? getter, Action<Color>? setter, TextLabel? label, Image? image,
        Color end, float duration)
        : base(duration)
    {
        this.channel = channel;
        this.getter = getter;
        this.setter = setter;
        this.label = label;
        this.image = image;
        this.end = end;
        if (label is not null)
        {
            Bind(label);
        }
        if (image is not null)
        {
            Bind(image);
        }
    }

    public static ColorTween ForSetter(Func<Color> getter, Action<Color> setter, Color end, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return new ColorTween(TweenChannel.Setter, getter, setter, null, null, end, duration);
    }

    public static ColorTween ForLabel(TextLabel label, Color end, float duration)
    {
        ArgumentNullException.ThrowIfNull(label);
        return new ColorTween(TweenChannel.LabelColor, null, null, label, null, end, duration);
    }

    /// <summary>The same tween started over toward a new colour, when <paramref name="reuse"/> is one on this image; else a new one.</summary>
    public static ColorTween Again(Tween? reuse, Image image, Color end, float duration)
    {
        var scene = image.SceneObject.Scene;
        return reuse is ColorTween c && ReferenceEquals(c.image, image)
            ? c.Toward(end, duration, scene)
            : Launch(ForImage(image, end, duration), scene);
    }

    /// <summary>The same tween started over toward a new colour, when <paramref name="reuse"/> is one on this label; else a new one.</summary>
    public static ColorTween Again(Tween? reuse, TextLabel label, Color end, float duration)
    {
        var scene = label.SceneObject.Scene;
        return reuse is ColorTween c && ReferenceEquals(c.label, label)
            ? c.Toward(end, duration, scene)
            : Launch(ForLabel(label, end, duration), scene);
    }

    // This tween started over from where its target is now, toward a new colour.
    private ColorTween Toward(Color to, float duration, Scene scene)
    {
        end = to;
        Restart(duration, scene);
        return this;
    }

    public static ColorTween ForImage(Image image, Color end, float duration)
    {
        ArgumentNullException.ThrowIfNull(image);
        return new ColorTween(TweenChannel.ImageColor, null, null, null, image, end, duration);
    }

    private protected override bool ReadStart()
    {
        start = channel switch
        {
            TweenChannel.LabelColor => label!.Color,
            TweenChannel.ImageColor => image!.Color,
            _ => getter!(),
        };
        return IsFinite(start) && IsFinite(end);
    }

    private protected override float Distance()
    {
        var r = end.R - start.R;
        var g = end.G - start.G;
        var b = end.B - start.B;
        var a = end.A - start.A;
        return MathF.Sqrt((r * r) + (g * g) + (b * b) + (a * a));
    }

    // Overshooting curves stop at the end colour: a channel past 1 means nothing on screen.
    private protected override void Apply(float progress, float eased) => Write(Color.Lerp(start, end, eased));

    private protected override void WriteEnd() => Write(end);

    private void Write(Color value)
    {
        switch (channel)
        {
            case TweenChannel.LabelColor:
                label!.Color = value;
                break;
            case TweenChannel.ImageColor:
                image!.Color = value;
                break;
            default:
                setter!(value);
                break;
        }
    }
}
