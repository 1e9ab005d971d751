using System.Numerics;
using Zelvane.Platform.Core;

namespace Zelvane.Platform.Tweening;

/// <summary>
/// A value animated over game time, stepped by its scene once per frame. Start one in a scene with
/// <see cref="TweenRunner.To(Func{float}, Action{float}, float, float)"/> (<c>Scene.Tweens.To(...)</c>) or on an object
/// with the extension methods in <see cref="TweenExtensions"/>, shape it with the chained settings, and let it run:
/// it reads its start value when it starts (after its delay), writes exactly its end value when it finishes and
/// then calls its completion callback once. A tween whose target is destroyed, or whose values are not numbers,
/// ends quietly without calling back.
/// </summary>
public abstract class Tween
{
    /// <summary>The easing of a tween that sets none.</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    // Frame lengths are floats; a tween counts as finished within this many seconds of its end, so that
    // 120 steps of 1/120 s finish a one-second tween on the 120th step.
    private const double EndTolerance = 1e-5;

    private TweenRunner? runner;
    private SceneObject? boundObject;
    private Component? boundComponent;
    private SceneObject? link;
    private Action? onComplete;
    private float durationOrSpeed;
    private float delay;
    private float runDuration;
    private double elapsed;
    private bool speedBased;
    private bool begun;
    // The scenes' destruction count when the target, component and link were last found alive; none before the
    // first look, and none again whenever one of them changes.
    private long aliveAt = NotLooked;
    private const long NotLooked = -1;

    private protected Tween(float durationOrSpeed) => this.durationOrSpeed = durationOrSpeed;

    /// <summary>The easing curve.</summary>
    public Ease Ease { get; private set; } = DefaultEase;

    /// <summary>Seconds of game time before the tween starts.</summary>
    public float Delay => delay;

    /// <summary>True when the duration argument is a speed, in units (or degrees) per second.</summary>
    public bool IsSpeedBased => speedBased;

    /// <summary>Whatever the tween was said to animate; the transform or component for the extension methods.</summary>
    public object? Target { get; private set; }

    /// <summary>True once the tween has started (its delay is over and it has read its start value).</summary>
    public bool IsStarted => begun;

    /// <summary>True once the tween has ended, by finishing, by being killed or with its target.</summary>
    public bool IsDone { get; private set; }

    /// <summary>True when the tween reached its end value.</summary>
    public bool IsCompleted { get; private set; }

    /// <summary>Sets the easing curve.</summary>
    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    /// <summary>Waits this many seconds of game time before starting (no effect once started).</summary>
    public Tween SetDelay(float seconds)
    {
        if (!begun)
        {
            delay = float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;
        }
        return this;
    }

    /// <summary>
    /// Reads the duration argument as a speed: units per second for numbers, vectors and colours, degrees per second
    /// for rotations. The duration follows from the distance when the tween starts. Shakes ignore it.
    /// </summary>
    public Tween SetSpeedBased(bool isSpeedBased = true)
    {
        if (!begun)
        {
            speedBased = isSpeedBased;
        }
        return this;
    }

    /// <summary>Calls <paramref name="action"/> once when the tween reaches its end value (replacing any earlier one).</summary>
    public Tween OnComplete(Action? action)
    {
        onComplete = action;
        return this;
    }

    /// <summary>Records what the tween animates, so that <see cref="TweenRunner.Kill(object, bool)"/> can find it.</summary>
    public Tween SetTarget(object? target)
    {
        Target = target;
        return this;
    }

    /// <summary>Ends the tween quietly when <paramref name="owner"/> is destroyed.</summary>
    public Tween SetLink(SceneObject? owner)
    {
        link = owner;
        aliveAt = NotLooked;
        return this;
    }

    /// <summary>
    /// Stops the tween where it is; with <paramref name="complete"/> it first jumps to its end value and calls its
    /// completion callback. Nothing happens to a tween that has already ended.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (IsDone)
        {
            return;
        }
        if (!complete || TargetGone())
        {
            EndQuietly();
            return;
        }
        if (!begun && !Begin())
        {
            return;
        }
        Complete();
    }

    // ---- for the kinds of tween ----

    /// <summary>Reads the start value; false when the start or end is not a finite number.</summary>
    private protected abstract bool ReadStart();

    /// <summary>The distance from start to end, for speed-based tweens.</summary>
    private protected abstract float Distance();

    /// <summary>Writes the value at <paramref name="progress"/> (0..1 of the duration), <paramref name="eased"/> by the curve.</summary>
    private protected abstract void Apply(float progress, float eased);

    /// <summary>Writes exactly the end value.</summary>
    private protected abstract void WriteEnd();

    /// <summary>Called once the tween has started and knows its duration.</summary>
    private protected virtual void Started(float duration)
    {
    }

    /// <summary>False for tweens that ignore <see cref="SetSpeedBased"/>.</summary>
    private protected virtual bool CanBeSpeedBased => true;

    /// <summary>Ends the tween with an object (a transform's); an ended tween moved to another object is bound to it instead.</summary>
    private protected void Bind(SceneObject obj)
    {
        boundObject = obj;
        aliveAt = NotLooked;
        Target = obj.Transform;
    }

    /// <summary>Ends the tween with a component.</summary>
    private protected void Bind(Component component)
    {
        boundComponent = component;
        aliveAt = NotLooked;
        Target = component;
    }

    private protected static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private protected static bool IsFinite(Color c) =>
        float.IsFinite(c.R) && float.IsFinite(c.G) && float.IsFinite(c.B) && float.IsFinite(c.A);

    // ---- for the runner ----

    internal static T Launch<T>(T tween, Scene? scene) where T : Tween
    {
        if (scene is null)
        {
            // No scene to run in: the tween is over before it starts.
            tween.IsDone = true;
            return tween;
        }
        tween.runner = scene.Tweens;
        scene.Tweens.Add(tween);
        return tween;
    }

    /// <summary>
    /// The tween as an ended one, never started: made ahead (with a level, say) for a later start-over through a
    /// <c>ref</c> overload, which then makes nothing.
    /// </summary>
    internal static T Ended<T>(T tween) where T : Tween
    {
        tween.IsDone = true;
        return tween;
    }

    /// <summary>True while the runner's list holds this tween (running, or ended and not yet dropped).</summary>
    internal bool Listed { get; set; }

    /// <summary>Who the tween works for, as a frame probe names it: its completion, its target, or itself.</summary>
    internal object ProbeSite => (object?)onComplete ?? Target ?? this;

    /// <summary>
    /// Makes this tween of a kind and target start over, with a new duration (its end set by the caller), as if new:
    /// no delay, the default ease, no callback or link, and last in the order of the running tweens. One still running
    /// goes on from where its target now is.
    /// </summary>
    private protected void Restart(float newDurationOrSpeed, Scene? scene)
    {
        durationOrSpeed = newDurationOrSpeed;
        delay = 0f;
        runDuration = 0f;
        elapsed = 0d;
        speedBased = false;
        begun = false;
        Ease = DefaultEase;
        onComplete = null;
        link = null;
        IsCompleted = false;
        if (!IsDone)
        {
            // Still running: it goes to the end of the order, where a new tween would stand, so that among
            // tweens writing the same value the one started last still prevails.
            runner?.MoveToEnd(this);
            return;
        }
        IsDone = false;
        if (Listed && runner is not null && runner.Scene == scene)
        {
            // Ended but still in the list: it runs again, from the end of the order.
            runner.OnRestarted();
            runner.MoveToEnd(this);
            return;
        }
        Launch(this, scene);
    }

    /// <summary>Advances the tween by one frame.</summary>
    internal void Advance(float deltaTime)
    {
        if (IsDone)
        {
            return;
        }
        // Looked at again only after something has been destroyed somewhere (rare in play).
        var destroyed = Scene.Destructions;
        if (destroyed != aliveAt)
        {
            if (TargetGone())
            {
                EndQuietly();
                return;
            }
            aliveAt = destroyed;
        }
        elapsed += deltaTime;
        if (!begun)
        {
            if (elapsed < delay - EndTolerance)
            {
                return;
            }
            // Whatever the frame had left after the delay counts toward the tween.
            elapsed = Math.Max(0.0, elapsed - delay);
            if (!Begin())
            {
                return;
            }
        }
        if (elapsed >= runDuration - EndTolerance)
        {
            Complete();
            return;
        }
        var progress = (float)(elapsed / runDuration);
        Apply(progress, Easing.Evaluate(Ease, progress));
    }

    /// <summary>Ends the tween without writing anything or calling back.</summary>
    internal void EndQuietly()
    {
        if (IsDone)
        {
            return;
        }
        IsDone = true;
        onComplete = null;
        runner?.OnEnded();
    }

    private bool TargetGone() =>
        (boundObject is not null && boundObject.IsDestroyed)
        || (boundComponent is not null && boundComponent.IsDestroyed)
        || (link is not null && link.IsDestroyed);

    private bool Begin()
    {
        begun = true;
        if (!float.IsFinite(durationOrSpeed) || !ReadStart())
        {
            EndQuietly();
            return false;
        }
        float duration;
        if (speedBased && CanBeSpeedBased)
        {
            var distance = Distance();
            if (!float.IsFinite(distance))
            {
                EndQuietly();
                return false;
            }
            duration = durationOrSpeed > 0f ? distance / durationOrSpeed : 0f;
        }
        else
        {
            duration = durationOrSpeed;
        }
        runDuration = float.IsFinite(duration) && duration > 0f ? duration : 0f;
        Started(runDuration);
        return true;
    }

    private void Complete()
    {
        var callback = onComplete;
        WriteEnd();
        IsCompleted = true;
        EndQuietly();
        callback?.Invoke();
    }
}
