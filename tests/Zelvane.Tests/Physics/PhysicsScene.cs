using System.Numerics;
using Zelvane.Platform.Core;
using Zelvane.Platform.Physics;
using Zelvane.Platform.Services;

namespace Zelvane.Tests.Physics;

/// <summary>A fresh scene on quiet services, stepped by hand one physics step per frame, with a few stock props.</summary>
internal sealed class PhysicsScene : IDisposable
{
    public PhysicsScene()
    {
        Scene = new Scene(RecordingServices.Create());
        Loop = new GameLoop(Scene);
    }

    public Scene Scene { get; }

    public GameLoop Loop { get; }

    public PhysicsWorld World => PhysicsWorld.For(Scene);

    /// <summary>Ends the scene and frees its physics world.</summary>
    public void Dispose() => Scene.Dispose();

    public void Run(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Loop.Step(GameClock.DefaultFixedDeltaTime);
        }
    }

    /// <summary>Runs until the condition holds (checked after each frame); false when it never did.</summary>
    public bool RunUntil(Func<bool> done, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            Loop.Step(GameClock.DefaultFixedDeltaTime);
            if (done())
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>A static slab whose top face is at height <paramref name="top"/>.</summary>
    public SceneObject Ground(float top = 0f, string tag = "Ground")
    {
        var o = Box("Ground", new Vector3(0f, top - 0.5f, 0f), new Vector3(20f, 1f, 20f));
        o.Tag = tag;
        return o;
    }

    /// <summary>A static box.</summary>
    public SceneObject Box(string name, Vector3 position, Vector3 size)
    {
        var o = Scene.CreateObject(name);
        o.Transform.Position = position;
        o.AddComponent<BoxCollider>().Size = size;
        return o;
    }

    /// <summary>A dynamic ball.</summary>
    public SceneObject Ball(Vector3 position, float radius = 0.5f, float mass = 1f, string name = "Ball")
    {
        var o = Scene.CreateObject(name);
        o.Transform.Position = position;
        o.AddComponent<SphereCollider>().Radius = radius;
        o.AddComponent<Rigidbody>().Mass = mass;
        return o;
    }
}
