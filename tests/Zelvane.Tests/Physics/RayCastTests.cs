using System.Numerics;
using Zelvane.Platform.Physics;

namespace Zelvane.Tests.Physics;

[Collection("scene")]
public sealed class RayCastTests
{
    [Fact]
    public void RayCast_ReturnsTheFirstCollider_AlongTheRay()
    {
        using var s = new PhysicsScene();
        var near = s.Box("Near", new Vector3(0f, 0f, 5f), Vector3.One);
        s.Box("Far", new Vector3(0f, 0f, 10f), Vector3.One);
        var ball = s.Ball(new Vector3(0f, 0f, 20f));
        ball.GetComponent<Rigidbody>()!.UseGravity = false;

        Assert.Same(s.World, s.Scene.Physics);
        Assert.Same(near, s.Scene.Physics!.RayCast(Vector3.Zero, new Vector3(0f, 0f, 3f), float.PositiveInfinity));
        Assert.True(s.World.RayCast(Vector3.Zero, Vector3.UnitZ, 100f, out var hit));
        Assert.Same(near.GetComponent<BoxCollider>(), hit.Collider);
        Assert.Equal(4.5f, hit.Distance, 3);
        Assert.Equal(4.5f, hit.Point.Z, 3);
        Assert.True(hit.Normal.Z < -0.99f, $"normal {hit.Normal}");
        Assert.Same(ball, s.World.RayCast(new Vector3(0f, 0f, 30f), -Vector3.UnitZ, 100f));
    }

    public enum Obstacle
    {
        None,
        BeyondReach,
        Disabled,
        Inactive,
        Trigger,
        Behind,
    }

    [Theory]
    [InlineData(Obstacle.None)]
    [InlineData(Obstacle.BeyondReach)]
    [InlineData(Obstacle.Disabled)]
    [InlineData(Obstacle.Inactive)]
    [InlineData(Obstacle.Trigger)]
    [InlineData(Obstacle.Behind)]
    public void RayCast_Misses_WhenNothingSolidIsInTheWay(Obstacle obstacle)
    {
        using var s = new PhysicsScene();
        s.Box("Aside", new Vector3(5f, 0f, 5f), Vector3.One);
        if (obstacle != Obstacle.None)
        {
            var box = s.Box("Box", new Vector3(0f, 0f, obstacle == Obstacle.Behind ? -5f : 5f), Vector3.One);
            var collider = box.GetComponent<BoxCollider>()!;
            collider.Enabled = obstacle != Obstacle.Disabled;
            collider.IsTrigger = obstacle == Obstacle.Trigger;
            box.SetActive(obstacle != Obstacle.Inactive);
        }

        Assert.Null(s.World.RayCast(Vector3.Zero, Vector3.UnitZ, 4f + (obstacle == Obstacle.BeyondReach ? 0f : 96f)));
    }

    [Fact]
    public void RayCast_SeesAnObject_WhereAScriptJustPutIt()
    {
        using var s = new PhysicsScene();
        var box = s.Box("Box", new Vector3(0f, 0f, 5f), Vector3.One);
        s.Run(1);

        box.Transform.Position = new Vector3(0f, 0f, -5f);

        Assert.Null(s.World.RayCast(Vector3.Zero, Vector3.UnitZ, 100f));
        Assert.Same(box, s.World.RayCast(Vector3.Zero, -Vector3.UnitZ, 100f));
    }

    public enum Move
    {
        Parent,
        Grow,
        Nothing,
    }

    // what changes between two ray casts of one frame: the collider's parent moves it out of the ray, the collider
    // grows into a ray that passed beside it, or nothing (the second cast must agree with the first)
    [Theory]
    [InlineData(Move.Parent)]
    [InlineData(Move.Grow)]
    [InlineData(Move.Nothing)]
    public void SecondRayOfAFrame_SeesWhatChangedSinceTheFirst(Move move)
    {
        using var s = new PhysicsScene();
        var holder = s.Scene.CreateObject("Holder");
        var box = s.Box("Box", new Vector3(0f, 0f, 5f), Vector3.One);
        box.Transform.SetParent(holder.Transform);
        s.Run(1);
        var beside = new Vector3(0.9f, 0f, 0f);
        Assert.Same(box, s.World.RayCast(Vector3.Zero, Vector3.UnitZ, 100f));
        Assert.Null(s.World.RayCast(beside, Vector3.UnitZ, 100f));

        switch (move)
        {
            case Move.Parent:
                holder.Transform.Position = new Vector3(0f, 3f, 0f);
                Assert.Null(s.World.RayCast(Vector3.Zero, Vector3.UnitZ, 100f));
                break;
            case Move.Grow:
                box.GetComponent<BoxCollider>()!.Size = new Vector3(3f, 1f, 1f);
                Assert.Same(box, s.World.RayCast(beside, Vector3.UnitZ, 100f));
                break;
            default:
                Assert.Same(box, s.World.RayCast(Vector3.Zero, Vector3.UnitZ, 100f));
                Assert.Null(s.World.RayCast(beside, Vector3.UnitZ, 100f));
                break;
        }
    }

    [Fact]
    public void RayCast_Misses_ForADegenerateRay()
    {
        using var s = new PhysicsScene();
        s.Box("Box", new Vector3(0f, 0f, 5f), Vector3.One);

        Assert.Null(s.World.RayCast(Vector3.Zero, Vector3.Zero, 100f));
        Assert.Null(s.World.RayCast(new Vector3(float.NaN, 0f, 0f), Vector3.UnitZ, 100f));
        Assert.Null(s.World.RayCast(Vector3.Zero, Vector3.UnitZ, float.NaN));
        Assert.Null(s.World.RayCast(Vector3.Zero, Vector3.UnitZ, -1f));
    }
}
