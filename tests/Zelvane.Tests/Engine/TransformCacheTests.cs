/*
 * Checks that a Transform's remembered world values never go stale, and that its local matrix and
 * version numbers are exact. The cache tests share one pattern: build a small hierarchy, read
 * world values so that they are stored, change something above or beside the child, then read
 * again and compare with values worked out independently. The reading before the change matters,
 * because without it nothing stored could be out of date. The remaining tests compare the local
 * matrix bit by bit and use Version to tell real changes from writes that alter nothing.
 */
using System.Numerics;
using Zelvane.Platform.Core;
using Zelvane.Platform.Maths;

namespace Zelvane.Tests.Engine;

/// <summary>World values are kept between reads, and follow every change above them.</summary>
[Collection("scene")]
public sealed class TransformCacheTests
{
    /// <summary>
    /// Each member is one way to make the child's world values out of date: from its parent, from
    /// two levels up, by changing the chain itself, or from the child.
    /// </summary>
    public enum Change
    {
        MoveParent,
        TurnGrandparent,
        ScaleParent,
        Reparent,
        MoveItself,
    }

    // what changes after the child's world values have been read once
    [Theory]
    [InlineData(Change.MoveParent)]
    [InlineData(Change.TurnGrandparent)]
    [InlineData(Change.ScaleParent)]
    [InlineData(Change.Reparent)]
    [InlineData(Change.MoveItself)]
    public void WorldValues_FollowAChange_AfterBeingRead(Change change)
    {
        using var h = new EngineHarness();
        var grand = h.Scene.CreateObject("Grand").Transform;
        var parent = h.Scene.CreateObject("Parent", grand).Transform;
        var other = h.Scene.CreateObject("Other").Transform;
        var child = h.Scene.CreateObject("Child", parent).Transform;
        grand.LocalPosition = new Vector3(1f, 2f, 3f);
        parent.LocalPosition = new Vector3(0f, 1f, 0f);
        other.LocalPosition = new Vector3(-5f, 0f, 0f);
        child.LocalPosition = new Vector3(2f, 0f, 0f);
        // Reads all four world values so that each is stored before the change; one left out could
        // be computed fresh later and hide a missed update.
        _ = (child.Position, child.Rotation, child.LossyScale, child.LocalToWorld);

        switch (change)
        {
            case Change.MoveParent:
                // The child goes from (3, 3, 3) to (3, 6, 3): 1 + 0 + 2, then 2 + 4 + 0, then 3.
                parent.LocalPosition = new Vector3(0f, 4f, 0f);
                break;
            case Change.TurnGrandparent:
                grand.LocalEulerAngles = new Vector3(0f, 90f, 0f);
                break;
            case Change.ScaleParent:
                parent.LocalScale = new Vector3(3f, 1f, 1f);
                break;
            case Change.Reparent:
                // With keepWorld false the local position (2, 0, 0) stays as it is, so the child
                // jumps to (-3, 0, 0) under its new parent.
                child.SetParent(other, keepWorld: false);
                break;
            case Change.MoveItself:
                child.LocalPosition = new Vector3(0f, 0f, 7f);
                break;
        }

        // What a fresh walk up the chain gives.
        var m = child.LocalMatrix;
        var q = child.LocalRotation;
        var s = child.LocalScale;
        for (var t = child.Parent; t is not null; t = t.Parent)
        {
            // System.Numerics uses row vectors, so the child's matrix stands on the left and each
            // ancestor is multiplied on the right. Quaternions go the other way round, with the
            // ancestor on the left. Swapping either order breaks the turned case.
            m *= t.LocalMatrix;
            q = t.LocalRotation * q;
            s *= t.LocalScale;
        }
        Assert.True(Vector3.Distance(m.Translation, child.Position) < 1e-5f, $"{child.Position} should be {m.Translation}");
        // The dot product is taken without its absolute value, so a rotation of opposite sign
        // would fail although it turns things the same way.
        Assert.True(Quaternion.Dot(q, child.Rotation) > 0.99999f);
        Assert.Equal(s, child.LossyScale);
        Assert.Equal(m, child.LocalToWorld);
    }

    public enum Siblings
    {
        OneAddedBefore,
        OneTakenAwayBefore,
        MovedToTheFront,
        SeventyBefore,
        WatchedOnly,
    }

    // what happens among a child's siblings after its world values (or, watched only, its world version) were read
    // and before its parent moves
    [Theory]
    [InlineData(Siblings.OneAddedBefore)]
    [InlineData(Siblings.OneTakenAwayBefore)]
    [InlineData(Siblings.MovedToTheFront)]
    [InlineData(Siblings.SeventyBefore)]
    [InlineData(Siblings.WatchedOnly)]
    public void WorldValues_FollowTheParent_AfterTheChildrenChangePlaces(Siblings siblings)
    {
        using var h = new EngineHarness();
        var parent = h.Scene.CreateObject("Row").Transform;
        // The earlier siblings fill the first places, so the child sits at index 3, or at 70 in
        // the large case.
        var before = siblings == Siblings.SeventyBefore ? 70 : 3;
        var others = new List<Transform>();
        for (var i = 0; i < before; i++)
        {
            others.Add(h.Scene.CreateObject("Step", parent).Transform);
        }
        var child = h.Scene.CreateObject("Child", parent).Transform;
        // Sits one level below the child, so news of the parent's move has to pass through the
        // child whose place has changed.
        var grandchild = h.Scene.CreateObject("Grandchild", child).Transform;
        var after = h.Scene.CreateObject("After", parent).Transform;
        child.LocalPosition = new Vector3(2f, 0f, 0f);
        grandchild.LocalPosition = new Vector3(0f, 1f, 0f);
        // Read and moved once: whatever the building left noted is forgotten.
        _ = grandchild.Position;
        parent.LocalPosition = new Vector3(0f, 0f, 1f);
        var watcher = new CountingWatcher();
        if (siblings == Siblings.WatchedOnly)
        {
            // No position is read in this case, so the notice has to come from watching alone.
            Assert.True(grandchild.Watch(watcher));
        }
        else
        {
            _ = (grandchild.Position, after.Position, others[0].Position);
        }

        switch (siblings)
        {
            case Siblings.OneAddedBefore:
                // Created at the end of the row and then moved to the front, which pushes the
                // child from index 3 to 4.
                h.Scene.CreateObject("New", parent).Transform.SetSiblingIndex(0);
                break;
            case Siblings.OneTakenAwayBefore:
                // Leaves the parent altogether, so the child slides from index 3 to 2.
                others[1].SetParent(null);
                break;
            case Siblings.MovedToTheFront:
                child.SetSiblingIndex(0);
                break;
            default:
                break;
        }
        parent.LocalPosition = new Vector3(0f, 0f, 5f);

        if (siblings == Siblings.WatchedOnly)
        {
            // One move of the parent gives exactly one notice; the set-up moves came before the
            // watcher was added and do not count.
            Assert.Equal(1, watcher.Told);
        }
        // x comes from the child, y from the grandchild and z from the parent. A stale value would
        // still show z as 1.
        Assert.Equal(new Vector3(2f, 1f, 5f), grandchild.Position);
        // The sibling behind the child is checked too, because its index shifts as well when
        // something is added or removed in front.
        Assert.Equal(new Vector3(0f, 0f, 5f), after.Position);
    }

    private sealed class CountingWatcher : ITransformWatcher
    {
        public int Told { get; private set; }

        public void Moved(Transform t) => Told++;
    }

    // position x, y, z; rotation x, y, z, w (normalised on the way in); scale x, y, z
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 1f, 1f, 1f, 1f)]
    [InlineData(-0f, -0f, -0f, 0f, 0f, 0f, -1f, 1f, 1f, 1f)]
    [InlineData(1.5f, -2f, -0f, 0f, 0.7071068f, 0f, 0.7071068f, 1f, 1f, 1f)]
    [InlineData(3f, 0f, -7.25f, 0f, 0f, -1f, 0f, -1f, 2f, -0.5f)]
    [InlineData(-0f, 4f, 0f, 0.1f, -0.3f, 0.2f, 0.9f, 0f, -0f, 3f)]
    [InlineData(1e-30f, -1e-30f, 100f, -0.5f, 0.5f, -0.5f, 0.5f, 1e-20f, -1f, 1f)]
    public void LocalMatrix_IsScaleThenRotationThenTranslation_BitForBit(
        float px, float py, float pz, float qx, float qy, float qz, float qw, float sx, float sy, float sz)
    {
        using var h = new EngineHarness();
        var t = h.Scene.CreateObject("Limb").Transform;
        t.LocalPosition = new Vector3(px, py, pz);
        t.LocalRotation = new Quaternion(qx, qy, qz, qw);
        t.LocalScale = new Vector3(sx, sy, sz);

        // Built from the values read back, not from the arguments, so the normalising of the
        // rotation is already included and only the matrix arithmetic is compared.
        var expected = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation)
            * Matrix4x4.CreateTranslation(t.LocalPosition);
        var actual = t.LocalMatrix;
        for (var row = 0; row < 4; row++)
        {
            for (var column = 0; column < 4; column++)
            {
                // Comparing bits tells -0 from 0, which == treats as equal; the rows with negative
                // zeros and zero scales depend on this.
                Assert.True(
                    BitConverter.SingleToInt32Bits(expected[row, column]) == BitConverter.SingleToInt32Bits(actual[row, column]),
                    $"[{row},{column}] is {actual[row, column]}, should be {expected[row, column]}");
            }
        }
    }

    // moves: the position written differs; turns: the rotation written differs (an unnormalised one that
    // normalises to the same rotation counts as the same)
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void SetLocalPositionAndRotation_PlacesTheChildLikeTwoWrites_AndChangesNothingWhenTheSame(bool moves, bool turns)
    {
        using var h = new EngineHarness();
        var parent = h.Scene.CreateObject("Arm").Transform;
        parent.LocalPosition = new Vector3(0f, 1f, 0f);
        var child = h.Scene.CreateObject("Forearm", parent).Transform;
        child.LocalPosition = new Vector3(0f, -0.3f, 0f);
        child.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.4f);
        var grandchild = h.Scene.CreateObject("Hand", child).Transform;
        grandchild.LocalPosition = new Vector3(0f, -0.25f, 0f);
        // Stores the grandchild's world position, so the last check also shows that the combined
        // write makes it out of date.
        _ = grandchild.Position;
        var version = child.Version;

        var position = moves ? new Vector3(0.1f, -0.3f, 0.05f) : child.LocalPosition;
        // Doubling the quaternion makes it unnormalised but leaves the rotation the same, so this
        // write must count as no change once normalised.
        var rotation = turns ? new Quaternion(0.3f, 0f, 0.1f, 0.9f) : child.LocalRotation * 2f;
        child.SetLocalPositionAndRotation(position, rotation);

        Assert.Equal(position, child.LocalPosition);
        Assert.Equal(Quaternion.Normalize(rotation), child.LocalRotation);
        // The version must change when either part differs, and must stay the same when neither
        // does.
        Assert.Equal(moves || turns, child.Version != version);
        // Follows the point outwards: turned by the child, shifted by the child's position, then
        // by the parent's. This short form holds because nothing here is scaled and the parent is
        // not turned.
        var expected = Vector3.Transform(
            Vector3.Transform(grandchild.LocalPosition, Matrix4x4.CreateFromQuaternion(child.LocalRotation)) + position,
            Matrix4x4.CreateTranslation(parent.LocalPosition));
        Assert.True(Vector3.Distance(expected, grandchild.Position) < 1e-5f, $"{grandchild.Position} should be {expected}");
    }

    [Fact]
    public void WritingTheSameValue_ChangesNothing()
    {
        using var h = new EngineHarness();
        var t = h.Scene.CreateObject("Thing").Transform;
        t.LocalPosition = new Vector3(1f, 2f, 3f);
        t.LocalEulerAngles = new Vector3(0f, 30f, 0f);
        t.LocalScale = new Vector3(2f);
        var version = t.Version;

        t.LocalPosition = new Vector3(1f, 2f, 3f);
        // Written through the other rotation property; the same angles must give an equal
        // quaternion, or the version would change.
        t.LocalRotation = Angles.ToQuaternion(new Vector3(0f, 30f, 0f));
        t.LocalScale = new Vector3(2f);
        // Writing a world position back has to convert to the same local position, which for an
        // object without a parent is the value itself.
        t.Position = t.Position;
        Assert.Equal(version, t.Version);

        // The counterpart: a real change of 0.5 in z must alter the version, otherwise a version
        // that never moved would pass the check above.
        t.LocalPosition = new Vector3(1f, 2f, 3.5f);
        Assert.NotEqual(version, t.Version);
    }
}
