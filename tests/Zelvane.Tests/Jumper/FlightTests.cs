using System.Numerics;
using Zelvane.Game;
using Zelvane.Jumper;
using Zelvane.Platform.Maths;
using Zelvane.Tests.Game;

namespace Zelvane.Tests.Jumper;

[Collection("scene")]
public sealed class FlightTests
{
    private static (TestGame Game, Player Player) Airborne()
    {
        var g = TestLevels.Playing(TestLevels.Row(12));
        g.Frames(2);
        var p = M_Game.I!.CurrentPlayer!;
        // High above the first trampoline: seconds of free fall before the landing.
        p.Transform.Position = new Vector3(0f, 30f, 0f);
        g.Frames(1);
        return (g, p);
    }

    [Fact]
    public void Holding_CountsTheFirstFlipAtOnce_ThenOneEveryTurn()
    {
        var (g, p) = Airborne();
        using var owned = g;
        var input = g.Session.Scene.Input;
        input.QueueDown(0, Vector2.Zero, g.Session.Scene.Clock.Time);
        g.Frames(1);
        Assert.Equal((1, 1), (p.Energy, p.Combo));

        // One turn at 1.25 turns a second takes 0.8 s: 96 frames.
        g.Frames(94);
        Assert.Equal(1, p.Energy);
        g.Frames(3);
        Assert.Equal((2, 2), (p.Energy, p.Combo));
        Assert.True(p.RotationZ < -360f);

        input.QueueUp(0, Vector2.Zero, g.Session.Scene.Clock.Time);
        g.Frames(1);
        var e = p.Energy;
        g.Frames(30);
        Assert.Equal(e, p.Energy);
    }

    [Fact]
    public void Balance_ReachesThePoseEveryFrame_ThroughStillSpellsAndOtherWrites()
    {
        var (g, p) = Airborne();
        using var owned = g;
        var animator = p.CharacterAnimator!;
        // The fall, the landing and the bounces after it, with a stranger's write to the arms' balance in between.
        for (var f = 0; f < 900; f++)
        {
            if (f is 450 or 700)
            {
                animator.SetFloat("balance", 0.77f);
            }
            g.Frames(1);
            Assert.Equal(p.targetBalance, animator.GetFloat("balance"));
        }
    }

    // Columns: the turn's yaw to start from (degrees; the last one past where sines are worked out side by side).
    [Theory]
    [InlineData(0f)]
    [InlineData(-90f)]
    [InlineData(3605.5f)]
    [InlineData(-123456.7f)]
    [InlineData(2.5e7f)]
    public void Jumper_FacesItsTurnAndShowsItsFlip_ThroughHoldsAndStillSpells(float startYaw)
    {
        var (g, p) = Airborne();
        using var owned = g;
        p.targetRotation = new Vector3(0f, startYaw, 0f);
        var input = g.Session.Scene.Input;
        var figure = p.Character!.Transform;
        // Turning slowly, then a held flip, then righting and turning again.
        for (var f = 0; f < 240; f++)
        {
            if (f == 40)
            {
                input.QueueDown(0, Vector2.Zero, g.Session.Scene.Clock.Time);
            }
            if (f == 100)
            {
                input.QueueUp(0, Vector2.Zero, g.Session.Scene.Clock.Time);
            }
            g.Frames(1);
            AssertSameTurn(Angles.ToQuaternion(p.targetRotation), p.Transform.LocalRotation, f);
            AssertSameTurn(Angles.ToQuaternion(new Vector3(p.RotationZ, 270f, 0f)), figure.LocalRotation, f);
        }
        Assert.True(p.Energy > 0);
    }

    [Fact]
    public void Jumper_StaysUpright_WhileHeldThroughALandingAndItsBounces()
    {
        var (g, p) = Airborne();
        using var owned = g;
        g.Session.Scene.Input.QueueDown(0, Vector2.Zero, g.Session.Scene.Clock.Time);
        var worst = 0f;
        var worstAt = -1;
        for (var f = 0; f < 900; f++)
        {
            g.Frames(1);
            var tilt = MathF.Acos(Math.Clamp(Vector3.Dot(p.Transform.Up, Vector3.UnitY), -1f, 1f)) * 180f / MathF.PI;
            if (tilt > worst)
            {
                worst = tilt;
                worstAt = f;
            }
        }
        Assert.True(worst < 0.5f, $"tilted {worst} degrees at frame {worstAt}");
    }

    private static void AssertSameTurn(Quaternion expected, Quaternion actual, int frame)
    {
        var dot = MathF.Abs(Quaternion.Dot(Quaternion.Normalize(expected), actual));
        Assert.True(dot > 1f - 1e-6f, $"frame {frame}: {actual} instead of {expected}");
    }

    [Fact]
    public void OneLongFrame_CountsAtMostOneFlip()
    {
        var (g, p) = Airborne();
        using var owned = g;
        g.Session.Scene.Input.QueueDown(0, Vector2.Zero, g.Session.Scene.Clock.Time);
        g.Session.Step(1.7f);
        Assert.Equal(1, p.Energy);
        g.Frames(1);
        Assert.Equal(2, p.Energy);
    }

    [Fact]
    public void SecondFinger_NeitherStartsNorStopsAFlip()
    {
        var (g, p) = Airborne();
        using var owned = g;
        var input = g.Session.Scene.Input;
        input.QueueDown(1, Vector2.Zero, 0f);
        g.Frames(5);
        Assert.Equal(0, p.Energy);
        input.QueueDown(0, Vector2.Zero, 0f);
        g.Frames(1);
        input.QueueUp(1, Vector2.Zero, 0f);
        g.Frames(1);
        Assert.True(p.isFingerDown);
        input.QueueUp(0, Vector2.Zero, 0f);
        g.Frames(1);
        Assert.False(p.isFingerDown);
    }

    [Fact]
    public void Opponents_NeverHearTheFinger()
    {
        using var g = new TestGame();
        g.Frames(3);
        g.Session.Scene.Input.QueueDown(0, Vector2.Zero, 0f);
        g.Frames(2);
        Assert.True(M_Game.I!.CurrentPlayer!.isFingerDown);
        Assert.All(M_Game.I!.CurrentOpponents, o => Assert.False(o!.isFingerDown));
    }

    // energy, lastEnergy, off the legs, expected energy, expected combo, expected whole turns after the re-base
    [Theory]
    [InlineData(3, 2, false, 3, 5, -1)] // flipped since the last rebound: kept, the angle untouched
    [InlineData(3, 3, false, 2, 0, 2)]
    [InlineData(0, 0, false, 0, 0, 0)]
    [InlineData(7, 2, true, 1, 0, 1)]
    public void Rebound_SettlesTheEnergy(int energy, int last, bool offLegs, int expectEnergy, int expectCombo, int expectTurns)
    {
        using var g = TestLevels.Playing(TestLevels.Row(30));
        g.Frames(2);
        var p = M_Game.I!.CurrentPlayer!;
        g.Frames(20); // falling onto the first trampoline
        p.Energy = energy;
        p.lastEnergy = last;
        p.Combo = 5;
        p.rotationZ = (-360f * energy) - 5f;
        p.isNotLegsCollision = offLegs;
        var before = p.rotationZ;
        while (p.directionY)
        {
            g.Frames(1);
            // The landing itself judges the angle; keep the case's verdict.
            p.isNotLegsCollision = offLegs;
        }

        Assert.Equal(expectEnergy, p.Energy);
        Assert.Equal(expectCombo, p.Combo);
        Assert.Equal(p.Energy, p.lastEnergy);
        // The angle keeps its part of a turn and gets as many whole turns as the energy (or keeps its own).
        var turns = expectTurns >= 0 ? expectTurns : -Zelvane.Platform.Maths.Angles.RoundToInt(before / 360f);
        Assert.Equal(-turns, Zelvane.Platform.Maths.Angles.RoundToInt(p.rotationZ / 360f));
    }

    // is the player, expected degrees a second toward upright at 10 units a second vertical speed
    [Theory]
    [InlineData(true, 65f)]
    [InlineData(false, 260f)]
    public void Righting_TurnsTowardTheNearestWholeTurn_FasterWhenMovingFast(bool isPlayer, float degreesPerSecond)
    {
        var (g, p) = Airborne();
        using var owned = g;
        p.isPlayer = isPlayer;
        p.rotationZ = -40f;
        p.Rigidbody!.Velocity = new Vector3(0f, -10f, 0f);
        var before = p.rotationZ;
        g.Frames(1);
        var rate = (p.rotationZ - before) * 120f;
        // The speed is read after the frame's physics, a little faster than 10.
        Assert.Equal(degreesPerSecond, rate, degreesPerSecond * 0.02f);
    }

    // half-distance, balance aimed at
    [Theory]
    [InlineData(2.9f, 0f)]
    [InlineData(3f, 0.5f)]
    [InlineData(7.9f, 0.5f)]
    [InlineData(8f, 1f)]
    public void Balance_StepsWithTheDistance(float d, float b) => Assert.Equal(b, Player.BalanceFor(d));

    // energy, mass
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(5, 1.5f)]
    [InlineData(13, 2.3f)]
    [InlineData(40, 2.3f)]
    public void Mass_GrowsWithTheEnergy(int energy, float mass) => Assert.Equal(mass, Player.MassFor(energy), 4);

    [Fact]
    public void Animator_MirrorsTheFingerAndTheDirection()
    {
        var (g, p) = Airborne();
        using var owned = g;
        var animator = p.CharacterAnimator!;
        g.Session.Scene.Input.QueueDown(0, Vector2.Zero, 0f);
        g.Frames(1);
        Assert.True(animator.GetBool("isFingerDown"));
        Assert.True(animator.GetBool("directionY"));
    }
}
