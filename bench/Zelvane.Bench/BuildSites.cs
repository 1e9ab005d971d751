using System.Globalization;
using Zelvane.Game;
using Zelvane.Platform.Core;
using Zelvane.Platform.Particles;
using Zelvane.Platform.Rendering;

namespace Zelvane.Bench;

/// <summary>
/// Where a level build's bytes go: each template the game instantiates at a level start (every level, every
/// jumper), built on its own in a warm game and measured, with what its tree holds (objects, components by type,
/// meshes of its own), and the bytes of the next frame, which destroys it again and runs the set-up (Start) of what
/// it holds. A trampoline builds its rope net or energy ring at its set-up, in the levels that show them, as the
/// level it sits in says: here that is the level the game is playing. Then the allocation samples by type, and the
/// unit costs of the engine's building blocks, so that the counts say which call sites allocate most.
/// </summary>
public static class BuildSites
{
    public static int Run(int seed, bool names = false)
    {
        using var session = BenchSession.Create(seed, out _);
        session.Run(3000, BenchSession.FrameSeconds);
        var scene = session.Scene;
        scene.MakeActive();
        var level = M_Level.I;
        var game = M_Game.I;
        if (level is null || game is null)
        {
            Console.Error.WriteLine("build sites: the game has no level or game manager");
            return 1;
        }
        var templates = level.LevelFirstPrefabs.Concat(level.LevelLoopPrefabs).Concat(game.PlayerPrefabs).Concat(game.OpponentPrefabs).Distinct().ToList();
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(inv, $"build sites: each template instantiated alone in a warm game (seed {seed}), bytes of the second copy"));
        Console.WriteLine("    build KB   next frame KB  objects  components  own meshes  template: largest component kinds");
        foreach (var t in templates)
        {
            // The first copy warms whatever a template makes once (shared meshes, materials); the second is measured.
            Destroy(session, scene.Instantiate(t));
            var b0 = GC.GetAllocatedBytesForCurrentThread();
            var root = scene.Instantiate(t);
            var built = GC.GetAllocatedBytesForCurrentThread() - b0;
            var census = Census(root);
            var b1 = GC.GetAllocatedBytesForCurrentThread();
            scene.Destroy(root);
            session.Step(BenchSession.FrameSeconds);
            var nextFrame = GC.GetAllocatedBytesForCurrentThread() - b1;
            var kinds = string.Join(", ", census.Kinds.OrderByDescending(static kv => kv.Value).Take(6).Select(static kv => kv.Key + " " + kv.Value.ToString(CultureInfo.InvariantCulture)));
            Console.WriteLine(string.Create(inv, $"    {built / 1024.0,8:F1}  {nextFrame / 1024.0,14:F1}  {census.Objects,7}  {census.Components,10}  {census.OwnMeshes,10}  {t.Name}: {kinds}"));
            if (names)
            {
                var tree = new List<Transform>();
                root.Transform.CollectHierarchy(tree);
                Console.WriteLine("      " + string.Join(", ", tree.GroupBy(static x => x.SceneObject.Name).OrderByDescending(static g => g.Count()).Take(30).Select(static g => g.Key + " " + g.Count())));
            }
        }

        // The runtime's samples (one about every 100 KB) over ten more copies of each, by type: what the bytes are.
        const int Copies = 10;
        using (var sampler = new AllocationSampler())
        {
            var b0 = GC.GetAllocatedBytesForCurrentThread();
            foreach (var t in templates)
            {
                for (var i = 0; i < Copies; i++)
                {
                    Destroy(session, scene.Instantiate(t));
                }
            }
            var all = GC.GetAllocatedBytesForCurrentThread() - b0;
            // The samples reach the listener on the runtime's own thread, a moment later.
            Thread.Sleep(1000);
            Console.WriteLine(string.Create(inv, $"  allocation samples by type over {Copies} copies of each ({all / 1024.0 / 1024.0:F1} MB, frames included), as KB a copy of every template once:"));
            foreach (var (type, n) in sampler.Counts.OrderByDescending(static kv => kv.Value).Take(20).Select(static kv => (kv.Key, kv.Value)))
            {
                Console.WriteLine(string.Create(inv, $"    {n * (double)all / Math.Max(1, sampler.Counts.Values.Sum()) / Copies / 1024.0,8:F1}  {type}"));
            }
        }

        Console.WriteLine("  unit costs, bytes (a warm scene, each made 200 times):");
        var parent = scene.CreateObject("BuildSitesParent");
        Unit("an empty object at the root", () => scene.CreateObject("o"));
        Unit("an empty object under a parent", () => scene.CreateObject("o", parent.Transform));
        Unit("an object with one child", () => scene.CreateObject("c", scene.CreateObject("o").Transform).Transform.Parent!.SceneObject);
        Unit("a mesh part (object + MeshRenderer)", () =>
        {
            var o = scene.CreateObject("o", parent.Transform);
            o.AddComponent<MeshRenderer>().Mesh = MeshFactory.Box;
            return o;
        });
        Unit("a blend-shaped part (object + SkinnedMeshRenderer of a box)", () =>
        {
            var o = scene.CreateObject("o", parent.Transform);
            o.AddComponent<SkinnedMeshRenderer>().Mesh = MeshFactory.Box;
            return o;
        });
        Unit("a particle system of 24 (object + system, built)", () =>
        {
            var o = scene.CreateObject("o", parent.Transform);
            var p = o.AddComponent<ParticleSystem>();
            p.BurstCount = 24;
            p.Looping = false;
            p.EmissionRate = 0f;
            return o;
        });
        Destroy(session, parent);
        return 0;

        void Unit(string what, Func<SceneObject> make)
        {
            var made = new List<SceneObject>(220);
            for (var i = 0; i < 20; i++)
            {
                made.Add(make());
            }
            var b = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 200; i++)
            {
                made.Add(make());
            }
            var each = (GC.GetAllocatedBytesForCurrentThread() - b) / 200.0;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"    {each,8:F0}  {what}"));
            foreach (var o in made)
            {
                scene.Destroy(o);
            }
            session.Step(BenchSession.FrameSeconds);
        }
    }

    private static void Destroy(Zelvane.Runtime.GameSession session, SceneObject root)
    {
        session.Scene.Destroy(root);
        session.Step(BenchSession.FrameSeconds);
    }

    private static (int Objects, int Components, int OwnMeshes, Dictionary<string, int> Kinds) Census(SceneObject root)
    {
        var kinds = new Dictionary<string, int>(StringComparer.Ordinal);
        var all = new List<Transform>();
        root.Transform.CollectHierarchy(all);
        var components = 0;
        var own = new HashSet<Mesh>(ReferenceEqualityComparer.Instance);
        foreach (var t in all)
        {
            foreach (var c in t.SceneObject.Components)
            {
                components++;
                var name = c.GetType().Name;
                kinds[name] = kinds.GetValueOrDefault(name) + 1;
                if (c is SkinnedMeshRenderer s && s.CurrentMesh is { } m && !ReferenceEquals(m, s.Mesh))
                {
                    own.Add(m);
                }
            }
        }
        return (all.Count, components, own.Count, kinds);
    }
}
