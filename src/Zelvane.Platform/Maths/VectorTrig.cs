using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace Zelvane.Platform.Maths;

/// <summary>
/// Sines and cosines of four angles at once, as accurate as <see cref="MathF.SinCos"/> (within a unit in the last
/// place, almost always the nearest float): for the many small turns a frame makes, such as a figure's limbs.
/// </summary>
/// <remarks>
/// Worked out in double precision, four lanes side by side: each angle brought to within an eighth of a turn of a
/// quarter turn, then short series for the sine and cosine of what is left. The same bits on every machine (the
/// fused products and sums are exact ones wherever the processor lacks them). An angle of 0 gives a sine of exactly 0 and a
/// cosine of exactly 1. Angles beyond <see cref="Reach"/> radians (where the quarter turns taken off would need
/// more digits) are worked out one by one with <see cref="MathF.SinCos"/>; a number that is not finite gives NaN.
/// </remarks>
public static class VectorTrig
{
    /// <summary>The largest angle, radians, worked out side by side.</summary>
    public const double Reach = 1e5;

    private const double TwoOverPi = 0.63661977236758134308;

    // A quarter turn in two parts: the first has few enough digits that a whole number of them (below 2^20) is
    // exact, the second is what the first leaves of a quarter turn.
    private const double QuarterHigh = 1.57079632673412561417e+00;
    private const double QuarterLow = 6.07710050650619224932e-11;

    // The series' terms, 1 / n! with alternating signs; past these the sum moves by less than 1e-11 of the result
    // within an eighth of a turn.
    private const double S3 = -1.0 / 6.0;
    private const double S5 = 1.0 / 120.0;
    private const double S7 = -1.0 / 5040.0;
    private const double S9 = 1.0 / 362880.0;
    private const double S11 = -1.0 / 39916800.0;
    private const double C2 = -1.0 / 2.0;
    private const double C4 = 1.0 / 24.0;
    private const double C6 = -1.0 / 720.0;
    private const double C8 = 1.0 / 40320.0;
    private const double C10 = -1.0 / 3628800.0;
    private const double C12 = 1.0 / 479001600.0;

    /// <summary>The sine and cosine of each of four angles, radians.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void SinCos(Vector128<float> radians, out Vector128<float> sin, out Vector128<float> cos)
    {
        var x = Avx.IsSupported ? Avx.ConvertToVector256Double(radians)
            : Vector256.Create(Vector128.WidenLower(radians), Vector128.WidenUpper(radians));
        if (Vector256.GreaterThanAny(Vector256.Abs(x), Vector256.Create(Reach)))
        {
            OneByOne(radians, out sin, out cos);
            return;
        }
        var k = Vector256.Round(x * TwoOverPi);
        // k times the first part is exact, so only the second part's product is rounded.
        var r = Vector256.FusedMultiplyAdd(-k, Vector256.Create(QuarterLow),
            Vector256.FusedMultiplyAdd(-k, Vector256.Create(QuarterHigh), x));
        var z = r * r;
        var ps = Vector256.FusedMultiplyAdd(Vector256.Create(S11), z, Vector256.Create(S9));
        ps = Vector256.FusedMultiplyAdd(ps, z, Vector256.Create(S7));
        ps = Vector256.FusedMultiplyAdd(ps, z, Vector256.Create(S5));
        ps = Vector256.FusedMultiplyAdd(ps, z, Vector256.Create(S3));
        var s = Vector256.FusedMultiplyAdd(ps, r * z, r);
        var pc = Vector256.FusedMultiplyAdd(Vector256.Create(C12), z, Vector256.Create(C10));
        pc = Vector256.FusedMultiplyAdd(pc, z, Vector256.Create(C8));
        pc = Vector256.FusedMultiplyAdd(pc, z, Vector256.Create(C6));
        pc = Vector256.FusedMultiplyAdd(pc, z, Vector256.Create(C4));
        pc = Vector256.FusedMultiplyAdd(pc, z, Vector256.Create(C2));
        var c = Vector256.FusedMultiplyAdd(pc, z, Vector256<double>.One);
        // Which quarter turn (k is whole and small, so exact as a float and an int): an odd one swaps the sine and
        // the cosine; the sine is negative in the third and fourth, the cosine in the second and third.
        var sf = Narrow(s);
        var cf = Narrow(c);
        var quarter = Avx.IsSupported ? Avx.ConvertToVector128Int32(k) : Vector128.ConvertToInt32(Narrow(k));
        var odd = Vector128.Equals(quarter & Vector128<int>.One, Vector128<int>.One).AsSingle();
        var sinSign = (quarter & Vector128.Create(2)) << 30;
        var cosSign = ((quarter + Vector128<int>.One) & Vector128.Create(2)) << 30;
        sin = Select(odd, cf, sf) ^ sinSign.AsSingle();
        cos = Select(odd, sf, cf) ^ cosSign.AsSingle();
    }

    // Where the mask is set, the first; elsewhere the second.
    private static Vector128<float> Select(Vector128<float> mask, Vector128<float> set, Vector128<float> clear) =>
        Sse41.IsSupported ? Sse41.BlendVariable(clear, set, mask) : Vector128.ConditionalSelect(mask, set, clear);

    private static Vector128<float> Narrow(Vector256<double> v) =>
        Avx.IsSupported ? Avx.ConvertToVector128Single(v) : Vector128.Narrow(v.GetLower(), v.GetUpper());

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void OneByOne(Vector128<float> radians, out Vector128<float> sin, out Vector128<float> cos)
    {
        var (s0, c0) = MathF.SinCos(radians.GetElement(0));
        var (s1, c1) = MathF.SinCos(radians.GetElement(1));
        var (s2, c2) = MathF.SinCos(radians.GetElement(2));
        var (s3, c3) = MathF.SinCos(radians.GetElement(3));
        sin = Vector128.Create(s0, s1, s2, s3);
        cos = Vector128.Create(c0, c1, c2, c3);
    }
}
