using System.Numerics;
using Zelvane.Game;
using Zelvane.Platform.Rendering;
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

    // The world height of the canvas's middle as it is drawn: its mesh's centre vertex with the weights applied.
    private static float CanvasMiddle(Tramboline t)
    {
        var canvas = t.TrambolineSkinnedMeshRenderer!;
        var mesh = canvas.CurrentMesh!;
        var best = 0;
        for (var i = 1; i < mesh.Vertices.Length; i++)
        {
            var v = mesh.Vertices[i];
            var b = mesh.Vertices[best];
            if ((v.X * v.X) + (v.Z * v.Z) < (b.X * b.X) + (b.Z * b.Z))
            {
                best = i;
            }
        }
        return Vector3.Transform(mesh.Vertices[best], canvas.Transform.LocalToWorld).Y;
    }

    // The look has bobbed by half the canvas's sag in it, and the canvas is drawn where the surface is.
    private static void AssertShowsTheSurface(Tramboline t, string because)
    {
        var d = t.SpringColliderTransform!.LocalPosition.Y;
        var h = Tramboline.CanvasHeight(d, 1f);
        var bob = t.Transform.Position + new Vector3(0f, 0.5f * h, 0f);
        Assert.True(Vector3.Distance(bob, t.Look!.Position) < 1e-4f, $"{because}: the look stands at {t.Look.Position}, not {bob}");
        Assert.Equal(Tramboline.CanvasWeight(h, rope: false), t.TrambolineSkinnedMeshRenderer!.GetBlendShapeWeight(0), 3);
        if (MathF.Abs(d) <= Tramboline.SpringTravel * Tramboline.SurfaceTravelScale)
        {
            Assert.True(MathF.Abs(CanvasMiddle(t) - t.SpringColliderTransform.Position.Y) < 2e-3f,
                $"{because}: the canvas's middle is drawn at {CanvasMiddle(t)}, the surface is at {t.SpringColliderTransform.Position.Y}");
        }
    }

    // surface above its rest (world units), the look's bob above where the trampoline stands, canvas weight
    [Theory]
    [InlineData(1.929f, 0.643f, 0f)]
    [InlineData(3f, 0.643f, 0f)]
    [InlineData(0.9f, 0.3f, 26.672f)]
    [InlineData(0f, 0f, 50f)]
    [InlineData(-0.6f, -0.2f, 65.552f)]
    [InlineData(-1.929f, -0.643f, 100f)]
    [InlineData(-3f, -0.643f, 100f)]
    public void SpringAnimation_BobsTheLookByHalfTheCanvasSag_AndDrawsTheCanvasAtTheSurface(float surface, float bob, float weight)
    {
        using var g = TestLevels.Playing(TestLevels.Row(4));
        g.Frames(3);
        var t = M_Game.I!.CurrentPlayer!.trambolines[2];
        t.SpringColliderTransform!.LocalPosition = new Vector3(0f, surface, 0f);
        g.Session.Loop.Step(0f);
        // The trampoline itself, which carries the surface, stands where it was placed; its look bobs.
        Assert.True(Vector3.Distance(t.BeginPosition, t.Transform.Position) < 1e-5f);
        Assert.Equal(t.BeginPosition.Y + bob, t.Look!.Position.Y, 3);
        Assert.Equal(weight, t.TrambolineSkinnedMeshRenderer!.GetBlendShapeWeight(0), 2);
        AssertShowsTheSurface(t, $"surface {surface}");
    }

    [Fact]
    public void SpringAnimation_BobsAboutTheTrampoline_AfterItsParentMovesOrAStillSpell()
    {
        using var g = TestLevels.Playing(TestLevels.Row(4));
        g.Frames(3);
        var t = M_Game.I!.CurrentPlayer!.trambolines[2];
        var parent = t.Transform.Parent!;
        // surface height, the parent's shift, frames with nothing moving before the change
        foreach (var (surface, shift, still) in new[] { (1f, 0f, 0), (-0.6f, 0f, 0), (0.8f, 5f, 0), (0.2f, -2f, 0), (0.4f, 0f, 40), (0.4f, 3f, 40), (-1f, 0f, 40) })
        {
            for (var i = 0; i < still; i++)
            {
                g.Session.Loop.Step(0f);
            }
            parent.Position += new Vector3(shift, shift * 0.5f, 0f);
            t.SpringColliderTransform!.LocalPosition = new Vector3(0f, surface, 0f);
            g.Session.Loop.Step(0f);
            AssertShowsTheSurface(t, $"surface {surface}, shift {shift}");
        }
    }

    [Fact]
    public void SpringAnimation_FollowsALanding_AfterALongRest()
    {
        using var g = TestLevels.Playing(TestLevels.Row(6));
        g.Frames(2);
        var p = M_Game.I!.CurrentPlayer!;
        var t = p.trambolines[4];
        var spring = t.SpringColliderTransform!;
        g.Frames(360);

        // Dropped onto it from above: every frame the canvas and the bob follow the surface as it gives way and rings.
        p.Rigidbody!.Constraints = Zelvane.Jumper.Player.BouncingConstraints;
        p.Transform.Position = t.Transform.Position + new Vector3(0f, 6f, 0f);
        var lowest = 0f;
        for (var i = 0; i < 240; i++)
        {
            g.Frames(1);
            lowest = MathF.Min(lowest, spring.LocalPosition.Y);
            AssertShowsTheSurface(t, $"frame {i}");
        }
        Assert.True(lowest < -0.3f, $"the surface hardly moved under the landing: {lowest}");
    }

    // what changes after a still spell: the level's rope look, the level in play
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void SpringAnimation_ShowsTheLevelsLook_WhenItChangesAfterAStillSpell(bool flipRope, bool swapLevel)
    {
        using var g = TestLevels.Playing(TestLevels.Row(4));
        g.Frames(3);
        var t = M_Game.I!.CurrentPlayer!.trambolines[2];
        t.SpringColliderTransform!.LocalPosition = new Vector3(0f, 1.2f, 0f);
        for (var i = 0; i < 40; i++)
        {
            g.Session.Loop.Step(0f);
        }
        Assert.Equal(Tramboline.CanvasWeight(0.8f, rope: false), t.TrambolineSkinnedMeshRenderer!.GetBlendShapeWeight(0), 3);

        var levels = M_Level.I!;
        if (flipRope)
        {
            levels.CurrentLevel!.IsCloseTrambolineRope = true;
        }
        if (swapLevel)
        {
            var other = levels.CurrentLevel!.SceneObject.Scene.CreateObject("OtherLevel").AddComponent<Level>();
            other.IsCloseTrambolineRope = true;
            levels.CurrentLevel = other;
        }
        g.Session.Loop.Step(0f);
        Assert.Equal(Tramboline.CanvasWeight(0.8f, rope: true), t.TrambolineSkinnedMeshRenderer!.GetBlendShapeWeight(0), 3);
    }

    // close the opponents, use the level's scale, expected scale
    [Theory]
    [InlineData(false, false, 1f)]
    [InlineData(true, false, 2f)]
    [InlineData(true, true, 1.5f)]
    public void Creation_WidensOrScalesByTheLevelsSwitches(bool closeAB, bool useScale, float expected)
    {
        using var g = TestLevels.Playing(TestLevels.Row(3, level =>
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
        using var g = TestLevels.Playing(TestLevels.Row(3, level => level.IsCloseTrambolineRope = true));
        g.Frames(2);
        var t = M_Game.I!.CurrentPlayer!.trambolines[1];
        Assert.True(t.RopeCont!.ActiveSelf);
        Assert.Same(t.RopeSkinnedMeshRenderer, t.TrambolineSkinnedMeshRenderer);
        Assert.False(t.Look!.Find("Canvas")!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void EnergyRing_ShowsTheEnergyPartByPart_AndTurnsToKeepItCentred()
    {
        using var g = TestLevels.Playing(TestLevels.Row(3, level => level.IsOpenEnergyBar = true));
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
        using var g = TestLevels.Playing(TestLevels.Row(3, level => level.IsOpenEnergyBar = true));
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
        using var g = TestLevels.Playing(TestLevels.Row(5, place: i => new Vector3(10f * i, i == 4 ? 24.5f : 0f, 0f)));
        g.Frames(2);
        var tramps = M_Game.I!.CurrentPlayer!.trambolines;
        Assert.Equal("24mt.", tramps[^1].TabelaText!.Text);
        Assert.Equal("", tramps[0].TabelaText!.Text);
    }
    [Fact]
    public void EnergyRing_ReadsAsOneRingAroundTheRim_WithTheSphereMarkersClearOfIt()
    {
        // At the template's own size (a level without opponents doubles the trampolines' width).
        using var g = TestLevels.Playing(TestLevels.Row(3, level => (level.IsOpenEnergyBar, level.IsCloseTrambolineAB) = (true, false)));
        g.Frames(3);
        var t = M_Game.I!.CurrentPlayer!.trambolines[1];
        var centre = t.Transform.Position;
        var ring = t.CurrentTrambolineParts!.Transform;

        // Every segment stands just outside the rim, and together they go nearly all the way round.
        var radii = new List<float>();
        var covered = 0f;
        for (var i = 0; i < ring.ChildCount; i++)
        {
            // Each slot draws its piece at the piece's place in it.
            var slot = ring.GetChild(i);
            var piece = slot.SceneObject.GetComponent<MeshRenderer>()!.Mesh!.GetSubMeshPlacement(0) * slot.LocalToWorld;
            var p = piece.Translation - centre;
            radii.Add(MathF.Sqrt((p.X * p.X) + (p.Z * p.Z)));
            covered += new Vector3(piece.M11, piece.M12, piece.M13).Length();
        }
        var r = radii.Average();
        Assert.All(radii, x => Assert.Equal(r, x, 2));
        Assert.InRange(r, Content.TrambolineTemplate.Radius, Content.TrambolineTemplate.Radius + 0.5f);
        Assert.InRange(covered / (MathF.Tau * r), 0.85f, 1f);

        // No marker touches the ring: each sits further out than the ring's outer edge by more than its own size.
        // The markers are the sub-meshes of one renderer, each drawn at its own place in the markers' object.
        var markers = t.TrambolineSpheres!.Transform;
        var spheres = markers.SceneObject.GetComponent<MeshRenderer>()!.Mesh!;
        Assert.True(spheres.SubMeshCount > 1);
        for (var i = 0; i < spheres.SubMeshCount; i++)
        {
            var sphere = spheres.GetSubMeshPlacement(i) * markers.LocalToWorld;
            var p = sphere.Translation - centre;
            var out_ = MathF.Sqrt((p.X * p.X) + (p.Z * p.Z)) - (0.5f * new Vector3(sphere.M11, sphere.M12, sphere.M13).Length());
            Assert.True(out_ > r + 0.3f, $"a sphere marker reaches in to {out_:F2}, the ring stands at {r:F2}");
        }
    }

    [Fact]
    public void IdleHop_TheFeetStayOnTheCanvas_AndItsDipStaysShallow()
    {
        using var g = TestLevels.Playing(TestLevels.Row(3));
        g.Frames(3);
        var p = M_Game.I!.CurrentPlayer!;
        var t = p.trambolines[0];
        var deepest = 0f;
        var sunk = 0f;
        for (var f = 0; f < 900; f++)
        {
            g.Frames(1);
            // The canvas's middle is drawn at the springing surface's height.
            var surface = t.SpringColliderTransform!.Position.Y;
            // Where the fall turns to a rise, down in the canvas: a player sees the jumper standing there (an
            // impact at speed may overlap for a step before the contact pushes back).
            if (MathF.Abs(p.Rigidbody!.Velocity.Y) < 2f && surface < t.BeginPosition.Y - 0.05f)
            {
                sunk = MathF.Max(sunk, surface - p.Transform.Position.Y);
            }
            deepest = MathF.Max(deepest, t.Look!.Position.Y - surface);
        }
        Assert.True(deepest > 0.05f, "the jumper never came down");
        Assert.InRange(sunk, -1f, 0.08f);
        // The canvas dips below the frame's rim by well under the legs' length (0.9): the jumper is seen standing in it, not sunk to the waist.
        Assert.InRange(deepest, 0f, 0.65f);
    }
}
