using System.Numerics;
using Zelvane.Game;
using Zelvane.Props;
using Zelvane.Tests.Game;

namespace Zelvane.Tests.Props;

[Collection("scene")]
public sealed class TrambolineTests
{
    // surface height, rope level, canvas weight
    [Theory]
    [InlineData(1.286f, false, 0f)]
    [InlineData(2f, false, 0f)]
    [InlineData(0f, false, 50f)]
    [InlineData(-1.286f, false, 100f)]
    [InlineData(-3f, false, 100f)]
    [InlineData(1.286f, true, 100f)]
    [InlineData(-1.286f, true, 0f)]
    public void CanvasWeight_FollowsTheSurface(float h, bool rope, float weight) =>
        Assert.Equal(weight, Tramboline.CanvasWeight(h, rope), 3);

    [Fact]
    public void SpringAnimation_BobsTheTrampolineByHalfTheSurfaceHeight()
    {
        var g = TestLevels.Playing(TestLevels.Row(4));
        g.Frames(3);
        var t = M_Game.I!.CurrentPlayer!.trambolines[2];
        t.SpringColliderTransform!.LocalPosition = new Vector3(0f, 1.286f, 0f);
        g.Session.Loop.Step(0f);
        Assert.Equal(t.BeginPosition.Y + 0.643f, t.Transform.Position.Y, 3);
        Assert.Equal(0f, t.TrambolineSkinnedMeshRenderer!.GetBlendShapeWeight(0), 2);
    }

    // close the opponents, use the level's scale, expected scale
    [Theory]
    [InlineData(false, false, 1f)]
    [InlineData(true, false, 2f)]
    [InlineData(true, true, 1.5f)]
    public void Creation_WidensOrScalesByTheLevelsSwitches(bool closeAB, bool useScale, float expected)
    {
        var g = TestLevels.Playing(TestLevels.Row(3, level =>
        {
            level.IsCloseTrambolineAB = closeAB;
            level.UseTrambolineScale = useScale;
            level.TrambolineScale = new Vector3(1.5f, 1f, 1.5f);
        }));
        g.Frames(2);
        var tramps = M_Game.I!.CurrentPlayer!.trambolines;
        Assert.All(tramps, t => Assert.Equal(new Vector3(expected, 1f, expected), t.Transform.LocalScale));
    }

    [Fact]
    public void RopeLevel_SwapsTheCanvasForTheRope()
    {
        var g = TestLevels.Playing(TestLevels.Row(3, level => level.IsCloseTrambolineRope = true));
        g.Frames(2);
        var t = M_Game.I!.CurrentPlayer!.trambolines[1];
        Assert.True(t.RopeCont!.ActiveSelf);
        Assert.Same(t.RopeSkinnedMeshRenderer, t.TrambolineSkinnedMeshRenderer);
        Assert.False(t.SceneObject.Transform.Find("Canvas")!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void EnergyRing_ShowsTheEnergyPartByPart_AndTurnsToKeepItCentred()
    {
        var g = TestLevels.Playing(TestLevels.Row(3, level => level.IsOpenEnergyBar = true));
        g.Frames(3);
        var player = M_Game.I!.CurrentPlayer!;
        var ring = player.trambolines[1].CurrentTrambolineParts!;
        Assert.True(ring.SceneObject.ActiveSelf);
        var parts = ring.Transform;
        int Visible() => Enumerable.Range(0, parts.ChildCount).Count(i => parts.GetChild(i).SceneObject.ActiveSelf);

        // energy, visible parts, the ring's yaw once its tween has run
        foreach (var (energy, visible, yaw) in new[] { (0, 0, 100f), (1, 1, 85f), (2, 2, 70f), (3, 3, 55f), (13, 12, 100f - (13 * 15f) + 360f), (1, 1, 85f) })
        {
            player.Energy = energy;
            g.Frames(40);
            Assert.Equal(visible, Visible());
            Assert.Equal(yaw, parts.LocalEulerAngles.Y, 1);
        }
        Assert.Equal(TrambolineParts.SlotAngle(0, 12), parts.GetChild(0).LocalEulerAngles.Y, 1);
    }

    [Fact]
    public void EnergyRing_ColourRunsFromColorBToColorA()
    {
        var g = TestLevels.Playing(TestLevels.Row(3, level => level.IsOpenEnergyBar = true));
        g.Frames(3);
        var player = M_Game.I!.CurrentPlayer!;
        var ring = player.trambolines[0].CurrentTrambolineParts!;
        player.Energy = 0;
        g.Frames(1);
        Assert.Equal(ring.ColorB, ring.Material!.Color);
        player.Energy = 40;
        g.Frames(1);
        Assert.Equal(ring.ColorA, ring.Material!.Color);
        Assert.Equal(ring.ColorA, ring.Material!.Emission);
    }

    [Fact]
    public void HeightSign_IsWrittenOnTheLastTrampoline()
    {
        var g = TestLevels.Playing(TestLevels.Row(5, place: i => new Vector3(10f * i, i == 4 ? 24.5f : 0f, 0f)));
        g.Frames(2);
        var tramps = M_Game.I!.CurrentPlayer!.trambolines;
        Assert.Equal("24mt.", tramps[^1].TabelaText!.Text);
        Assert.Equal("", tramps[0].TabelaText!.Text);
    }
}
