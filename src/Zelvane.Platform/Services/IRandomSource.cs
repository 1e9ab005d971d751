using System.Numerics;

namespace Zelvane.Platform.Services;

/// <summary>The game's random numbers: unseeded in play, seeded in tests and with --seed.</summary>
public interface IRandomSource
{
    /// <summary>A whole number from [min, max); min when max &lt;= min.</summary>
    int Range(int minInclusive, int maxExclusive);

    /// <summary>A real number from [min, max], both ends included.</summary>
    float Range(float minInclusive, float maxInclusive);

    /// <summary>A real number from [0, 1].</summary>
    float Value { get; }

    /// <summary>A uniformly random rotation.</summary>
    Quaternion Rotation { get; }
}
