/*
 * Animates a Vector3 in a straight line from the value found at the start to a given end. The
 * channel fixed at construction decides whether the delegates, the transform or the rectangle is
 * used, and reading and writing both switch on it. The base class drives the work: its begin step
 * calls ReadStart, frames before the end call Apply, and completion calls WriteEnd. The For
 * factories only build a tween, which the caller must launch, while Again restarts or launches it
 * itself.
 */
using System.Numerics;
using Zelvane.Platform.Core;
using Zelvane.Platform.UI;

namespace Zelvane.Platform.Tweening;

/// <summary>A vector animated in a straight line: through a setter, or a transform's or rectangle's own value.</summary>
internal sealed class Vector3Tween : Tween
{
    private readonly TweenChannel channel;
    private readonly Func<Vector3>? getter;
    private readonly Action<Vector3>? setter;
    /// <summary>
    /// Not readonly, because Again can point an ended tween at another transform; null for setter
    /// and rectangle tweens.
    /// </summary>
    private Transform? transform;
    private readonly RectTransform? rect;
    private Vector3 end;
    /// <summary>
    /// Set by ReadStart at each start, so a restarted tween sets off from the value its target has
    /// then.
    /// </summary>
    private Vector3 start;
    // A world place is written every frame under a parent that most often stands still: its inverse is kept.
    private ParentInverse parentInverse;

    private Vector3Tween(TweenChannel channel, Func<Vector3>? getter, Action<Vector3>? setter, Transform? transform,
        RectTransform? rect, Vector3 end, float duration)
        : base(duration)
    {
        this.channel = channel;
        this.getter = getter;
        this.setter = setter;
        this.transform = transform;
        this.rect = rect;
        this.end = end;
        // Binding ends the tween quietly once its target is destroyed and sets Target for
        // TweenRunner.Kill; a setter tween gets neither here.
        if (transform is not null)
        {
            Bind(transform.SceneObject);
        }
        if (rect is not null)
        {
            Bind(rect);
        }
    }

    public static Vector3Tween ForSetter(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return new Vector3Tween(TweenChannel.Setter, getter, setter, null, null, end, duration);
    }

    public static Vector3Tween ForTransform(Transform transform, TweenChannel channel, Vector3 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return new Vector3Tween(channel, null, null, transform, null, end, duration);
    }

    /// <summary>
    /// The same tween started over toward a new end, when <paramref name="reuse"/> is one on this channel of this
    /// target, or an ended one on this channel of another transform (it moves to this one); else a new one.
    /// </summary>
    public static Vector3Tween Again(Tween? reuse, Transform? transform, RectTransform? rect, TweenChannel channel, Vector3 end, float duration, Scene scene)
    {
        // Only an ended tween may move, since a running one is still animating its own transform.
        // Bind must follow the new transform, or destroying the old object would end the tween.
        if (reuse is Vector3Tween { IsDone: true, rect: null } moved && moved.channel == channel && rect is null && transform is not null
            && moved.transform is not null && !ReferenceEquals(moved.transform, transform))
        {
            moved.transform = transform;
            moved.Bind(transform.SceneObject);
        }
        if (reuse is Vector3Tween v && v.channel == channel && ReferenceEquals(v.transform, transform) && ReferenceEquals(v.rect, rect))
        {
            // Restart leaves the end alone but clears delay, ease, link and callback, so callers
            // chain those settings again after each reuse.
            v.end = end;
            v.Restart(duration, scene);
            return v;
        }
        // Without a rectangle, the transform must not be null. A running tween of another target
        // is left running.
        var made = rect is not null ? ForRect(rect, new Vector2(end.X, end.Y), duration) : ForTransform(transform!, channel, end, duration);
        return Launch(made, scene);
    }

    public static Vector3Tween ForRect(RectTransform rect, Vector2 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return new Vector3Tween(TweenChannel.AnchoredPosition, null, null, null, rect, new Vector3(end, 0f), duration);
    }

    private protected override bool ReadStart()
    {
        start = Read();
        // A false result makes the base end the tween before anything is written.
        return IsFinite(start) && IsFinite(end);
    }

    /// <summary>
    /// From (0, 0, 0) to (3, 4, 0) is 5 units, so a speed of 10 gives half a second.
    /// </summary>
    private protected override float Distance() => Vector3.Distance(start, end);

    private protected override void Apply(float progress, float eased) => Write(start + ((end - start) * eased));

    /// <summary>
    /// Writes the stored end itself, free of the rounding that the sum in Apply can leave.
    /// </summary>
    private protected override void WriteEnd() => Write(end);

    private Vector3 Read() => channel switch
    {
        TweenChannel.Position => transform!.Position,
        TweenChannel.LocalPosition => transform!.LocalPosition,
        TweenChannel.LocalScale => transform!.LocalScale,
        TweenChannel.AnchoredPosition => new Vector3(rect!.AnchoredPosition, 0f),
        _ => getter!(),
    };

    private void Write(Vector3 value)
    {
        switch (channel)
        {
            case TweenChannel.Position:
                parentInverse.SetPosition(transform!, value);
                break;
            case TweenChannel.LocalPosition:
                transform!.LocalPosition = value;
                break;
            case TweenChannel.LocalScale:
                transform!.LocalScale = value;
                break;
            case TweenChannel.AnchoredPosition:
                rect!.AnchoredPosition = new Vector2(value.X, value.Y);
                break;
            default:
                setter!(value);
                break;
        }
    }
}
