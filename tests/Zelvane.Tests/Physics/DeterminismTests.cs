/*
 * Checks that the simulation repeats exactly, by building one scene twice, stepping each copy 600
 * frames and comparing where the bodies ended. Build makes the scene and hands back the bodies to
 * watch, Run steps it and flattens their poses into integers, and the test compares two such
 * arrays in order.
 */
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

    // Bits of every body's position and rotation after 600 steps.
    private static int[] Run()
    {
        using var s = Build(out var bodies, recorders: true);
        s.Run(600);
        var bits = new List<int>();
        foreach (var o in bodies)
        {
            var p = o.Transform.Position;
            var q = o.Transform.Rotation;
            foreach (var f in new[] { p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W })
            {
                // Compared as bits, 0 and -0 differ, which a plain float comparison would let
                // pass.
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
        // As a trigger the gate reports what enters it but stops nothing, so the crate dropped
        // from above it at x 3 falls through.
        gate.GetComponent<BoxCollider>()!.IsTrigger = true;
        bodies = new() { plate };
        for (var i = 0; i < 4; i++)
        {
            // Each ball gets its own place, size and spin; ball 3, for one, starts at (1.8, 7,
            // 0.9) with radius 0.45.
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
