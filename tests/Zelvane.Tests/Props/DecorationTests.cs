/*
 * Checks the scenery and small helpers around the levels: falling end characters, randomly placed
 * props, a moving trail, a switched parent, the frame-rate label and the jumpers' shadows. Make
 * builds a prop through a template, and the test then steps frames and reads transforms, states,
 * log lines or drawn labels. Random behaviour is tested twice over, statistically with a seeded
 * game and exactly with ScriptedHarness, which feeds chosen numbers. Times are turned into frames
 * of 1/120 second.
 */
using System.Numerics;
using Zelvane.Platform.Animation;
using Zelvane.Platform.Core;
using Zelvane.Platform.Services;
using Zelvane.Props;
using Zelvane.Tests.Engine;
using Zelvane.Tests.Game;

namespace Zelvane.Tests.Props;

[Collection("scene")]
public sealed class DecorationTests
{
    /// <summary>
    /// The build callback runs inside the instantiation, so it can add child objects and set fields
    /// before the finished prop is handed back.
    /// </summary>
    private static SceneObject Make(Scene scene, Vector3 position, Action<Scene, SceneObject> build) =>
        scene.Instantiate(new Template("Prop", s =>
        {
            var o = s.CreateObject("Prop");
            o.Transform.Position = position;
            build(s, o);
            return o;
        }));

    [Fact]
    public void LevelEndCharacter_DropsFromSixtyToEightyNineAboveThenDances_AtTwentyFivePerSecond()
    {
        // The fixed seed makes the twelve random heights repeat from run to run.
        using var g = new TestGame(seed: 3);
        var scene = g.Session.Scene;
        var characters = Enumerable.Range(0, 12).Select(_ => Make(scene, new Vector3(0f, 10f, 0f), (s, o) =>
        {
            var c = o.AddComponent<LevelEndCharacters>();
            c.Animator = o.AddComponent<Animator>();
        }).GetComponent<LevelEndCharacters>()!).ToList();

        // The drop starts at the start of the next frame, and that frame's tween step has already taken it 25/120 down.
        g.Frames(1);
        // Adds back the 25/120, about 0.208, already fallen, to recover the height each drop began
        // at.
        var starts = characters.Select(c => c.Transform.Position.Y + (25f * GameClock.DefaultFixedDeltaTime)).ToList();
        // The ground is at 10, so drops of 60 to 89 begin between 70 and 99.
        Assert.All(starts, y => Assert.InRange(y, 70f, 99f));
        // The start heights are whole numbers.
        Assert.All(starts, y => Assert.Equal(0f, y % 1f, 3));
        Assert.All(characters, c => Assert.Equal(LevelEndCharacters.BalanceState, c.Animator!.CurrentState()));

        // Holds each character's landing time, null until its dance is first seen, so later frames
        // do not overwrite it.
        var landed = new float?[characters.Count];
        // The longest drop takes 89 / 25 = 3.56 s, so 3.7 s lets every character land.
        for (var f = 0; f < EngineHarness.FramesFor(3.7f); f++)
        {
            g.Frames(1);
            for (var i = 0; i < characters.Count; i++)
            {
                if (landed[i] is null && characters[i].Animator!.CurrentState() == LevelEndCharacters.DanceState)
                {
                    // The frame has already run, hence f + 1. The count begins one frame into the
                    // drop, a shift that the tolerances below absorb.
                    landed[i] = (f + 1) * GameClock.DefaultFixedDeltaTime;
                    Assert.Equal(10f, characters[i].Transform.Position.Y, 3);
                }
            }
        }
        for (var i = 0; i < characters.Count; i++)
        {
            Assert.NotNull(landed[i]);
            Assert.InRange(landed[i]!.Value, 2.4f - 0.02f, 3.56f + 0.02f);
            // A start at 85 has 75 to fall and lands after 3 s, so each time must match its own
            // height and not just the overall range.
            Assert.Equal((starts[i] - 10f) / 25f, landed[i]!.Value, 0.03f);
        }
    }

    [Fact]
    public void RandomRotationY_KeepsAboutThreeInTen_TurnedSizedAndPlacedFarByItsSize()
    {
        using var g = new TestGame(seed: 11);
        var scene = g.Session.Scene;
        var props = Enumerable.Range(0, 400).Select(_ => Make(scene, Vector3.Zero, (_, o) => o.AddComponent<RandomRotationY>())).ToList();
        // Rejected props are destroyed by the end of this frame, so counting has to wait for it.
        g.Frames(1);

        var kept = props.Where(p => !p.IsDestroyed).ToList();
        // Three in ten of 400 is 120; the margin of 30 either way leaves room for chance.
        Assert.InRange(kept.Count, 90, 150);
        Assert.All(kept, p =>
        {
            var s = p.Transform.LocalScale.X;
            Assert.InRange(s, 1f, 7f);
            Assert.Equal(new Vector3(s), p.Transform.LocalScale);
            // Sideways distance is fixed, while depth and sinking grow with size: size 7 stands at
            // (200, -3.5, 420).
            Assert.Equal(new Vector3(200f, -0.5f * s, 60f * s), p.Transform.LocalPosition);
            var e = p.Transform.LocalEulerAngles;
            Assert.Equal(0f, e.X, 3);
            Assert.Equal(0f, e.Z, 3);
        });
    }

    // draw kept or not, yaw, size, expected local position
    [Theory]
    [InlineData(5, 90, 2f, true)]
    [InlineData(6, 90, 2f, false)]
    public void RandomRotationY_OfSizeTwo_StandsAt200Minus1And120(int draw, int yaw, float size, bool kept)
    {
        // The order of the integers matters: the keep-or-drop draw comes first, then the yaw. The
        // size is taken from the separate list of floats.
        using var h = new ScriptedHarness([draw, yaw], [size]);
        var prop = Make(h.Scene, Vector3.Zero, (_, o) => o.AddComponent<RandomRotationY>());
        // Even a prop about to be dropped is turned and placed, so this is read before the step
        // that destroys it.
        Assert.Equal(new Vector3(200f, -1f, 120f), prop.Transform.LocalPosition);
        Assert.Equal(90f, prop.Transform.LocalEulerAngles.Y, 2);
        h.Loop.Step(GameClock.DefaultFixedDeltaTime);
        Assert.Equal(!kept, prop.IsDestroyed);
    }

    [Fact]
    public void TwoPointTrail_ArrivesAfterFiveSecondsThenFollowsTheEndMarker_TenUnitsAtSpeedTwo()
    {
        using var h = new EngineHarness();
        var start = h.Scene.CreateObject("Start");
        var end = h.Scene.CreateObject("End");
        end.Transform.Position = new Vector3(10f, 0f, 0f);
        var trail = Make(h.Scene, Vector3.Zero, (_, o) =>
        {
            var t = o.AddComponent<TwoPointTrailRenderer>();
            t.startMarker = start.Transform;
            t.endMarker = end.Transform;
            t.speed = 2f;
        });

        // Ten units at speed 2 take 5 s, so half that time covers 5 units.
        h.Frames(EngineHarness.FramesFor(2.5f));
        Assert.Equal(5f, trail.Transform.Position.X, 1);
        h.Frames(EngineHarness.FramesFor(2.5f));
        Assert.Equal(10f, trail.Transform.Position.X, 3);
        // A further second shows that the trail stops at the marker and does not run past it.
        h.Frames(EngineHarness.FramesFor(1f));
        Assert.Equal(10f, trail.Transform.Position.X, 3);

        end.Transform.Position = new Vector3(12f, 3f, 0f);
        // One frame suffices: after arrival the trail sits on the marker and no longer glides at
        // its speed.
        h.Frames(1);
        Assert.Equal(new Vector3(12f, 3f, 0f), trail.Transform.Position);
    }

    [Fact]
    public void MParent_StartsOnTheGroundAndEndsOnTheBack_AfterTheHandAndBackInOneFrame()
    {
        using var h = new EngineHarness();
        var ball = h.Scene.CreateObject("Ball");
        var holders = Enumerable.Range(0, 3).Select(i =>
        {
            var o = h.Scene.CreateObject("Holder" + i);
            // The holders stand at x = 0, 5 and 10, so the ball's position tells which one carries
            // it.
            o.Transform.Position = new Vector3(i * 5f, 0f, 0f);
            return o.Transform;
        }).ToArray();
        MultiParentConstraint? constraint = null;
        var holder = Make(h.Scene, Vector3.Zero, (s, o) =>
        {
            var con = s.CreateObject("Con", o.Transform);
            constraint = con.AddComponent<MultiParentConstraint>();
            constraint.ConstrainedObject = ball.Transform;
            foreach (var t in holders)
            {
                // Equal weights of 0.3 differ from every expected result, so the ones and zeros
                // must have been written by the component.
                constraint.AddSource(t, 0.3f);
            }
            o.AddComponent<mParent>().mParentCon = con;
        }).GetComponent<mParent>()!;
        // The first state is logged on creation, before any frame has run.
        Assert.Equal(["ground"], h.Log.InfoLines);

        h.Frames(1);
        Assert.Equal([1f, 0f, 0f], Weights(constraint!));

        holder.hand();
        holder.back();
        // The calls have changed no weights yet; the next frame applies them.
        Assert.Equal([1f, 0f, 0f], Weights(constraint!));
        h.Frames(1);
        // Of two requests in one frame the last wins, though both are logged.
        Assert.Equal([0f, 0f, 1f], Weights(constraint!));
        Assert.Equal(["ground", "hand", "back"], h.Log.InfoLines);

        // The weights switch in one frame, but the ball's position is checked a second later, to
        // two decimals.
        h.Frames(EngineHarness.FramesFor(1f));
        Assert.Equal(holders[2].Position.X, ball.Transform.Position.X, 2);
    }

    [Fact]
    public void FPSCounter_DrawsA1920By21LabelInFont32WithTheSmoothedFrameTime_OnAFullHdScreen()
    {
        Assert.Equal((1920, 21, 32), FPSCounter.Layout(1920, 1080));

        using var h = new EngineHarness();
        var counter = h.Scene.CreateObject("FPSCounter").AddComponent<FPSCounter>();
        // The displayed time is smoothed, so it gets 600 frames to settle on 1000 / 120 = 8.33 ms,
        // shown as 8.3.
        h.Frames(600);
        var gui = new RecordingGui(1920, 1080);
        // Drawing is a separate pass from stepping; the recorder keeps the labels in place of a
        // screen.
        h.Scene.RunGui(gui);

        var label = Assert.Single(gui.Labels);
        Assert.Equal((0f, 0f, 1920f, 21f, 32), (label.X, label.Y, label.Width, label.Height, label.FontSize));
        Assert.Equal(Platform.Color.White, label.Color);
        Assert.Equal("8.3 ms (120 fps)", label.Text);
        Assert.Equal(label.Text, counter.Text);
    }

    [Fact]
    public void JumperShadows_LieUnderEachJumper_OnTheSurfaceBelow_AndShrinkAsItRises()
    {
        var g = new TestGame(seed: 2);
        // Autoplay keeps the jumper hopping, which gives the 900 frames both low and high samples.
        g.Session.EnableAutoplay();
        g.Frames(2);
        var shadows = g.Session.Scene.Find("JumperShadows")!.Transform;
        var game = Zelvane.Game.M_Game.I!;
        var widths = new List<(float Height, float Width)>();
        for (var f = 0; f < 900; f++)
        {
            g.Frames(1);
            var player = game.CurrentPlayer!;
            // Child 0 belongs to the player's jumper; children 1 and 2 are checked after the loop.
            var shadow = shadows.GetChild(0);
            var r = shadow.SceneObject.GetComponent<Platform.Rendering.MeshRenderer>()!;
            Assert.True(r.Enabled, "frame " + f);
            var p = player.Transform.Position;
            var s = shadow.Position;
            Assert.Equal((p.X, p.Z), (s.X, s.Z));
            // The 5 cm allowance covers a shadow lying slightly above the feet.
            Assert.True(s.Y <= p.Y + 0.05f, "the shadow lies below the feet");
            widths.Add((p.Y - s.Y, shadow.LocalScale.X));
        }
        // Higher over its surface, smaller: the widest shadow comes with a low jumper, the narrowest with a high one.
        var low = widths.MinBy(w => w.Height);
        var high = widths.MaxBy(w => w.Height);
        // The run must reach more than 4 above a surface, or the comparison of widths would mean
        // little.
        Assert.True(high.Height > 4f && high.Width < low.Width);
        Assert.All(Enumerable.Range(1, 2), i => Assert.True(shadows.GetChild(i).SceneObject.GetComponent<Platform.Rendering.MeshRenderer>()!.Enabled));
    }

    /// <summary>
    /// Lists the weights in source order, so they line up with the order of the AddSource calls.
    /// </summary>
    private static float[] Weights(MultiParentConstraint c) => [.. Enumerable.Range(0, c.SourceCount).Select(c.GetWeight)];

    /// <summary>An empty scene whose random source gives fixed numbers.</summary>
    private sealed class ScriptedHarness : IDisposable
    {
        public ScriptedHarness(int[] ints, float[] floats)
        {
            // The scripted numbers reach components through the scene's services, so they must be
            // supplied when the scene is made.
            Scene = new Scene(RecordingServices.Create(random: new ScriptedRandom(ints, floats)));
            Loop = new GameLoop(Scene);
        }

        public Scene Scene { get; }

        public GameLoop Loop { get; }

        public void Dispose() => Scene.Dispose();
    }
}
