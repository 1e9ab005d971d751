/*
 * Plays the game's own levels and compares them with each other. The first test starts one game
 * per template with its number in the store, lets autoplay run for ten seconds, and checks once a
 * second that the jumpers are still near the row of trampolines. The second makes the templates in
 * one scene and reads their components, without running frames, to show that the listed switches
 * and props are in use somewhere and that no ground or row repeats.
 */
using System.Numerics;
using Zelvane.Content;
using Zelvane.Game;
using Zelvane.Platform.Services;
using Zelvane.Props;

namespace Zelvane.Tests.Game;

[Collection("scene")]
public sealed class LevelWalkTests
{
    /// <summary>
    /// The numbers cover the first list and one round of the loop list, so a template added to
    /// either gets a case of its own.
    /// </summary>
    public static TheoryData<int> EveryLevel()
    {
        var data = new TheoryData<int>();
        for (var n = 0; n < LevelTemplates.First.Count + LevelTemplates.Loop.Count; n++)
        {
            data.Add(n);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryLevel))]
    public void EveryLevel_PlaysTenSecondsOfAutoplay_WithTheJumpersOnTheRow(int levelNumber)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("LevelNumber", levelNumber);
        using var g = new TestGame(seed: 5, store);
        g.Session.EnableAutoplay();
        var expected = M_Level.I!.TemplateFor(levelNumber)!.Name;

        g.Frames(2);
        var level = M_Level.I!.CurrentLevel!;
        Assert.Equal(expected, level.Name);
        // Copied to a list before play, so the limits below rest on the starting row even when it
        // grows.
        var row = level.SceneObject.GetComponentsInChildren<Tramboline>().Select(t => t.Transform.Position.X).ToList();
        Assert.NotNull(level.GetComponent<LevelFinish>()?.FinishTramboline);

        for (var second = 0; second < 10; second++)
        {
            // 120 frames make one second of game time, so positions are sampled ten times in all.
            g.Frames(120);
            var game = M_Game.I!;
            foreach (var jumper in game.CurrentOpponents.Append(game.CurrentPlayer))
            {
                if (jumper is null || jumper.IsDestroyed)
                {
                    continue;
                }
                var p = jumper.Transform.Position;
                // Checked before the ranges so that a NaN or infinite position is reported with
                // the jumper's name.
                Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), jumper.Name + " at " + p);
                // Along the row (which grows beyond its last trampoline while played), above the ground, beside it.
                Assert.InRange(p.X, row.Min() - 12f, row.Max() + 120f);
                Assert.InRange(p.Y, GroundTemplate.Top - 0.5f, 80f);
                Assert.InRange(MathF.Abs(p.Z), 0f, 12f);
            }
        }
        // Autoplay may have moved on to another level by now, so the check is on the first
        // template played, not the current one.
        Assert.Equal(expected, M_Level.I!.TemplatesPlayed[0]);
    }

    [Fact]
    public void Levels_UseEverySwitch_AndNoTwoShareARowOrALook()
    {
        using var g = new TestGame();
        var records = new List<(string Name, Level Level)>();
        foreach (var t in LevelTemplates.First.Concat(LevelTemplates.Loop))
        {
            var o = g.Session.Scene.Instantiate(t);
            records.Add((t.Name, o.GetComponent<Level>()!));
        }
        var levels = records.Select(r => r.Level).ToList();
        Assert.True(LevelTemplates.First.Count >= 6 && LevelTemplates.Loop.Count >= 10);
        Assert.Contains(levels, l => l.IsCloseTrambolineAB);
        Assert.Contains(levels, l => l.IsCloseTrambolineSpheres);
        Assert.Contains(levels, l => l.IsCloseTrambolineCharacters);
        Assert.Contains(levels, l => l.IsCloseTrambolineRope);
        Assert.Contains(levels, l => l.IsGrowingTramboline);
        Assert.Contains(levels, l => l.IsOldCameraTrack);
        // CameraFallowMode counts here only where the old camera track is off, so a level with it
        // on cannot stand for mode 0 or 1.
        Assert.Contains(levels, l => !l.IsOldCameraTrack && l.CameraFallowMode == 0);
        Assert.Contains(levels, l => !l.IsOldCameraTrack && l.CameraFallowMode == 1);
        Assert.Contains(levels, l => l.IsOpenEnergyBar);
        Assert.Contains(levels, l => l.IsCameraSolidColor);
        Assert.Contains(levels, l => l.IsAbstractBuilding);
        // The switch alone proves nothing, as a scale of one in all directions changes no size.
        Assert.Contains(levels, l => l.UseTrambolineScale && l.TrambolineScale != Vector3.One);
        Assert.Contains(levels, l => l.IsCloseJumpSphere);
        Assert.Contains(levels, l => l.IsRandomTramboline);
        Assert.All(levels, l => Assert.NotNull(l.SkyBox));
        // Each level's own look: no two share their ground.
        var grounds = levels.Select(l => l.SceneObject.Transform.Find("GroundTiles")!.SceneObject.GetComponent<Platform.Rendering.MeshRenderer>()!.GetSharedMaterial(0)).ToList();
        Assert.Equal(levels.Count, grounds.Distinct().Count());

        // The props of the levels: each kind somewhere.
        Assert.Contains(levels, l => l.SceneObject.GetComponentsInChildren<Cube>().Count > 0);
        Assert.Contains(levels, l => l.SceneObject.GetComponentsInChildren<Finish_area>().Count > 0);
        Assert.Contains(levels, l => l.SceneObject.GetComponentsInChildren<RandomColorPlatforms>().Count > 0);
        Assert.Contains(levels, l => l.SceneObject.GetComponentsInChildren<RandomColor>().Count > 0);
        Assert.Contains(levels, l => l.SceneObject.GetComponentsInChildren<TwoPointTrailRenderer>().Count > 0);
        Assert.Contains(levels, l => l.SceneObject.GetComponentsInChildren<mParent>().Count > 0);
        // Both conditions must hold on the same level: end characters somewhere in it and a
        // DanceCharacterCont on its finish trampoline.
        Assert.Contains(levels, l => l.SceneObject.GetComponentsInChildren<LevelEndCharacters>().Count > 0
            && l.GetComponent<LevelFinish>()!.FinishTramboline!.DanceCharacterCont is not null);
        Assert.All(levels, l => Assert.True(l.GetComponent<LevelFinish>()!.FinishTramboline!.IsLevelCompleteTramboline));

        // No two rows alike.
        var rows = levels.Select(l => string.Join(";", l.SceneObject.GetComponentsInChildren<Tramboline>()
            .Select(t => t.Transform.LocalPosition.ToString()))).ToList();
        // A row is compared as the joined text of its local positions, so two levels clash when
        // they have the same positions in the same order.
        Assert.Equal(rows.Count, rows.Distinct().Count());
    }
}
