/*
 * Steps a small scene and measures where the framing camera puts its camera. The scene tests build
 * a Rig, set its framing, run frames and then judge the result in one of two ways: Ndc projects
 * world points with its own arithmetic, and Goal asks the camera's own TryFit for the place to
 * expect. Changed settings move the camera only once frames have run, so a position is read after
 * a call to Frames. Two tests call TryFit directly, without a scene.
 */
using System.Numerics;
using Zelvane.Platform.Core;
using Zelvane.Platform.Maths;
using Zelvane.Platform.Rendering;

namespace Zelvane.Tests.Engine;

[Collection("scene")]
public sealed class FramingCameraTests
{
    /// <summary>
    /// Slack for float rounding. It is mostly used in view coordinates, where half the view's width
    /// or height is 1.
    /// </summary>
    private const float Eps = 1e-3f;

    /// <summary>
    /// Tests pick these by index, so their order matters: entry 1 serves the mid-play changes and
    /// entry 2 the insets.
    /// </summary>
    private static readonly Vector3[][] Spreads =
    [
        // One jumper alone.
        [new(0f, 2f, 0f)],
        // A jumper high over its trampoline and the next one along the row.
        [new(0f, 6f, 0f), new(10f, 0f, 0.5f)],
        // Three apart in every direction, one of them much nearer the camera.
        [new(-4f, 0f, 6f), new(12f, 3f, -2f), new(3f, -5f, -9f)],
    ];

    /// <summary>
    /// Crosses three aspects with the three spreads, nine cases. A row carries the index of a
    /// spread, which the test looks up.
    /// </summary>
    public static TheoryData<float, int> AspectsAndSpreads()
    {
        var data = new TheoryData<float, int>();
        foreach (var aspect in new[] { 9f / 16f, 16f / 9f, 1f })
        {
            for (var s = 0; s < Spreads.Length; s++)
            {
                data.Add(aspect, s);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(AspectsAndSpreads))]
    public void AfterEnoughSteps_EveryPaddedTargetIsInView_AndTheTightestTouchesAnEdge(float aspect, int spread)
    {
        using var rig = new Rig(aspect, Spreads[spread]);
        rig.Framing.Pitch = 25f;
        rig.Framing.Yaw = 15f;
        rig.Framing.Roll = 5f;
        rig.Framing.LeftPadding = 2f;
        rig.Framing.RightPadding = 3f;
        rig.Framing.TopPadding = 1.5f;
        rig.Framing.BottomPadding = 4f;

        // About 33 seconds, time for the smoothing, left at its default here, to bring the camera
        // to rest.
        rig.Harness.Frames(4000);

        var t = rig.Camera.Transform;
        // The furthest any padded edge reaches from the middle of the view: 1 is on the border,
        // and 0.8 would mean the camera could stand nearer.
        var widest = 0f;
        foreach (var p in Spreads[spread])
        {
            // Padding is measured along the camera's own axes, not the world's, so a padded edge
            // has the same depth as its target.
            var right = rig.Framing.RightPadding * t.Right;
            var left = -rig.Framing.LeftPadding * t.Right;
            var up = rig.Framing.TopPadding * t.Up;
            var down = -rig.Framing.BottomPadding * t.Up;
            var centre = Ndc(rig.Camera, p);
            Assert.InRange(centre.X, -1f, 1f);
            Assert.InRange(centre.Y, -1f, 1f);
            var r = Ndc(rig.Camera, p + right).X;
            var l = Ndc(rig.Camera, p + left).X;
            var u = Ndc(rig.Camera, p + up).Y;
            var d = Ndc(rig.Camera, p + down).Y;
            Assert.True(r <= 1f + Eps && l >= -1f - Eps && u <= 1f + Eps && d >= -1f - Eps, $"padded target outside the view: {r} {l} {u} {d}");
            // Left and bottom are negated so that all four sides count outwards as positive.
            widest = MathF.Max(widest, MathF.Max(MathF.Max(r, -l), MathF.Max(u, -d)));
        }
        // Not needlessly far: some padded edge sits on the border of the view.
        Assert.InRange(widest, 1f - Eps, 1f + Eps);
    }

    // change: what is set differently once the camera has settled (its lens, its shape, a safe band, its pitch)
    [Theory]
    [InlineData("fieldOfView")]
    [InlineData("aspect")]
    [InlineData("safeTop")]
    [InlineData("pitch")]
    public void FramingCamera_SettlesWhereAFreshOneWould_WhenItsLensOrViewChangesMidPlay(string change)
    {
        void Change(Rig r)
        {
            switch (change)
            {
                case "fieldOfView":
                    r.Camera.FieldOfView = 35f;
                    break;
                case "aspect":
                    r.Camera.Aspect = 16f / 9f;
                    break;
                case "safeTop":
                    r.Framing.SafeTop = 0.3f;
                    break;
                default:
                    r.Framing.Pitch = 40f;
                    break;
            }
        }
        using var changed = new Rig(9f / 16f, Spreads[1]);
        using var fresh = new Rig(9f / 16f, Spreads[1]);
        foreach (var r in new[] { changed, fresh })
        {
            r.Framing.Pitch = 25f;
            r.Framing.Yaw = 15f;
            r.Framing.TopPadding = 1.5f;
            // Placed at once each step: where it stands is where that step's fit puts it.
            r.Framing.MoveSmoothingTime = 0f;
        }
        // Changed before its first frame, so this camera never frames the old settings. Both rigs
        // run 10 frames in all.
        Change(fresh);
        changed.Harness.Frames(5);
        var before = changed.Camera.Transform.Position;

        Change(changed);
        changed.Harness.Frames(5);
        fresh.Harness.Frames(10);

        // Without this the test would also pass if both cameras ignored the change, since they
        // would then agree.
        Assert.True(Vector3.Distance(before, changed.Camera.Transform.Position) > 0.1f, "the camera did not move");
        AssertClose(fresh.Camera.Transform.Position, changed.Camera.Transform.Position);
        Assert.True(Quaternion.Dot(fresh.Camera.Transform.Rotation, changed.Camera.Transform.Rotation) > 0.99999f);
    }

    [Fact]
    public void WithNoTargets_OrOnlyDestroyedOnes_TheCameraStays()
    {
        using var rig = new Rig(9f / 16f);
        var start = new Vector3(1f, 2f, 3f);
        var turn = Angles.ToQuaternion(new Vector3(10f, 20f, 0f));
        rig.Camera.Transform.SetPositionAndRotation(start, turn);
        rig.Framing.Pitch = 40f;

        rig.Harness.Frames(30);
        // Compared exactly, with no slack: without targets neither the position nor the new pitch
        // may touch the camera.
        Assert.Equal(start, rig.Camera.Transform.Position);
        Assert.Equal(turn, rig.Camera.Transform.Rotation);

        var gone = rig.Harness.Scene.CreateObject("Gone");
        rig.Harness.Scene.Destroy(gone);
        // A destroyed object goes at the end of a frame, so one has to run before its transform is
        // handed over as a dead target.
        rig.Harness.Frames(1);
        rig.Framing.SetTargets([gone.Transform]);
        rig.Harness.Frames(30);
        Assert.Equal(start, rig.Camera.Transform.Position);
        Assert.Equal(turn, rig.Camera.Transform.Rotation);
    }

    [Theory]
    [InlineData(20f, 0f, 0f)]
    [InlineData(50f, -30f, 0f)]
    [InlineData(-15f, 90f, 10f)]
    public void FramingCamera_TakesItsRotationAtOnce_WhateverTheMoveSmoothing(float pitch, float yaw, float roll)
    {
        using var rig = new Rig(1f, new Vector3(0f, 0f, 0f));
        // Five seconds of smoothing would show at once in the rotation if it applied there; one
        // frame must be enough for the full turn.
        rig.Framing.MoveSmoothingTime = 5f;
        rig.Framing.Pitch = pitch;
        rig.Framing.Yaw = yaw;
        rig.Framing.Roll = roll;

        rig.Harness.Frames(1);

        var forward = rig.Camera.Transform.Forward;
        // Yaw 0 looks along +Z and yaw 90 along +X, and a positive pitch looks down. For pitch -15
        // and yaw 90 this gives about (0.966, 0.259, 0). Roll does not alter the forward
        // direction, so the up direction is checked as well.
        var expected = new Vector3(
            MathF.Cos(pitch * Angles.Deg2Rad) * MathF.Sin(yaw * Angles.Deg2Rad),
            -MathF.Sin(pitch * Angles.Deg2Rad),
            MathF.Cos(pitch * Angles.Deg2Rad) * MathF.Cos(yaw * Angles.Deg2Rad));
        Assert.True(Vector3.Distance(expected, forward) < 1e-4f, $"forward {forward}, expected {expected}");
        var up = rig.Camera.Transform.Up;
        Assert.True(Vector3.Distance(Vector3.Transform(Vector3.UnitY, Angles.ToQuaternion(new Vector3(pitch, yaw, roll))), up) < 1e-4f);
    }

    [Theory]
    [InlineData(0.19f)]
    [InlineData(0.065f)]
    [InlineData(0.5f)]
    public void EachStep_MovesTheSameShareOfTheWayLeft(float smoothing)
    {
        using var rig = new Rig(9f / 16f, new Vector3(0f, 1f, 0f), new Vector3(10f, 0f, 0f));
        rig.Framing.Pitch = 20f;
        rig.Framing.LeftPadding = rig.Framing.RightPadding = rig.Framing.TopPadding = rig.Framing.BottomPadding = 2f;
        rig.Framing.MoveSmoothingTime = smoothing;
        // Depends on the targets and settings alone, not on where the camera stands, so it holds
        // for both steps below.
        var goal = Goal(rig);
        var start = goal + new Vector3(-8f, 5f, -20f);
        rig.Camera.Transform.Position = start;

        // One smooth-damp step from rest: the spring's share for x = 2 dt / smoothing.
        var x = 2f * GameClock.DefaultFixedDeltaTime / smoothing;
        // The share of the distance left after a step. The denominator approximates e to the x, as
        // smooth damping does. For 0.065 seconds x is about 0.256 and keep about 0.973, so a step
        // covers some 2.7% of the way.
        var keep = (1f + x) / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));

        rig.Harness.Frames(1);
        var first = rig.Camera.Transform.Position;
        AssertClose(goal + ((start - goal) * keep), first);

        // Starting again from rest, the second step keeps the same share; a carried velocity would cover more.
        rig.Harness.Frames(1);
        AssertClose(goal + ((first - goal) * keep), rig.Camera.Transform.Position);
    }

    [Fact]
    public void NoMoveSmoothing_PutsTheCameraInPlaceAtOnce()
    {
        using var rig = new Rig(16f / 9f, new Vector3(0f, 1f, 0f), new Vector3(10f, 0f, 0f));
        rig.Framing.MoveSmoothingTime = 0f;
        rig.Framing.TopPadding = 3f;
        rig.Camera.Transform.Position = new Vector3(100f, 100f, 100f);

        rig.Harness.Frames(1);

        AssertClose(Goal(rig), rig.Camera.Transform.Position);
    }

    [Fact]
    public void SetTargets_KeepsACopy_AndBadSettingsAreIgnored()
    {
        using var rig = new Rig(1f, new Vector3(0f, 0f, 0f), new Vector3(10f, 0f, 0f));
        var given = new List<Transform>(rig.Targets);
        rig.Framing.SetTargets(given);
        given.RemoveAt(1);
        // The rig's own list still has both targets, so this fails if the camera had kept the
        // caller's list, now one shorter.
        Assert.Equal(rig.Targets, rig.Framing.Targets);

        rig.Framing.Pitch = 30f;
        rig.Framing.LeftPadding = 2f;
        rig.Framing.MoveSmoothingTime = 0.1f;
        // A value that is not finite is dropped by the setter, and the one set before stays.
        rig.Framing.Pitch = float.NaN;
        rig.Framing.LeftPadding = float.PositiveInfinity;
        rig.Framing.MoveSmoothingTime = float.NaN;
        Assert.Equal(30f, rig.Framing.Pitch);
        Assert.Equal(2f, rig.Framing.LeftPadding);
        Assert.Equal(0.1f, rig.Framing.MoveSmoothingTime);

        // A target that goes away is left out of the framing; a target at no place at all is too.
        rig.Harness.Scene.Destroy(rig.Targets[1].SceneObject);
        var lost = rig.Harness.Scene.CreateObject("Lost");
        lost.Transform.Position = new Vector3(float.NaN, 0f, 0f);
        rig.Framing.SetTargets([rig.Targets[0], rig.Targets[1], lost.Transform]);
        rig.Framing.MoveSmoothingTime = 0f;
        // The destroyed target goes at the end of the first frame; the second places the camera
        // without it.
        rig.Harness.Frames(2);
        // The place for the first target alone, at the origin, with the left padding of 2 still
        // set.
        Assert.True(FramingCamera.TryFit([Vector3.Zero], rig.Framing.SettingsRotation, rig.Camera.FieldOfView, 1f, 2f, 0f, 0f, 0f, out var alone));
        AssertClose(alone, rig.Camera.Transform.Position);
    }

    /// <summary>
    /// Half of 0 degrees has a tangent of 0 and half of 180 has none that is finite, so no distance
    /// brings a target into such a view. An aspect of 0 leaves the view no width.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(180f, 1f)]
    [InlineData(60f, 0f)]
    [InlineData(60f, float.NaN)]
    public void TryFit_GivesNoPlace_ForAFieldOfViewOrAspectThatShowsNothing(float fieldOfView, float aspect)
    {
        Assert.False(FramingCamera.TryFit([Vector3.Zero], Quaternion.Identity, fieldOfView, aspect, 1f, 1f, 1f, 1f, out _));
    }

    [Fact]
    public void TryFit_KeepsALoneTargetWithoutPaddingInFrontOfTheCamera()
    {
        Assert.True(FramingCamera.TryFit([new Vector3(1f, 2f, 3f)], Quaternion.Identity, 60f, 1f, 0f, 0f, 0f, 0f, out var p));
        // A single point without padding fits at any distance, even none, so the minimum distance
        // decides. Unturned, the camera looks along +Z and stands at a smaller Z than the target.
        AssertClose(new Vector3(1f, 2f, 3f - FramingCamera.MinimumDistance), p);
        Assert.False(FramingCamera.TryFit([], Quaternion.Identity, 60f, 1f, 1f, 1f, 1f, 1f, out _));
    }

    // shares of the view kept free: left, right, top, bottom
    [Theory]
    [InlineData(0f, 0f, 0.12f, 0f)]
    [InlineData(0.05f, 0.05f, 0.13f, 0.03f)]
    [InlineData(0.2f, 0f, 0f, 0.3f)]
    public void Insets_KeepEveryPaddedTargetInTheFreePartOfTheView(float left, float right, float top, float bottom)
    {
        using var rig = new Rig(9f / 16f, Spreads[2]);
        var f = rig.Framing;
        f.Pitch = 20f;
        f.MoveSmoothingTime = 0f;
        f.LeftPadding = f.RightPadding = f.TopPadding = f.BottomPadding = 1.5f;
        (f.SafeLeft, f.SafeRight, f.SafeTop, f.SafeBottom) = (left, right, top, bottom);

        rig.Harness.Frames(2);

        var t = rig.Camera.Transform;
        foreach (var p in Spreads[2])
        {
            // The bands are shares of the whole view, which spans 2 units from -1 to 1, hence the
            // doubling: a top share of 0.12 leaves 1 - 0.24 = 0.76 as the highest place allowed.
            Assert.True(Ndc(rig.Camera, p + (1.5f * t.Up)).Y <= 1f - (2f * top) + Eps, "into the top band");
            Assert.True(Ndc(rig.Camera, p - (1.5f * t.Up)).Y >= -1f + (2f * bottom) - Eps, "into the bottom band");
            Assert.True(Ndc(rig.Camera, p - (1.5f * t.Right)).X >= -1f + (2f * left) - Eps, "into the left band");
            Assert.True(Ndc(rig.Camera, p + (1.5f * t.Right)).X <= 1f - (2f * right) + Eps, "into the right band");
        }
    }

    // the most the view may swing round, whether the far end of the path is seen
    [Theory]
    [InlineData(0f, false)]
    [InlineData(75f, true)]
    public void AFocusTooFarAway_IsPulledIn_AndALongPathSwingsTheViewRoundToShowItsEnd(float maxLead, bool endSeen)
    {
        using var rig = new Rig(9f / 16f, new Vector3(0f, 0f, 0f));
        var f = rig.Framing;
        f.Pitch = 20f;
        f.MoveSmoothingTime = 0f;
        f.LeftPadding = f.RightPadding = f.TopPadding = f.BottomPadding = 2f;
        f.MaxFocusDistance = 20f;
        f.MaxLeadYaw = maxLead;
        f.LeadSmoothingTime = 0.1f;
        var body = new Vector3(0f, 1f, 0f);
        // Almost straight to the side, about 86 degrees off the unturned view, so a narrow view
        // shows it only after swinging round.
        var end = new Vector3(60f, 0f, 4f);
        f.AddFocus(body, 1f);
        f.AddPathPoint(end);

        // Two seconds, twenty times the lead smoothing, so the swing has settled.
        rig.Harness.Frames(240);

        var t = rig.Camera.Transform;
        // Distance along the view direction, which is what the focus limit is measured against
        // here, not the straight line to the body.
        var depth = Vector3.Dot(body - t.Position, t.Forward);
        Assert.InRange(depth, 1f, 20f + Eps);
        foreach (var edge in new[] { t.Up, -t.Up, t.Right, -t.Right })
        {
            var n = Ndc(rig.Camera, body + edge);
            Assert.True(MathF.Abs(n.X) <= 1f + Eps && MathF.Abs(n.Y) <= 1f + Eps, $"the focus leaves the view: {n}");
        }
        // The path's end in camera space. Its depth has to be tested first: Ndc asserts that a
        // point is in front, so without the short circuit an end behind the camera would fail the
        // test where false is a fair answer.
        var e = Vector3.Transform(end - t.Position, Quaternion.Conjugate(t.Rotation));
        var seen = e.Z > 0f && MathF.Abs(Ndc(rig.Camera, end).X) <= 1f && MathF.Abs(Ndc(rig.Camera, end).Y) <= 1f;
        Assert.Equal(endSeen, seen);
        Assert.Equal(endSeen, f.ViewYaw > 20f);
    }

    [Fact]
    public void ViewPitch_KeepsWithinItsBounds_AndEasesItsTurns()
    {
        using var rig = new Rig(9f / 16f, new Vector3(0f, 0f, 0f));
        var f = rig.Framing;
        f.MinPitch = 10f;
        f.MaxPitch = 50f;
        f.Pitch = -30f;
        rig.Harness.Frames(1);
        // The bounds apply to the pitch in use, while Pitch itself keeps the -30 it was given.
        Assert.Equal(10f, f.ViewPitch, 3);
        Assert.Equal(-30f, f.Pitch);

        f.RotationSmoothingTime = 0.5f;
        f.Pitch = 80f;
        rig.Harness.Frames(1);
        // After one frame the turn has begun but not arrived: strictly between the old pitch of 10
        // and the upper bound of 50.
        Assert.InRange(f.ViewPitch, 10.01f, 49.99f);
        rig.Harness.Frames(600);
        Assert.Equal(50f, f.ViewPitch, 2);
        var expected = Angles.ToQuaternion(new Vector3(50f, 0f, 0f));
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // dropped.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, rig.Camera.Transform.Rotation)) > 0.99999f);
    }

    [Fact]
    public void Cut_PutsTheCameraInPlaceAtOnce_WhateverTheSmoothing()
    {
        using var rig = new Rig(9f / 16f, new Vector3(0f, 1f, 0f), new Vector3(10f, 0f, 0f));
        var f = rig.Framing;
        f.Pitch = 20f;
        f.TopPadding = 2f;
        f.MoveSmoothingTime = 5f;
        f.RotationSmoothingTime = 5f;
        rig.Camera.Transform.Position = new Vector3(300f, 50f, -80f);
        rig.Harness.Frames(1);
        // Shows that the smoothing really holds the camera back, so its arrival below can only
        // come from the cut.
        Assert.True(Vector3.Distance(Goal(rig), rig.Camera.Transform.Position) > 10f);

        f.Cut();
        rig.Harness.Frames(1);

        AssertClose(Goal(rig), rig.Camera.Transform.Position);
    }

    // bias; which edge the targets' padded extent touches: -1 the bottom, 1 the top, 0 neither (centred)
    [Theory]
    [InlineData(1f, -1)]
    [InlineData(-1f, 1)]
    [InlineData(0f, 0)]
    public void VerticalBias_PlacesTargetsInTheViewsSpareHeight(float bias, int edge)
    {
        // Two targets far apart across a tall view: the width binds, and there is height to spare.
        using var rig = new Rig(9f / 16f, new Vector3(0f, 0f, 0f), new Vector3(20f, 0f, 0f));
        var f = rig.Framing;
        f.MoveSmoothingTime = 0f;
        f.TopPadding = f.BottomPadding = 1f;
        f.VerticalBias = bias;

        rig.Harness.Frames(1);

        var up = rig.Camera.Transform.Up;
        var top = Ndc(rig.Camera, new Vector3(0f, 0f, 0f) + up).Y;
        var bottom = Ndc(rig.Camera, new Vector3(0f, 0f, 0f) - up).Y;
        switch (edge)
        {
            case -1:
                Assert.Equal(-1f, bottom, 3);
                break;
            case 1:
                Assert.Equal(1f, top, 3);
                break;
            default:
                // Centred means that the two edges mirror each other about the middle, such as 0.1
                // and -0.1, and add up to 0.
                Assert.Equal(0f, top + bottom, 3);
                break;
        }
    }

    [Fact]
    public void PaddingHoldTime_KeepsAWiderPaddingForItsTime_ThenEasesIn()
    {
        using var rig = new Rig(9f / 16f, new Vector3(0f, 0f, 0f));
        var f = rig.Framing;
        // With the move unsmoothed, any change of padding in use would show in the position at
        // once.
        f.MoveSmoothingTime = 0f;
        f.PaddingHoldTime = 1f;
        f.TopPadding = f.BottomPadding = f.LeftPadding = f.RightPadding = 5f;
        rig.Harness.Frames(10);
        var wide = rig.Camera.Transform.Position;

        // Narrowed for a moment, as a flight's tweens do, then wide again: the view does not move in between.
        f.TopPadding = f.BottomPadding = f.LeftPadding = f.RightPadding = 1f;
        // Half the hold time, so the wide padding must still count.
        rig.Harness.Frames(EngineHarness.FramesFor(0.5f));
        AssertClose(wide, rig.Camera.Transform.Position);
        f.TopPadding = f.BottomPadding = f.LeftPadding = f.RightPadding = 5f;
        rig.Harness.Frames(EngineHarness.FramesFor(0.5f));
        AssertClose(wide, rig.Camera.Transform.Position);

        // Narrowed for good: once the hold is over the view closes in to the narrow fit.
        f.TopPadding = f.BottomPadding = f.LeftPadding = f.RightPadding = 1f;
        // One second of hold and eleven more for the padding to ease down to 1.
        rig.Harness.Frames(EngineHarness.FramesFor(12f));
        AssertClose(Goal(rig), rig.Camera.Transform.Position);
        // Makes sure the wide and narrow fits differ, or the checks above would prove nothing.
        Assert.True(Vector3.Distance(wide, Goal(rig)) > 1f);
    }

    /// <summary>
    /// The place TryFit gives for the targets where they stand now and the paddings as they are
    /// set. It knows nothing of safe bands, vertical bias, focus points or a held padding, so
    /// compare against it only where those are unused or have run out. A rig without targets fails
    /// the assertion, since there is nothing to fit.
    /// </summary>
    private static Vector3 Goal(Rig rig)
    {
        var points = new Vector3[rig.Targets.Count];
        for (var i = 0; i < points.Length; i++)
        {
            points[i] = rig.Targets[i].Position;
        }
        var f = rig.Framing;
        Assert.True(FramingCamera.TryFit(points, f.SettingsRotation, rig.Camera.FieldOfView, rig.Camera.Aspect,
            f.LeftPadding, f.RightPadding, f.TopPadding, f.BottomPadding, out var goal));
        return goal;
    }

    // Normalized view coordinates of a world point: -1 to 1 across the view, for points in front of the camera.
    private static Vector2 Ndc(Camera camera, Vector3 world)
    {
        var t = camera.Transform;
        // For a unit rotation the conjugate is the inverse, so this turns a world offset into the
        // camera's axes, with Z as depth.
        var v = Vector3.Transform(world - t.Position, Quaternion.Conjugate(t.Rotation));
        // Dividing by a negative depth would mirror the point and could make it look as if it were
        // in view.
        Assert.True(v.Z > 0f, "a target is behind the camera");
        var tanV = MathF.Tan(camera.FieldOfView * 0.5f * Angles.Deg2Rad);
        // The field of view is the vertical angle, and the aspect widens it sideways. At 60
        // degrees and a depth of 10 the half-height is about 5.77, so a point 5.77 up gets a Y of
        // 1.
        return new Vector2(v.X / (v.Z * tanV * camera.Aspect), v.Y / (v.Z * tanV));
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    /// <summary>A camera with a framing camera in an empty scene, and target objects at the given points.</summary>
    private sealed class Rig : IDisposable
    {
        public Rig(float aspect, params Vector3[] points)
        {
            Harness = new EngineHarness();
            var o = Harness.Scene.CreateObject("Camera");
            Camera = o.AddComponent<Camera>();
            Camera.Aspect = aspect;
            Framing = o.AddComponent<FramingCamera>();
            foreach (var p in points)
            {
                var t = Harness.Scene.CreateObject("Target").Transform;
                t.Position = p;
                Targets.Add(t);
            }
            // The framing camera keeps a copy, so a later change to Targets reaches it only
            // through another SetTargets, while moving a target's transform needs no such call.
            Framing.SetTargets(Targets);
        }

        public EngineHarness Harness { get; }
        public Camera Camera { get; }
        public FramingCamera Framing { get; }
        public List<Transform> Targets { get; } = new();

        /// <summary>
        /// The harness owns the scene and with it the camera and targets, so nothing else needs
        /// freeing.
        /// </summary>
        public void Dispose() => Harness.Dispose();
    }
}
