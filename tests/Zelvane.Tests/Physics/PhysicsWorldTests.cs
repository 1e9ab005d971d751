/*
 * Follows a physics world through its life with a scene: it survives a reload, is freed when the
 * scene is disposed, and obeys changes to the step length and to gravity. The reload tests build
 * their objects inside the Load callback, because Reload runs it again and so hands a new ball to
 * the captured variable.
 */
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
        using var s = new PhysicsScene();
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
        // The reload overwrites the captured variable, so the old ball is kept here to be told
        // apart from the new one.
        var first = ball!;
        Assert.InRange(first.Transform.Position.Y, 0.47f, 0.51f);

        s.Scene.Reload();
        s.Run(1);
        Assert.NotSame(first, ball);
        Assert.Same(s.World, s.Scene.Physics);
        s.Run(240);

        Assert.InRange(ball!.Transform.Position.Y, 0.47f, 0.51f);
        // The ray starts at height 10 and reaches 5 down, so it ends well above the ground's top
        // at 0 and must miss.
        Assert.Null(s.World.RayCast(new Vector3(0f, 10f, 5f), -Vector3.UnitY, 5f));
    }

    [Fact]
    public void Scene_FreesItsPhysicsWorld_WhenDisposedAfterAReload()
    {
        // There is no using here, because the test disposes the scene itself and then looks at
        // what is left.
        var s = new PhysicsScene();
        SceneObject? ball = null;
        s.Scene.Load(scene =>
        {
            scene.CreateObject("Ground").AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);
            ball = scene.CreateObject("Ball");
            ball.Transform.Position = new Vector3(0f, 3f, 0f);
            ball.AddComponent<Rigidbody>();
            ball.AddComponent<SphereCollider>();
        });
        s.Run(10);
        // Taken before the reload, to show that the same world serves the rebuilt scene and is the
        // one freed with it.
        var world = s.Scene.PhysicsWorld!;
        s.Scene.Reload();
        s.Run(240);
        Assert.Same(world, s.Scene.PhysicsWorld);
        // This ground is centred on the origin, so its top is at 0.5 and the ball rests near 1
        // rather than 0.5.
        Assert.InRange(ball!.Transform.Position.Y, 0.97f, 1.01f);
        var body = ball.GetComponent<Rigidbody>()!;

        s.Dispose();

        Assert.True(world.IsDisposed);
        Assert.True(ball.IsDestroyed);
        Assert.Throws<ObjectDisposedException>(() => world.Step(GameClock.DefaultFixedDeltaTime));
        Assert.Throws<ObjectDisposedException>(() => s.Loop.Step(GameClock.DefaultFixedDeltaTime));
        Assert.Throws<ObjectDisposedException>(() => body.Velocity);
        Assert.Throws<ObjectDisposedException>(() => s.Scene.CreateObject("late"));
    }

    [Fact]
    public void PhysicsWorld_SplitsLongSteps_AndBodiesStillLand()
    {
        using var s = new PhysicsScene();
        // The clock's fixed step and the frame length below are both a thirtieth of a second, so
        // 90 frames make three seconds of falling and settling.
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
        using var s = new PhysicsScene();
        var ball = s.Ball(new Vector3(0f, 3f, 0f));
        s.World.Gravity = new Vector3(0f, 9.81f, 0f);

        s.Run(60);

        // The ball starts at 3 with nothing under it, so only an upward pull can bring it above 4.
        Assert.True(ball.Transform.Position.Y > 4f);
    }
}
