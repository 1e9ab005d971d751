using System.Numerics;
using Zelvane.Content;
using Zelvane.Game;
using Zelvane.Platform.Core;
using Zelvane.Platform.Physics;

namespace Zelvane.Tests.Game;

/// <summary>Small level templates for tests, built from the game's own trampoline template.</summary>
internal static class TestLevels
{
    /// <summary>A straight row of <paramref name="count"/> trampolines along x in steps of 10, no finish, no opponents.</summary>
    public static Template Row(int count, Action<Level>? configure = null, Func<int, Vector3>? place = null) =>
        new("Level_TestRow", scene =>
        {
            var root = scene.CreateObject("Level");
            var level = root.AddComponent<Level>();
            level.IsCloseTrambolineAB = true;
            configure?.Invoke(level);
            var ground = scene.CreateObject("Ground", root.Transform);
            ground.Transform.LocalPosition = new Vector3(100f, -2.2f, 0f);
            ground.Transform.LocalScale = new Vector3(600f, 0.4f, 60f);
            ground.AddComponent<BoxCollider>();
            for (var i = 0; i < count; i++)
            {
                var t = scene.Instantiate(TrambolineTemplate.Standard, root.Transform);
                t.Transform.LocalPosition = place?.Invoke(i) ?? new Vector3(10f * i, 0f, 0f);
            }
            return root;
        });

    /// <summary>The first level number that plays the game's level template of this name.</summary>
    public static int NumberOf(string name)
    {
        var first = LevelTemplates.First.Select(t => t.Name).ToList();
        var i = first.IndexOf(name);
        if (i >= 0)
        {
            return i;
        }
        var loop = LevelTemplates.Loop.Select(t => t.Name).ToList().IndexOf(name);
        return loop < 0 ? throw new ArgumentException("no level " + name, nameof(name)) : first.Count + loop;
    }

    /// <summary>A game that plays only the given level.</summary>
    public static TestGame Playing(Template level, int seed = 7)
    {
        var g = new TestGame(seed);
        var levels = M_Level.I!;
        levels.LevelFirstPrefabs = [level];
        levels.LevelLoopPrefabs = [level];
        return g;
    }
}
