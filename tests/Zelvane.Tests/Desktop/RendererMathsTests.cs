using System.Numerics;
using Raylib_cs;
using Zelvane.Desktop;

namespace Zelvane.Tests.Desktop;

public sealed class RendererMathsTests
{
    // raylib's own maths (column vectors, right-handed, OpenGL view space: +x right, +y up, looking down -z).
    [Theory]
    [InlineData(1f, 0f, 5f, 1, 0)]
    [InlineData(-1f, 0f, 5f, -1, 0)]
    [InlineData(0f, 1f, 5f, 0, 1)]
    public void WorldToScreen_PutsAGamePoint_OnTheSideTheGameExpects(float x, float y, float z, int right, int up)
    {
        // A camera a little back, looking along +z, as the game's cameras do.
        var eye = new Vector3(0f, 0f, -2f);
        var camera = SceneRenderer.ToRaylibView(eye, Vector3.UnitZ, Vector3.UnitY, 60f);
        var view = Raymath.MatrixLookAt(camera.Position, camera.Target, camera.Up);
        var model = SceneRenderer.ToRaylibModel(Matrix4x4.CreateTranslation(x, y, z));

        var world = Raymath.Vector3Transform(Vector3.Zero, model);
        var seen = Raymath.Vector3Transform(world, view);

        Assert.Equal(right, Math.Sign(MathF.Round(seen.X, 4)));
        Assert.Equal(up, Math.Sign(MathF.Round(seen.Y, 4)));
        Assert.True(seen.Z < 0f, "in front of the camera");
    }

    [Fact]
    public void ModelMatrix_KeepsRotationAndScale_UnderTheMirror()
    {
        var localToWorld = Matrix4x4.CreateScale(2f) * Matrix4x4.CreateRotationY(MathF.PI / 2f) * Matrix4x4.CreateTranslation(3f, 0f, 0f);
        var model = SceneRenderer.ToRaylibModel(localToWorld);

        // The game puts its local +x at world (3,0,0) + 2 * (0,0,-1); raylib sees the same point mirrored in x.
        var expected = SceneRenderer.MirrorX(Vector3.Transform(Vector3.UnitX, localToWorld));
        var actual = Raymath.Vector3Transform(Vector3.UnitX, model);

        Assert.Equal(expected.X, actual.X, 4);
        Assert.Equal(expected.Y, actual.Y, 4);
        Assert.Equal(expected.Z, actual.Z, 4);
    }

    [Fact]
    public void CanvasToScreen_KeepsATopRightRect_AtTheWindowsTopRight()
    {
        // A 1080 x 1920 canvas drawn at half size on a 540 x 960 window.
        var rect = CanvasRenderer.ToScreen(new Vector2(880f, 1820f), new Vector2(200f, 100f), 0.5f, 1920f);

        Assert.Equal(new Rectangle(440f, 0f, 100f, 50f), rect);
    }

    [Fact]
    public void MeshSplit_KeepsEveryTriangleInOrder_ForShortIndices()
    {
        // A strip of 12 triangles over 14 vertices, cut into parts of at most 5 vertices.
        var indices = new List<int>();
        for (var i = 0; i < 12; i++)
        {
            indices.AddRange([i, i + 1, i + 2]);
        }

        var parts = MeshSplitter.Split(indices.ToArray(), 5);

        Assert.True(parts.Count > 1);
        var rebuilt = new List<int>();
        foreach (var part in parts)
        {
            Assert.True(part.Sources.Length <= 5);
            Assert.Equal(part.Sources.Length, part.Sources.Distinct().Count());
            rebuilt.AddRange(part.Indices.Select(l => part.Sources[l]));
        }
        Assert.Equal(indices, rebuilt);
    }
}
