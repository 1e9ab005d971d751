/*
 * Checks how props and the camera take materials and colours from M_Color. Each test starts a
 * TestGame, reads or replaces the lists on the live M_Color.I, and only then builds props through
 * Make, because the draw happens as a prop comes to life. Renderer gives a prop its starting
 * materials, so a drawn material can be told from a kept one by reference. Where several draws are
 * possible, the tests check membership in a palette or repeat the draw, and do not expect one
 * particular pick.
 */
using Zelvane.Platform;
using Zelvane.Platform.Core;
using Zelvane.Platform.Rendering;
using Zelvane.Props;
using Zelvane.Tests.Game;

namespace Zelvane.Tests.Props;

[Collection("scene")]
public sealed class PaletteTests
{
    /// <summary>
    /// Six separate Material instances, so comparing references is enough to tell which set and
    /// which slot a renderer's material came from.
    /// </summary>
    private static readonly CubeColors[] Sets =
    [
        new(new Material("P0", Color.Red), new Material("D0", Color.Green), new Material("U0", Color.Blue)),
        new(new Material("P1", Color.White), new Material("D1", Color.Black), new Material("U1", Color.Gray)),
    ];

    // Builds a prop under a template so its fields are set before it awakes, as the level templates do.
    private static SceneObject Make(TestGame g, Action<Scene, SceneObject> build) =>
        g.Session.Scene.Instantiate(new Template("Prop", s =>
        {
            var o = s.CreateObject("Prop");
            build(s, o);
            return o;
        }));

    private static MeshRenderer Renderer(SceneObject o, Mesh mesh, params Material[] materials)
    {
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterials = materials;
        return r;
    }

    [Fact]
    public void Creation_BuildsTheMaterialArrays_FromBothPalettes()
    {
        using var g = new TestGame();
        var colors = M_Color.I!;
        Assert.Equal(2, colors.MaterialArrays.Count);
        Assert.Same(colors.Colors_00, colors.MaterialArrays[0]);
        Assert.Same(colors.Colors_01, colors.MaterialArrays[1]);
        Assert.NotEmpty(colors.Colors_00);
        _ = g;
    }

    [Fact]
    public void CubeAndFinishArea_TakeOneSet_TheFinishAreaWithItsTopsReversed()
    {
        using var g = new TestGame();
        // Has to come before the cubes and the finish area are made; they have already drawn by
        // the time Make returns.
        M_Color.I!.CubeColors = Sets;
        var cubes = Enumerable.Range(0, 40).Select(_ => Make(g, (s, o) =>
        {
            var cube = o.AddComponent<Cube>();
            cube.PatternCubeMeshRenderer = Renderer(s.CreateObject("Body", o.Transform), MeshFactory.Box, new Material("t", Color.Clear));
            cube.CubeTopMeshRenderer = Renderer(s.CreateObject("Top", o.Transform), MeshFactory.CappedBox, new Material("t", Color.Clear));
        }).GetComponent<Cube>()!).ToList();
        var area = Make(g, (s, o) => o.AddComponent<Finish_area>().MeshRenderer = Renderer(o, MeshFactory.FramedBox, new Material("t", Color.Clear)));

        foreach (var cube in cubes)
        {
            // Single throws unless exactly one set owns this pattern, so the pattern names the set
            // and both tops must then come from that same set.
            var set = Sets.Single(x => ReferenceEquals(x.CubePattern, cube.PatternCubeMeshRenderer!.SharedMaterial));
            Assert.Equal([set.CubeTopDown, set.CubeTopUp], cube.CubeTopMeshRenderer!.SharedMaterials);
        }
        // Each cube draws on its own: forty cubes do not all come out alike.
        Assert.Equal(2, cubes.Select(c => c.PatternCubeMeshRenderer!.SharedMaterial).Distinct().Count());

        var slots = area.GetComponent<MeshRenderer>()!.SharedMaterials;
        var drawn = Sets.Single(x => ReferenceEquals(x.CubePattern, slots[0]));
        // The finish area holds everything on one renderer: pattern first, then up before down,
        // where a cube's top renderer has down before up.
        Assert.Equal([drawn.CubePattern, drawn.CubeTopUp, drawn.CubeTopDown], slots);
    }

    // palette index, draws only from Colors_01 (else the template's material is kept)
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void RandomColor_DrawsFromThePaletteItsIndexNames_OrKeepsItsMaterial(int index, bool drawsFromSecond)
    {
        using var g = new TestGame();
        var template = new Material("Template", Color.Clear);
        var colors = M_Color.I!;
        // Twenty props, so a draw from the wrong palette is unlikely to pass by luck.
        for (var i = 0; i < 20; i++)
        {
            var o = Make(g, (_, o) =>
            {
                Renderer(o, MeshFactory.Sphere, template);
                o.AddComponent<RandomColor>().Index = index;
            });
            var m = o.GetComponent<MeshRenderer>()!.SharedMaterial;
            if (drawsFromSecond)
            {
                Assert.Contains(m, colors.Colors_01);
            }
            else
            {
                // With two palettes the valid indices are 0 and 1, so 2 is just past the end and
                // -1 just before the start; both must leave the very same template instance in
                // place.
                Assert.Same(template, m);
            }
        }
    }

    [Fact]
    public void RandomColorPlatforms_ColoursTwoPrivateCopiesTheSecondAtSixTenthsWithAlpha_AndFreesThem()
    {
        using var g = new TestGame();
        // A single colour makes the draw certain, so exact values can be expected below.
        M_Color.I!.PlatformColors = [new Color(0.5f, 1f, 0.2f, 1f)];
        var face = new Material("Face", Color.White);
        var side = new Material("Side", Color.Gray);
        var extra = new Material("Extra", Color.Black);
        var platform = Make(g, (_, o) =>
        {
            Renderer(o, MeshFactory.TopFirstBox, face, side, extra);
            o.AddComponent<RandomColorPlatforms>();
        });
        var r = platform.GetComponent<MeshRenderer>()!;

        // Three materials went in and two remain: the third slot is dropped.
        Assert.Equal(2, r.MaterialCount);
        var copies = r.SharedMaterials;
        Assert.NotSame(face, copies[0]);
        Assert.NotSame(side, copies[1]);
        Assert.Equal(new Color(0.5f, 1f, 0.2f, 1f), copies[0]!.Color);
        var dark = copies[1]!.Color;
        // Each channel is the drawn one times 0.6, alpha included: 0.5 gives 0.3, 1 gives 0.6, 0.2
        // gives 0.12, and alpha 1 gives 0.6.
        Assert.Equal((0.3f, 0.6f, 0.12f, 0.6f), (dark.R, dark.G, dark.B, dark.A), new ColorTolerance());

        g.Session.Scene.Destroy(platform);
        // A frame passes before the check, so that the prop's destruction has been carried out;
        // the copies were fetched earlier because the renderer goes with it.
        g.Frames(1);
        Assert.True(copies[0]!.IsDestroyed && copies[1]!.IsDestroyed);
        Assert.False(face.IsDestroyed || side.IsDestroyed);
        // The level's own materials may be shared with other props, so neither their colour nor
        // their life may be touched.
        Assert.Equal((Color.White, Color.Gray), (face.Color, side.Color));
    }

    [Fact]
    public void ColorSuffle_DrawsTheBackground_AndAnEmptyPaletteLeavesIt()
    {
        using var g = new TestGame();
        var colors = M_Color.I!;
        colors.ColorSuffle();
        Assert.Contains(colors.MainCamera!.BackgroundColor, colors.CameraBackgroundColors);

        // Red is set by hand as a known value, so a draw from the emptied list that still wrote
        // something would show.
        colors.MainCamera.BackgroundColor = Color.Red;
        colors.CameraBackgroundColors = [];
        colors.ColorSuffle();
        Assert.Equal(Color.Red, colors.MainCamera.BackgroundColor);
        _ = g;
    }

    private sealed class ColorTolerance : IEqualityComparer<(float, float, float, float)>
    {
        /// <summary>
        /// Products such as 0.2 * 0.6 are not exact in floats, so each channel may differ by just
        /// under 1e-5.
        /// </summary>
        public bool Equals((float, float, float, float) a, (float, float, float, float) b) =>
            MathF.Abs(a.Item1 - b.Item1) < 1e-5f && MathF.Abs(a.Item2 - b.Item2) < 1e-5f
            && MathF.Abs(a.Item3 - b.Item3) < 1e-5f && MathF.Abs(a.Item4 - b.Item4) < 1e-5f;

        /// <summary>
        /// Tuples that count as equal within the tolerance must share a hash code, which hashing
        /// their values could not promise, so all get the same one.
        /// </summary>
        public int GetHashCode((float, float, float, float) obj) => 0;
    }
}
