using System.Numerics;
using Zelvane.Platform.Core;
using Zelvane.Platform.UI;

namespace Zelvane.Platform.Tweening;

/// <summary>
/// Tweens of transforms, rectangles, labels and images. Each runs in its target's own scene and ends quietly when
/// its target is destroyed.
/// </summary>
public static class TweenExtensions
{
    /// <summary>Moves the object to a world position.</summary>
    public static Tween TweenPosition(this Transform transform, Vector3 end, float duration) =>
        OnTransform(Vector3Tween.ForTransform(transform, TweenChannel.Position, end, duration), transform);

    /// <summary>Moves the object to a position relative to its parent.</summary>
    public static Tween TweenLocalPosition(this Transform transform, Vector3 end, float duration) =>
        OnTransform(Vector3Tween.ForTransform(transform, TweenChannel.LocalPosition, end, duration), transform);

    /// <summary>Scales the object to a local scale.</summary>
    public static Tween TweenScale(this Transform transform, Vector3 end, float duration) =>
        OnTransform(Vector3Tween.ForTransform(transform, TweenChannel.LocalScale, end, duration), transform);

    /// <summary>
    /// Turns the object's local rotation to the given Euler angles (degrees), the shortest way round. When speed-based,
    /// the duration argument is degrees per second.
    /// </summary>
    public static Tween TweenLocalRotation(this Transform transform, Vector3 endEuler, float duration) =>
        OnTransform(new RotationTween(transform, endEuler, duration), transform);

    /// <summary>
    /// Shakes the object's local rotation: random offsets of up to <paramref name="strength"/> degrees per axis
    /// about its start rotation, changing <paramref name="vibrato"/> times a second and dying away over the
    /// duration (the easing curve shapes the dying away), ending exactly at the start rotation.
    /// <paramref name="randomness"/> (0 to 180) blends a regular back and forth (0) with fully random offsets (180).
    /// The draws come from the scene's random source.
    /// </summary>
    public static Tween ShakeRotation(this Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f) =>
        OnTransform(new ShakeRotationTween(transform, duration, strength, vibrato, randomness), transform);

    /// <summary>Moves a rectangle's anchored position.</summary>
    public static Tween TweenAnchoredPosition(this RectTransform rect, Vector2 end, float duration) =>
        OnComponent(Vector3Tween.ForRect(rect, end, duration), rect);

    /// <summary>Fades a label to a colour.</summary>
    public static Tween TweenColor(this TextLabel label, Color end, float duration) =>
        OnComponent(ColorTween.ForLabel(label, end, duration), label);

    /// <summary>Fades an image to a colour.</summary>
    public static Tween TweenColor(this Image image, Color end, float duration) =>
        OnComponent(ColorTween.ForImage(image, end, duration), image);

    /// <summary>
    /// Like <see cref="TweenScale(Transform, Vector3, float)"/>, but starts over the tween that <paramref name="reuse"/>
    /// holds when it scales this object (ended, or still running: it then heads for the new scale from where it is)
    /// instead of making a new one, and keeps the tween in <paramref name="reuse"/>. For tweens started again and
    /// again, such as a row of a board that moves at every change; nothing is allocated once each has been made. An
    /// ended scale tween of another object moves to this one.
    /// </summary>
    public static Tween TweenScale(this Transform transform, Vector3 end, float duration, ref Tween? reuse)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return reuse = Vector3Tween.Again(reuse, transform, null, TweenChannel.LocalScale, end, duration, transform.SceneObject.Scene);
    }

    /// <summary>
    /// An ended scale tween of this object, made now for <see cref="TweenScale(Transform, Vector3, float, ref Tween?)"/>
    /// to start over later with nothing made then; as an ended tween it also moves to another object it is asked to
    /// scale there.
    /// </summary>
    public static Tween ReadyScale(this Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Tween.Ended(Vector3Tween.ForTransform(transform, TweenChannel.LocalScale, transform.LocalScale, 0f));
    }

    /// <summary>Like <see cref="TweenAnchoredPosition(RectTransform, Vector2, float)"/>, reusing the tween in <paramref name="reuse"/> (see <see cref="TweenScale(Transform, Vector3, float, ref Tween?)"/>).</summary>
    public static Tween TweenAnchoredPosition(this RectTransform rect, Vector2 end, float duration, ref Tween? reuse)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return reuse = Vector3Tween.Again(reuse, null, rect, TweenChannel.AnchoredPosition, new Vector3(end, 0f), duration, rect.SceneObject.Scene);
    }

    /// <summary>Like <see cref="TweenColor(Image, Color, float)"/>, reusing the tween in <paramref name="reuse"/> (see <see cref="TweenScale(Transform, Vector3, float, ref Tween?)"/>).</summary>
    public static Tween TweenColor(this Image image, Color end, float duration, ref Tween? reuse)
    {
        ArgumentNullException.ThrowIfNull(image);
        return reuse = ColorTween.Again(reuse, image, end, duration);
    }

    /// <summary>Like <see cref="TweenLocalRotation(Transform, Vector3, float)"/>, reusing the tween in <paramref name="reuse"/> (see <see cref="TweenScale(Transform, Vector3, float, ref Tween?)"/>).</summary>
    public static Tween TweenLocalRotation(this Transform transform, Vector3 endEuler, float duration, ref Tween? reuse)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return reuse = RotationTween.Again(reuse, transform, endEuler, duration);
    }

    /// <summary>Like <see cref="TweenColor(TextLabel, Color, float)"/>, reusing the tween in <paramref name="reuse"/> (see <see cref="TweenScale(Transform, Vector3, float, ref Tween?)"/>).</summary>
    public static Tween TweenColor(this TextLabel label, Color end, float duration, ref Tween? reuse)
    {
        ArgumentNullException.ThrowIfNull(label);
        return reuse = ColorTween.Again(reuse, label, end, duration);
    }

    /// <summary>
    /// Like <see cref="ShakeRotation(Transform, float, Vector3, int, float)"/>, reusing the shake in <paramref name="reuse"/>
    /// (see <see cref="TweenScale(Transform, Vector3, float, ref Tween?)"/>); it shakes about the rotation the object has when it starts.
    /// </summary>
    public static Tween ShakeRotation(this Transform transform, float duration, Vector3 strength, int vibrato, float randomness, ref Tween? reuse)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return reuse = ShakeRotationTween.Again(reuse, transform, duration, strength, vibrato, randomness);
    }

    private static Tween OnTransform(Tween tween, Transform transform) => Tween.Launch(tween, transform.SceneObject.Scene);

    private static Tween OnComponent(Tween tween, Component component) => Tween.Launch(tween, component.SceneObject.Scene);
}
