namespace Zelvane.Platform.Tweening;

/// <summary>A number animated through a getter and a setter.</summary>
internal sealed class FloatTween : Tween
{
    private readonly Func<float> getter;
    private readonly Action<float> setter;
    private float end;
    private float start;

    public FloatTween(Func<float> getter, Action<float> setter, float end, float duration)
        : base(duration)
    {
        this.getter = getter ?? throw new ArgumentNullException(nameof(getter));
        this.setter = setter ?? throw new ArgumentNullException(nameof(setter));
        this.end = end;
    }

    /// <summary>The same tween started over toward a new end, when <paramref name="reuse"/> is one on these delegates; else a new one.</summary>
    public static FloatTween Again(Tween? reuse, Func<float> getter, Action<float> setter, float end, float duration, Core.Scene? scene)
    {
        if (reuse is FloatTween f && f.getter == getter && f.setter == setter)
        {
            f.end = end;
            f.Restart(duration, scene);
            return f;
        }
        return Launch(new FloatTween(getter, setter, end, duration), scene);
    }

    private protected override bool ReadStart()
    {
        start = getter();
        return float.IsFinite(start) && float.IsFinite(end);
    }

    private protected override float Distance() => MathF.Abs(end - start);

    private protected override void Apply(float progress, float eased) => setter(start + ((end - start) * eased));

    private protected override void WriteEnd() => setter(end);
}
