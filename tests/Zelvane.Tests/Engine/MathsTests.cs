/*
 * Checks the engine's number helpers: smoothing towards a target, conversion between Euler angles
 * and quaternions, angle wrapping and rounding, and sines and cosines worked out four at a time.
 * The tests need no scene and hold no state between them. Expected values come from hand-picked
 * cases, from the same rotation built step by step, or from double-precision Math functions.
 * Rotations are compared through quaternions or turned vectors, because different angles can
 * describe the same rotation.
 */
using System.Numerics;
using Zelvane.Platform.Core;
using Zelvane.Platform.Maths;

namespace Zelvane.Tests.Engine;

public sealed class MathsTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.02f, 0f)]
    [InlineData(0.15f, 0f)]
    [InlineData(0.15f, 40f)]
    [InlineData(0.15f, -40f)]
    [InlineData(0.6f, 0f)]
    [InlineData(2f, 5f)]
    public void SmoothDamp_SettlesOnTheTarget_WithoutPassingIt(float smoothTime, float startVelocity)
    {
        const float target = 10f;
        var current = 0f;
        var velocity = startVelocity;
        var current3 = Vector3.Zero;
        var velocity3 = new Vector3(startVelocity, 0f, 0f);
        // The target has a negative part, and the starting velocity runs along x only, so the
        // vector has to bend its path on the way.
        var target3 = new Vector3(target, -target, 0.5f * target);
        // Ten smoothing times leave a tiny fraction of the distance; the extra frame covers a time of 0.
        var frames = (int)(10f * smoothTime / GameClock.DefaultFixedDeltaTime) + 1;
        for (var i = 0; i < frames; i++)
        {
            // The velocity passes from frame to frame by ref; each call continues from what the
            // last one left there.
            current = Mathx.SmoothDamp(current, target, ref velocity, smoothTime, GameClock.DefaultFixedDeltaTime);
            current3 = Mathx.SmoothDamp(current3, target3, ref velocity3, smoothTime, GameClock.DefaultFixedDeltaTime);
            // No tolerance here: even the last step may land on the target but not a hair past it.
            Assert.True(current <= target, $"passed the target: {current} at frame {i}");
            // The path starts at the origin, so target3 is also the direction of travel. A
            // negative dot product means the point has crossed the plane through the target.
            Assert.True(Vector3.Dot(target3 - current3, target3) >= 0f, $"passed the target: {current3} at frame {i}");
        }
        Assert.Equal(target, current, 2);
        Assert.True(Vector3.Distance(current3, target3) < 0.01f, $"not settled: {current3}");
    }

    [Fact]
    public void SmoothDamp_JumpsToTheTarget_WithNoSmoothingTime()
    {
        var v = 3f;
        Assert.Equal(5f, Mathx.SmoothDamp(-2f, 5f, ref v, 0f, GameClock.DefaultFixedDeltaTime));
        // The velocity must be cleared as well, or the old 3 would carry the value off the target
        // in a later call with a smoothing time.
        Assert.Equal(0f, v);
        var v3 = Vector3.One;
        Assert.Equal(new Vector3(1f, 2f, 3f), Mathx.SmoothDamp(Vector3.Zero, new Vector3(1f, 2f, 3f), ref v3, 0f, GameClock.DefaultFixedDeltaTime));
        Assert.Equal(Vector3.Zero, v3);
    }

    /// <summary>
    /// Pitch, yaw and roll in degrees, with negative angles, angles past a full turn and pitches at
    /// or close to plus and minus 90, where yaw and roll turn about the same axis.
    /// </summary>
    public static TheoryData<float, float, float> EulerCases() => new()
    {
        { 0f, 0f, 0f },
        { 10f, 20f, 30f },
        { -10f, 370f, -5f },
        { 300f, 200f, 100f },
        { 45f, -135f, 170f },
        { 89.9f, 10f, 20f },
        { 90.2f, 45f, -45f },
        { -89.95f, 120f, 75f },
        { 90f, 30f, 0f },
        { -90f, 45f, 60f },
        { 180f, 0f, 0f },
        { 0f, 350f, 0f },
    };

    [Theory]
    [MemberData(nameof(EulerCases))]
    public void EulerAngles_GiveBackTheSameRotation_OnARoundTrip(float x, float y, float z)
    {
        var q = Angles.ToQuaternion(new Vector3(x, y, z));
        var e = Angles.ToEuler(q);
        foreach (var a in new[] { e.X, e.Y, e.Z })
        {
            // The upper bound is the last float below 360, so an angle that rounds up to 360
            // itself fails.
            Assert.InRange(a, 0f, 359.99997f);
        }
        var back = Angles.ToQuaternion(e);
        // A quaternion and its negative turn alike. Without the flip, two equal rotations could
        // differ by nearly 2 in a component.
        if (Quaternion.Dot(q, back) < 0f)
        {
            back = -back; // the same rotation
        }
        var diff = q - back;
        var worst = MathF.Max(MathF.Max(MathF.Abs(diff.X), MathF.Abs(diff.Y)), MathF.Max(MathF.Abs(diff.Z), MathF.Abs(diff.W)));
        Assert.True(worst < 2e-5f, $"{e} is not the rotation of ({x}, {y}, {z}): off by {worst}");
        // Where the angles are not ambiguous they come back as given, brought into [0, 360).
        if (MathF.Abs(Angles.DeltaAngle(0f, x)) < 89f)
        {
            // The case (-10, 370, -5) must come back as (350, 10, 355).
            Assert.Equal(Angles.Wrap360(x), e.X, 3);
            Assert.Equal(Angles.Wrap360(y), e.Y, 3);
            Assert.Equal(Angles.Wrap360(z), e.Z, 3);
        }
    }

    [Fact]
    public void EulerAngles_TurnRollFirst_ThenPitchThenYaw()
    {
        var e = new Vector3(30f, 50f, 70f);
        var v = new Vector3(0.3f, -0.5f, 0.8f);
        // Turns do not commute, so a vector off all three axes ends elsewhere if the order
        // differs. The axes stay fixed throughout: z by 70, x by 30, then y by 50 degrees.
        var stepwise = Vector3.Transform(v, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, e.Z * Angles.Deg2Rad));
        stepwise = Vector3.Transform(stepwise, Quaternion.CreateFromAxisAngle(Vector3.UnitX, e.X * Angles.Deg2Rad));
        stepwise = Vector3.Transform(stepwise, Quaternion.CreateFromAxisAngle(Vector3.UnitY, e.Y * Angles.Deg2Rad));
        var direct = Vector3.Transform(v, Angles.ToQuaternion(e));
        Assert.True(Vector3.Distance(stepwise, direct) < 1e-5f, $"{direct} != {stepwise}");
    }

    /// <summary>
    /// Unlike Wrap360, which brings -10 to 350, Mod360 only takes off whole turns: -370 becomes
    /// -10.
    /// </summary>
    [Theory]
    [InlineData(-370f, -10f)]
    [InlineData(370f, 10f)]
    [InlineData(-10f, -10f)]
    [InlineData(725f, 5f)]
    [InlineData(-360f, 0f)]
    public void Mod360_KeepsTheSign_OfTheAngle(float r, float expected) => Assert.Equal(expected, Angles.Mod360(r), 4);

    /// <summary>
    /// Halves go to the even neighbour, so 2.5 gives 2 where rounding away from zero would give 3.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(-2.5f, -2)]
    [InlineData(-3.5f, -4)]
    [InlineData(1.4f, 1)]
    [InlineData(1.6f, 2)]
    public void RoundToInt_RoundsToEven_AtHalves(float value, int expected) => Assert.Equal(expected, Angles.RoundToInt(value));

    [Fact]
    public void VectorTrig_SinCos_IsWithinAUnitInTheLastPlace_OfDoublePrecision()
    {
        // The half-angles a pose turns by (within a few turns either way, many of them whole degrees), angles of a
        // few thousand radians, and the edges: zeros, half and whole turns, the widest angle worked out side by side
        // and just past it, far larger ones, and numbers that are not finite.
        var random = new Random(11);
        // These 22 edges fill five fours and half of a sixth, so the two infinities share theirs
        // with two random angles, and Reach shares one with smaller angles.
        var angles = new List<float> { 0f, -0f, MathF.PI, -MathF.PI, 2f * MathF.PI, -2f * MathF.PI, MathF.PI / 2f,
            -MathF.PI / 2f, MathF.PI / 4f, 180f * Angles.Deg2Rad * 0.5f, -360f * Angles.Deg2Rad * 0.5f, (float)VectorTrig.Reach,
            -(float)VectorTrig.Reach, MathF.BitIncrement((float)VectorTrig.Reach), 1e7f, -3e9f, float.MaxValue,
            float.Epsilon, 1e-30f, float.NaN, float.PositiveInfinity, float.NegativeInfinity };
        for (var i = 0; i < 100_000; i++)
        {
            // Up to two turns either way in degrees, halved into radians; every third one is
            // rounded to a whole degree.
            var degrees = (float)((random.NextDouble() * 1440.0) - 720.0);
            angles.Add((i % 3 == 0 ? MathF.Round(degrees) : degrees) * Angles.Deg2Rad * 0.5f);
            angles.Add((float)((random.NextDouble() * 8000.0) - 4000.0));
        }
        // Mixed four at a time, so that an edge shares its four with ordinary angles.
        for (var i = 0; i + 3 < angles.Count; i += 4)
        {
            var four = System.Runtime.Intrinsics.Vector128.Create(angles[i], angles[i + 1], angles[i + 2], angles[i + 3]);
            VectorTrig.SinCos(four, out var sin, out var cos);
            for (var lane = 0; lane < 4; lane++)
            {
                var x = angles[i + lane];
                // The float widens to double without loss, so the reference is the sine of exactly
                // the angle that went in.
                AssertNear(Math.Sin(x), sin[lane], x);
                AssertNear(Math.Cos(x), cos[lane], x);
            }
        }
        // No turn is exactly no turn.
        VectorTrig.SinCos(System.Runtime.Intrinsics.Vector128.Create(0f, -0f, 0f, -0f), out var s0, out var c0);
        // Compared for equality, not within a unit: an angle of zero must not bring in the
        // slightest turn.
        Assert.Equal(System.Runtime.Intrinsics.Vector128<float>.Zero, s0);
        Assert.Equal(System.Runtime.Intrinsics.Vector128<float>.One, c0);

        static void AssertNear(double exact, float got, float x)
        {
            // The sine of NaN or of an infinity is NaN, which has no neighbours to measure
            // against, so the result only has to be NaN too.
            if (!double.IsFinite(exact))
            {
                Assert.True(float.IsNaN(got), $"{got} for {x}");
                return;
            }
            var nearest = (float)exact;
            // Read as integers, neighbouring floats of one sign differ by 1, so the difference
            // counts the steps between them. The subtraction is done in long because two ints of
            // opposite sign can overflow.
            var apart = Math.Abs(BitConverter.SingleToInt32Bits(got) - (long)BitConverter.SingleToInt32Bits(nearest));
            // The plain comparison is needed for 0 and -0, which are equal although their bits lie
            // far apart.
            Assert.True(got == nearest || apart <= 1, $"{got} against {exact} for {x}");
        }
    }
}
