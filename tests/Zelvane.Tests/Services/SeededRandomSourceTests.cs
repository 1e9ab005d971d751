using System.Numerics;
using Zelvane.Platform.Services;

namespace Zelvane.Tests.Services;

public sealed class SeededRandomSourceTests
{
    private static (int[] Ints, float[] Floats, Quaternion[] Rotations) Draw(SeededRandomSource r)
    {
        var ints = new int[20];
        var floats = new float[20];
        var rotations = new Quaternion[5];
        for (var i = 0; i < ints.Length; i++)
        {
            ints[i] = r.Range(0, 1000);
            floats[i] = r.Range(-5f, 5f);
        }
        for (var i = 0; i < rotations.Length; i++)
        {
            rotations[i] = r.Rotation;
        }
        return (ints, floats, rotations);
    }

    [Fact]
    public void SeededRandomSource_RepeatsSequence_WithSameSeed()
    {
        var a = Draw(new SeededRandomSource(1234));
        var b = Draw(new SeededRandomSource(1234));
        Assert.Equal(a.Ints, b.Ints);
        Assert.Equal(a.Floats, b.Floats);
        Assert.Equal(a.Rotations, b.Rotations);
    }

    [Fact]
    public void SeededRandomSource_GivesTheSameSequence_InEveryProcess()
    {
        // Fixed numbers: a seeded System.Random is documented to keep its sequence across runs and processes.
        var r = new SeededRandomSource(42);
        var ints = Enumerable.Range(0, 8).Select(_ => r.Range(0, 100)).ToArray();
        Assert.Equal([66, 14, 12, 52, 16, 26, 72, 51], ints);
    }

    [Fact]
    public void SeededRandomSource_DerivesAStreamOfItsOwn_WithoutDrawingFromItself()
    {
        var parent = new SeededRandomSource(1234);
        var first = parent.Derive(1);
        var again = new SeededRandomSource(1234).Derive(1);
        Draw(first);

        // The parent's sequence is the one a fresh source of its seed gives, however much the derived one drew.
        Assert.Equal(Draw(new SeededRandomSource(1234)).Ints, Draw(parent).Ints);
        Assert.Equal(Draw(new SeededRandomSource(1234).Derive(1)).Ints, Draw(again).Ints);
        Assert.NotEqual(Draw(new SeededRandomSource(1234)).Ints, Draw(new SeededRandomSource(1234).Derive(1)).Ints);
        Assert.NotEqual(Draw(new SeededRandomSource(1234).Derive(1)).Ints, Draw(new SeededRandomSource(1234).Derive(2)).Ints);
        Assert.NotEqual(Draw(new SeededRandomSource(1234).Derive(1)).Ints, Draw(new SeededRandomSource(1235).Derive(1)).Ints);
    }

    [Fact]
    public void SeededRandomSource_GivesDifferentSequences_WithDifferentSeeds()
    {
        Assert.NotEqual(Draw(new SeededRandomSource(1)).Ints, Draw(new SeededRandomSource(2)).Ints);
    }

    [Fact]
    public void RangeInt_StaysBelowTheUpperEnd_AndReachesTheLowerOne()
    {
        var r = new SeededRandomSource(7);
        var seen = new int[5];
        for (var i = 0; i < 10_000; i++)
        {
            var v = r.Range(10, 15);
            Assert.InRange(v, 10, 14);
            seen[v - 10]++;
        }
        Assert.All(seen, count => Assert.True(count > 0));
        Assert.Equal(3, r.Range(3, 3));
        Assert.Equal(5, r.Range(5, 2));
        Assert.Equal(-4, r.Range(-4, -3));
    }

    [Fact]
    public void RangeFloat_StaysInsideTheBounds_EitherWayRound()
    {
        var r = new SeededRandomSource(11);
        for (var i = 0; i < 10_000; i++)
        {
            Assert.InRange(r.Range(-2.5f, 7f), -2.5f, 7f);
            Assert.InRange(r.Range(7f, -2.5f), -2.5f, 7f);
            Assert.InRange(r.Value, 0f, 1f);
            Assert.InRange(r.Range(-float.MaxValue, float.MaxValue), -float.MaxValue, float.MaxValue);
        }
        Assert.Equal(1.5f, r.Range(1.5f, 1.5f));
    }

    [Fact]
    public void RangeFloat_SpreadsOverTheRange_Evenly()
    {
        var r = new SeededRandomSource(3);
        float min = float.MaxValue, max = float.MinValue;
        for (var i = 0; i < 10_000; i++)
        {
            var v = r.Value;
            min = Math.Min(min, v);
            max = Math.Max(max, v);
        }
        Assert.True(min < 0.01f, $"min {min}");
        Assert.True(max > 0.99f, $"max {max}");
    }

    [Fact]
    public void Rotation_IsAUnitQuaternion_EveryDraw()
    {
        var r = new SeededRandomSource(5);
        var sum = Vector4.Zero;
        for (var i = 0; i < 2000; i++)
        {
            var q = r.Rotation;
            Assert.InRange(q.Length(), 0.99999f, 1.00001f);
            sum += new Vector4(Math.Abs(q.X), Math.Abs(q.Y), Math.Abs(q.Z), Math.Abs(q.W));
        }
        // Uniform on the 4D sphere: each component's mean size is the same (about 0.42).
        var mean = sum / 2000f;
        Assert.All(new[] { mean.X, mean.Y, mean.Z, mean.W }, m => Assert.InRange(m, 0.38f, 0.47f));
    }

    [Fact]
    public void SeededRandomSource_DrawsInRange_WhenUnseeded()
    {
        var r = new SeededRandomSource(null);
        Assert.InRange(r.Range(0, 10), 0, 9);
        Assert.InRange(r.Value, 0f, 1f);
    }

}
