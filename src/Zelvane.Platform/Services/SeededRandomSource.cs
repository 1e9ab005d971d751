using System.Numerics;

namespace Zelvane.Platform.Services;

// This is the one place the game's random numbers come from: everything else draws from an IRandomSource.
#pragma warning disable RS0030

/// <summary>
/// The game's random numbers, from <see cref="System.Random"/>: unseeded in play, seeded in tests and with --seed.
/// A seeded source gives the same sequence in every process and on every run. No call allocates.
/// </summary>
public sealed class SeededRandomSource : IRandomSource
{
    /// <summary>The steps of a float draw: [0, 1] is cut into 2^24 equal steps, both ends included.</summary>
    private const int FloatSteps = 1 << 24;

    private readonly Random rng;
    private readonly int? seed;

    /// <summary>A source seeded with <paramref name="seed"/>, or an unseeded one when it is null.</summary>
    public SeededRandomSource(int? seed)
    {
        this.seed = seed;
        rng = seed is int s ? new Random(s) : new Random();
    }

    /// <summary>
    /// A source of its own for one part of the game (the built-in player, say), seeded from this source's seed and
    /// <paramref name="stream"/>. Making it draws nothing from this source, and drawing from it leaves this one's
    /// sequence as it was. Unseeded when this source is.
    /// </summary>
    public SeededRandomSource Derive(int stream) => new(seed is int s ? Mix(s, stream) : null);

    // SplitMix64's finaliser over the seed and the stream number: neighbouring seeds or streams give unrelated seeds.
    private static int Mix(int seed, int stream)
    {
        var z = (((ulong)(uint)seed << 32) | (uint)stream) + 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        z ^= z >> 31;
        return unchecked((int)z);
    }

    /// <inheritdoc />
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : rng.Next(minInclusive, maxExclusive);

    /// <inheritdoc />
    /// <remarks>When the bounds are given the wrong way round the number is drawn from [max, min].</remarks>
    public float Range(float minInclusive, float maxInclusive)
    {
        var lo = minInclusive;
        var hi = maxInclusive;
        if (lo > hi)
        {
            (lo, hi) = (hi, lo);
        }
        // One of 2^24 + 1 evenly spaced points of [0, 1], so 0 and 1 can both come up.
        var t = rng.Next(0, FloatSteps + 1) / (float)FloatSteps;
        // Blending rather than lo + (hi - lo) * t: exact at both ends and no overflow for far-apart bounds.
        var value = (lo * (1f - t)) + (hi * t);
        return Math.Clamp(value, lo, hi);
    }

    /// <inheritdoc />
    public float Value => Range(0f, 1f);

    /// <inheritdoc />
    /// <remarks>Shoemake's method: three uniform draws give a quaternion uniform over the unit sphere in 4D.</remarks>
    public Quaternion Rotation
    {
        get
        {
            var u1 = rng.NextDouble();
            var u2 = rng.NextDouble() * 2.0 * Math.PI;
            var u3 = rng.NextDouble() * 2.0 * Math.PI;
            var a = Math.Sqrt(1.0 - u1);
            var b = Math.Sqrt(u1);
            var q = new Quaternion(
                (float)(a * Math.Sin(u2)),
                (float)(a * Math.Cos(u2)),
                (float)(b * Math.Sin(u3)),
                (float)(b * Math.Cos(u3)));
            return Quaternion.Normalize(q);
        }
    }
}
