/*
 * Checks the poses that an animator's parameters and states give the jumper's figure, and the rig
 * that turns pose numbers into limb rotations. Build instantiates the player template in a fresh
 * harness, disables the Player component and hands back the animator and the limbs by name. A
 * typical test sets a parameter or plays a state, steps frames so that the blend can run, then
 * measures joints with At, limb ends with End or raw turns with Rotations. The out-of-view tests
 * run two harnesses in step, one watched and one not, and compare them exactly. The FigurePoseRig
 * tests skip the animator and write FigurePoseFrame values straight to the limbs.
 */
using System.Numerics;
using Zelvane.Content;
using Zelvane.Jumper;
using Zelvane.Platform.Animation;
using Zelvane.Platform.Core;
using Zelvane.Platform.Rendering;
using Zelvane.Props;
using Zelvane.Platform.Services;
using Zelvane.Tests.Engine;

namespace Zelvane.Tests.Jumper;

/// <summary>
/// The jumper's figure from its template, posed by its animator alone (the jumper's own control is switched off).
/// Places are measured in the figure's own frame.
/// </summary>
[Collection("scene")]
public sealed class FigurePoseTests
{
    /// <summary>
    /// The order matters: Rotations and Places return their arrays in this order, so index i means
    /// the same limb in both and in the failure messages that print Limbs[i]. The length, 10, is
    /// also the limb count expected of the full figure.
    /// </summary>
    private static readonly string[] Limbs =
    [
        "Hips", "Head", "LeftUpperArm", "LeftLowerArm", "RightUpperArm", "RightLowerArm",
        "LeftUpperLeg", "LeftLowerLeg", "RightUpperLeg", "RightLowerLeg",
    ];

    private readonly EngineHarness h;
    private readonly Animator animator;
    private readonly Transform figure;
    /// <summary>
    /// Transforms under the figure, keyed by scene object name. A name that is not there throws on
    /// lookup, so a renamed limb in the template fails the tests at once.
    /// </summary>
    private readonly Dictionary<string, Transform> parts;

    /// <summary>
    /// xUnit makes a new instance for each test case, so each one starts from a newly built figure
    /// with no frames run and no parameters set.
    /// </summary>
    public FigurePoseTests() => (h, animator, figure, parts) = Build();

    /// <summary>
    /// The ragdoll is looked up beside the figure, under the same parent. It must have no animator,
    /// so that only the animated body is posed.
    /// </summary>
    [Fact]
    public void JumperTemplate_PlugsThePose_IntoTheAnimatedBodyOnly()
    {
        var pose = Assert.IsType<FigurePose>(animator.PoseDriver);
        Assert.Equal(Limbs.Length, pose.LimbCount);
        var ragdoll = figure.Parent!.Find("CharacterRagDoll")!.SceneObject;
        Assert.Null(ragdoll.GetComponent<Animator>());
    }

    [Fact]
    public void StandingPose_IsStraight_WithTheArmsALittleOut()
    {
        // Gives the figure time to settle into its standing pose before anything is measured.
        h.Frames(60);

        Assert.InRange(At("Head").Y - At("Hips").Y, 0.84f, 0.88f);
        foreach (var side in new[] { "Left", "Right" })
        {
            // At gives the joint at the top of the limb and End its far tip, so hip to foot spans
            // both leg segments. A bent knee shortens that height and fails the check below.
            var hip = At(side + "UpperLeg");
            var foot = End(side + "LowerLeg");
            Assert.True(hip.Y - foot.Y > 0.85f, $"{side} leg is bent: {hip.Y - foot.Y}");
            // The hand hangs outside the shoulder, well below it.
            var shoulder = At(side + "UpperArm");
            var hand = End(side + "LowerArm");
            // Absolute values let one check serve both sides, since left and right lie on opposite
            // sides of x = 0. With a shoulder at x = -0.2, for example, the hand must be beyond
            // 0.28 from the middle.
            Assert.True(MathF.Abs(hand.X) > MathF.Abs(shoulder.X) + 0.08f, $"{side} arm is not out: {hand}");
            Assert.True(shoulder.Y - hand.Y > 0.55f, $"{side} arm is raised: {hand}");
        }
    }

    [Fact]
    public void TuckPose_PullsTheKneesAboveTheHips_WithTheArmsRoundTheShins()
    {
        h.Frames(60);
        // Standing heights are taken before the finger goes down, because the tuck is judged by
        // how far it departs from them.
        var standingKnee = At("LeftLowerLeg").Y;
        var standingSpan = At("Head").Y - End("LeftLowerLeg").Y;

        animator.SetBool("isFingerDown", true);
        h.Frames(60);

        var hips = At("Hips").Y;
        foreach (var side in new[] { "Left", "Right" })
        {
            var knee = At(side + "LowerLeg");
            var ankle = End(side + "LowerLeg");
            // Two checks on the knee: above the hips shows that the thigh has swung past level,
            // and the rise from standing shows that the knee itself moved, not that the hips sank
            // to it.
            Assert.True(knee.Y > hips + 0.1f, $"{side} knee at {knee.Y}, hips at {hips}");
            Assert.True(knee.Y > standingKnee + 0.5f, $"{side} knee only rose to {knee.Y}");
            var hand = End(side + "LowerArm");
            // The shin is the segment from knee to ankle, so a hand anywhere along it counts, not
            // only one at its middle.
            Assert.True(DistanceToSegment(hand, knee, ankle) < 0.25f, $"{side} hand is not at the shin: {hand}");
            // Forward is +z in the figure's frame, so the hand may be at most 0.05 behind the
            // knee. Closeness alone would also accept a hand on the calf side.
            Assert.True(hand.Z > knee.Z - 0.05f, $"{side} hand is behind the shin: {hand}");
        }
        // Compact: the head-to-feet span is about half the standing height.
        var span = At("Head").Y - MathF.Min(End("LeftLowerLeg").Y, End("RightLowerLeg").Y);
        Assert.True(span < 0.65f * standingSpan, $"tucked span {span} against {standingSpan}");
    }

    [Fact]
    public void SadPose_HangsTheHeadBelowStanding_WithTheArmsHanging()
    {
        h.Frames(60);
        var standingHead = At("Head").Y;

        animator.Play("Sad");
        h.Frames(120);

        Assert.True(At("Head").Y < standingHead - 0.06f, $"head at {At("Head").Y}, standing {standingHead}");
        // The inverse of the figure's rotation takes the head's world rotation into the figure's
        // frame, and the result turns the up axis. For a pure forward bow of angle a, the z part
        // of that vector is sin a, so the limit of 25 degrees is a z of about 0.42.
        var headUp = Vector3.Transform(Vector3.UnitY, Quaternion.Inverse(figure.Rotation) * parts["Head"].Rotation);
        Assert.True(headUp.Z > MathF.Sin(25f * MathF.PI / 180f), $"head barely bowed: {headUp}");
        foreach (var side in new[] { "Left", "Right" })
        {
            var shoulder = At(side + "UpperArm");
            var hand = End(side + "LowerArm");
            // Hanging needs both checks: the hand far enough below the shoulder, and almost no
            // sideways offset from it. The standing pose, by contrast, must hold the hand more
            // than 0.08 further out than the shoulder.
            Assert.True(shoulder.Y - hand.Y > 0.6f, $"{side} arm does not hang: {hand}");
            Assert.True(MathF.Abs(hand.X - shoulder.X) < 0.12f, $"{side} arm is held out: {hand}");
        }
    }

    // balance: the hands come up to about the shoulders and the body leans toward the sign of balance
    [Theory]
    [InlineData(0.5f)]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void BalancePose_SpreadsTheArmsToShoulderHeight_LeaningTowardItsSign(float balance)
    {
        // Settles into standing first and then into the balance pose, so the averages below do not
        // include the blend between them.
        h.Frames(60);
        animator.SetFloat("balance", balance);
        h.Frames(60);

        // The arms wave, so a single frame says little about their height. Sampling two seconds
        // and adding each value divided by the frame count leaves the mean in left, right and
        // lean.
        var frames = EngineHarness.FramesFor(2f);
        float left = 0f, right = 0f, lean = 0f, lowest = float.MaxValue, highest = float.MinValue;
        for (var i = 0; i < frames; i++)
        {
            h.Frames(1);
            // Hand height relative to the shoulder: zero is level, positive is raised. Measuring
            // from the shoulder cancels any rise or fall of the body.
            var l = End("LeftLowerArm").Y - At("LeftUpperArm").Y;
            var r = End("RightLowerArm").Y - At("RightUpperArm").Y;
            left += l / frames;
            right += r / frames;
            lowest = MathF.Min(lowest, MathF.Min(l, r));
            highest = MathF.Max(highest, MathF.Max(l, r));
            lean += (At("Head").X - At("Hips").X) / frames;
        }

        Assert.InRange(left, -0.2f, 0.2f);
        Assert.InRange(right, -0.2f, 0.2f);
        // The arms wave: each hand rises and falls about the shoulder.
        Assert.True(highest - lowest > 0.1f, $"the arms hardly move: {lowest} to {highest}");
        // Multiplying by the sign makes a lean toward the balance side positive whichever side it
        // is. A lean of -0.3 at balance -1 becomes 0.3 and passes the limit of 0.2, while balance
        // 0.5 needs only more than 0.1.
        Assert.True(lean * MathF.Sign(balance) > 0.2f * MathF.Abs(balance), $"lean {lean} for balance {balance}");
    }

    [Fact]
    public void DancePose_LiftsTheKneesInTurn_WithTheArmsUp()
    {
        h.Frames(60);
        // The left knee's standing height serves as the baseline for both knees further down.
        var standingKnee = At("LeftLowerLeg").Y;
        animator.SetBool("dance", true);
        h.Frames(60);

        var frames = EngineHarness.FramesFor(1.8f);
        // Frame indices of each knee's highest point. The heights start at float.MinValue, so the
        // first frame always replaces the -1.
        int highLeft = -1, highRight = -1;
        float bestLeft = float.MinValue, bestRight = float.MinValue;
        for (var i = 0; i < frames; i++)
        {
            h.Frames(1);
            var head = At("Head").Y;
            // Checked on every sampled frame, not on an average, so one frame with a hand below
            // the head joint fails.
            Assert.True(End("LeftLowerArm").Y > head && End("RightLowerArm").Y > head, "the hands dropped below the head");
            var l = At("LeftLowerLeg").Y;
            var r = At("RightLowerLeg").Y;
            // The strict comparison keeps the earliest frame when the same height comes again, so
            // a knee held at its top does not drift to a later peak.
            if (l > bestLeft)
            {
                (bestLeft, highLeft) = (l, i);
            }
            if (r > bestRight)
            {
                (bestRight, highRight) = (r, i);
            }
        }

        Assert.True(bestLeft > standingKnee + 0.15f, $"left knee rose only to {bestLeft}");
        Assert.True(bestRight > standingKnee + 0.15f, $"right knee rose only to {bestRight}");
        // Not together: the highest points are a good part of a beat apart.
        Assert.True(Math.Abs(highLeft - highRight) > EngineHarness.FramesFor(0.2f), $"knees peak at frames {highLeft} and {highRight}");
    }

    [Fact]
    public void PushOffPose_BendsTheKnees_Briefly()
    {
        // The push-off is started by directionY going from true to false, so it must first be
        // true, and held long enough for the figure to settle. The knee bend in that state is the
        // baseline.
        animator.SetBool("directionY", true);
        h.Frames(60);
        var straight = KneeBend();

        animator.SetBool("directionY", false);
        var deepest = 0f;
        // The dip is brief, so the bend is read after each frame and the largest kept. A single
        // reading at the end could miss the deepest point.
        for (var i = 0; i < EngineHarness.FramesFor(0.3f); i++)
        {
            h.Frames(1);
            deepest = MathF.Max(deepest, KneeBend());
        }
        // Half a second more for the legs to straighten. The final check wants the bend back
        // within 2 degrees of the baseline.
        h.Frames(EngineHarness.FramesFor(0.5f));

        // The lower bound proves that there was a dip and the upper one keeps it from turning into
        // a crouch. A bend going from 3 to 33 degrees gives 30 and passes.
        Assert.InRange(deepest - straight, 15f, 60f);
        Assert.True(KneeBend() - straight < 2f, $"the knees stay bent: {KneeBend()}");
    }

    [Fact]
    public void SpectatorPoses_BalanceOnOneLegAndDance_UnlikeTheJumper()
    {
        animator.Play("Balance_3", 0, 0.4f);
        h.Frames(120);
        // Foot height against foot height, so the result does not depend on where the hips are. It
        // is positive only when the right foot is the lifted one.
        var lifted = End("RightLowerLeg").Y - End("LeftLowerLeg").Y;
        Assert.True(lifted > 0.2f, $"the right foot is only {lifted} up");

        // The dance follows directly on the one-legged balance, so the 60 frames after it must be
        // enough to bring the lifted foot down before sampling starts.
        animator.CrossFade("Dance_00", 0f);
        h.Frames(60);
        var frames = EngineHarness.FramesFor(2f);
        float hipsLow = float.MaxValue, hipsHigh = float.MinValue, footHigh = float.MinValue;
        for (var i = 0; i < frames; i++)
        {
            h.Frames(1);
            hipsLow = MathF.Min(hipsLow, At("Hips").Y);
            hipsHigh = MathF.Max(hipsHigh, At("Hips").Y);
            // Keeps the highest point that either foot reaches in the whole window, so one lifted
            // foot in a single frame is enough to fail the limit below.
            footHigh = MathF.Max(footHigh, MathF.Max(End("LeftLowerLeg").Y, End("RightLowerLeg").Y));
        }
        // It bounces on both feet: the hips go up and down, no foot leaves the ground.
        Assert.True(hipsHigh - hipsLow > 0.04f, $"hips between {hipsLow} and {hipsHigh}");
        Assert.True(footHigh < 0.15f, $"a foot rose to {footHigh}");
    }

    // change: each change of parameter or state eases in; no limb turns more than a few degrees in a frame
    [Theory]
    [InlineData("tuck")]
    [InlineData("untuck")]
    [InlineData("balance")]
    [InlineData("dance")]
    [InlineData("sad")]
    [InlineData("spectator balance")]
    [InlineData("spectator dance")]
    [InlineData("push-off")]
    public void PoseChanges_Blend_WithoutAJump(string change)
    {
        // Brings the figure to the pose that the change starts from. Three cases need something
        // other than standing: untuck starts tucked, the spectator dance starts from the balance,
        // and push-off needs directionY to be true before it can drop. The rest fall through and
        // start from standing.
        switch (change)
        {
            case "untuck":
                animator.SetBool("isFingerDown", true);
                break;
            case "spectator dance":
                animator.Play("Balance_3");
                break;
            case "push-off":
                animator.SetBool("directionY", true);
                break;
        }
        h.Frames(60);
        // before stays fixed as the starting pose, while last and lastPlaces move on each frame.
        // The first measures the whole change, the others a single step.
        var before = Rotations();
        var last = before;
        var lastPlaces = Places();

        // Makes the one change under test. From here on nothing is set, so whatever moves in the
        // loop comes from the blend or from the new pose's own motion.
        switch (change)
        {
            case "tuck":
                animator.SetBool("isFingerDown", true);
                break;
            case "untuck":
                animator.SetBool("isFingerDown", false);
                break;
            case "balance":
                animator.SetFloat("balance", 1f);
                break;
            case "dance":
                animator.SetBool("dance", true);
                break;
            case "sad":
                animator.Play("Sad");
                break;
            case "spectator balance":
                animator.Play("Balance_3", 0, 0.7f);
                break;
            case "spectator dance":
                animator.CrossFade("Dance_00", 0f);
                break;
            case "push-off":
                animator.SetBool("directionY", false);
                break;
        }

        float worstTurn = 0f, worstMove = 0f, furthest = 0f;
        for (var f = 0; f < EngineHarness.FramesFor(1f); f++)
        {
            h.Frames(1);
            var now = Rotations();
            var places = Places();
            for (var i = 0; i < now.Length; i++)
            {
                // Turns are compared limb by limb in the parent's frame, so a turn of the hips is
                // not counted again in the limbs below them.
                worstTurn = MathF.Max(worstTurn, AngleBetween(last[i], now[i]));
                // Places are in the figure's frame and do add up along a chain. Several small
                // turns that together fling a joint are caught here even when no single turn is
                // large.
                worstMove = MathF.Max(worstMove, Vector3.Distance(lastPlaces[i], places[i]));
                furthest = MathF.Max(furthest, AngleBetween(before[i], now[i]));
            }
            (last, lastPlaces) = (now, places);
        }

        // Guards the two limits below: a change that did nothing would pass them easily, since a
        // still figure never jumps.
        Assert.True(furthest > 15f, $"'{change}' hardly changed the pose ({furthest} degrees)");
        Assert.True(worstTurn < 10f, $"'{change}' turned a limb {worstTurn} degrees in one frame");
        Assert.True(worstMove < 0.08f, $"'{change}' moved a joint {worstMove} in one frame");
    }

    /// <summary>
    /// Runs the same script on two separately built figures and expects equal values, with no
    /// tolerance, at every recorded step.
    /// </summary>
    [Fact]
    public void Poses_RepeatExactly_WithTheSameSeed()
    {
        var first = ScriptedRun(11);
        var second = ScriptedRun(11);

        Assert.Equal(first.Count, second.Count);
        for (var i = 0; i < first.Count; i++)
        {
            Assert.Equal(first[i], second[i]);
        }
    }

    [Fact]
    public void FigureOutOfView_IsLeftAlone_AndShowsThePoseItWouldHave_WhenSeen()
    {
        // Both harnesses are built with the same default seed and given the same parameters at the
        // same frames, so the camera's direction is the only difference between them.
        var (seen, seenAnimator, _, seenParts) = Build();
        using var ownedSeen = seen;
        var seenCamera = Watch(seen, seenAnimator.Transform.Position, away: false);
        var (hidden, hiddenAnimator, _, hiddenParts) = Build();
        using var ownedHidden = hidden;
        var hiddenCamera = Watch(hidden, hiddenAnimator.Transform.Position, away: true);
        // Taken before any frame has run, so it is the pose as the template was built.
        var rest = Array.ConvertAll(Limbs, n => hiddenParts[n].LocalRotation);

        foreach (var a in new[] { seenAnimator, hiddenAnimator })
        {
            a.SetFloat("balance", 0.7f);
            a.SetBool("isFingerDown", true);
        }
        for (var frame = 0; frame < 90; frame++)
        {
            // Lets go of the tuck part way through, while neither run has finished. The unseen
            // figure can only match at the end if its parameters and timing kept moving while its
            // limbs did not.
            if (frame == 40)
            {
                seenAnimator.SetBool("isFingerDown", false);
                hiddenAnimator.SetBool("isFingerDown", false);
            }
            seen.Frames(1);
            hidden.Frames(1);
        }
        // First the unseen limbs must be exactly at rest. Then the watched ones must not be, which
        // shows that the same input would have moved them.
        Assert.Equal(rest, Array.ConvertAll(Limbs, n => hiddenParts[n].LocalRotation));
        Assert.NotEqual(rest, Array.ConvertAll(Limbs, n => seenParts[n].LocalRotation));

        // Turned toward it, the camera sees the very pose the watched figure has.
        hiddenCamera.Transform.LocalRotation = seenCamera.Transform.LocalRotation;
        // One frame is all the unseen figure gets to catch up. Both harnesses step, so their
        // clocks stay level and the poses can be compared exactly.
        seen.Frames(1);
        hidden.Frames(1);
        Assert.Equal(Array.ConvertAll(Limbs, n => seenParts[n].LocalRotation), Array.ConvertAll(Limbs, n => hiddenParts[n].LocalRotation));
        Assert.Equal(seenParts["Hips"].LocalPosition, hiddenParts["Hips"].LocalPosition);
    }

    [Fact]
    public void TuckPose_IsHeldWhileTheFingerStaysDown_AndGivesWayToStanding_WhenItLifts()
    {
        h.Frames(60);
        var standing = Rotations();

        animator.SetBool("isFingerDown", true);
        h.Frames(EngineHarness.FramesFor(3f));
        var held = Rotations();
        h.Frames(EngineHarness.FramesFor(1f));
        // Equality is exact on purpose: a second apart, a held tuck must not sway or creep. The
        // three seconds before it let the blend finish.
        Assert.Equal(held, Rotations());
        Assert.True(At("LeftLowerLeg").Y > At("Hips").Y, "the knees came down with the finger still down");

        animator.SetBool("isFingerDown", false);
        h.Frames(EngineHarness.FramesFor(1.5f));
        var now = Rotations();
        for (var i = 0; i < now.Length; i++)
        {
            // The return to standing is a blend, so it gets half a degree of tolerance where the
            // held pose had none.
            Assert.True(AngleBetween(standing[i], now[i]) < 0.5f, $"{Limbs[i]} is {AngleBetween(standing[i], now[i])} degrees off standing");
        }
    }

    // limb: the part something else turns and shifts while the figure holds its tuck
    [Theory]
    [InlineData("Hips")]
    [InlineData("LeftLowerLeg")]
    [InlineData("RightUpperArm")]
    public void HeldPose_IsPutBackOnALimb_ThatSomethingElseMoved(string limb)
    {
        animator.SetBool("isFingerDown", true);
        h.Frames(120);
        var held = Rotations();
        var heldHips = parts["Hips"].LocalPosition;

        var t = parts[limb];
        // Turns the limb by one radian, about 57 degrees, about its parent's z axis, and the next
        // line shifts it by 0.2. The pose itself does not change meanwhile, so a driver that wrote
        // only on a change of pose would leave the limb displaced.
        t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1f) * t.LocalRotation;
        t.LocalPosition += new Vector3(0.2f, 0f, 0f);
        h.Frames(1);

        Assert.Equal(held, Rotations());
        Assert.Equal(heldHips, parts["Hips"].LocalPosition);
        Assert.True(At("LeftLowerLeg").Y > At("Hips").Y, "the figure no longer holds its tuck");
    }

    // destroyed: the part taken out of the scene mid-pose (with everything below it); still: a limb left posing
    [Theory]
    [InlineData("LeftLowerArm", "RightLowerArm")]
    [InlineData("LeftUpperLeg", "RightLowerLeg")]
    [InlineData("Hips", null)]
    public void FigureLosingAPart_LeavesThePartAlone_AndPosesTheRest(string destroyed, string? still)
    {
        h.Frames(30);
        var gone = new List<Transform>();
        // The hierarchy has to be collected while it is still whole, before the part is destroyed.
        parts[destroyed].CollectHierarchy(gone);
        h.Scene.Destroy(parts[destroyed].SceneObject);
        h.Frames(1);
        // Recorded after the destruction has had a frame to take effect. Any later difference
        // would mean that the pose was still being written to the removed transforms.
        var left = gone.ConvertAll(t => (t.LocalRotation, t.LocalPosition));
        // The Hips case has no limb to follow, so still is null, the default is never read and the
        // last check is skipped.
        var before = still is null ? default : parts[still].LocalRotation;

        animator.SetBool("isFingerDown", true);
        h.Frames(30);

        Assert.All(gone, t => Assert.True(t.IsDestroyed && t.SceneObject.IsDestroyed));
        Assert.Equal(left, gone.ConvertAll(t => (t.LocalRotation, t.LocalPosition)));
        if (still is not null)
        {
            // Shows that losing one part does not stop the others: the named limb must turn by
            // more than 20 degrees within the 30 frames of tucking.
            Assert.True(AngleBetween(before, parts[still].LocalRotation) > 20f, $"{still} did not tuck");
        }
    }

    // widen: what the camera beside the figure changes to take it in (field of view, or aspect)
    [Theory]
    [InlineData("field of view")]
    [InlineData("aspect")]
    public void FigureOutOfView_ShowsThePoseItWouldHave_WhenTheViewWidens(string widen)
    {
        var (seen, seenAnimator, _, seenParts) = Build();
        using var ownedSeen = seen;
        Watch(seen, seenAnimator.Transform.Position, away: false);
        var (hidden, hiddenAnimator, _, hiddenParts) = Build();
        using var ownedHidden = hidden;
        // Looking the same way from 12 units to the side: the figure is well past the edge of a tall view.
        var camera = Watch(hidden, hiddenAnimator.Transform.Position + new Vector3(12f, 0f, 0f), away: false);
        var rest = Array.ConvertAll(Limbs, n => hiddenParts[n].LocalRotation);
        foreach (var a in new[] { seenAnimator, hiddenAnimator })
        {
            a.SetFloat("balance", -0.6f);
        }
        seen.Frames(50);
        hidden.Frames(50);
        // Confirms that the figure really was out of view for those 50 frames. Without this, the
        // test could pass on a figure that had been posed all along.
        Assert.Equal(rest, Array.ConvertAll(Limbs, n => hiddenParts[n].LocalRotation));

        // Neither branch moves or turns the camera, so the figure has to be noticed from a change
        // in the lens settings alone.
        if (widen == "aspect")
        {
            camera.Aspect = 16f / 9f;
        }
        else
        {
            camera.FieldOfView = 120f;
        }
        seen.Frames(1);
        hidden.Frames(1);

        Assert.Equal(Array.ConvertAll(Limbs, n => seenParts[n].LocalRotation), Array.ConvertAll(Limbs, n => hiddenParts[n].LocalRotation));
        Assert.NotEqual(rest, Array.ConvertAll(Limbs, n => hiddenParts[n].LocalRotation));
    }

    // grow: what makes the figure beside the view larger, so that its arms may reach into it
    [Theory]
    [InlineData("jumper")]
    [InlineData("figure")]
    [InlineData("new parent")]
    public void FigureOutOfView_ShowsThePoseItWouldHave_WhenItGrows(string grow)
    {
        var (seen, seenAnimator, _, seenParts) = Build();
        using var ownedSeen = seen;
        Watch(seen, seenAnimator.Transform.Position, away: false);
        var (hidden, hiddenAnimator, hiddenFigure, hiddenParts) = Build();
        using var ownedHidden = hidden;
        // Looking the same way from 9 units to the side: a figure of its own size is past the edge of the view.
        Watch(hidden, hiddenAnimator.Transform.Position + new Vector3(9f, 0f, 0f), away: false);
        var rest = Array.ConvertAll(Limbs, n => hiddenParts[n].LocalRotation);
        foreach (var a in new[] { seenAnimator, hiddenAnimator })
        {
            a.SetFloat("balance", 0.8f);
        }
        seen.Frames(50);
        hidden.Frames(50);
        Assert.Equal(rest, Array.ConvertAll(Limbs, n => hiddenParts[n].LocalRotation));

        var jumper = hiddenFigure.Parent!;
        // Each case makes the figure three times as large through a different transform: its
        // parent, itself, or a new parent. The limbs' local rotations do not depend on scale, so
        // they can still be compared with those of the unscaled figure.
        switch (grow)
        {
            case "jumper":
                jumper.LocalScale = new Vector3(3f);
                break;
            case "figure":
                hiddenFigure.LocalScale = new Vector3(3f);
                break;
            default:
                // The stage stands where the jumper does and has the scale. With keepWorld false
                // the figure keeps its local values and takes on the stage's scale; keeping its
                // world placement would cancel the growth.
                var stage = hidden.Scene.CreateObject("Stage").Transform;
                stage.LocalPosition = jumper.Position;
                stage.LocalScale = new Vector3(3f);
                hiddenFigure.SetParent(stage, keepWorld: false);
                break;
        }
        seen.Frames(1);
        hidden.Frames(1);

        Assert.Equal(Array.ConvertAll(Limbs, n => seenParts[n].LocalRotation), Array.ConvertAll(Limbs, n => hiddenParts[n].LocalRotation));
        Assert.NotEqual(rest, Array.ConvertAll(Limbs, n => hiddenParts[n].LocalRotation));
    }

    // turnedAtRest: a head and a forearm turned where they rest (to see the rest turn kept under the pose), or the
    // jumper's figure as it is built (no limb turned at rest)
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void FigurePoseRig_TurnsEachLimb_AboutItsAxesInTurn_FromWhereItRests(bool turnedAtRest)
    {
        // Must come before the rig is built, since the expected turns below are built on the
        // rotations the limbs have at that point.
        if (turnedAtRest)
        {
            parts["Head"].LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(1f, 2f, 3f)), 0.4f);
            parts["LeftLowerArm"].LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -0.7f);
        }
        var rest = Limbs.ToDictionary(n => n, n => parts[n].LocalRotation);
        var rig = new FigurePoseRig(figure);
        // A fixed seed repeats the same poses on every run. Of the angles drawn, about a quarter
        // are zero, a quarter are whole degrees within one turn, and half are any value within two
        // turns.
        var random = new Random(3);
        // Whole degrees, zeros (no turn) and any angle within a couple of turns either way.
        float Angle() => random.Next(4) switch
        {
            0 => 0f,
            1 => MathF.Round((float)((random.NextDouble() * 720.0) - 360.0)),
            _ => (float)((random.NextDouble() * 1440.0) - 720.0),
        };
        static Quaternion About(Vector3 axis, float degrees) => Quaternion.CreateFromAxisAngle(axis, degrees * MathF.PI / 180f);
        for (var n = 0; n < 400; n++)
        {
            // The two drops are not set and stay zero, as only rotations are compared here.
            var p = new FigurePoseFrame
            {
                HipsPitch = Angle(), HipsLean = Angle(), HipsTwist = Angle(), HeadPitch = Angle(), HeadRoll = Angle(),
                HeadTwist = Angle(), ArmRaiseL = Angle(), ArmRaiseR = Angle(), ArmOutL = Angle(), ArmOutR = Angle(),
                ElbowL = Angle(), ElbowR = Angle(), LegRaiseL = Angle(), LegRaiseR = Angle(), LegOutL = Angle(),
                LegOutR = Angle(), KneeL = Angle(), KneeR = Angle(),
            };
            rig.Write(p);
            // The body twists about y, then leans (about -z), then pitches about x; an upper limb swings forward
            // (about -x) after it is lifted out to its side (about -z on the left, +z on the right); elbows fold
            // about -x and knees about +x.
            Quaternion Body(float pitch, float lean, float twist) =>
                About(Vector3.UnitY, twist) * About(Vector3.UnitZ, -lean) * About(Vector3.UnitX, pitch);
            // side is -1 for left and 1 for right, so a positive outward angle moves either limb
            // away from the body. A left limb hanging along (0, -1, 0) goes to (-1, 0, 0) with
            // outward 90, and to (0, 0, 1), straight ahead, with raise 90.
            Quaternion Limb(float side, float raise, float outward) =>
                About(Vector3.UnitZ, side * outward) * About(Vector3.UnitX, -raise);
            var expected = new Dictionary<string, Quaternion>
            {
                ["Hips"] = Body(p.HipsPitch, p.HipsLean, p.HipsTwist),
                ["Head"] = Body(p.HeadPitch, p.HeadRoll, p.HeadTwist),
                ["LeftUpperArm"] = Limb(-1f, p.ArmRaiseL, p.ArmOutL),
                ["RightUpperArm"] = Limb(1f, p.ArmRaiseR, p.ArmOutR),
                ["LeftUpperLeg"] = Limb(-1f, p.LegRaiseL, p.LegOutL),
                ["RightUpperLeg"] = Limb(1f, p.LegRaiseR, p.LegOutR),
                ["LeftLowerArm"] = About(Vector3.UnitX, -p.ElbowL),
                ["RightLowerArm"] = About(Vector3.UnitX, -p.ElbowR),
                ["LeftLowerLeg"] = About(Vector3.UnitX, p.KneeL),
                ["RightLowerLeg"] = About(Vector3.UnitX, p.KneeR),
            };
            foreach (var name in Limbs)
            {
                // The rest rotation is on the left, so the pose turns the limb about its own axes
                // as they lie at rest. With the factors swapped, the turned head and forearm would
                // come out wrong while limbs with no rest turn would still match.
                var want = Quaternion.Normalize(rest[name] * expected[name]);
                var got = parts[name].LocalRotation;
                // The largest difference in any one component. A quaternion and its negative mean
                // the same turn but would fail here, so the rig must also agree in sign with the
                // product above.
                var apart = MathF.Max(MathF.Max(MathF.Abs(want.X - got.X), MathF.Abs(want.Y - got.Y)),
                    MathF.Max(MathF.Abs(want.Z - got.Z), MathF.Abs(want.W - got.W)));
                Assert.True(apart < 2e-6f, $"{name}: {got} against {want} for {p.HipsPitch}, {p.HeadPitch}, {p.ArmOutL}");
                Assert.True(MathF.Abs(got.Length() - 1f) < 5e-7f, $"{name}: {got} is not a unit turn");
            }
        }
    }

    // bad: the pose's number that is not finite; kept: the limbs it turns or moves, which keep their last pose
    [Theory]
    [InlineData("HipsTwist", float.NaN, new[] { "Hips" })]
    [InlineData("HeadRoll", float.PositiveInfinity, new[] { "Head" })]
    [InlineData("ArmOutR", float.NegativeInfinity, new[] { "RightUpperArm" })]
    [InlineData("LegRaiseL", float.NaN, new[] { "LeftUpperLeg" })]
    [InlineData("ElbowR", float.NaN, new[] { "RightLowerArm" })]
    [InlineData("KneeL", float.PositiveInfinity, new[] { "LeftLowerLeg" })]
    [InlineData("HipsDrop", float.NaN, new[] { "Hips" })]
    [InlineData("ShoulderDrop", float.PositiveInfinity, new[] { "Head", "LeftUpperArm", "RightUpperArm" })]
    public void FigurePoseRig_KeepsALimbsLastPose_WhenItsNumbersAreNotFinite(string bad, float value, string[] kept)
    {
        // A first pose with no zeros gives each limb a last pose that differs from its rest, so
        // keeping the last pose and falling back to rest cannot be confused.
        var rig = new FigurePoseRig(figure);
        var first = new FigurePoseFrame
        {
            HipsPitch = 5f, HipsLean = 4f, HipsTwist = 3f, HipsDrop = 0.02f, ShoulderDrop = 0.01f, HeadPitch = 6f,
            HeadRoll = 2f, HeadTwist = 1f, ArmRaiseL = 7f, ArmRaiseR = 8f, ArmOutL = 9f, ArmOutR = 10f, ElbowL = 11f,
            ElbowR = 12f, LegRaiseL = 13f, LegRaiseR = 14f, LegOutL = 15f, LegOutR = 16f, KneeL = 17f, KneeR = 18f,
        };
        rig.Write(first);
        var before = Limbs.ToDictionary(n => n, n => (parts[n].LocalRotation, parts[n].LocalPosition));

        // Every angle moves on, and one number goes bad.
        object next = first;
        // Holding the frame as an object lets reflection write its fields one after another into
        // the same instance. The bad field gets the test's value and the others go up by 20, so
        // HipsPitch goes from 5 to 25.
        foreach (var field in typeof(FigurePoseFrame).GetFields())
        {
            var v = (float)field.GetValue(next)!;
            field.SetValue(next, field.Name == bad ? value : v + 20f);
        }
        rig.Write((FigurePoseFrame)next);

        foreach (var name in Limbs)
        {
            var now = (parts[name].LocalRotation, parts[name].LocalPosition);
            if (kept.Contains(name))
            {
                // Rotation and position are both kept, even where only one number is bad. An
                // infinite ShoulderDrop also holds back the new, finite head angles.
                Assert.Equal(before[name], now);
            }
            else
            {
                // Each limb has at least one angle of its own that went up by 20 degrees, so its
                // rotation has to differ even if its position does not.
                Assert.NotEqual(before[name].LocalRotation, now.LocalRotation);
                // Adding the components tests them together: one NaN or infinity makes the sum
                // non-finite.
                Assert.True(float.IsFinite(now.LocalRotation.X + now.LocalRotation.Y + now.LocalRotation.Z + now.LocalRotation.W)
                    && float.IsFinite(now.LocalPosition.X + now.LocalPosition.Y + now.LocalPosition.Z), $"{name} took a bad number");
            }
        }
    }

    // moved: the pose's number that changes alone; follow: the limbs that move with it (every other limb holds still)
    [Theory]
    [InlineData("HipsPitch", new[] { "Hips" })]
    [InlineData("HipsLean", new[] { "Hips" })]
    [InlineData("HipsTwist", new[] { "Hips" })]
    [InlineData("HipsDrop", new[] { "Hips" })]
    [InlineData("ShoulderDrop", new[] { "Head", "LeftUpperArm", "RightUpperArm" })]
    [InlineData("HeadPitch", new[] { "Head" })]
    [InlineData("HeadRoll", new[] { "Head" })]
    [InlineData("HeadTwist", new[] { "Head" })]
    [InlineData("ArmRaiseL", new[] { "LeftUpperArm" })]
    [InlineData("ArmRaiseR", new[] { "RightUpperArm" })]
    [InlineData("ArmOutL", new[] { "LeftUpperArm" })]
    [InlineData("ArmOutR", new[] { "RightUpperArm" })]
    [InlineData("ElbowL", new[] { "LeftLowerArm" })]
    [InlineData("ElbowR", new[] { "RightLowerArm" })]
    [InlineData("LegRaiseL", new[] { "LeftUpperLeg" })]
    [InlineData("LegRaiseR", new[] { "RightUpperLeg" })]
    [InlineData("LegOutL", new[] { "LeftUpperLeg" })]
    [InlineData("LegOutR", new[] { "RightUpperLeg" })]
    [InlineData("KneeL", new[] { "LeftLowerLeg" })]
    [InlineData("KneeR", new[] { "RightLowerLeg" })]
    public void FigurePoseRig_MovesJustTheLimbsOfAChangedAngle(string moved, string[] follow)
    {
        var rig = new FigurePoseRig(figure);
        object pose = new FigurePoseFrame();
        var fields = typeof(FigurePoseFrame).GetFields();
        for (var i = 0; i < fields.Length; i++)
        {
            // Gives each field its own non-zero value. Drops are distances and stay small, while
            // angles go up in steps of 3 degrees, so the field at index 4 gets 0.05 as a drop or
            // 15 as an angle.
            fields[i].SetValue(pose, fields[i].Name.EndsWith("Drop", StringComparison.Ordinal) ? 0.01f * (i + 1) : 3f * (i + 1));
        }
        rig.Write((FigurePoseFrame)pose);
        // Repeats the same pose, so the change below reaches a rig whose last write brought
        // nothing new.
        rig.Write((FigurePoseFrame)pose);
        var before = Limbs.ToDictionary(n => n, n => (parts[n].LocalRotation, parts[n].LocalPosition));

        var field = typeof(FigurePoseFrame).GetField(moved)!;
        field.SetValue(pose, (float)field.GetValue(pose)! + (moved.EndsWith("Drop", StringComparison.Ordinal) ? 0.02f : 10f));
        rig.Write((FigurePoseFrame)pose);

        // The comparison is exact, so even a tiny movement of a limb that should hold still puts
        // it in the list. Both lists are sorted because follow need not be in the order of Limbs.
        var changed = Limbs.Where(n => before[n] != (parts[n].LocalRotation, parts[n].LocalPosition)).Order().ToArray();
        Assert.Equal(follow.Order().ToArray(), changed);
    }

    [Fact]
    public void FigurePoseRig_TakesItQuietly_WithMissingLimbsOrBadNumbers()
    {
        // A figure with hips and legs only.
        var body = h.Scene.CreateObject("Stump");
        // The parts carry the same names as the full figure's, and these three are the ones
        // LimbCount is checked against at the end. The shin's joint starts 0.44 below the hips.
        var hips = h.Scene.CreateObject("Hips", body.Transform);
        hips.Transform.LocalPosition = new Vector3(0f, 0.95f, 0f);
        var thigh = h.Scene.CreateObject("LeftUpperLeg", hips.Transform);
        var shin = h.Scene.CreateObject("LeftLowerLeg", thigh.Transform);
        shin.Transform.LocalPosition = new Vector3(0f, -0.44f, 0f);
        var stumpAnimator = body.AddComponent<Animator>();
        var pose = new FigurePose();
        stumpAnimator.PoseDriver = pose;
        // And an animator on an empty object.
        var empty = h.Scene.CreateObject("Nothing").AddComponent<Animator>();
        // A driver built without a figure has no limbs to turn, but its animator still has to take
        // parameters and run frames.
        empty.PoseDriver = new FigurePose(null);

        foreach (var a in new[] { stumpAnimator, empty, animator })
        {
            // The infinity replaces the NaN before any frame runs, so it is the balance value in
            // force during the frames that follow.
            a.SetFloat("balance", float.NaN);
            a.SetFloat("balance", float.PositiveInfinity);
            a.Play("No such state", 0, float.NaN);
        }
        h.Frames(30);
        // Calls the driver directly with a second argument that is NaN, negative and then
        // infinite. The tuck that follows has to work even after these.
        pose.Apply(stumpAnimator, float.NaN);
        pose.Apply(stumpAnimator, -1f);
        pose.Apply(stumpAnimator, float.PositiveInfinity);
        stumpAnimator.SetBool("isFingerDown", true);
        h.Frames(60);

        Assert.Equal(3, pose.LimbCount);
        // The knee hung below the hips at the start, so finding it above them shows that the pose
        // still answers after all the bad input.
        Assert.True(shin.Transform.Position.Y > hips.Transform.Position.Y, "the lone leg did not tuck");
        foreach (var t in Rotations())
        {
            Assert.True(float.IsFinite(t.X) && float.IsFinite(t.W));
        }
    }

    /// <summary>
    /// Builds a harness with one jumper in it and no camera. The caller owns the harness; tests
    /// that build extra ones dispose of them with a using.
    /// </summary>
    private static (EngineHarness, Animator, Transform, Dictionary<string, Transform>) Build(int seed = 1)
    {
        var harness = new EngineHarness(seed);
        var root = harness.Scene.Instantiate(JumperTemplates.PlayerBlue);
        var player = root.GetComponent<Player>()!;
        // Switches off the jumper's own control, so that the animator's parameters come only from
        // the test.
        player.Enabled = false;
        var character = player.Character!.Transform;
        var all = new List<Transform>();
        character.CollectHierarchy(all);
        var byName = new Dictionary<string, Transform>();
        foreach (var t in all)
        {
            // If two objects under the figure share a name, the first one collected is kept and
            // the later one is ignored without an error.
            byName.TryAdd(t.SceneObject.Name, t);
        }
        return (harness, player.CharacterAnimator!, character, byName);
    }

    // The game's camera rig with a main camera 10 units behind a point, facing it or facing away.
    private static Camera Watch(EngineHarness harness, Vector3 point, bool away)
    {
        var eye = harness.Scene.CreateObject("Main Camera");
        eye.Tag = Camera.MainCameraTag;
        eye.Transform.Position = point - new Vector3(0f, 0f, 10f);
        // Identity looks along +z, toward the point 10 units ahead. Half a turn about y faces the
        // camera the opposite way from the same place.
        eye.Transform.Rotation = away ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI) : Quaternion.Identity;
        var camera = eye.AddComponent<Camera>();
        harness.Scene.CreateObject(nameof(M_Camera)).AddComponent<M_Camera>().MainCamera = camera;
        return camera;
    }

    /// <summary>
    /// Plays 900 frames with a random change every 25, which makes 36 changes starting at frame 0.
    /// The seed drives only the script; the harness keeps its default seed. Each frame adds 11
    /// entries, ten limb rotations and the hips' position, so the list ends with 9900.
    /// </summary>
    private static List<Quaternion> ScriptedRun(int seed)
    {
        var (harness, a, _, byName) = Build();
        using var owned = harness;
        var random = new SeededRandomSource(seed);
        var record = new List<Quaternion>();
        for (var frame = 0; frame < 900; frame++)
        {
            if (frame % 25 == 0)
            {
                // The cases draw different numbers of random values, so each draw shifts the ones
                // after it. Adding or reordering a draw changes the rest of the script, though two
                // runs with one seed still agree.
                switch (random.Range(0, 7))
                {
                    case 0:
                        a.SetBool("isFingerDown", random.Value > 0.5f);
                        break;
                    case 1:
                        a.SetFloat("balance", random.Range(-1f, 1f));
                        break;
                    case 2:
                        a.SetBool("directionY", random.Value > 0.5f);
                        break;
                    case 3:
                        a.SetBool("dance", random.Value > 0.7f);
                        break;
                    case 4:
                        a.Play("Balance_3", 0, random.Value);
                        break;
                    case 5:
                        a.CrossFade(random.Value > 0.5f ? "Dance_00" : "Sad", random.Range(0f, 0.3f));
                        break;
                    default:
                        a.Play("Idle");
                        break;
                }
            }
            harness.Frames(1);
            foreach (var name in Limbs)
            {
                record.Add(byName[name].LocalRotation);
            }
            // Packs the hips' position into a quaternion with w = 0, so that one list holds
            // rotations and places and can be compared in a single loop.
            record.Add(new Quaternion(byName["Hips"].LocalPosition, 0f));
        }
        return record;
    }

    /// <summary>
    /// A joint's place in the figure's own frame, so where the jumper stands or faces in the scene
    /// does not affect the measurement.
    /// </summary>
    private Vector3 At(string limb) => figure.InverseTransformPoint(parts[limb].Position);

    // The far end of a limb: twice the offset of its mesh, which hangs from the joint.
    private Vector3 End(string limb)
    {
        var t = parts[limb];
        // The mesh's offset from the joint is taken as half the limb's length. An offset of (0,
        // -0.22, 0) would put the far end at (0, -0.44, 0) before it is carried to the world and
        // back into the figure's frame.
        var hang = t.SceneObject.GetComponent<MeshRenderer>()!.Mesh!.GetSubMeshPlacement(0).Translation;
        return figure.InverseTransformPoint(t.TransformPoint(2f * hang));
    }

    /// <summary>
    /// The left knee's whole turn in degrees, without a sign. It equals the bend because this limb
    /// is not turned at rest.
    /// </summary>
    private float KneeBend() => AngleBetween(Quaternion.Identity, parts["LeftLowerLeg"].LocalRotation);

    private Quaternion[] Rotations() => Array.ConvertAll(Limbs, n => parts[n].LocalRotation);

    private Vector3[] Places() => Array.ConvertAll(Limbs, At);

    private static float AngleBetween(Quaternion a, Quaternion b)
    {
        // Opposite quaternions stand for the same turn, hence the absolute value. The cap at 1 is
        // needed because rounding can push the dot product of two equal turns just above it, where
        // Acos gives NaN.
        var dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))));
        // The dot product is the cosine of half the angle, so the result is doubled: turns 90
        // degrees apart give about 0.707, which is 45 degrees, then 90. The range is 0 to 180.
        return 2f * MathF.Acos(dot) * 180f / MathF.PI;
    }

    private static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        // How far along the segment the nearest point lies, from 0 at a to 1 at b. The clamp keeps
        // it on the segment, so a point past an end is measured to that end. The two ends must
        // differ, as the squared length is the divisor.
        var t = Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector3.Distance(p, a + (t * ab));
    }
}
