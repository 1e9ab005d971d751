/*
 * Checks the tweens that move, turn, scale, shake and recolour scene objects: the path they take,
 * where they end, and what happens when their target is destroyed. A tween is started on a
 * transform or UI component, then h.Frames advances the scene and the tests read the target's
 * properties. The expected halfway values put 120 frames in one second, so a tween of 0.5 seconds
 * ends on frame 60. The frame counts in the loops are chosen around that number.
 */
using System.Numerics;
using Zelvane.Platform;
using Zelvane.Platform.Core;
using Zelvane.Platform.Maths;
using Zelvane.Platform.Tweening;
using Zelvane.Platform.UI;

namespace Zelvane.Tests.Engine;

[Collection("scene")]
public sealed class TransformTweenTests : IDisposable
{
    private readonly EngineHarness h = new();

    public void Dispose() => h.Dispose();

    /// <summary>
    /// The angle is 2 * acos(|dot|): a quarter turn has a dot product of about 0.7071, whose acos
    /// is 45 degrees, giving 90. The absolute value is needed because q and -q are the same
    /// rotation, and the cap at 1 keeps a rounding excess from making acos return NaN.
    /// </summary>
    private static float AngleBetween(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(MathF.Min(1f, MathF.Abs(Quaternion.Dot(a, b)))) * Angles.Rad2Deg;

    [Fact]
    public void TweenLocalRotation_TurnsTheShortWay_Through0Not180()
    {
        var t = h.Scene.CreateObject("turner").Transform;
        t.LocalEulerAngles = new Vector3(0f, 350f, 0f);
        t.TweenLocalRotation(new Vector3(0f, 10f, 0f), 1f).SetEase(Ease.Linear);
        for (var i = 1; i <= 120; i++)
        {
            h.Frames(1);
            // Turns 350 into -10, so the short way reads as a smooth run from -10 to 10, while the
            // long way through 180 would leave the allowed range.
            var yaw = Angles.DeltaAngle(0f, t.LocalEulerAngles.Y);
            Assert.InRange(yaw, -10.01f, 10.01f);
            if (i == 60)
            {
                // Frame 60 is half of the one second, and the middle of -10 to 10 is 0.
                Assert.Equal(0f, yaw, 2);
            }
        }
        // Exact equality: the last step has to land on the target itself, not on a nearly finished
        // blend.
        Assert.Equal(Angles.ToQuaternion(new Vector3(0f, 10f, 0f)), t.LocalRotation);
    }

    [Fact]
    public void TransformTweens_EndExactlyOnTheirTargets_ForPositionAndScale()
    {
        var parent = h.Scene.CreateObject("parent").Transform;
        // The offset parent makes world and local targets differ, so mixing up the two kinds of
        // tween would show.
        parent.LocalPosition = new Vector3(5f, 0f, 0f);
        var a = h.Scene.CreateObject("a", parent).Transform;
        var b = h.Scene.CreateObject("b", parent).Transform;
        a.TweenPosition(new Vector3(1f, 2f, 3f), 0.5f);
        b.TweenLocalPosition(new Vector3(1f, 2f, 3f), 0.5f);
        // Runs beside the position tween on the same object. OutBack overshoots on its way, yet
        // the final scale must be exactly 2.
        b.TweenScale(new Vector3(2f, 2f, 2f), 0.5f).SetEase(Ease.OutBack);
        h.Frames(60);
        Assert.True(Vector3.Distance(new Vector3(1f, 2f, 3f), a.Position) < 1e-5f, $"world {a.Position}");
        // World (1, 2, 3) under a parent at x = 5 is local (-4, 2, 3). A tolerance is used because
        // the value was converted through the parent.
        Assert.Equal(new Vector3(-4f, 2f, 3f), a.LocalPosition, new Vector3Near());
        Assert.Equal(new Vector3(1f, 2f, 3f), b.LocalPosition);
        Assert.Equal(new Vector3(2f, 2f, 2f), b.LocalScale);
    }

    [Fact]
    public void TweenPosition_KeepsToItsWorldLine_WhileItsParentMovesAndTurns()
    {
        var parent = h.Scene.CreateObject("carrier").Transform;
        parent.LocalPosition = new Vector3(5f, 0f, 0f);
        var t = h.Scene.CreateObject("dropper", parent).Transform;
        var from = t.Position;
        var to = new Vector3(1f, 2f, 3f);
        t.TweenPosition(to, 1f).SetEase(Ease.Linear);
        var line = Vector3.Normalize(to - from);
        for (var i = 1; i <= 120; i++)
        {
            // The parent stands still for a while, then is carried and turned under the tween.
            if (i > 30 && i % 10 == 0)
            {
                parent.LocalPosition += new Vector3(0.5f, -0.25f, 1f);
                parent.LocalEulerAngles = new Vector3(0f, 9f * i, 0f);
            }
            h.Frames(1);
            var off = t.Position - from;
            // Removes the part of the offset that lies along the line; what remains is the
            // distance from the line. Progress along it is not checked here.
            var across = off - (Vector3.Dot(off, line) * line);
            Assert.True(across.Length() < 1e-3f, $"frame {i}: {t.Position} is off the line by {across.Length()}");
        }
        Assert.True(Vector3.Distance(to, t.Position) < 1e-4f, $"ended at {t.Position}");
    }

    [Fact]
    public void RectAndColourTweens_ReachTheirEnds_AtTheirDuration()
    {
        var obj = h.Scene.CreateObject("panel");
        var rect = obj.AddComponent<RectTransform>();
        var label = obj.AddComponent<TextLabel>();
        var image = obj.AddComponent<Image>();
        label.Color = Color.White;
        image.Color = Color.Clear;
        rect.TweenAnchoredPosition(new Vector2(0f, 300f), 0.5f).SetEase(Ease.Linear);
        label.TweenColor(Color.Red.WithAlpha(0f), 0.5f).SetEase(Ease.Linear);
        image.TweenColor(Color.Black, 0.5f).SetEase(Ease.OutBack);
        h.Frames(30);
        // 30 frames are 0.25 seconds, half the duration, so the linear tween stands at 150 of 300
        // and the label's alpha at 0.5.
        Assert.Equal(150f, rect.AnchoredPosition.Y, 3);
        Assert.Equal(0.5f, label.Color.A, 3);
        // OutBack runs past its end before settling, about 1.09 halfway on the usual curve, so the
        // alpha has to be held within 0 to 1.
        Assert.InRange(image.Color.A, 0f, 1f);
        h.Frames(30);
        Assert.Equal(new Vector2(0f, 300f), rect.AnchoredPosition);
        Assert.Equal(Color.Red.WithAlpha(0f), label.Color);
        Assert.Equal(Color.Black, image.Color);
    }

    /// <summary>
    /// Supplies eleven cases: eight kinds whose whole object is destroyed, and three component
    /// kinds repeated with only the component removed.
    /// </summary>
    public static TheoryData<string, bool> Targets()
    {
        var data = new TheoryData<string, bool>();
        foreach (var kind in new[] { "position", "localPosition", "rotation", "scale", "shake", "anchored", "label", "image" })
        {
            data.Add(kind, false);
        }
        // Removing just the component is enough for the tweens of components.
        data.Add("anchored", true);
        data.Add("label", true);
        data.Add("image", true);
        return data;
    }

    [Theory]
    [MemberData(nameof(Targets))]
    public void TransformTween_EndsSilently_WhenItsTargetIsDestroyed(string kind, bool componentOnly)
    {
        var obj = h.Scene.CreateObject("target");
        var rect = obj.AddComponent<RectTransform>();
        var label = obj.AddComponent<TextLabel>();
        var image = obj.AddComponent<Image>();
        var t = obj.Transform;
        var completions = 0;
        Component? component = null;
        var tween = kind switch
        {
            "position" => t.TweenPosition(Vector3.One * 10f, 1f),
            "localPosition" => t.TweenLocalPosition(Vector3.One * 10f, 1f),
            "rotation" => t.TweenLocalRotation(new Vector3(0f, 180f, 0f), 1f),
            "scale" => t.TweenScale(Vector3.One * 3f, 1f),
            "shake" => t.ShakeRotation(1f, new Vector3(20f, 20f, 20f)),
            "anchored" => rect.TweenAnchoredPosition(new Vector2(100f, 100f), 1f),
            "label" => label.TweenColor(Color.Black, 1f),
            _ => image.TweenColor(Color.Black, 1f),
        };
        // Stays null for the transform tweens. Targets never pairs those with componentOnly, so
        // Destroy gets a real component below.
        component = kind switch
        {
            "anchored" => rect,
            "label" => label,
            "image" => image,
            _ => null,
        };
        tween.OnComplete(() => completions++);
        // A quarter of the duration, so the tween is still running when its target goes.
        h.Frames(30);
        if (componentOnly)
        {
            h.Scene.Destroy(component);
        }
        else
        {
            h.Scene.Destroy(obj);
        }
        h.Frames(1);
        // Taken after the frame that follows the destruction, so later differences could only come
        // from a tween still writing to its dead target.
        var snapshot = (t.LocalPosition, t.LocalRotation, t.LocalScale, rect.AnchoredPosition, label.Color, image.Color);

        // 120 frames would carry the tween past its natural end, so a completion that had merely
        // been delayed would show up too.
        h.Frames(120);

        Assert.True(tween.IsDone);
        // Done covers ending in any way, while completed means the end was reached; a lost target
        // gives the first without the second and never calls OnComplete.
        Assert.False(tween.IsCompleted);
        Assert.Equal(0, completions);
        Assert.Equal(0, h.Scene.Tweens.Count);
        Assert.Equal(snapshot, (t.LocalPosition, t.LocalRotation, t.LocalScale, rect.AnchoredPosition, label.Color, image.Color));
        Assert.Empty(h.Log.ErrorLines);
    }

    [Fact]
    public void ShakeRotation_StaysWithinItsStrength_AndEndsWhereItStarted()
    {
        var t = h.Scene.CreateObject("camera").Transform;
        t.LocalEulerAngles = new Vector3(10f, 20f, 30f);
        var start = t.LocalRotation;
        var strength = new Vector3(6f, 8f, 0f);
        var tween = t.ShakeRotation(0.5f, strength, vibrato: 20);
        var widest = 0f;
        // Stops one frame short of the 60 that make up the duration, so the shake is still running
        // when IsDone is checked.
        for (var i = 0; i < 59; i++)
        {
            h.Frames(1);
            var angle = AngleBetween(start, t.LocalRotation);
            widest = MathF.Max(widest, angle);
            // The limit is the length of the strength vector: the square root of 36 + 64, or 10
            // degrees.
            Assert.True(angle <= strength.Length() + 0.01f, $"shook {angle} degrees at frame {i}");
        }
        // A shake that never moved would meet the upper limit, so a smallest swing is asked for as
        // well.
        Assert.True(widest > 1f, $"hardly shook: {widest} degrees");
        Assert.False(tween.IsDone);
        h.Frames(1);
        Assert.True(tween.IsCompleted);
        Assert.True(AngleBetween(start, t.LocalRotation) < 1e-3f);
        // AngleBetween ignores the quaternion's sign, so the parts are compared one by one to show
        // that the sign has come back too.
        Assert.Equal(start.X, t.LocalRotation.X, 6);
        Assert.Equal(start.Y, t.LocalRotation.Y, 6);
        Assert.Equal(start.Z, t.LocalRotation.Z, 6);
        Assert.Equal(start.W, t.LocalRotation.W, 6);
    }

    [Fact]
    public void ShakeRotation_DiesAway_OverItsDuration()
    {
        var t = h.Scene.CreateObject("camera").Transform;
        t.ShakeRotation(1f, new Vector3(30f, 30f, 30f), vibrato: 10, randomness: 0f).SetEase(Ease.Linear);
        var early = 0f;
        var late = 0f;
        for (var i = 0; i < 119; i++)
        {
            h.Frames(1);
            var angle = AngleBetween(Quaternion.Identity, t.LocalRotation);
            // Compares the largest swing in the first 30 frames with the largest from frame index
            // 90 on. Peaks are used because a shake can pass near its resting place at a single
            // frame. The loop ends before the 120th frame, where the tween finishes.
            if (i < 30)
            {
                early = MathF.Max(early, angle);
            }
            else if (i >= 90)
            {
                late = MathF.Max(late, angle);
            }
        }
        Assert.True(late < early * 0.5f, $"early {early}, late {late}");
    }

    [Fact]
    public void ShakeRotation_ReplaysExactly_WithTheSameSeed()
    {
        static List<Quaternion> Run(int seed)
        {
            // Each run has its own scene, so nothing but the seed can tell two runs apart.
            using var run = new EngineHarness(seed);
            var t = run.Scene.CreateObject("camera").Transform;
            t.ShakeRotation(0.4f, new Vector3(10f, 10f, 10f));
            var path = new List<Quaternion>();
            // 48 frames are the whole 0.4 seconds, so the full path is compared and not just its
            // end.
            for (var i = 0; i < 48; i++)
            {
                run.Frames(1);
                path.Add(t.LocalRotation);
            }
            return path;
        }

        Assert.Equal(Run(5), Run(5));
        // Guards against a seed that is ignored, which would also make the equal runs above pass.
        Assert.NotEqual(Run(5), Run(6));
    }

    private sealed class Vector3Near : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) < 1e-5f;

        /// <summary>
        /// Near vectors count as equal and equal items must share a hash, so one constant serves
        /// for all.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
