/*
 * Measures how many managed bytes three engine parts allocate on the current thread once warm, and
 * turns the result into an exit code. Each measurement builds its own subject, runs it uncounted
 * for a while, then takes the difference of the thread's allocation counter around the counted
 * stretch. Set-up that allocates, such as scenes, closures and lists, therefore has to come before
 * the first counter reading. The random and tween measurements return -1 when their own result
 * cannot be relied on, and the caller treats that as a failure too.
 */
using System.Globalization;
using System.Numerics;
using Zelvane.Platform;
using Zelvane.Platform.Core;
using Zelvane.Platform.Physics;
using Zelvane.Platform.Services;
using Zelvane.Platform.Tweening;
using Zelvane.Platform.UI;

namespace Zelvane.Bench;

/// <summary>
/// Managed bytes of the engine's parts that run every frame and must allocate nothing once warm: random draws,
/// running tweens of every kind, and physics steps of a busy little scene (a spring plate, balls, a crate, a
/// trigger). Exits 1 when any of them allocated.
/// </summary>
public static class PartAllocations
{
    public static int Run()
    {
        // The initializer runs all three measurements before the first line is printed, so the
        // console output and its formatting stay out of the figures.
        var figures = new (string Part, long Bytes)[]
        {
            ("random: 1,000 draws of each kind", RandomDraws()),
            ("tweens: 240 frames of seven running tweens", RunningTweens()),
            ("physics: 600 warm steps", WarmPhysicsSteps()),
        };
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine("part allocations (target 0 B each):");
        var failed = 0;
        foreach (var (part, bytes) in figures)
        {
            Console.WriteLine(string.Create(inv, $"  {part}: {bytes} B"));
            // One non-zero figure is enough to keep the result at 1, and that includes the -1 of a
            // measurement that did not hold.
            failed |= bytes == 0 ? 0 : 1;
        }
        return failed;
    }

    private static long RandomDraws()
    {
        var r = new SeededRandomSource(9);
        // The draws are summed and the sum is read at the end, so their results count as used and
        // the loops cannot be dropped as dead code.
        var sink = 0f;
        for (var i = 0; i < 20; i++)
        {
            sink += r.Range(0, 1000) + r.Range(-5f, 5f) + r.Rotation.W;
        }
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            sink += r.Range(0, 10) + r.Range(0f, 1f) + r.Value + r.Rotation.W;
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        return float.IsFinite(sink) ? allocated : -1;
    }

    private static long RunningTweens()
    {
        using var scene = new Scene(RecordingServices.Create());
        var loop = new GameLoop(scene);
        var obj = scene.CreateObject("busy");
        var rect = obj.AddComponent<RectTransform>();
        var label = obj.AddComponent<TextLabel>();
        var value = 0f;
        // The closures over value are allocated here, before counting. The 5 s tweens have to
        // outlast 30 warm-up and 240 counted frames, 270 in all. Adding or removing a tween means
        // changing the 7 in the final check and the wording in Run.
        scene.Tweens.To(() => value, v => value = v, 100f, 5f).SetEase(Ease.OutBounce);
        obj.Transform.TweenPosition(Vector3.One * 50f, 5f);
        obj.Transform.TweenLocalRotation(new Vector3(0f, 170f, 0f), 5f).SetEase(Ease.InOutSine);
        obj.Transform.TweenScale(Vector3.One * 4f, 5f).SetDelay(0.1f);
        obj.Transform.ShakeRotation(5f, new Vector3(10f, 10f, 10f), vibrato: 30);
        rect.TweenAnchoredPosition(new Vector2(10f, 10f), 5f);
        label.TweenColor(Color.Black, 5f);
        Frames(loop, 30);

        var before = GC.GetAllocatedBytesForCurrentThread();
        Frames(loop, 240);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // All seven must still be running, or the figure measures less than it says.
        return scene.Tweens.Count == 7 ? allocated : -1;
    }

    private static long WarmPhysicsSteps()
    {
        using var scene = new Scene(RecordingServices.Create());
        var loop = new GameLoop(scene);
        var bodies = BusyScene(scene);
        var world = PhysicsWorld.For(scene);
        // Taken before any step, so every round can be put back to the same start. Each listed
        // object must have a Rigidbody.
        var start = bodies.Select(o => (o.Transform.Position, o.Transform.Rotation, o.GetComponent<Rigidbody>()!.Velocity)).ToList();
        // Two runs from the start grow every pool and list to what the scene needs; a third must not allocate. (The
        // step right after the reset is left out: the engine allocates a little when teleported sleepers wake.)
        for (var round = 0; round < 3; round++)
        {
            // Round 0 only resets and steps once; rounds 1 and 2 play 600 frames first. Both
            // warm-up runs and the counted one thus begin one step after the same reset.
            if (round > 0)
            {
                Frames(loop, 600);
            }
            for (var i = 0; i < bodies.Count; i++)
            {
                var rb = bodies[i].GetComponent<Rigidbody>()!;
                rb.Position = start[i].Position;
                rb.Rotation = start[i].Rotation;
                rb.Velocity = start[i].Velocity;
                // Spin is not among the saved values: it is zeroed in round 0 as well, so all runs
                // start without the spin the balls were created with.
                rb.AngularVelocity = Vector3.Zero;
            }
            world.Step(GameClock.DefaultFixedDeltaTime);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 600; i++)
        {
            // Steps the world directly instead of through the game loop, so the figure holds
            // physics work only.
            world.Step(GameClock.DefaultFixedDeltaTime);
        }
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>
    /// Returns only the objects with a Rigidbody, which the caller resets between runs; the ground
    /// and the gate have none and are left out.
    /// </summary>
    private static List<SceneObject> BusyScene(Scene scene)
    {
        Box(scene, "Ground", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f)).Tag = "Ground";
        var plate = scene.CreateObject("Canvas");
        plate.Tag = "SpringCollider";
        plate.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        plate.AddComponent<BoxCollider>().Size = new Vector3(3f, 0.2f, 3f);
        plate.AddComponent<Rigidbody>().Mass = 3f;
        plate.AddComponent<VerticalSpring>();
        // The crate starts above this trigger, at the same x of 3 and at height 6 against 3, so
        // its fall leads through it.
        Box(scene, "Gate", new Vector3(3f, 3f, 0f), new Vector3(2f, 0.5f, 2f)).GetComponent<BoxCollider>()!.IsTrigger = true;
        var bodies = new List<SceneObject> { plate };
        for (var i = 0; i < 4; i++)
        {
            var ball = scene.CreateObject("Ball" + i);
            // Gives x of -1.5, -0.4, 0.7 and 1.8 at heights 4 to 7. The plate reaches 1.5 to each
            // side, so the last ball's centre starts beyond its edge.
            ball.Transform.Position = new Vector3((i * 1.1f) - 1.5f, 4f + i, 0.3f * i);
            ball.AddComponent<SphereCollider>().Radius = 0.3f + (0.05f * i);
            var rb = ball.AddComponent<Rigidbody>();
            rb.Mass = 1f;
            rb.Velocity = new Vector3(0.7f * (i - 1.5f), 0f, -0.2f * i);
            rb.AngularVelocity = new Vector3(i, 1f, -i);
            bodies.Add(ball);
        }
        var crate = Box(scene, "Crate", new Vector3(3f, 6f, 0.2f), new Vector3(0.8f, 0.5f, 0.6f));
        crate.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.5f, 0.1f);
        crate.AddComponent<Rigidbody>().Mass = 2f;
        bodies.Add(crate);
        return bodies;
    }

    /// <summary>
    /// Adds a collider but no Rigidbody; a caller that wants a moving box adds one itself.
    /// </summary>
    private static SceneObject Box(Scene scene, string name, Vector3 position, Vector3 size)
    {
        var o = scene.CreateObject(name);
        o.Transform.Position = position;
        o.AddComponent<BoxCollider>().Size = size;
        return o;
    }

    private static void Frames(GameLoop loop, int n)
    {
        for (var i = 0; i < n; i++)
        {
            loop.Step(GameClock.DefaultFixedDeltaTime);
        }
    }
}
