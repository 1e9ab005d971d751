using Zelvane.Platform.Services;

namespace Zelvane.Platform.Particles;

/// <summary>A start value for each new particle: a constant, or a random pick between two values.</summary>
public readonly record struct ParticleRange(float Min, float Max)
{
    /// <summary>A constant: every particle gets the same value.</summary>
    public static implicit operator ParticleRange(float value) => new(value, value);

    /// <summary>True when every particle gets the same value.</summary>
    public bool IsConstant => Min == Max;

    /// <summary>A value from the range; draws from the random source only when the range is not a constant.</summary>
    public float Pick(IRandomSource random)
    {
        var lo = float.IsFinite(Min) ? Min : 0f;
        var hi = float.IsFinite(Max) ? Max : lo;
        return lo == hi ? lo : random.Range(lo, hi);
    }
}
