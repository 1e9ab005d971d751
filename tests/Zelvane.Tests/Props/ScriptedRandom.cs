using System.Numerics;
using Zelvane.Platform.Services;

namespace Zelvane.Tests.Props;

/// <summary>A random source that gives the whole numbers and the real numbers it was told, in order (then repeats the last).</summary>
internal sealed class ScriptedRandom(int[] ints, float[] floats) : IRandomSource
{
    private int nextInt;
    private int nextFloat;

    public float Value => Range(0f, 1f);

    public Quaternion Rotation => Quaternion.Identity;

    public int Range(int minInclusive, int maxExclusive) => ints[Math.Min(nextInt++, ints.Length - 1)];

    public float Range(float minInclusive, float maxInclusive) => floats[Math.Min(nextFloat++, floats.Length - 1)];
}
