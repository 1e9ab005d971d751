using System.Numerics;
using Zelvane.Desktop;
using Zelvane.Platform.Rendering;

namespace Zelvane.Tests.Desktop;

public sealed class DrawingTests
{
    // A portrait camera at the origin looking along +z: 60 degrees high, 540 x 960, clipped at 0.3 and 100.
    private static readonly ViewVolume Sight = ViewVolume.Of(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX, 60f, 540f / 960f, 0.3f, 100f, 960);

    // Columns: sphere centre x, y, z, radius, whether any of it can be seen.
    [Theory]
    [InlineData(0f, 0f, 10f, 0.5f, true)]
    [InlineData(0f, 0f, -10f, 0.5f, false)]
    [InlineData(0f, 0f, -0.5f, 1f, true)]
    [InlineData(20f, 0f, 10f, 0.5f, false)]
    [InlineData(-20f, 0f, 10f, 0.5f, false)]
    [InlineData(0f, 20f, 10f, 0.5f, false)]
    [InlineData(0f, -20f, 10f, 0.5f, false)]
    [InlineData(3.9f, 0f, 10f, 1f, true)]
    [InlineData(4.6f, 0f, 10f, 1f, false)]
    [InlineData(0f, 0f, 150f, 1f, false)]
    [InlineData(0f, 0f, 100.5f, 1f, true)]
    public void ViewVolume_Sees_OnlySpheresReachingIntoTheView(float x, float y, float z, float radius, bool seen)
    {
        Assert.Equal(seen, Sight.Sees(new Vector3(x, y, z), radius, out _));
    }

    [Fact]
    public void ViewVolume_Sees_UnboundedThingsAlwaysAndLast()
    {
        Assert.True(Sight.Sees(new Vector3(0f, 0f, -50f), float.PositiveInfinity, out var depth));
        Assert.Equal(float.MaxValue, depth);
    }

    [Fact]
    public void ViewVolume_PixelRadius_MatchesTheProjection()
    {
        // Half the view's height at depth 10 is 10 tan 30 units, and it spans 480 pixels.
        var half = 10f * MathF.Tan(MathF.PI / 6f);

        Assert.Equal(480f, Sight.PixelRadius(half, 10f), 2);
        Assert.Equal(float.PositiveInfinity, Sight.PixelRadius(1f, 0.2f));
    }

    public static TheoryData<string> RoundMeshes => new() { "sphere", "cylinder", "torus" };

    [Theory]
    [MemberData(nameof(RoundMeshes))]
    public void DetailLevels_For_GetFinerAsTheMeshGrowsOnScreen(string name)
    {
        var full = Round(name);
        var levels = MeshFactory.DetailLevelsOf(full);

        Assert.NotNull(levels);
        Assert.True(levels.Count >= 3);
        var triangles = 0;
        var fineUpTo = 0f;
        for (var i = 0; i < levels.Count; i++)
        {
            var level = levels[i];
            Assert.True(level.Indices.Length / 3 > triangles, "each level is finer than the one before");
            Assert.True(levels.MaxPixelRadius(i) > fineUpTo, "and is fine up to a larger size");
            Assert.Same(level, levels.For(levels.MaxPixelRadius(i)));
            triangles = level.Indices.Length / 3;
            fineUpTo = levels.MaxPixelRadius(i);
        }
        Assert.True(full.Indices.Length / 3 > triangles);
        Assert.Null(levels.For(fineUpTo + 1f));
    }

    [Theory]
    [MemberData(nameof(RoundMeshes))]
    public void DetailLevels_KeepTheMeshsSizeAndFacing(string name)
    {
        var full = Round(name);
        var levels = MeshFactory.DetailLevelsOf(full)!;
        var (min, max) = Extent(full);
        for (var i = 0; i < levels.Count; i++)
        {
            var (lmin, lmax) = Extent(levels[i]);
            // A coarse outline's corners stay on the fine one; its flats cut inside it by at most a few percent.
            Assert.True(Vector3.Distance(max, lmax) < 0.08f && Vector3.Distance(min, lmin) < 0.08f, name + " level " + i + " keeps its size");
            Assert.Equal(levels[i].Vertices.Length, levels[i].Normals.Length);
        }
    }

    [Fact]
    public void DetailLevels_UseATenthOfTheTriangles_ForAMarkerSphereAFewPixelsAcross()
    {
        var full = MeshFactory.Sphere;
        var small = MeshFactory.DetailLevelsOf(full)!.For(3f);

        Assert.NotNull(small);
        Assert.True(small.Indices.Length * 10 <= full.Indices.Length, "a sphere 6 pixels across needs a tenth of the triangles");
    }

    [Fact]
    public void DetailLevels_AreNotGiven_ToMeshesWithoutCurves()
    {
        Assert.Null(MeshFactory.DetailLevelsOf(MeshFactory.Box));
        Assert.Null(MeshFactory.DetailLevelsOf(MeshFactory.Sphere.Copy()));
    }

    [Theory]
    [InlineData("box", true)]
    [InlineData("sphere", false)]
    [InlineData("cylinder", false)]
    [InlineData("canvas", false)]
    public void FlatFaces_AreFound_OnlyWhereCornerLightingIsExact(string name, bool flat)
    {
        var mesh = name switch
        {
            "box" => MeshFactory.Box,
            "canvas" => MeshFactory.TrampolineCanvas(4, 12),
            _ => Round(name),
        };

        Assert.Equal(flat, MeshCache.HasFlatFaces(mesh));
    }

    // Columns: the mesh, whether it is a closed surface whose back faces never show.
    [Theory]
    [InlineData("box", true)]
    [InlineData("sphere", true)]
    [InlineData("cylinder", true)]
    [InlineData("torus", true)]
    [InlineData("coarse sphere", true)]
    [InlineData("disc", false)]
    [InlineData("canvas", false)]
    [InlineData("box without its top", false)]
    public void ClosedMeshes_AreFound_SoOnlyTheirBackFacesAreSkipped(string name, bool closed)
    {
        var mesh = name switch
        {
            "box" => MeshFactory.Box,
            "coarse sphere" => MeshFactory.DetailLevelsOf(MeshFactory.Sphere)![MeshFactory.DetailLevelsOf(MeshFactory.Sphere)!.Count - 1],
            "disc" => MeshFactory.Disc(4, 12),
            "canvas" => MeshFactory.TrampolineCanvas(4, 12),
            "box without its top" => new Mesh("open", MeshFactory.Box.Vertices, MeshFactory.Box.Normals, MeshFactory.Box.Indices[..^6]),
            _ => Round(name),
        };

        Assert.Equal(closed, MeshCache.IsClosed(mesh));
    }

    // Columns: flat faces, unlit, pixels across (radius), depth of the centre, radius, fog start, fog end, the shading.
    // The fog runs from 40 to 100 in most rows, so a thing of radius over 3 reaching past 40 is fogged per pixel.
    [Theory]
    [InlineData(true, false, 900f, 60f, 3000f, 40f, 100f, Shading.PixelFog)]            // the ground: flat, deep in the fog
    [InlineData(false, false, 150f, 35f, 5.8f, 40f, 100f, Shading.PixelLightAndFog)]    // a near trampoline reaching into the fog
    [InlineData(false, false, 150f, 20f, 5.8f, 40f, 100f, Shading.PixelLight)]          // the same, wholly nearer than the fog
    [InlineData(false, false, 150f, 35f, 5.8f, 0f, 0f, Shading.PixelLight)]             // the same with no fog
    [InlineData(false, false, 150f, 35f, 5.8f, 100f, 40f, Shading.PixelLight)]          // a fog that ends before it starts is none
    [InlineData(false, false, 30f, 60f, 5.8f, 40f, 100f, Shading.PixelFog)]             // curved but small on screen, in the fog
    [InlineData(false, false, 30f, 60f, 2f, 40f, 100f, Shading.Corners)]                // small on screen and beside the fog's depth
    [InlineData(false, true, 150f, 20f, 5.8f, 40f, 100f, Shading.Corners)]              // unlit: only its colour, nearer than the fog
    [InlineData(false, true, 150f, 60f, 5.8f, 40f, 100f, Shading.PixelFog)]             // unlit in the fog
    [InlineData(true, false, 900f, 20f, 2f, 40f, 100f, Shading.Corners)]                // a large near box lights evenly
    public void ShadingChoice_WorksPerPixel_OnlyWhatWouldShowPerCorner(bool flat, bool unlit, float pixels, float depth, float radius, float fogStart, float fogEnd, Shading expected)
    {
        Assert.Equal(expected, ShadingChoice.For(flat, unlit, pixels, depth, radius, fogStart, fogEnd));
    }

    [Fact]
    public void LitShader_SurfaceTerms_GiveTheLitColourInSunAndShade_AndAnUnlitOneItsOwn()
    {
        var color = new Vector3(0.8f, 0.5f, 0.2f);
        var emission = new Vector3(0.1f, 0f, 0f);
        var ambient = new Vector3(0.3f, 0.3f, 0.4f);
        var sun = new Vector3(0.9f, 0.9f, 0.8f);

        var (shade, full) = LitShader.SurfaceTerms(color, emission, false, ambient, sun);
        // In full sun (Lambert 1): colour x (ambient + sun) + emission; in shade: colour x ambient + emission.
        AssertClose((color * (ambient + sun)) + emission, shade + full);
        AssertClose((color * ambient) + emission, shade);

        var (unlitShade, unlitSun) = LitShader.SurfaceTerms(color, emission, true, ambient, sun);
        Assert.Equal(color, unlitShade);
        Assert.Equal(Vector3.Zero, unlitSun);
    }

    // Columns: fog start, end, a distance, the fog's share there (-1: no fog at all, the line is zero).
    [Theory]
    [InlineData(40f, 100f, 40f, 0f)]
    [InlineData(40f, 100f, 70f, 0.5f)]
    [InlineData(40f, 100f, 100f, 1f)]
    [InlineData(0f, 100f, 70f, -1f)]
    [InlineData(100f, 40f, 70f, -1f)]
    public void LitShader_FogLine_RisesFromStartToEnd(float start, float end, float distance, float share)
    {
        var line = LitShader.FogLine(new Vector2(start, end));

        if (share < 0f)
        {
            Assert.Equal(Vector2.Zero, line);
        }
        else
        {
            Assert.Equal(share, (distance * line.X) + line.Y, 4);
        }
    }

    // Columns: font size (pixels), outline width, shadow drop, whether the one-pass lettering may draw it (else the
    // layers do: a one-pass glyph reaching past its empty border would pick up its neighbours in the atlas).
    [Theory]
    [InlineData(90f, 4f, 6f, true)]
    [InlineData(40f, 2f, 3f, true)]
    [InlineData(11f, 1f, 1f, true)]
    [InlineData(5f, 1f, 1f, false)]
    [InlineData(40f, 9f, 0f, false)]
    [InlineData(0f, 1f, 1f, false)]
    public void TextRenderer_DrawsInOnePass_OnlyGlyphsThatMeetTheirOwnBorder(float pixels, float outline, float drop, bool onePass)
    {
        Assert.Equal(onePass, TextRenderer.ReachesOnlyItsOwnBorder(pixels / TextRenderer.AtlasPixels, outline, drop));
    }

    [Fact]
    public void DrawItemOrder_SortsByDepth_AndKeepsTheSceneOrderForTies()
    {
        DrawItem[] items = [Item(5f, 0), Item(1f, 1), Item(5f, 2), Item(3f, 3)];

        Array.Sort(items, DrawItemOrder.FrontToBack);
        Assert.Equal([1, 3, 0, 2], items.Select(i => i.Order));

        Array.Sort(items, DrawItemOrder.BackToFront);
        Assert.Equal([0, 2, 3, 1], items.Select(i => i.Order));
    }

    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"{expected} against {actual}");
    }

    private static DrawItem Item(float depth, int order) => new() { Depth = depth, Order = order };

    private static Mesh Round(string name) => name switch
    {
        "sphere" => MeshFactory.Sphere,
        "cylinder" => MeshFactory.Cylinder,
        _ => MeshFactory.Torus(0.12f),
    };

    private static (Vector3 Min, Vector3 Max) Extent(Mesh mesh)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in mesh.Vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        return (min, max);
    }
}
