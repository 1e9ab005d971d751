using System.Numerics;
using Zelvane.Platform.Core;
using Zelvane.Platform.Physics;

namespace Zelvane.Tests.Physics;

[Collection("scene")]
public sealed class DeterminismTests
{
    [Fact]
    public void PhysicsWorld_EndsBitForBitAlike_InTwoRunsOfTheSameScene()
    {
        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void PhysicsStepsAllocateNothingOnceWarm()
    {
        var s = Build(out var bodies, recorders: false);
        var start = new List<(Vector3 Position, Quaternion Rotation, Vector3 Velocity)>();
        foreach (var o in bodies)
        {
            start.Add((o.Transform.Position, o.Transform.Rotation, o.GetComponent<Rigidbody>()!.Velocity));
        }
        // Two runs from the start grow every pool and list to what the scene needs; a third must not allocate. (The
        // step right after the reset is left out: the engine allocates a little when teleported sleepers wake.)
        for (var round = 0; round < 3; round++)
        {
            if (round > 0)
            {
                s.Run(600);
            }
            for (var i = 0; i < bodies.Count; i++)
            {
                var rb = bodies[i].GetComponent<Rigidbody>()!;
                rb.Position = start[i].Position;
                rb.Rotation = start[i].Rotation;
                rb.Velocity = start[i].Velocity;
                rb.AngularVelocity = Vector3.Zero;
            }
            s.World.Step(GameClock.DefaultFixedDeltaTime);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 600; i++)
        {
            s.World.Step(GameClock.DefaultFixedDeltaTime);
        }

        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    // Bits of every body's position and rotation after 600 steps.
    private static int[] Run()
    {
        var s = Build(out var bodies, recorders: true);
        s.Run(600);
        var bits = new List<int>();
        foreach (var o in bodies)
        {
            var p = o.Transform.Position;
            var q = o.Transform.Rotation;
            foreach (var f in new[] { p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W })
            {
                bits.Add(BitConverter.SingleToInt32Bits(f));
            }
        }
        return bits.ToArray();
    }

    private static PhysicsScene Build(out List<SceneObject> bodies, bool recorders)
    {
        var s = new PhysicsScene();
        s.Ground();
        var plate = VerticalSpringTests.Plate(s, new Vector3(0f, 1f, 0f));
        var gate = s.Box("Gate", new Vector3(3f, 3f, 0f), new Vector3(2f, 0.5f, 2f));
        gate.GetComponent<BoxCollider>()!.IsTrigger = true;
        bodies = new() { plate };
        for (var i = 0; i < 4; i++)
        {
            var ball = s.Ball(new Vector3((i * 1.1f) - 1.5f, 4f + i, 0.3f * i), radius: 0.3f + (0.05f * i), name: "Ball" + i);
            var rb = ball.GetComponent<Rigidbody>()!;
            rb.Velocity = new Vector3(0.7f * (i - 1.5f), 0f, -0.2f * i);
            rb.AngularVelocity = new Vector3(i, 1f, -i);
            if (recorders)
            {
                ball.AddComponent<EventRecorder>();
            }
            bodies.Add(ball);
        }
        var crate = s.Box("Crate", new Vector3(3f, 6f, 0.2f), new Vector3(0.8f, 0.5f, 0.6f));
        crate.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.5f, 0.1f);
        crate.AddComponent<Rigidbody>().Mass = 2f;
        bodies.Add(crate);
        return s;
    }
}
