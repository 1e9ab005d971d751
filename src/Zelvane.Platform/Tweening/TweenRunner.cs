using System.Numerics;
using Zelvane.Platform.Core;

namespace Zelvane.Platform.Tweening;

/// <summary>
/// Steps the scene's tweens once per frame, after the sequences and before the late updates, in the order they
/// were started. A tween started during a step (from a completion callback, say) is first stepped on the next one.
/// </summary>
public sealed class TweenRunner
{
    private readonly Scene scene;
    // Room from the start for the most tweens a level runs at once, so that play never grows the list.
    private readonly List<Tween> tweens = new(64);
    private int running;
    private bool stepping;
    private bool dirty;
    private int current;

    internal TweenRunner(Scene scene) => this.scene = scene;

    /// <summary>Tweens running, including those still waiting out their delay.</summary>
    public int Count => running;

    internal Scene Scene => scene;

    /// <summary>
    /// Animates a number through a setter to <paramref name="endValue"/> over <paramref name="duration"/> seconds, in
    /// this scene. The start value is read from <paramref name="getter"/> when the tween starts.
    /// </summary>
    public Tween To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Tween.Launch(new FloatTween(getter, setter, endValue, duration), scene);

    /// <summary>
    /// Like <see cref="To(Func{float}, Action{float}, float, float)"/>, but starts over the tween that
    /// <paramref name="reuse"/> holds when it drives the same getter and setter (ended, or still running: it then
    /// heads for the new end from the present value) instead of making a new one, and keeps it in
    /// <paramref name="reuse"/>. With delegates made once and kept, nothing is allocated.
    /// </summary>
    public Tween To(Func<float> getter, Action<float> setter, float endValue, float duration, ref Tween? reuse)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return reuse = FloatTween.Again(reuse, getter, setter, endValue, duration, scene);
    }

    /// <summary>
    /// An ended tween on <paramref name="getter"/> and <paramref name="setter"/>, made now and started later by
    /// <see cref="To(Func{float}, Action{float}, float, float, ref Tween?)"/> with nothing made then: for a tween that
    /// a level's object starts over and over, made with the object.
    /// </summary>
    public static Tween Ready(Func<float> getter, Action<float> setter) => Tween.Ended(new FloatTween(getter, setter, 0f, 0f));

    /// <summary>
    /// Animates several numbers together, each through its getter and setter to its end (read from
    /// <paramref name="ends"/> now), over one duration with one ease; it starts over the tween that
    /// <paramref name="reuse"/> holds when that drives the same delegate arrays, as the single-number overload does.
    /// It writes what that many number tweens started one after another would. Not speed-based.
    /// </summary>
    public Tween To(Func<float>[] getters, Action<float>[] setters, ReadOnlySpan<float> ends, float duration, ref Tween? reuse) =>
        reuse = FloatsTween.Again(reuse, getters, setters, ends, duration, scene);

    /// <summary>An ended tween on these delegate arrays, made now and started later by the overload above with nothing made then.</summary>
    public static Tween Ready(Func<float>[] getters, Action<float>[] setters) => FloatsTween.Ready(getters, setters);

    /// <summary>Animates a vector through a setter, in this scene.</summary>
    public Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Tween.Launch(Vector3Tween.ForSetter(getter, setter, endValue, duration), scene);

    /// <summary>Animates a colour through a setter, in this scene.</summary>
    public Tween To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Tween.Launch(ColorTween.ForSetter(getter, setter, endValue, duration), scene);

    /// <summary>Ends every running tween whose <see cref="Tween.Target"/> is <paramref name="target"/>; the number ended.</summary>
    public int Kill(object target, bool complete = false)
    {
        var ended = 0;
        var count = tweens.Count;
        for (var i = 0; i < count && i < tweens.Count; i++)
        {
            var t = tweens[i];
            if (!t.IsDone && ReferenceEquals(t.Target, target))
            {
                t.Kill(complete);
                ended++;
            }
        }
        return ended;
    }

    internal void Add(Tween tween)
    {
        tweens.Add(tween);
        tween.Listed = true;
        running++;
    }

    internal void OnRestarted()
    {
        running++;
    }

    // Moves a listed tween to the end of the order, as if just added. During a step the order is being walked,
    // so it stays where it is and is first stepped again on the next step anyway.
    internal void MoveToEnd(Tween tween)
    {
        if (stepping)
        {
            return;
        }
        // By reference, from the end (a tween started over is most often among the last started).
        var at = tweens.Count - 1;
        while (at >= 0 && !ReferenceEquals(tweens[at], tween))
        {
            at--;
        }
        if (at < 0 || at == tweens.Count - 1)
        {
            return;
        }
        tweens.RemoveAt(at);
        tweens.Add(tween);
    }

    internal void OnEnded()
    {
        running--;
        dirty = true;
    }

    internal void Step(float deltaTime)
    {
        if (!(deltaTime >= 0f) || float.IsInfinity(deltaTime))
        {
            deltaTime = 0f;
        }
        stepping = true;
        try
        {
            // Tweens added during the step sit past this count and wait for the next step.
            var count = tweens.Count;
            if (scene.Probe is { } probe)
            {
                StepProbed(count, deltaTime, probe);
                return;
            }
            // The loop stays free of exception handling (which would keep its values in memory): a failure ends
            // the loop, and it goes on past the failed tween.
            var i = 0;
            while (i < count)
            {
                try
                {
                    i = Run(i, count, deltaTime);
                }
                catch (Exception e)
                {
                    Failed(tweens[current], e);
                    i = current + 1;
                }
            }
        }
        finally
        {
            stepping = false;
            Compact();
        }
    }

    // Steps the tweens from `from` up to `count`; the one being stepped is in `current`.
    private int Run(int from, int count, float deltaTime)
    {
        var list = tweens;
        for (var i = from; i < count; i++)
        {
            var t = list[i];
            // The next one is on its way while this one runs.
            if (i + 1 < count)
            {
                Prefetch.Object(list[i + 1]);
            }
            if (t.IsDone)
            {
                continue;
            }
            current = i;
            t.Advance(deltaTime);
        }
        return count;
    }

    private void StepProbed(int count, float deltaTime, IFrameProbe probe)
    {
        for (var i = 0; i < count; i++)
        {
            var t = tweens[i];
            if (t.IsDone)
            {
                continue;
            }
            probe.Enter(FrameStage.Tween, t.ProbeSite);
            try
            {
                t.Advance(deltaTime);
            }
            catch (Exception e)
            {
                Failed(t, e);
            }
            probe.Leave();
        }
    }

    // A failing setter or callback ends its own tween, not the game.
    private void Failed(Tween t, Exception e)
    {
        t.EndQuietly();
        scene.Services.Log.Problem("A tween failed and was stopped: " + e.Message);
    }

    internal void Clear()
    {
        foreach (var t in tweens)
        {
            t.EndQuietly();
        }
        Compact();
    }

    private void Compact()
    {
        if (!dirty || stepping)
        {
            return;
        }
        // Drop the ended tweens in place, keeping the others in order.
        var kept = 0;
        for (var i = 0; i < tweens.Count; i++)
        {
            var t = tweens[i];
            if (!t.IsDone)
            {
                tweens[kept++] = t;
            }
            else
            {
                t.Listed = false;
            }
        }
        tweens.RemoveRange(kept, tweens.Count - kept);
        dirty = false;
    }
}
