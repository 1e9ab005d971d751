/*
 * Checks the height gauge: the strip of marks that M_Metre builds, its scrolling with the jumper,
 * and the fading of marks near the rail's ends. HudFixture switches the jumper off, so a test sets
 * a height by writing the jumper's position, then runs one frame for the strip and the marks to
 * follow. The strip moves 12.8 units down for each unit of height above 3, which matches marks 128
 * apart that count in tens.
 */
using System.Numerics;
using Zelvane.Game;
using Zelvane.Hud;
using Zelvane.Platform.UI;

namespace Zelvane.Tests.Hud;

[Collection("scene")]
public sealed class MetreTests
{
    [Fact]
    public void MetreStart_AddsFiftyMarksTenToFiveHundred_128Apart()
    {
        using var game = new HudFixture();
        var strip = M_Metre.I!.MetreRectTransform!.Transform;

        // The scene's own mark, then the fifty.
        Assert.Equal(1 + M_Metre.MarkCount, strip.ChildCount);
        for (var k = 1; k <= M_Metre.MarkCount; k++)
        {
            // Child 0 is the scene's own mark, so child k is the k-th added one: k = 3 reads 30
            // and sits at y = 384.
            var mark = strip.GetChild(k).SceneObject;
            Assert.Equal(new Vector2(65f, 128f * k), mark.GetComponent<RectTransform>()!.AnchoredPosition);
            Assert.Equal((10 * k).ToString(System.Globalization.CultureInfo.InvariantCulture), mark.GetComponent<TextLabel>()!.Text);
        }
        // The last mark is also checked against plain numbers, so a change to MarkCount can't slip
        // through with the loop above.
        Assert.Equal("500", strip.GetChild(50).SceneObject.GetComponent<TextLabel>()!.Text);
        Assert.Equal(new Vector2(65f, 6400f), strip.GetChild(50).SceneObject.GetComponent<RectTransform>()!.AnchoredPosition);
    }

    // the jumper's world height; the strip's y
    [Theory]
    [InlineData(3f, 0f)]
    [InlineData(13f, -128f)]
    [InlineData(0f, 38.4f)]
    [InlineData(503f, -6400f)]
    public void Strip_ScrollsWithTheJumpersHeight(float height, float stripY)
    {
        using var f = new HudFixture();
        // The x is read before the jumper moves, so the check below also proves that scrolling
        // leaves it alone.
        var x = M_Metre.I!.MetreRectTransform!.AnchoredPosition.X;
        f.Player.Transform.Position = new Vector3(0f, height, 0f);
        f.Frames(1);

        Assert.Equal(new Vector2(x, stripY), M_Metre.I.MetreRectTransform.AnchoredPosition);
    }

    [Fact]
    public void Strip_StaysWhereItWas_WithNoPlayer()
    {
        using var f = new HudFixture();
        f.Player.Transform.Position = new Vector3(0f, 23f, 0f);
        f.Frames(1);
        M_Game.I!.CurrentPlayer = null;
        f.Frames(10);

        // Height 23 puts the strip at -(23 - 3) * 12.8 = -256, and ten frames without a player
        // must neither move it nor throw.
        Assert.Equal(-256f, M_Metre.I!.MetreRectTransform!.AnchoredPosition.Y, 3);
    }

    // mark's distance above the pointer (negative: below); how much of it shows
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(800f, 1f)]
    [InlineData(860f, 0.5f)]
    [InlineData(-400f, 0.5f)]
    [InlineData(-2000f, 0f)]
    public void Marks_FadeOutPastTheRailsEnds(float y, float shown) =>
        Assert.Equal(shown, MetreFade.Visibility(y, 340f, 800f, 120f), 4);

    // the height the jumper climbs by each frame, up to 120 and back down to 0 (small steps ease marks through the
    // fades, large ones carry marks across a whole fade or the whole rail in one frame)
    [Theory]
    [InlineData(0.07f)]
    [InlineData(1.3f)]
    [InlineData(37f)]
    public void Marks_ShowWhatTheirPlaceAsks_AfterEveryMoveOfTheStrip(float step)
    {
        using var f = new HudFixture();
        var strip = M_Metre.I!.MetreRectTransform!;
        var fade = strip.GetComponent<MetreFade>()!;
        var heights = new List<float>();
        for (var h = 0f; h < 120f; h += step)
        {
            heights.Add(h);
        }
        for (var h = 120f; h > 0f; h -= step)
        {
            heights.Add(h);
        }
        // A spell standing still in the middle, then a move again.
        heights.AddRange([60f, 60f, 60f, 61f]);

        foreach (var h in heights)
        {
            // A step of 0.07 shifts the strip by about 0.9 units a frame, a step of 37 by 473.6.
            f.Player.Transform.Position = new Vector3(0f, h, 0f);
            f.Frames(1);
            for (var i = 0; i < strip.Transform.ChildCount; i++)
            {
                var mark = strip.Transform.GetChild(i).SceneObject;
                // A mark's distance from the pointer is the strip's y plus its own y within the
                // strip: at height 63 the strip is at -768, so the mark at 768 stands at 0. The
                // limits come from the scene's MetreFade, not from the table above.
                var v = MetreFade.Visibility(strip.AnchoredPosition.Y + mark.GetComponent<RectTransform>()!.AnchoredPosition.Y, fade.Below, fade.Above, fade.FadeLength);
                var label = mark.GetComponent<TextLabel>()!;
                var tick = mark.Transform.GetChild(0).SceneObject.GetComponent<Image>()!;
                // The comparison with zero binds tighter than ==, so this reads as (v > 0) ==
                // label.Enabled.
                Assert.True(v > 0f == label.Enabled, $"mark {label.Text} at height {h}: shown {label.Enabled}, should be {v > 0f}");
                Assert.Equal(v > 0f, tick.Enabled);
                if (v > 0f)
                {
                    // Labels are 0.85 opaque and ticks 0.7 at full visibility, so a half-faded
                    // mark has 0.425 and 0.35. Hidden marks are left out, as only their Enabled
                    // flag is checked.
                    Assert.Equal(0.85f * v, label.Color.A, 4);
                    Assert.Equal(0.7f * v, tick.Color.A, 4);
                }
            }
        }
    }
}
