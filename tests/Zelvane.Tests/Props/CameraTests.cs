/*
 * Runs real levels frame by frame and checks where the camera rig puts its two targets and which
 * paddings, pitch, yaw and smoothing reach the framing camera. Play starts a level and hands back
 * the game with the objects to watch; the tests then set the jumper's state, step some frames and
 * compare. The follow modes are tested with the old track switched off, the old track with the
 * level's defaults. Game and rig are reached through static instances, and the shared collection
 * keeps these tests from running side by side.
 */
using System.Numerics;
using Zelvane.Game;
using Zelvane.Jumper;
using Zelvane.Platform.Rendering;
using Zelvane.Props;
using Zelvane.Tests.Game;

namespace Zelvane.Tests.Props;

[Collection("scene")]
public sealed class CameraTests
{
    /// <summary>
    /// The caller owns the returned game and must dispose it, which is why each test binds it to a
    /// using variable. The configure callback changes the level before play starts.
    /// </summary>
    private static (TestGame Game, Player Player, M_Camera Rig, FramingCamera Framing) Play(Action<Level>? configure = null)
    {
        var g = TestLevels.Playing(TestLevels.Row(6, configure));
        // The jumper and the rig's framing camera are read after two frames, since a new jumper is
        // not fully set up in the frame that makes it.
        g.Frames(2);
        var rig = M_Camera.I!;
        return (g, M_Game.I!.CurrentPlayer!, rig, rig.FramingCamera!);
    }

    // Held still in the air: no rebound, no launch, so nothing but the camera's own steering runs.
    private static void HoldStill(Player p, Vector3 at)
    {
        p.Rigidbody!.IsKinematic = true;
        p.Transform.Position = at;
    }

    [Fact]
    public void FollowMode1_FramesTargetAAlone_AndHoldsTheSteepViewEveryStep()
    {
        var (g, _, rig, framing) = Play(l => { l.IsOldCameraTrack = false; l.CameraFallowMode = 1; });
        using var owned = g;
        g.Frames(1);

        Assert.Equal([rig.CameraTargetA!], framing.Targets);
        Assert.Equal((0.065f, 50f, 6f, 6f), (framing.MoveSmoothingTime, framing.Pitch, framing.LeftPadding, framing.RightPadding));

        // Whatever else writes them lasts until the next physics step; what mode 1 leaves alone stays.
        var top = framing.TopPadding;
        framing.MoveSmoothingTime = 1f;
        framing.Pitch = 5f;
        framing.LeftPadding = 0.5f;
        framing.RightPadding = 9f;
        // The top padding is shifted as the control: the next step must restore the other four
        // values and keep this one.
        framing.TopPadding = top + 1f;
        g.Frames(1);
        Assert.Equal((0.065f, 50f, 6f, 6f), (framing.MoveSmoothingTime, framing.Pitch, framing.LeftPadding, framing.RightPadding));
        Assert.Equal(top + 1f, framing.TopPadding);
    }

    [Fact]
    public void FollowMode0_PitchFollowsMinusTheJumpersVerticalSpeed_WithoutPositionSmoothing()
    {
        var (g, p, rig, framing) = Play(l => { l.IsOldCameraTrack = false; l.CameraFallowMode = 0; });
        using var owned = g;
        // Rising at 12 with no gravity and, being in its rising state, no rebound to launch it.
        p.directionY = false;
        p.Rigidbody!.UseGravity = false;
        p.Rigidbody.Velocity = new Vector3(0f, 12f, 0f);
        g.Frames(1);
        Assert.Equal([rig.CameraTargetA!], framing.Targets);
        Assert.Equal(0f, framing.MoveSmoothingTime);
        // One frame is enough to pull the pitch below 20, on its way to about -12.
        Assert.True(framing.Pitch < 20f);

        // The body's drag takes a little off its speed: the pitch aims at whatever the speed is now.
        g.Frames(90);
        Assert.InRange(p.Rigidbody.Velocity.Y, 11f, 12f);
        // Rising at nearly 12 gives a pitch near -12. The expected value is read from the body at
        // this moment, because drag has changed the speed since it was set.
        Assert.Equal(-p.Rigidbody.Velocity.Y, framing.Pitch, 0.05f);
        Assert.Equal(p.Transform.Position, rig.CameraTargetA!.Position);

        // Reversing the speed makes the pitch swing from about -12 to about +12, so the test
        // covers both signs and a large change within 72 frames.
        p.Rigidbody.Velocity = new Vector3(0f, -12f, 0f);
        g.Frames(72);
        Assert.InRange(p.Rigidbody.Velocity.Y, -12f, -11f);
        Assert.Equal(-p.Rigidbody.Velocity.Y, framing.Pitch, 0.05f);
    }

    /// <summary>
    /// One value above the handled modes 0 and 1 and one below them.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(-1)]
    public void OtherFollowModes_StartNothing_AndWriteNothing(int mode)
    {
        var (g, _, rig, framing) = Play(l => { l.IsOldCameraTrack = false; l.CameraFallowMode = mode; });
        using var owned = g;
        var before = (framing.MoveSmoothingTime, framing.Pitch, framing.Yaw, framing.LeftPadding, framing.RightPadding, framing.TopPadding, framing.BottomPadding);

        g.Frames(240);

        // Both targets are still framed, whereas modes 0 and 1 reduce the list to target A.
        Assert.Equal([rig.CameraTargetA!, rig.CameraTargetB!], framing.Targets);
        Assert.Equal(before, (framing.MoveSmoothingTime, framing.Pitch, framing.Yaw, framing.LeftPadding, framing.RightPadding, framing.TopPadding, framing.BottomPadding));
    }

    [Fact]
    public void Targets_FollowThePinsGlidingOnlyOnceTheLevelIsComplete_AndStayWithoutAPlayer()
    {
        var (g, p, rig, _) = Play();
        using var owned = g;
        var a = rig.CameraTargetA!;
        var b = rig.CameraTargetB!;
        HoldStill(p, new Vector3(0f, 4f, 0f));
        // This trampoline stands at x = 20, so B has a long way to glide.
        rig.PinB = p.trambolines[2].Transform;
        g.Frames(1);
        Assert.Equal(new Vector3(0f, 4f, 0f), a.Position);
        // After one frame B has left its start but not arrived, which tells a glide from a jump.
        // A, in contrast, is already exactly on the jumper.
        Assert.InRange(b.Position.X, 0.001f, 19f);
        g.Frames(360);
        Assert.True(Vector3.Distance(new Vector3(20f, 0f, 0f), b.Position) < 0.01f);

        // Level complete: A glides to its pin with the same smoothing as B.
        p.isLevelComplete = true;
        rig.PinA = p.trambolines[3].Transform;
        g.Frames(1);
        Assert.InRange(a.Position.X, 0.001f, 29f);
        g.Frames(360);
        Assert.True(Vector3.Distance(new Vector3(30f, 0f, 0f), a.Position) < 0.01f);

        // Between levels, with no player's jumper, the targets stay.
        M_Game.I!.CurrentPlayer = null;
        // Both pins move to another trampoline, so a target that still followed its pin would
        // leave its place.
        rig.PinA = rig.PinB = p.trambolines[0].Transform;
        var (atA, atB) = (a.Position, b.Position);
        g.Frames(60);
        Assert.Equal((atA, atB), (a.Position, b.Position));
    }

    /// <summary>
    /// The low height keeps every formula inside its limits; the high one pushes the paddings and
    /// the pitch onto their upper clamps.
    /// </summary>
    [Theory]
    [InlineData(3f)]
    [InlineData(110f)]
    public void OldTrack_BetweenFlights_SettlesToWhatTheHalfDistanceAsks(float height)
    {
        var (g, p, _, framing) = Play();
        using var owned = g;
        HoldStill(p, new Vector3(0f, height, 0f));
        // Starting the yaw off zero shows that the old track turns it back.
        framing.Yaw = 30f;

        g.Frames(720);

        // The distance settles near half the height: about 1.5 for height 3 and 55 for 110. The
        // expectations below use the measured value, so its tolerance of 1 does not add to theirs.
        var d = p._distance;
        Assert.InRange(d, (0.5f * height) - 1f, (0.5f * height) + 1f);
        Assert.Equal(p.paddingRightAndLeft, framing.LeftPadding, 0.01f);
        Assert.Equal(p.paddingRightAndLeft, framing.RightPadding, 0.01f);
        // At 1.5 this is 0.15 + 6 = 6.15; at 55 it would be 11.5 and is cut to 10.
        Assert.Equal(Math.Clamp((0.1f * d) + 6f, 0f, 10f), framing.TopPadding, 0.01f);
        Assert.Equal(Math.Clamp((0.1f * d) + 6f, 0f, 10f), framing.BottomPadding, 0.01f);
        // At 1.5 this is 22.25; at 55 it would be 102.5 and is cut to 80.
        Assert.Equal(Math.Clamp((1.5f * d) + 20f, 0f, 80f), framing.Pitch, 0.05f);
        // Smoothing falls as the distance grows: about 0.112 at 1.5 and 0.003 at 55.
        Assert.Equal(0.19f / (d + 0.19f), framing.MoveSmoothingTime, 0.002f);
        Assert.Equal(0f, framing.Yaw, 0.05f);
    }

    [Fact]
    public void OldTrack_NarrowsThePaddingsLowersThePitchAndTurnsWithTheJumper_InAFlight()
    {
        var (g, p, _, framing) = Play();
        using var owned = g;
        // Height 8 settles to a distance of about 4, so the paddings start near 6.4 and the pitch
        // near 26, clear of the values the flight ends on.
        HoldStill(p, new Vector3(0f, 8f, 0f));
        g.Frames(360);
        var top = framing.TopPadding;
        Assert.True(top > 6f);
        Assert.True(framing.Pitch > 25f);

        // The hold must be released before the launch, or the kinematic body would not fly.
        p.Rigidbody!.IsKinematic = false;
        p.Energy = 1;
        p.directionY = false;
        Assert.False(p.ReboundLaunch());
        var frames = 0;
        var yawMidFlight = 0f;
        var topMidFlight = 0f;
        // The cap of 600 frames turns a flight that never ends into a failed range check instead
        // of a hang.
        while (p.IsArc && frames < 600)
        {
            g.Frames(1);
            frames++;
            // A flight shorter than 120 frames leaves both samples at 0, and the checks on them
            // then fail.
            if (frames == 120)
            {
                yawMidFlight = framing.Yaw;
                topMidFlight = framing.TopPadding;
            }
        }
        Assert.InRange(frames, 60, 400);
        // Strictly between the start and the final 2, so the padding glides over the flight and
        // does not snap.
        Assert.InRange(topMidFlight, 2.05f, top - 0.05f);
        Assert.True(yawMidFlight > 1f, $"yaw {yawMidFlight} should turn along the row");
        Assert.Equal(2f, framing.TopPadding, 0.05f);
        Assert.Equal(2f, framing.BottomPadding, 0.05f);
        Assert.Equal(2f, framing.LeftPadding, 0.05f);
        Assert.Equal(2f, framing.RightPadding, 0.05f);
        Assert.Equal(20f, framing.Pitch, 0.1f);
        Assert.Equal(0f, framing.MoveSmoothingTime, 0.01f);
    }

    [Fact]
    public void OldTrack_TheLastJumpWidensTheSidesToEight_AndTurnsSquareToTheRow()
    {
        var (g, p, _, framing) = Play();
        using var owned = g;
        HoldStill(p, new Vector3(0f, 3f, 0f));
        g.Frames(240);
        framing.Yaw = 30f;

        // Half a second is 60 frames at 120 per second, checked at its middle and its end.
        p.StartSequence(p.LastJumpIE(0.5f));
        // With sin(pi / 4) at about 0.707, some 8.8 of the 30 degrees remain here.
        g.Frames(30);
        // Sine ease-out: half-way through the time, sin(pi / 4) of the turn is done.
        Assert.Equal(30f * (1f - MathF.Sin(MathF.PI / 4f)), framing.Yaw, 0.5f);
        g.Frames(30);
        Assert.Equal(0f, framing.Yaw, 0.01f);
        Assert.Equal(8f, framing.LeftPadding, 0.01f);
        Assert.Equal(8f, framing.RightPadding, 0.01f);
    }

    [Fact]
    public void FollowModeLevels_LeaveTheFramingToTheRig_InTheLastJump()
    {
        var (g, p, _, framing) = Play(l => { l.IsOldCameraTrack = false; l.CameraFallowMode = 2; });
        using var owned = g;
        HoldStill(p, new Vector3(0f, 3f, 0f));
        // Taken before the jump starts, so any write by the sequence over its full 60 frames would
        // show as a difference.
        var before = (framing.Yaw, framing.LeftPadding, framing.RightPadding);

        p.StartSequence(p.LastJumpIE(0.5f));
        g.Frames(60);

        Assert.Equal(before, (framing.Yaw, framing.LeftPadding, framing.RightPadding));
    }
}
