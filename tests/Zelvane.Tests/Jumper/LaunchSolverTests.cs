/*
 * Pins down the arithmetic of a launch without a scene. Launch.CalculateLaunchData takes the
 * target, the start and the apex height and gives the launch velocity and the flight time, checked
 * here against free fall at 9.81. Player's static helpers turn energy into a target trampoline and
 * a height difference into sign text.
 */
using System.Numerics;
using Zelvane.Jumper;

namespace Zelvane.Tests.Jumper;

public sealed class LaunchSolverTests
{
    [Fact]
    public void HopInPlace_RisesAtAbout14_AndLastsAbout2Point86Seconds()
    {
        var p = new Vector3(3f, 1f, -2f);
        var l = Launch.CalculateLaunchData(p, p, 10f);
        // The rise speed is sqrt(2 * 9.81 * 10), about 14.01, and the flight is twice the fall
        // from 10, 2 * sqrt(20 / 9.81).
        Assert.Equal(14.01f, l.initialVelocity.Y, 2);
        Assert.Equal(0f, l.initialVelocity.X);
        Assert.Equal(0f, l.initialVelocity.Z);
        Assert.Equal(2.856f, l.timeToTarget, 2);
    }

    [Fact]
    public void TargetBelowAndAhead_GivesTheRiseAndFallTimes()
    {
        // Rising 2 takes 0.639 s and falling 7, from the apex to 5 below the start, takes 1.195 s.
        // The 10 units ahead over 1.833 s give X 5.46.
        var l = Launch.CalculateLaunchData(new Vector3(10f, -5f, 0f), Vector3.Zero, 2f);
        Assert.Equal(1.833f, l.timeToTarget, 2);
        Assert.Equal(5.46f, l.initialVelocity.X, 2);
        Assert.Equal(6.26f, l.initialVelocity.Y, 2);
    }

    [Fact]
    public void TargetAtTheApexHeight_EndsTheFlightAtTheApex()
    {
        // With the target at the apex the fall takes no time, so only the rise is left.
        var l = Launch.CalculateLaunchData(new Vector3(4f, 2f, 0f), Vector3.Zero, 2f);
        Assert.Equal(MathF.Sqrt(4f / 9.81f), l.timeToTarget, 4);
    }

    [Theory]
    [InlineData(8f)]
    [InlineData(30f)]
    public void TargetAboveTheApex_IsOutOfReach(float height)
    {
        // This apex is lower than the target once the height is over 4: 8 gives 5.66 and 30 gives
        // 10.95. The fall time is then the root of a negative number, which is NaN.
        var apex = 2f * MathF.Sqrt(height);
        var l = Launch.CalculateLaunchData(new Vector3(0f, height, 0f), Vector3.Zero, apex);
        Assert.True(float.IsNaN(l.timeToTarget));
    }

    // current index, energy, target index
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(0, 1, 1)]
    [InlineData(0, 2, 2)]
    [InlineData(0, 3, 3)]
    [InlineData(0, 4, 4)]
    [InlineData(0, 5, 5)]
    [InlineData(0, 6, 5)]
    [InlineData(0, 7, 6)]
    [InlineData(0, 10, 6)]
    [InlineData(0, 11, 7)]
    [InlineData(0, 14, 7)]
    [InlineData(0, 15, 8)]
    [InlineData(10, 7, 16)]
    [InlineData(10, 11, 17)]
    public void TargetIndex_FollowsTheEnergyTable(int s, int energy, int expected) =>
        Assert.Equal(expected, Player.TargetIndex(s, energy));

    // height difference, sign text
    [Theory]
    [InlineData(24.5f, "24mt.")]
    [InlineData(25.5f, "26mt.")]
    [InlineData(-12f, "-12mt.")]
    [InlineData(0f, "0mt.")]
    public void HeightSign_RoundsHalvesToEven(float h, string text) => Assert.Equal(text, Player.HeightSignText(h));
}
