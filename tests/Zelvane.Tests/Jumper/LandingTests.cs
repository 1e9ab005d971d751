/*
 * Checks how a landing judges the jumper's flip angle, what follows from that verdict, and how the
 * last jump ends a level. The tables call the static verdict methods of Player directly, without a
 * scene. The other tests run a whole TestGame frame by frame and read the outcome from the player,
 * the menu, the camera and the analytics reports. LandTurned brings the jumper down at a chosen
 * angle for the tests of fatal and off-legs landings.
 */
using System.Numerics;
using Zelvane.Game;
using Zelvane.Jumper;
using Zelvane.Props;
using Zelvane.Tests.Game;

namespace Zelvane.Tests.Jumper;

/// <summary>
/// The singletons such as M_Game.I are static. xUnit runs the tests of one collection one after
/// another, so test classes that share "scene" do not replace each other's game midway.
/// </summary>
[Collection("scene")]
public sealed class LandingTests
{
    // flip angle (whole turns do not matter), off the legs, fatal
    [Theory]
    [InlineData(0f, false, false)]
    [InlineData(-35f, false, false)]
    [InlineData(-36f, true, false)]
    [InlineData(-80f, true, false)]
    [InlineData(-81f, true, true)]
    [InlineData(-180f, true, true)]
    [InlineData(-279f, true, true)]
    [InlineData(-280f, true, false)]
    [InlineData(-325f, false, false)]
    [InlineData(-359f, false, false)]
    [InlineData(-720f - 181f, true, true)]
    [InlineData(120f, false, false)]
    [InlineData(359f, false, false)]
    public void LandingVerdict_ByTheFlipAngle(float rotation, bool offLegs, bool fatal)
    {
        // Off the legs starts between -35 and -36 and ends between -280 and -325. The fatal band
        // lies inside it, from -81 to -279 in these rows. -901 is two whole turns and -181, so it
        // is judged like -180. The positive rows, 120 and 359, count as on the legs.
        Assert.Equal(offLegs, Player.IsOffLegs(rotation));
        Assert.Equal(fatal, Player.IsFatal(rotation));
    }

    // plan, flip angle, own index, player's index, off the legs
    [Theory]
    [InlineData(0, -21f, 3, 5, true)]
    [InlineData(0, -19f, 3, 5, false)]
    [InlineData(1, -25f, 3, 5, false)]
    [InlineData(1, -31f, 3, 5, true)]
    [InlineData(4, -180f, 3, 5, false)]
    [InlineData(2, 0f, 5, 5, true)]
    [InlineData(5, 0f, 6, 5, true)]
    public void OpponentVerdict_FollowsItsPlan(int plan, float rotation, int own, int player, bool offLegs) =>
        Assert.Equal(offLegs, Player.OpponentOffLegs(plan, rotation, own, player));

    /// <summary>
    /// Lands the jumper at the given angle and stops once it is dead or isRotatable turns false, or
    /// after 200 frames at the latest. The caller gets the running game and has to dispose it.
    /// </summary>
    private static (TestGame Game, Player Player) LandTurned(float rotation)
    {
        var g = TestLevels.Playing(TestLevels.Row(8));
        g.Frames(2);
        var p = M_Game.I!.CurrentPlayer!;
        p.rotationZ = rotation;
        for (var i = 0; i < 200 && !p.IsDead && p.isRotatable; i++)
        {
            // Hold the angle while falling, as a held-too-long flip would.
            p.rotationZ = rotation;
            // The landing happens inside this frame, and the loop condition is read before the
            // next write, so the state the landing leaves is not overwritten.
            g.Frames(1);
        }
        return (g, p);
    }

    [Fact]
    public void FatalLanding_SwapsInTheRagdoll_AndFailsTheLevelOnce()
    {
        var (g, p) = LandTurned(-180f);
        using var owned = g;

        Assert.True(p.IsDead);
        Assert.Equal(0, p.Energy);
        Assert.False(p.Character!.ActiveSelf);
        Assert.True(p.CharacterRagDoll!.ActiveSelf);
        Assert.True(p.Rigidbody!.IsKinematic);

        // The fail screens wait while the ragdoll flies, so the player sees what happened; then they come once.
        var start = p.CharacterRagDollTransforms.Select(t => t.Position).ToArray();
        // At 120 frames a second this stops two frames short of the wait, and the four frames
        // further down carry the game past it.
        g.Frames((int)(Player.DeathViewSeconds * 120f) - 2);
        Assert.NotEqual(3, M_Menu.SelectedSN00);
        Assert.DoesNotContain(g.Analytics.Reports, r => r.Event == "game_finished");
        g.Frames(4);
        Assert.Equal(new[] { 3, 4, 6 }, new[] { M_Menu.SelectedSN00, M_Menu.SelectedSN01, M_Menu.SelectedSN02 });
        var failed = g.Analytics.Reports.Count(r => r.Event == "game_finished" && r.Completed == false);
        Assert.Equal(1, failed);

        // The ragdoll's parts flew apart, and nothing more happens to the dead jumper.
        var moved = p.CharacterRagDollTransforms.Select((t, i) => Vector3.Distance(t.Position, start[i])).Count(d => d > 1f);
        var report = string.Join(", ", p.CharacterRagDollTransforms.Select((t, i) => $"{t.SceneObject.Name}:{Vector3.Distance(t.Position, start[i]):F1}"));
        // Half of the parts, rounded down, must be more than 1 unit from where they were at the
        // landing. The message lists each part's distance, so a failure shows which ones stayed.
        Assert.True(moved >= p.CharacterRagDollTransforms.Length / 2, $"only {moved} ragdoll parts flew off: {report}");
        // Counted whatever Completed says, so a win reported beside the failure would be caught as
        // well.
        Assert.Equal(1, g.Analytics.Reports.Count(r => r.Event == "game_finished"));
        Assert.Equal(1, g.Session.Report()["deaths"]!.GetValue<int>());
    }

    [Fact]
    public void OffLegsLanding_CostsTheCombo_ButNotTheLife()
    {
        // -60 lies past the off-legs limit near -36 but short of the fatal one near -81.
        var (g, p) = LandTurned(-60f);
        using var owned = g;
        Assert.False(p.IsDead);
        Assert.True(p.isNotLegsCollision);
        Assert.Equal(0, p.Combo);
    }

    // platform, expected to complete, dancing
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    public void LastJump_EndsInTheFinishPose_AndCompletesOrFailsTheLevel(int platform, bool complete)
    {
        using var g = TestLevels.Playing(TestLevels.Row(8));
        g.Frames(30);
        var p = g.LastJumpOnto(platform);

        // On the block at once; the end screens a moment later, once the player has seen where it landed.
        Assert.True(p.isLevelComplete);
        Assert.DoesNotContain(g.Analytics.Reports, r => r.Event == "game_finished");
        // The cast drops any fraction of a frame, so two more frames make sure the wait is over.
        g.Frames((int)(Player.FinishViewSeconds * 120f) + 2);
        Assert.Equal(new Vector3(40f, 3f, 2f), p.Transform.Position);
        Assert.Equal(0, p.Energy);
        Assert.False(p.PlayerParticle!.SceneObject.ActiveSelf);
        // Assert.Single fails on no report as well as on two, and returns the one it finds so that
        // its outcome can be checked.
        var finished = Assert.Single(g.Analytics.Reports, r => r.Event == "game_finished");
        Assert.Equal(complete, finished.Completed);
        Assert.Equal(complete, p.CharacterAnimator!.GetBool("dance"));
        Assert.Equal(!complete, p.CharacterAnimator!.CurrentState(0) == "Sad");
    }

    [Fact]
    public void LastJump_WithoutALastLaunch_OnlyMovesTheCameraPins()
    {
        using var g = TestLevels.Playing(TestLevels.Row(8));
        g.Frames(30);
        var p = M_Game.I!.CurrentPlayer!;
        p.StartSequence(p.LastJumpIE(0.1f));
        g.Frames(20);
        Assert.False(p.isLevelComplete);
        Assert.DoesNotContain(g.Analytics.Reports, r => r.Event == "game_finished");
        Assert.Same(p.trambolines[^1].Transform, M_Camera.I!.PinA);
    }
}
