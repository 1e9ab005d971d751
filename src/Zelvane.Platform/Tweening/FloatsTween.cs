namespace Zelvane.Platform.Tweening;

/// <summary>
/// Several numbers animated together, each through its own getter and setter toward its own end, over one duration
/// with one ease: what as many number tweens started one after another would write, in the same order, from one
/// tween. A number whose start or end is not finite is left alone, as its own tween would end quietly.
/// </summary>
internal sealed class FloatsTween : Tween
{
    private readonly Func<float>[] getters;
    private readonly Action<float>[] setters;
    private readonly float[] ends;
    private readonly float[] starts;
    private readonly bool[] moving;

    private FloatsTween(Func<float>[] getters, Action<float>[] setters, float duration)
        : base(duration)
    {
        this.getters = getters;
        this.setters = setters;
        ends = new float[getters.Length];
        starts = new float[getters.Length];
        moving = new bool[getters.Length];
    }

    /// <summary>An ended one on these delegates, to be started later with nothing made.</summary>
    public static FloatsTween Ready(Func<float>[] getters, Action<float>[] setters)
    {
        Check(getters, setters);
        return Ended(new FloatsTween(getters, setters, 0f));
    }

    /// <summary>The same tween started over toward new ends, when <paramref name="reuse"/> is one on these delegates; else a new one.</summary>
    public static FloatsTween Again(Tween? reuse, Func<float>[] getters, Action<float>[] setters, ReadOnlySpan<float> ends, float duration, Core.Scene? scene)
    {
        Check(getters, setters);
        if (ends.Length != getters.Length)
        {
            throw new ArgumentException("one end for each getter", nameof(ends));
        }
        if (reuse is FloatsTween f && ReferenceEquals(f.getters, getters) && ReferenceEquals(f.setters, setters))
        {
            ends.CopyTo(f.ends);
            f.Restart(duration, scene);
            return f;
        }
        var made = new FloatsTween(getters, setters, duration);
        ends.CopyTo(made.ends);
        return Launch(made, scene);
    }

    private static void Check(Func<float>[] getters, Action<float>[] setters)
    {
        ArgumentNullException.ThrowIfNull(getters);
        ArgumentNullException.ThrowIfNull(setters);
        if (getters.Length != setters.Length || Array.IndexOf(getters, null) >= 0 || Array.IndexOf(setters, null) >= 0)
        {
            throw new ArgumentException("a getter and a setter for each number", nameof(setters));
        }
    }

    private protected override bool CanBeSpeedBased => false;

    private protected override bool ReadStart()
    {
        var any = false;
        for (var i = 0; i < getters.Length; i++)
        {
            var s = getters[i]();
            starts[i] = s;
            moving[i] = float.IsFinite(s) && float.IsFinite(ends[i]);
            any |= moving[i];
        }
        return any;
    }

    private protected override float Distance() => 0f;

    private protected override void Apply(float progress, float eased)
    {
        for (var i = 0; i < setters.Length; i++)
        {
            if (moving[i])
            {
                var s = starts[i];
                setters[i](s + ((ends[i] - s) * eased));
            }
        }
    }

    private protected override void WriteEnd()
    {
        for (var i = 0; i < setters.Length; i++)
        {
            if (moving[i])
            {
                setters[i](ends[i]);
            }
        }
    }
}
