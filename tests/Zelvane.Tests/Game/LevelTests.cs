/*
 * Checks how a level number becomes a played level and what that level sets up: its template,
 * generated row, camera background, buildings and labels, and also the ground position under a
 * screen point. A test that needs a certain level writes its number to the store before it makes
 * the game, since the number is read from there at the start. Running frames then lets the level
 * load, after which the tests reach it through the statics M_Level.I and M_Game.I.
 */
using System.Numerics;
using Zelvane.Game;
using Zelvane.Platform.Core;
using Zelvane.Platform.Rendering;
using Zelvane.Platform.Services;
using Zelvane.Props;

namespace Zelvane.Tests.Game;

[Collection("scene")]
public sealed class LevelTests
{
    private static List<Template> Named(string prefix, int count) =>
        Enumerable.Range(0, count).Select(i => new Template(prefix + i, s => s.CreateObject("x"))).ToList();

    // first-list count, loop-list count, level number, expected template (null: none)
    [Theory]
    [InlineData(3, 4, 0, "F0")]
    [InlineData(3, 4, 2, "F2")]
    [InlineData(3, 4, 3, "L0")]
    [InlineData(3, 4, 6, "L3")]
    [InlineData(3, 4, 7, "L0")]
    [InlineData(3, 4, 3 + 4 + 4 + 2, "L2")]
    [InlineData(0, 2, 0, "L0")]
    [InlineData(0, 2, 5, "L1")]
    [InlineData(2, 0, 1, "F1")]
    [InlineData(2, 0, 2, null)]
    public void TemplateFor_PlaysTheFirstListOnce_ThenCyclesTheLoopList(int f, int l, int n, string? expected)
    {
        using var game = new TestGame();
        var level = M_Level.I!;
        level.LevelFirstPrefabs = Named("F", f);
        level.LevelLoopPrefabs = Named("L", l);

        // Past the first list the index is the number less that list's count, modulo the loop
        // list's count: with 3 and 4, number 13 gives 10, then 2, so L2. An empty loop list gives
        // null rather than a division by zero.
        Assert.Equal(expected, level.TemplateFor(n)?.Name);
    }

    [Fact]
    public void EmptyLoopList_PastTheFirstList_KeepsTheOldLevelAndStopsTheStart()
    {
        using var g = new TestGame();
        g.Frames(2);
        var level = M_Level.I!;
        var old = level.CurrentLevel;
        level.LevelFirstPrefabs.RemoveRange(2, level.LevelFirstPrefabs.Count - 2);
        level.LevelLoopPrefabs.Clear();
        var player = M_Game.I!.CurrentPlayer;

        M_Game.I!.GameNextLevel();
        M_Game.I!.GameNextLevel();
        g.Frames(2);

        // The failed start leaves CurrentLevel pointing at the destroyed level, so a non-null
        // CurrentLevel does not mean a live one. The single report is the first level's.
        Assert.Same(old, level.CurrentLevel);
        Assert.True(old!.SceneObject.IsDestroyed);
        Assert.True(player!.SceneObject.IsDestroyed);
        Assert.Single(g.Analytics.Reports);
    }

    [Fact]
    public void RandomLevel_GeneratesTenTrampolines_AlongXInStepsOfTen()
    {
        for (var seed = 1; seed <= 5; seed++)
        {
            var store = new MemoryKeyValueStore();
            store.SetInt("LevelNumber", TestLevels.NumberOf("Level_Scatter")); // this level generates its row
            using var g = new TestGame(seed, store);
            g.Frames(1);
            var level = M_Level.I!.CurrentLevel!;
            Assert.True(level.IsRandomTramboline);

            // The finish trampoline is left out, so the count and the index k cover the generated
            // row.
            var tramps = level.SceneObject.GetComponentsInChildren<Tramboline>().Where(t => !t.IsLevelCompleteTramboline).ToList();
            Assert.Equal(10, tramps.Count);
            for (var k = 0; k < 10; k++)
            {
                var p = tramps[k].Transform.Position;
                Assert.Equal(10f * k, p.X, 4);
                Assert.Equal(0f, p.Y, 4);
                // The sideways limit is the fourth root of k: 0 at k = 0, which is why the first
                // trampoline must be exactly on the line, and about 1.73 at k = 9. The 1e-5 allows
                // for float rounding.
                Assert.InRange(MathF.Abs(p.Z), 0f, MathF.Sqrt(MathF.Sqrt(k)) + 1e-5f);
            }
            Assert.Equal(0f, tramps[0].Transform.Position.Z);
        }
    }

    [Fact]
    public void SolidColourLevel_ClearsToItsColour_AndTheNextSkyLevelShowsItsSkyAgain()
    {
        // The level before the harbour shows its sky; the harbour clears to a colour; the one after shows its sky.
        var store = new MemoryKeyValueStore();
        store.SetInt("LevelNumber", TestLevels.NumberOf("Level_Harbour") - 1);
        using var g = new TestGame(store: store);
        g.Frames(2);
        var camera = g.Session.Scene.FindWithTag(Camera.MainCameraTag)!.GetComponent<Camera>()!;
        Assert.Equal(CameraClearMode.Skybox, camera.ClearMode);
        var meadowSky = M_Level.I!.CurrentLevel!.SkyBox;
        Assert.Same(meadowSky, g.Session.Scene.RenderSettings.Skybox);

        M_Game.I!.GameNextLevel();
        g.Frames(2);
        var harbour = M_Level.I!.CurrentLevel!;
        Assert.True(harbour.IsCameraSolidColor);
        Assert.Equal(CameraClearMode.SolidColor, camera.ClearMode);
        // A solid colour level leaves the previous sky in the render settings and hides it by the
        // clear mode alone, so the next sky level must set both.
        Assert.Same(meadowSky, g.Session.Scene.RenderSettings.Skybox);
        Assert.Contains(camera.BackgroundColor, M_Color.I!.CameraBackgroundColors);

        M_Game.I!.GameNextLevel();
        g.Frames(2);
        Assert.Equal(CameraClearMode.Skybox, camera.ClearMode);
        Assert.Same(M_Level.I!.CurrentLevel!.SkyBox, g.Session.Scene.RenderSettings.Skybox);
    }

    [Theory]
    [InlineData("Level_Meadow", false)]
    [InlineData("Level_Harbour", true)]
    public void Buildings_ShowTheirAbstractOrPlainMesh(string levelName, bool isAbstract)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("LevelNumber", TestLevels.NumberOf(levelName));
        using var g = new TestGame(store: store);
        g.Frames(1);
        Assert.Equal(isAbstract, M_Level.I!.CurrentLevel!.IsAbstractBuilding);

        var buildings = new List<SceneObject>();
        g.Session.Scene.FindAllWithTag("Building", buildings);
        // Assert.All passes on an empty list, so this makes sure the tag found something.
        Assert.NotEmpty(buildings);
        Assert.All(buildings, b =>
        {
            // A building has two meshes, the abstract one on itself and the plain one on its first
            // child, and exactly one is enabled. The child's place matters, as it is fetched by
            // index 0.
            Assert.Equal(isAbstract, b.GetComponent<MeshRenderer>()!.Enabled);
            Assert.Equal(!isAbstract, b.Transform.GetChild(0).SceneObject.GetComponent<MeshRenderer>()!.Enabled);
        });
    }

    [Fact]
    public void LevelNumber_WritesTheStoreAndEveryLabel_ReadsTheStoreEachTime()
    {
        using var g = new TestGame();
        var level = M_Level.I!;
        var second = g.Session.Scene.CreateObject("Label2").AddComponent<Zelvane.Platform.UI.TextLabel>();
        level.LevelInfoText.Add(second);

        level.LevelNumber = 41;
        // The fallback of -1 makes a missing key fail here.
        Assert.Equal(41, g.Store.GetInt("LevelNumber", -1));
        Assert.All(level.LevelInfoText, l => Assert.Equal("Level 42", l.Text));

        // Changed behind the property's back: the getter must return 9, so it may not keep a copy
        // of the 41 set above.
        g.Store.SetInt("LevelNumber", 9);
        Assert.Equal(9, level.LevelNumber);
    }

    [Fact]
    public void GetWorldPos_MeetsTheGround_AndIsNotFiniteForALevelLineOfSight()
    {
        using var g = new TestGame();
        g.Frames(1);
        var centre = g.Session.Scene.ScreenSize / 2f;
        var p = M_Game.GetWorldPos(centre);
        Assert.Equal(0f, p.Y, 3);

        var cam = g.Session.Scene.FindWithTag(Camera.MainCameraTag)!.Transform;
        cam.LocalRotation = Quaternion.Identity; // looking straight along +z: parallel to the ground
        var q = M_Game.GetWorldPos(centre);
        // The line of sight never meets the ground, so at least one coordinate is infinite or NaN.
        // A caller must test the result for finite values before using it.
        Assert.False(float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z));
    }
}
