/*
 * Checks a watch on a transform from both sides: which changes in the scene reach the watcher, and
 * who may hold the watch. A theory builds a small family of objects, begins a watch on the one in
 * the middle and makes the same kind of change twice, while a nested watcher counts the calls it
 * gets. A second test shows that a transform takes one watcher at a time. The scene harness is
 * made anew in each test and disposed at its end.
 */
using System.Numerics;
using Zelvane.Platform.Core;

namespace Zelvane.Tests.Engine;

/// <summary>A watched transform tells its watcher once when it may have moved in the world, and not otherwise.</summary>
[Collection("scene")]
public sealed class TransformWatchTests
{
    public enum Change
    {
        MoveItself,
        TurnGrandparent,
        ScaleParent,
        Reparent,
        MoveChild,
        WriteSameValue,
        MoveOther,
    }

    // what changes after the watch began (its world values never read in between), whether the watcher is told
    [Theory]
    [InlineData(Change.MoveItself, true)]
    [InlineData(Change.TurnGrandparent, true)]
    [InlineData(Change.ScaleParent, true)]
    [InlineData(Change.Reparent, true)]
    [InlineData(Change.MoveChild, false)]
    [InlineData(Change.WriteSameValue, false)]
    [InlineData(Change.MoveOther, false)]
    public void Watch_TellsOnce_WhenTheTransformMayHaveMoved(Change change, bool told)
    {
        using var h = new EngineHarness();
        var grand = h.Scene.CreateObject("Grand").Transform;
        var parent = h.Scene.CreateObject("Parent", grand).Transform;
        var watched = h.Scene.CreateObject("Watched", parent).Transform;
        var child = h.Scene.CreateObject("Child", watched).Transform;
        var other = h.Scene.CreateObject("Other").Transform;
        // Set before the watch begins, so this write is not counted, and so WriteSameValue later
        // has a known value to repeat.
        watched.LocalPosition = new Vector3(2f, 0f, 0f);
        var w = new Watcher();
        Assert.True(watched.Watch(w));

        // The second round would raise the count to 2 if the watch outlived its first call. Each
        // moving case therefore makes a real change both times: the turn goes from 0.3 to 1.3
        // radians, the scale from 2 to 3, and the parent to the other object and back.
        for (var round = 0; round < 2; round++)
        {
            switch (change)
            {
                case Change.MoveItself:
                    watched.LocalPosition += Vector3.UnitY;
                    break;
                case Change.TurnGrandparent:
                    grand.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f + round);
                    break;
                case Change.ScaleParent:
                    parent.LocalScale = new Vector3(2f + round, 1f, 1f);
                    break;
                case Change.Reparent:
                    watched.SetParent(round == 0 ? other : parent);
                    break;
                case Change.MoveChild:
                    child.LocalPosition += Vector3.UnitX;
                    break;
                case Change.WriteSameValue:
                    watched.LocalPosition = new Vector3(2f, 0f, 0f);
                    break;
                case Change.MoveOther:
                    other.LocalPosition += Vector3.UnitX;
                    break;
            }
        }
        // Told at the first change only: the watch ends when it tells.
        Assert.Equal(told ? 1 : 0, w.Told);
        if (told)
        {
            Assert.Same(watched, w.Last);
        }
    }

    [Fact]
    public void Watch_RefusesASecondWatcher_UntilTheFirstLetsGo()
    {
        using var h = new EngineHarness();
        var t = h.Scene.CreateObject("Watched").Transform;
        var first = new Watcher();
        var second = new Watcher();
        Assert.True(t.Watch(first));
        Assert.False(t.Watch(second));
        // Without this the next Watch would be refused as well, since the first watcher still
        // holds the transform.
        t.Unwatch(first);
        Assert.True(t.Watch(second));
        t.LocalPosition = Vector3.One;
        // The first watcher stays at 0 because it let go before the move.
        Assert.Equal((0, 1), (first.Told, second.Told));
    }

    private sealed class Watcher : ITransformWatcher
    {
        public int Told;
        public Transform? Last;

        public void Moved(Transform transform)
        {
            Told++;
            Last = transform;
        }
    }
}
