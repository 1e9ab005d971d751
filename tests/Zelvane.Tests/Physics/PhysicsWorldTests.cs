using System.Numerics;
using Zelvane.Platform.Core;
using Zelvane.Platform.Physics;

namespace Zelvane.Tests.Physics;

[Collection("scene")]
public sealed class PhysicsWorldTests
{
    [Fact]
    public void PhysicsWorld_ComesBack_WhenTheSceneIsReloaded()
    {
        var s = new PhysicsScene();
        SceneObject? ball = null;
        s.Scene.Load(scene =>
        {
            var ground = scene.CreateObject("Ground");
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);
            ball = scene.CreateObject("Ball");
            ball.Transform.Position = new Vector3(0f, 3f, 0f);
            ball.AddComponent<Rigidbody>();
            ball.AddComponent<SphereCollider>();
        });
        s.Run(240);
        var first = ball!;
        Assert.InRange(first.Transform.Position.Y, 0.47f, 0.51f);

        s.Scene.Reload();
        s.Run(1);
        Assert.NotSame(first, ball);
        Assert.Same(s.World, s.Scene.Physics);
        s.Run(240);

        Assert.InRange(ball!.Transform.Position.Y, 0.47f, 0.51f);
        Assert.Null(s.World.RayCast(new Vector3(0f, 10f, 5f), -Vector3.UnitY, 5f));
    }

    [Fact]
    public void PhysicsWorld_SplitsLongSteps_AndBodiesStillLand()
    {
        var s = new PhysicsScene();
        s.Scene.Clock.FixedDeltaTime = 1f / 30f;
        s.Ground();
        var ball = s.Ball(new Vector3(0f, 3f, 0f));

        for (var i = 0; i < 90; i++)
        {
            s.Loop.Step(1f / 30f);
        }

        Assert.InRange(ball.Transform.Position.Y, 0.47f, 0.51f);
    }

    [Fact]
    public void Gravity_PullsTheNewWay_WhenChanged()
    {
        var s = new PhysicsScene();
        var ball = s.Ball(new Vector3(0f, 3f, 0f));
        s.World.Gravity = new Vector3(0f, 9.81f, 0f);

        s.Run(60);

        Assert.True(ball.Transform.Position.Y > 4f);
    }
}
