using System.Numerics;
using Zelvane.Platform.Rendering;

namespace Zelvane.Tests.Engine;

[Collection("scene")]
public sealed class SkinnedMeshRendererTests
{
    private readonly EngineHarness h = new();

    private SkinnedMeshRenderer Canvas(Mesh template, string name = "canvas")
    {
        var r = h.Scene.CreateObject(name).AddComponent<SkinnedMeshRenderer>();
        r.Mesh = template;
        return r;
    }

    // The canvas centre is its first vertex; the last ring is the rim.
    private static float CentreY(SkinnedMeshRenderer r) => r.CurrentMesh!.Vertices[0].Y;

    private static float RimY(SkinnedMeshRenderer r) => r.CurrentMesh!.Vertices[^1].Y;

    [Fact]
    public void Weight_100_sags_the_canvas_centre_by_one_unit_and_0_restores_it()
    {
        var r = Canvas(MeshFactory.TrampolineCanvas(6, 24));
        Assert.Equal(0f, CentreY(r));

        r.SetBlendShapeWeight(0, 100f);
        Assert.Equal(-1f, CentreY(r), 5);
        Assert.Equal(0f, RimY(r), 5);
        Assert.Equal(100f, r.GetBlendShapeWeight(0));

        r.SetBlendShapeWeight(0, 0f);
        Assert.Equal(0f, CentreY(r));
    }

    [Theory]
    [InlineData(0f, -1f)]
    [InlineData(0.5f, -0.75f)]
    [InlineData(1f, 0f)]
    public void The_sag_falls_off_from_the_centre_to_the_rim(float radiusFraction, float expectedY)
    {
        var r = Canvas(MeshFactory.TrampolineCanvas(4, 16));
        r.SetBlendShapeWeight(0, 100f);
        var mesh = r.CurrentMesh!;

        var found = false;
        for (var i = 0; i < mesh.Vertices.Length; i++)
        {
            var flat = mesh.BaseVertices[i];
            var radius = MathF.Sqrt((flat.X * flat.X) + (flat.Z * flat.Z));
            if (MathF.Abs(radius - (radiusFraction * 0.5f)) < 1e-4f)
            {
                Assert.Equal(expectedY, mesh.Vertices[i].Y, 4);
                found = true;
            }
        }
        Assert.True(found);
    }

    [Fact]
    public void Two_renderers_on_one_template_deform_independently_and_leave_the_template_alone()
    {
        var template = MeshFactory.TrampolineCanvas(4, 16);
        var a = Canvas(template, "a");
        var b = Canvas(template, "b");

        a.SetBlendShapeWeight(0, 100f);
        b.SetBlendShapeWeight(0, 50f);

        Assert.NotSame(a.CurrentMesh, b.CurrentMesh);
        Assert.Equal(-1f, CentreY(a), 5);
        Assert.Equal(-0.5f, CentreY(b), 5);
        Assert.Equal(0f, template.Vertices[0].Y);
        Assert.Same(template, a.Mesh);
    }

    [Fact]
    public void Weights_are_applied_once_when_the_mesh_is_asked_for_and_only_after_a_change()
    {
        var r = Canvas(MeshFactory.TrampolineCanvas(4, 16));
        var v0 = r.CurrentMesh!.Version;

        r.SetBlendShapeWeight(0, 30f);
        r.SetBlendShapeWeight(0, 60f);
        var v1 = r.CurrentMesh!.Version;
        _ = r.CurrentMesh;
        r.SetBlendShapeWeight(0, 60f);

        Assert.Equal(v0 + 1, v1);
        Assert.Equal(v1, r.CurrentMesh!.Version);
    }

    [Theory]
    [InlineData(-1, 50f)]
    [InlineData(1, 50f)]
    [InlineData(0, float.NaN)]
    [InlineData(0, float.PositiveInfinity)]
    public void A_shape_the_mesh_lacks_or_a_weight_that_is_not_a_number_is_ignored(int index, float weight)
    {
        var r = Canvas(MeshFactory.TrampolineCanvas(4, 16));

        r.SetBlendShapeWeight(index, weight);

        Assert.Equal(0f, r.GetBlendShapeWeight(0));
        Assert.Equal(0f, CentreY(r));
    }

    [Fact]
    public void A_renderer_without_a_mesh_or_with_a_short_shape_draws_quietly()
    {
        var empty = h.Scene.CreateObject("empty").AddComponent<SkinnedMeshRenderer>();
        empty.SetBlendShapeWeight(0, 100f);
        Assert.Null(empty.CurrentMesh);
        Assert.Equal(0, empty.BlendShapeCount);

        var broken = new Mesh("broken", [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY], [0, 1, 2]);
        broken.BlendShapes.Add([Vector3.UnitY]);
        var r = Canvas(broken, "broken");
        r.SetBlendShapeWeight(0, 100f);
        Assert.Equal(0f, CentreY(r));
    }

    [Fact]
    public void The_trampoline_canvas_is_a_unit_disc_facing_up()
    {
        var mesh = MeshFactory.TrampolineCanvas(5, 20);

        Assert.Equal(mesh.Vertices.Length, mesh.Normals.Length);
        Assert.Single(mesh.BlendShapes);
        Assert.Equal(mesh.Vertices.Length, mesh.BlendShapes[0].Length);
        var widest = 0f;
        foreach (var v in mesh.Vertices)
        {
            Assert.Equal(0f, v.Y);
            widest = MathF.Max(widest, MathF.Sqrt((v.X * v.X) + (v.Z * v.Z)));
        }
        Assert.Equal(0.5f, widest, 5);
        Assert.All(mesh.Normals, n => Assert.Equal(Vector3.UnitY, n));
        Assert.All(mesh.Indices, i => Assert.InRange(i, 0, mesh.Vertices.Length - 1));
        Assert.Equal(0, mesh.Indices.Length % 3);
    }
}
