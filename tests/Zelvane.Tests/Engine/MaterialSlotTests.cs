/*
 * Checks meshes made of several parts, the renderer's material slots that go with those parts, and
 * the ribbon mesh a trail builds behind a moving object. The mesh tests read shapes from
 * MeshFactory and compare the parts with the combined whole. The slot and trail tests each build
 * their own EngineHarness and put components in its scene; the trail tests also step it with
 * h.Frames before judging the ribbon. CometBeforeTheEye sets up the camera and trail for two of
 * them, and Area measures surface for the framed box.
 */
using System.Numerics;
using Zelvane.Platform;
using Zelvane.Platform.Core;
using Zelvane.Platform.Rendering;

namespace Zelvane.Tests.Engine;

/// <summary>
/// xUnit runs the tests of one collection one after another, so these never overlap with other
/// classes marked "scene".
/// </summary>
[Collection("scene")]
public sealed class MaterialSlotTests
{
    // mesh, sub-meshes, triangles of each in order
    public static TheoryData<string, int[]> Meshes() => new()
    {
        { "Box", [12] },
        { "CappedBox", [10, 2] },
        { "TopFirstBox", [2, 10] },
        { "FramedBox", [10, 2, 8] },
    };

    [Theory]
    [MemberData(nameof(Meshes))]
    public void CombinedMesh_KeepsItsParts_AndTheWholeHoldsThemAll(string name, int[] triangles)
    {
        // "Box" has no arm of its own and comes out of the default; a shape added to Meshes needs
        // an arm here, or the plain box is tested in its place.
        var mesh = name switch
        {
            "CappedBox" => MeshFactory.CappedBox,
            "TopFirstBox" => MeshFactory.TopFirstBox,
            "FramedBox" => MeshFactory.FramedBox,
            _ => MeshFactory.Box,
        };
        Assert.Equal(triangles.Length, mesh.SubMeshCount);
        Assert.Equal(triangles, Enumerable.Range(0, mesh.SubMeshCount).Select(i => mesh.GetSubMesh(i).Indices.Length / 3));
        // The whole holds the parts' triangles once each: for FramedBox 10 + 2 + 8 = 20 triangles,
        // so 60 indices.
        Assert.Equal(triangles.Sum(), mesh.Indices.Length / 3);
        // An index past the last part gives the last part: Box has one part, so index 4 returns
        // part 0.
        Assert.Same(mesh.GetSubMesh(triangles.Length - 1), mesh.GetSubMesh(triangles.Length + 3));
        Assert.All(mesh.Indices, i => Assert.InRange(i, 0, mesh.Vertices.Length - 1));
    }

    [Fact]
    public void CappedBox_TopPartFacesUp_AndTheFramedTopCoversTheWholeFace()
    {
        Assert.All(MeshFactory.CappedBox.GetSubMesh(1).Normals, n => Assert.Equal(Vector3.UnitY, n));
        Assert.DoesNotContain(Vector3.UnitY, MeshFactory.CappedBox.GetSubMesh(0).Normals);
        var framed = MeshFactory.FramedBox;
        // The face is one unit square, so parts 1 and 2 must add up to 1: a gap between them gives
        // less, an overlap more.
        var area = Area(framed.GetSubMesh(1)) + Area(framed.GetSubMesh(2));
        Assert.Equal(1f, area, 4);
    }

    [Fact]
    public void Renderer_DrawsEachSubMeshWithItsSlot_OwnCopiesLeaveTheSharedOnesAlone()
    {
        using var h = new EngineHarness();
        var r = h.Scene.CreateObject("r").AddComponent<MeshRenderer>();
        var a = new Material("a", Color.Red);
        var b = new Material("b", Color.Blue);
        r.SharedMaterials = [a, b];

        Assert.Equal(2, r.MaterialCount);
        Assert.Same(a, r.SharedMaterial);
        Assert.Same(b, r.GetSharedMaterial(1));
        // Slots follow the same rule as sub-meshes: index 2 of two slots answers with the last
        // one, b.
        Assert.Same(b, r.GetSharedMaterial(2));

        // The first Own puts a copy of b into slot 1 and later calls return that same copy, which
        // is why the green below does not reach b.
        var own = r.Own(1);
        own.Color = Color.Green;
        Assert.Same(own, r.Own(1));
        Assert.Same(own, r.GetSharedMaterial(1));
        Assert.Equal(Color.Blue, b.Color);
        Assert.True(r.IsOwn(1) && !r.IsOwn(0));

        // The single-material setter writes slot 0 only; the renderer's own copy in slot 1 stays.
        r.SharedMaterial = b;
        Assert.Equal([b, own], r.SharedMaterials);
        // An empty list does not leave zero slots: one remains, holding null.
        r.SharedMaterials = [];
        Assert.Equal(1, r.MaterialCount);
        Assert.Null(r.SharedMaterial);
    }

    [Fact]
    public void GroupedMesh_PlacesEachPartAsAChildWouldStand_AndKeepsThePartsForDetail()
    {
        // System.Numerics applies the left matrix first, so a point is halved and then moved. The
        // other way round, the move would be halved too and the centre would land at x = 1.
        var place = Matrix4x4.CreateScale(0.5f) * Matrix4x4.CreateTranslation(2f, 0f, 0f);
        var mesh = Mesh.Group("g", [MeshFactory.Box, MeshFactory.Sphere], [Matrix4x4.Identity, place]);

        Assert.Equal(2, mesh.SubMeshCount);
        Assert.True(mesh.HasPlacements);
        // The part is the very sphere that went in, not a moved copy; its placement is kept beside
        // it, and a mesh that was never grouped answers with the identity.
        Assert.Same(MeshFactory.Sphere, mesh.GetSubMesh(1));
        Assert.Equal(place, mesh.GetSubMeshPlacement(1));
        Assert.Equal(Matrix4x4.Identity, MeshFactory.Box.GetSubMeshPlacement(0));
        // The whole holds the sphere moved and halved: its vertices lie round x = 2, at most a quarter out.
        var sphere = mesh.Vertices.AsSpan(MeshFactory.Box.Vertices.Length).ToArray();
        Assert.Equal(MeshFactory.Sphere.Vertices.Length, sphere.Length);
        // A vertex 0.5 from the sphere's centre ends 0.25 from the new one; the last digits of the
        // upper bound leave room for rounding.
        Assert.All(sphere, v => Assert.InRange(Vector3.Distance(v, new Vector3(2f, 0f, 0f)), 0.2f, 0.2501f));
        // One mesh with no matrix: the two lists must be of equal length.
        Assert.Throws<ArgumentException>(() => Mesh.Group("bad", [MeshFactory.Box], []));
    }

    [Fact]
    public void SharedSlotTable_ACopyThatWritesASlotLeavesTheOthersAndTheTableAlone()
    {
        using var h = new EngineHarness();
        var a = new Material("a", Color.Red);
        var b = new Material("b", Color.Blue);
        var c = new Material("c", Color.Green);
        Material?[] table = [a, b, b];
        var first = h.Scene.CreateObject("first").AddComponent<MeshRenderer>();
        var second = h.Scene.CreateObject("second").AddComponent<MeshRenderer>();
        // Both renderers are handed the same array, so a write through either must go to slots of
        // its own, not into the table.
        first.UseSlots(table);
        second.UseSlots(table);

        first.SetSharedMaterial(2, c);
        // Own works by slot, not by material: slots 1 and 2 both hold b, yet only slot 1 gets a
        // copy.
        second.Own(1).Color = Color.White;

        Assert.Equal([a, b, c], first.SharedMaterials);
        Assert.Same(b, second.GetSharedMaterial(2));
        Assert.True(second.IsOwn(1));
        Assert.False(first.IsOwn(1));
        Assert.Equal([a, b, b], table);
        Assert.Equal(Color.Blue, b.Color);
    }

    [Fact]
    public void Trail_DropsPointsNarrowingToTheTail_AndForgetsThemAfterItsLifetime()
    {
        using var h = new EngineHarness();
        var o = h.Scene.CreateObject("Comet");
        var trail = o.AddComponent<TrailRenderer>();
        trail.Lifetime = 1f;
        trail.StartWidth = 1f;
        trail.EndWidth = 0f;
        trail.MinVertexDistance = 0.5f;

        // The object covers 120 * 0.1 = 12 units. A point at every fifth step makes 24 of them, at
        // every sixth 20, and the band below takes in both.
        for (var f = 0; f < 120; f++)
        {
            o.Transform.Position += new Vector3(0.1f, 0f, 0f);
            h.Frames(1);
        }
        Assert.InRange(trail.PointCount, 18, 26);
        Assert.InRange(trail.GetPoint(0).X, 0f, 2.5f);
        var v = trail.Ribbon!.Vertices;
        // Points run from the oldest at 0 to the newest, and point k owns vertices 2k and 2k + 1,
        // so the head's pair shows StartWidth and pair 0 EndWidth.
        var head = trail.PointCount - 1;
        Assert.Equal(1f, v[head * 2].Y - v[(head * 2) + 1].Y, 3);
        Assert.Equal(0f, v[0].Y - v[1].Y, 3);

        // Standing still, the old points run out and the ribbon shrinks to its head.
        h.Frames(EngineHarness.FramesFor(1.5f));
        // The wait of 1.5 is longer than the lifetime of 1, yet one point outlives it: the head,
        // which sits on the object.
        Assert.Equal(1, trail.PointCount);
        Assert.Equal(o.Transform.Position, trail.GetPoint(trail.PointCount - 1));

        h.Scene.Destroy(o);
        h.Frames(1);
        Assert.Null(h.Scene.Find("CometRibbon"));
    }

    // what changes after a still spell of a trail and the camera: the trail's object moves, the camera moves, the
    // trail widens
    [Theory]
    [InlineData("object")]
    [InlineData("eye")]
    [InlineData("width")]
    public void Trail_RibbonMatchesItsPointsAndTheEye_WhenSomethingChangesAfterAStillSpell(string change)
    {
        using var h = new EngineHarness();
        // A lifetime of 100 keeps points from running out, so the one change made below is what
        // alters the ribbon.
        var (eye, o, trail) = CometBeforeTheEye(h, lifetime: 100f, minVertexDistance: 0.5f);
        for (var f = 0; f < 40; f++)
        {
            o.Transform.Position += new Vector3(0.1f, 0.05f * MathF.Sin(f), 0f);
            h.Frames(1);
        }
        // With nothing moving, the ribbon has no reason to change; the single frame after the
        // switch must still bring it up to date.
        h.Frames(30);

        switch (change)
        {
            case "object":
                o.Transform.Position += new Vector3(0f, 2f, 0f);
                break;
            case "eye":
                eye.Transform.Position = new Vector3(3f, 12f, 1f);
                break;
            default:
                trail.StartWidth = 3f;
                break;
        }
        h.Frames(1);

        var v = trail.Ribbon!.Vertices;
        var last = trail.PointCount - 1;
        Assert.True(last > 2);
        // The newest point rides on the object.
        Vector3 At(int k) => k == last ? o.Transform.Position : trail.GetPoint(k);
        for (var k = 0; k <= last; k++)
        {
            var p = At(k);
            var across = v[k * 2] - v[(k * 2) + 1];
            // Width runs evenly from EndWidth at point 0 to StartWidth at the last. With widths
            // 0.2 and 1 and last = 8, point 4 is 0.6 wide, so half is 0.3.
            var half = 0.5f * (trail.EndWidth + ((trail.StartWidth - trail.EndWidth) * k / last));
            Assert.True(Vector3.Distance(p, (v[k * 2] + v[(k * 2) + 1]) * 0.5f) < 1e-4f, $"point {k} of {last}");
            Assert.Equal(2f * half, across.Length(), 3);
            // Across the line of sight and across the ribbon's way.
            var way = At(Math.Min(k + 1, last)) - At(Math.Max(k - 1, 0));
            // The way at a point is taken between its two neighbours, and at either end from the
            // point itself to its one neighbour. A dot product of 0 between unit vectors means a
            // right angle.
            Assert.Equal(0f, Vector3.Dot(Vector3.Normalize(across), Vector3.Normalize(eye.Transform.Position - p)), 3);
            Assert.Equal(0f, Vector3.Dot(Vector3.Normalize(across), Vector3.Normalize(way)), 3);
        }
    }

    [Fact]
    public void Trail_ShowsNothingPastItsHead_AsItGrowsShrinksAndMoves()
    {
        using var h = new EngineHarness();
        var (_, o, trail) = CometBeforeTheEye(h, lifetime: 0.5f, minVertexDistance: 0.2f);
        // Read once, before any frame: the trail must have its mesh by now and go on updating this
        // same one, or the checks below would look at a stale ribbon.
        var m = trail.Ribbon!;
        // Fast (points pile up), slow (they run out while the head still moves, most of them at once after the life is
        // cut short), still, and fast again.
        for (var f = 0; f < 420; f++)
        {
            var speed = f < 90 ? 0.15f : f < 240 ? 0.01f : f < 300 ? 0f : 0.3f;
            o.Transform.Position += new Vector3(speed, 0.5f * speed * MathF.Sin(0.1f * f), 0f);
            // A shorter life drops many points at once; then the old one again.
            trail.Lifetime = f is >= 100 and < 110 ? 0.05f : 0.5f;
            h.Frames(1);
            var head = trail.PointCount - 1;
            Assert.True(Vector3.Distance(o.Transform.Position, (m.Vertices[head * 2] + m.Vertices[(head * 2) + 1]) * 0.5f) < 1e-5f);
            // The two triangles from the head's pair to the next lie along the head's pair (no area to speak of);
            // those past them have none at all.
            for (var i = head * 6; i < m.Indices.Length; i += 3)
            {
                // Each step between points takes six indices, so a head at 4 has its visible
                // triangles before index 24. The index list may run on past that, so the rest must
                // be folded flat.
                var p = m.Vertices[m.Indices[i]];
                var q = m.Vertices[m.Indices[i + 1]];
                var r = m.Vertices[m.Indices[i + 2]];
                var area = Vector3.Cross(q - p, r - p).Length();
                // The cross product's length is twice the area, which serves for a test against
                // zero. Exactly 0 is asked only beyond the first two triangles.
                Assert.True(i < (head * 6) + 6 ? area < 1e-5f : area == 0f, $"frame {f}, triangle {i / 3} past the head {head}: {area}");
            }
        }
    }

    // A main camera ten units back and a trail narrowing from 1 to 0.2 on an object at the origin.
    private static (SceneObject Eye, SceneObject Comet, TrailRenderer Trail) CometBeforeTheEye(EngineHarness h, float lifetime, float minVertexDistance)
    {
        var eye = h.Scene.CreateObject("Eye");
        // The tag alone marks this object as the eye; no camera component is added.
        eye.Tag = Camera.MainCameraTag;
        eye.Transform.Position = new Vector3(0f, 2f, -10f);
        var o = h.Scene.CreateObject("Comet");
        var trail = o.AddComponent<TrailRenderer>();
        trail.Lifetime = lifetime;
        trail.StartWidth = 1f;
        trail.EndWidth = 0.2f;
        trail.MinVertexDistance = minVertexDistance;
        return (eye, o, trail);
    }

    /// <summary>
    /// Sums half the length of each triangle's cross product. Two right triangles with legs of 1
    /// give 0.5 + 0.5 = 1, and a mesh without indices gives 0.
    /// </summary>
    private static float Area(Mesh m)
    {
        var sum = 0f;
        for (var i = 0; i < m.Indices.Length; i += 3)
        {
            var p = m.Vertices[m.Indices[i]];
            var q = m.Vertices[m.Indices[i + 1]];
            var s = m.Vertices[m.Indices[i + 2]];
            sum += Vector3.Cross(q - p, s - p).Length() / 2f;
        }
        return sum;
    }
}
