/*
 * Checks how a SkinnedMeshRenderer turns blend shape weights into the mesh it draws, and checks
 * the trampoline canvas mesh most of the tests use. Canvas puts a renderer on a new scene object
 * and gives it a template through Mesh; the tests then set weights and read CurrentMesh, which is
 * the deformed copy, or the template itself when there are no blend shapes. A weight of 100 adds
 * the shape's full offset, so the canvas centre drops from 0 to -1. Several tests also look back
 * at the template, which must stay flat because other renderers may use it.
 */
using System.Numerics;
using Zelvane.Platform.Rendering;

namespace Zelvane.Tests.Engine;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, so the classes marked
/// "scene" take turns.
/// </summary>
[Collection("scene")]
public sealed class SkinnedMeshRendererTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so a case gets its own scene,
    /// and Dispose ends it afterwards.
    /// </summary>
    private readonly EngineHarness h = new();

    public void Dispose() => h.Dispose();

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
    public void BlendShapeWeight_SagsTheCanvasCentreOneUnit_At100AndRestoresAt0()
    {
        var r = Canvas(MeshFactory.TrampolineCanvas(6, 24));
        // Read before any weight is set, so the later -1 can only come from the weight.
        Assert.Equal(0f, CentreY(r));

        r.SetBlendShapeWeight(0, 100f);
        Assert.Equal(-1f, CentreY(r), 5);
        Assert.Equal(0f, RimY(r), 5);
        Assert.Equal(100f, r.GetBlendShapeWeight(0));

        r.SetBlendShapeWeight(0, 0f);
        // Compared without a tolerance: returning to 0 must leave no rounding residue from the
        // earlier sag.
        Assert.Equal(0f, CentreY(r));
    }

    /// <summary>
    /// The expected heights fit -(1 - f * f), where f is the fraction of the radius: at 0.5 that is
    /// -(1 - 0.25) = -0.75. A straight-line fall-off would give -0.5 there and fail.
    /// </summary>
    [Theory]
    [InlineData(0f, -1f)]
    [InlineData(0.5f, -0.75f)]
    [InlineData(1f, 0f)]
    public void CanvasSag_FallsOff_FromTheCentreToTheRim(float radiusFraction, float expectedY)
    {
        var r = Canvas(MeshFactory.TrampolineCanvas(4, 16));
        r.SetBlendShapeWeight(0, 100f);
        var mesh = r.CurrentMesh!;

        var found = false;
        for (var i = 0; i < mesh.Vertices.Length; i++)
        {
            // The radius is taken from the undeformed vertex, so the choice of vertices does not
            // depend on the deformation being tested.
            var flat = mesh.BaseVertices[i];
            var radius = MathF.Sqrt((flat.X * flat.X) + (flat.Z * flat.Z));
            // Fractions are scaled by 0.5 because the disc's radius is 0.5, so the middle case
            // looks for vertices 0.25 from the centre.
            if (MathF.Abs(radius - (radiusFraction * 0.5f)) < 1e-4f)
            {
                Assert.Equal(expectedY, mesh.Vertices[i].Y, 4);
                found = true;
            }
        }
        // Without this the test would pass when no vertex lies at the wanted radius, since the
        // loop would then compare nothing.
        Assert.True(found);
    }

    [Fact]
    public void SkinnedMeshRenderer_ShowsOnlyItsOwnWeights_WhenBuiltAfterADestroyedOneOfItsTemplate()
    {
        var template = MeshFactory.TrampolineCanvas(4, 16);
        var gone = Canvas(template, "gone");
        gone.SetBlendShapeWeight(0, 100f);
        Assert.Equal(-1f, CentreY(gone), 5);
        // Kept now because CurrentMesh is null once the renderer is destroyed, and the reuse check
        // below needs the reference.
        var goneMesh = gone.CurrentMesh;
        h.Scene.Destroy(gone.SceneObject);
        h.Frames(1);
        Assert.Null(gone.CurrentMesh);

        // The next one of the template may take the destroyed one's copy, but draws its own weights from the start.
        var next = Canvas(template, "next");
        // A reused copy still shaped by weight 100 would show -1 here, so the copy has to be
        // brought to the new renderer's zero weights before it is handed out.
        Assert.Equal(0f, CentreY(next), 5);
        next.SetBlendShapeWeight(0, 30f);
        Assert.Equal(-0.3f, CentreY(next), 5);
        // Proves that the copy really was reused, which is what gives the two height checks above
        // their meaning.
        Assert.Same(goneMesh, next.CurrentMesh);
        Assert.Equal(0f, template.Vertices[0].Y);

        // Two alive at once never share one.
        var third = Canvas(template, "third");
        Assert.NotSame(next.CurrentMesh, third.CurrentMesh);
    }

    [Fact]
    public void SkinnedMeshRenderer_DrawsTheMeshItself_WhenItHasNoBlendShapes()
    {
        var box = MeshFactory.Box;
        // Taken before the renderer exists. The renderer hands out this very mesh, so a write to
        // it would reach its other users, and an unchanged version shows that none was made.
        var version = box.Version;
        var r = Canvas(box);
        r.SetBlendShapeWeight(0, 50f);

        Assert.Same(box, r.CurrentMesh);
        Assert.Equal(0, r.BlendShapeCount);
        Assert.Equal(version, box.Version);
    }

    [Fact]
    public void SkinnedMeshRenderer_DeformsOnItsOwn_WhenTwoShareATemplate()
    {
        var template = MeshFactory.TrampolineCanvas(4, 16);
        var a = Canvas(template, "a");
        var b = Canvas(template, "b");

        a.SetBlendShapeWeight(0, 100f);
        b.SetBlendShapeWeight(0, 50f);

        // Separate copies are what let weights 100 and 50 give -1 and -0.5 at the same time from
        // one template.
        Assert.NotSame(a.CurrentMesh, b.CurrentMesh);
        Assert.Equal(-1f, CentreY(a), 5);
        Assert.Equal(-0.5f, CentreY(b), 5);
        Assert.Equal(0f, template.Vertices[0].Y);
        Assert.Same(template, a.Mesh);
    }

    [Fact]
    public void BlendShapeWeights_ApplyOnce_WhenTheMeshIsAskedForAfterAChange()
    {
        var r = Canvas(MeshFactory.TrampolineCanvas(4, 16));
        // This first read brings the mesh up to date, so the count that follows starts from a
        // settled version.
        var v0 = r.CurrentMesh!.Version;

        r.SetBlendShapeWeight(0, 30f);
        r.SetBlendShapeWeight(0, 60f);
        var v1 = r.CurrentMesh!.Version;
        _ = r.CurrentMesh;
        // Writing the weight already held must not mark the mesh as changed, otherwise the last
        // read would raise the version again.
        r.SetBlendShapeWeight(0, 60f);

        // Two writes followed by one read cost one rebuild: the work is put off until the mesh is
        // asked for, and only the last weight, 60, is applied.
        Assert.Equal(v0 + 1, v1);
        Assert.Equal(v1, r.CurrentMesh!.Version);
    }

    /// <summary>
    /// The canvas has a single shape, so -1 and 1 fall just outside on either side. Infinity is
    /// refused like NaN, not clamped to a largest weight.
    /// </summary>
    [Theory]
    [InlineData(-1, 50f)]
    [InlineData(1, 50f)]
    [InlineData(0, float.NaN)]
    [InlineData(0, float.PositiveInfinity)]
    public void SetBlendShapeWeight_IsIgnored_ForAMissingShapeOrNaN(int index, float weight)
    {
        var r = Canvas(MeshFactory.TrampolineCanvas(4, 16));

        r.SetBlendShapeWeight(index, weight);

        Assert.Equal(0f, r.GetBlendShapeWeight(0));
        Assert.Equal(0f, CentreY(r));
    }

    [Fact]
    public void SkinnedMeshRenderer_DrawsQuietly_WithoutAMeshOrWithAShortShape()
    {
        // A renderer that never had a mesh must accept a weight without throwing and go on
        // reporting no mesh and no shapes.
        var empty = h.Scene.CreateObject("empty").AddComponent<SkinnedMeshRenderer>();
        empty.SetBlendShapeWeight(0, 100f);
        Assert.Null(empty.CurrentMesh);
        Assert.Equal(0, empty.BlendShapeCount);

        var broken = new Mesh("broken", [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY], [0, 1, 2]);
        // One offset for three vertices. Applied at weight 100 it would lift the first vertex to
        // 1, so the 0 expected below means that even the vertex it does cover is left alone.
        broken.BlendShapes.Add([Vector3.UnitY]);
        var r = Canvas(broken, "broken");
        r.SetBlendShapeWeight(0, 100f);
        Assert.Equal(0f, CentreY(r));
    }

    [Fact]
    public void TrampolineCanvas_IsAUnitDisc_FacingUp()
    {
        var mesh = MeshFactory.TrampolineCanvas(5, 20);

        Assert.Equal(mesh.Vertices.Length, mesh.Normals.Length);
        Assert.Single(mesh.BlendShapes);
        Assert.Equal(mesh.Vertices.Length, mesh.BlendShapes[0].Length);
        var widest = 0f;
        foreach (var v in mesh.Vertices)
        {
            // The resting mesh is flat; the sag lives only in the blend shape, which needs one
            // offset per vertex to be usable.
            Assert.Equal(0f, v.Y);
            widest = MathF.Max(widest, MathF.Sqrt((v.X * v.X) + (v.Z * v.Z)));
        }
        // Unit refers to the diameter, so the farthest vertex lies 0.5 from the centre.
        Assert.Equal(0.5f, widest, 5);
        Assert.All(mesh.Normals, n => Assert.Equal(Vector3.UnitY, n));
        Assert.All(mesh.Indices, i => Assert.InRange(i, 0, mesh.Vertices.Length - 1));
        // Indices are read three to a triangle, so a remainder would mean a broken last triangle.
        Assert.Equal(0, mesh.Indices.Length % 3);
    }
}
