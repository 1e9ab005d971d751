/*
 * Turns linear progress into shaped progress for tweens, as pure arithmetic with no state, so
 * equal inputs give equal results and calls may come in any order. Evaluate clamps its input
 * first, then picks one closed formula by curve; the three bounce curves all run through
 * OutBounce, and Sq and Cube stand in for small powers. Because some curves leave 0..1, a caller
 * that cannot take that must clamp the result, as the rotation shake does when it turns a curve
 * into its decay.
 */
namespace Zelvane.Platform.Tweening;

/// <summary>The easing curves: each maps progress 0..1 to eased progress, 0 to 0 and 1 to 1.</summary>
public static class Easing
{
    private const float HalfPi = MathF.PI / 2f;

    // Overshoot of the back curves (about 10 %), and its in-out variant.
    private const float Back = 1.70158f;
    /// <summary>
    /// About 2.595. Each half of the in-out curve is drawn at half height, so the larger factor is
    /// what keeps its overshoot near 10 % too.
    /// </summary>
    private const float BackInOut = Back * 1.525f;

    // Period of the elastic curves.
    private const float ElasticC = 2f * MathF.PI / 3f;
    /// <summary>
    /// The in-out formulas multiply this by 20t, giving one swing per 0.225 of t; the single curves
    /// use 10t with ElasticC, one swing per 0.3.
    /// </summary>
    private const float ElasticInOutC = 2f * MathF.PI / 4.5f;

    /// <summary>
    /// The eased progress for <paramref name="t"/> (clamped to [0, 1]; NaN reads as 0). Back and elastic curves
    /// leave [0, 1] in between.
    /// </summary>
    public static float Evaluate(Ease ease, float t)
    {
        // Both comparisons are false for NaN, so it falls through to 0. The clamp also keeps the
        // square roots of the circular curves from going negative.
        t = t >= 1f ? 1f : t > 0f ? t : 0f;
        switch (ease)
        {
            case Ease.Linear:
                return t;
            case Ease.InSine:
                return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine:
                return MathF.Sin(t * HalfPi);
            case Ease.InOutSine:
                return -(MathF.Cos(MathF.PI * t) - 1f) * 0.5f;
            case Ease.InQuad:
                return t * t;
            case Ease.OutQuad:
                return t * (2f - t);
            case Ease.InOutQuad:
                // In-out powers scale the first half by 2, 4, 8 or 16 so that both halves meet at
                // 0.5; here 0.25 gives 0.125 and 0.75 gives 0.875.
                return t < 0.5f ? 2f * t * t : 1f - (Sq(2f - (2f * t)) * 0.5f);
            case Ease.InCubic:
                return t * t * t;
            case Ease.OutCubic:
                return 1f - Cube(1f - t);
            case Ease.InOutCubic:
                return t < 0.5f ? 4f * t * t * t : 1f - (Cube(2f - (2f * t)) * 0.5f);
            case Ease.InQuart:
                return Sq(t * t);
            case Ease.OutQuart:
                return 1f - Sq(Sq(1f - t));
            case Ease.InOutQuart:
                return t < 0.5f ? 8f * Sq(t * t) : 1f - (Sq(Sq(2f - (2f * t))) * 0.5f);
            case Ease.InQuint:
                return Sq(t * t) * t;
            case Ease.OutQuint:
                return 1f - (Sq(Sq(1f - t)) * (1f - t));
            case Ease.InOutQuint:
                return t < 0.5f ? 16f * Sq(t * t) * t : 1f - (Sq(Sq(2f - (2f * t))) * (2f - (2f * t)) * 0.5f);
            case Ease.InExpo:
                // The power alone would give 2^-10, about 0.001, at 0, so a tween would start with
                // a small jump.
                return t <= 0f ? 0f : MathF.Pow(2f, (10f * t) - 10f);
            case Ease.OutExpo:
                return t >= 1f ? 1f : 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                if (t <= 0f || t >= 1f)
                {
                    return t;
                }
                return t < 0.5f ? MathF.Pow(2f, (20f * t) - 10f) * 0.5f : (2f - MathF.Pow(2f, 10f - (20f * t))) * 0.5f;
            case Ease.InCirc:
                return 1f - MathF.Sqrt(1f - (t * t));
            case Ease.OutCirc:
                return MathF.Sqrt(1f - Sq(t - 1f));
            case Ease.InOutCirc:
                return t < 0.5f
                    ? (1f - MathF.Sqrt(1f - Sq(2f * t))) * 0.5f
                    : (MathF.Sqrt(1f - Sq(2f - (2f * t))) + 1f) * 0.5f;
            case Ease.InBack:
                // Dips below 0 until t is about 0.63, lowest near -0.1 at 0.42.
                return ((Back + 1f) * t * t * t) - (Back * t * t);
            case Ease.OutBack:
                return 1f + ((Back + 1f) * Cube(t - 1f)) + (Back * Sq(t - 1f));
            case Ease.InOutBack:
                return t < 0.5f
                    ? Sq(2f * t) * ((((BackInOut + 1f) * 2f) * t) - BackInOut) * 0.5f
                    : ((Sq((2f * t) - 2f) * (((BackInOut + 1f) * ((2f * t) - 2f)) + BackInOut)) + 2f) * 0.5f;
            case Ease.InElastic:
                if (t <= 0f || t >= 1f)
                {
                    return t;
                }
                return -MathF.Pow(2f, (10f * t) - 10f) * MathF.Sin(((10f * t) - 10.75f) * ElasticC);
            case Ease.OutElastic:
                if (t <= 0f || t >= 1f)
                {
                    return t;
                }
                return (MathF.Pow(2f, -10f * t) * MathF.Sin(((10f * t) - 0.75f) * ElasticC)) + 1f;
            case Ease.InOutElastic:
                if (t <= 0f || t >= 1f)
                {
                    return t;
                }
                // The 11.125 shift puts the sine at -1 when t is 0.5, so both halves give 0.5
                // there.
                return t < 0.5f
                    ? -(MathF.Pow(2f, (20f * t) - 10f) * MathF.Sin(((20f * t) - 11.125f) * ElasticInOutC)) * 0.5f
                    : (MathF.Pow(2f, 10f - (20f * t)) * MathF.Sin(((20f * t) - 11.125f) * ElasticInOutC) * 0.5f) + 1f;
            case Ease.InBounce:
                // The drop run backwards and upside down.
                return 1f - OutBounce(1f - t);
            case Ease.OutBounce:
                return OutBounce(t);
            case Ease.InOutBounce:
                return t < 0.5f ? (1f - OutBounce(1f - (2f * t))) * 0.5f : (1f + OutBounce((2f * t) - 1f)) * 0.5f;
            default:
                // A value outside the enum behaves as Linear instead of throwing.
                return t;
        }
    }

    private static float OutBounce(float t)
    {
        // Four arcs, each a parabola that touches 1: the ball dropping and bouncing lower each time.
        const float n = 7.5625f;
        // n is d squared, so the first arc reaches exactly 1 at t = 1/d.
        const float d = 2.75f;
        if (t < 1f / d)
        {
            return n * t * t;
        }
        if (t < 2f / d)
        {
            // Shifts t to the arc's middle, its lowest point at 0.75: t = 0.5 becomes about -0.045
            // and gives 0.766.
            t -= 1.5f / d;
            return (n * t * t) + 0.75f;
        }
        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return (n * t * t) + 0.9375f;
        }
        t -= 2.625f / d;
        return (n * t * t) + 0.984375f;
    }

    private static float Sq(float x) => x * x;

    private static float Cube(float x) => x * x * x;
}
