using System.Numerics;
using System.Runtime.CompilerServices;

namespace Zelvane.Platform.Maths;

/// <summary>Small numeric helpers the game uses everywhere.</summary>
public static class Mathx
{
    /// <summary>Linear interpolation with the factor clamped to [0, 1].</summary>
    public static float Lerp(float a, float b, float t) => a + ((b - a) * Math.Clamp(t, 0f, 1f));

    /// <summary>Linear interpolation of vectors with the factor clamped to [0, 1].</summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Math.Clamp(t, 0f, 1f));

    /// <summary>Limits a value to [min, max].</summary>
    public static float Clamp(float value, float min, float max) => value < min ? min : value > max ? max : value;

    /// <summary>Limits a value to [min, max].</summary>
    public static int Clamp(int value, int min, int max) => value < min ? min : value > max ? max : value;

    /// <summary>Limits a value to [0, 1].</summary>
    public static float Clamp01(float value) => Clamp(value, 0f, 1f);

    /// <summary>
    /// Moves <paramref name="current"/> toward <paramref name="target"/> like a critically damped spring that settles in
    /// about <paramref name="smoothTime"/> seconds without overshooting. The caller keeps <paramref name="velocity"/>
    /// between calls. A smoothing time of 0 (or less) reaches the target at once.
    /// </summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime)
    {
        // A smoothing time of 0 (or not a number) jumps; an empty (or not a number) frame stays put.
        if (!(smoothTime > 0f))
        {
            velocity = 0f;
            return target;
        }
        if (!(deltaTime > 0f))
        {
            return current;
        }
        return SmoothDampStep(current, target, ref velocity, 2f / smoothTime, SmoothDampDecay(smoothTime, deltaTime), deltaTime);
    }

    /// <summary>
    /// The factor by which one <see cref="SmoothDamp(float, float, ref float, float, float)"/> step of this smoothing
    /// time and frame length (both above 0) decays: the same for every value smoothed alike in a frame, so a caller with
    /// many such values can work it out once and step each with <see cref="SmoothDampStep"/>.
    /// </summary>
    public static float SmoothDampDecay(float smoothTime, float deltaTime)
    {
        var x = (2f / smoothTime) * deltaTime;
        return 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
    }

    /// <summary>
    /// One <see cref="SmoothDamp(float, float, ref float, float, float)"/> step with a smoothing time and frame length
    /// above 0, given <paramref name="omega"/> (2 over the smoothing time) and <paramref name="decay"/>
    /// (<see cref="SmoothDampDecay"/>): the same result, bit for bit.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float SmoothDampStep(float current, float target, ref float velocity, float omega, float decay, float deltaTime)
    {
        var exp = decay;
        var change = current - target;
        var temp = (velocity + (omega * change)) * deltaTime;
        velocity = (velocity - (omega * temp)) * exp;
        var output = target + ((change + temp) * exp);
        // Never pass the target: a critically damped spring does not overshoot.
        if ((target - current > 0f) == (output > target))
        {
            output = target;
            velocity = deltaTime > 0f ? (output - target) / deltaTime : 0f;
        }
        return output;
    }

    /// <summary>The vector form of <see cref="SmoothDamp(float, float, ref float, float, float)"/>.</summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float deltaTime)
    {
        if (!(smoothTime > 0f))
        {
            velocity = Vector3.Zero;
            return target;
        }
        if (!(deltaTime > 0f))
        {
            return current;
        }
        var omega = 2f / smoothTime;
        var x = omega * deltaTime;
        var exp = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        var change = current - target;
        var temp = (velocity + (omega * change)) * deltaTime;
        velocity = (velocity - (omega * temp)) * exp;
        var output = target + ((change + temp) * exp);
        if (Vector3.Dot(target - current, output - target) > 0f)
        {
            output = target;
            velocity = Vector3.Zero;
        }
        return output;
    }

    /// <summary>
    /// True when two numbers are the same to the bit: what decides whether a value worked out from them would come
    /// out the same (a signed zero and a NaN's payload count; a NaN equals itself).
    /// </summary>
    public static bool SameBits(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    /// <summary>Each part the same to the bit (see <see cref="SameBits(float, float)"/>).</summary>
    public static bool SameBits(Vector3 a, Vector3 b) => SameBits(a.X, b.X) && SameBits(a.Y, b.Y) && SameBits(a.Z, b.Z);

    /// <summary>Each part the same to the bit (see <see cref="SameBits(float, float)"/>).</summary>
    public static bool SameBits(Quaternion a, Quaternion b) =>
        SameBits(a.X, b.X) && SameBits(a.Y, b.Y) && SameBits(a.Z, b.Z) && SameBits(a.W, b.W);
}
