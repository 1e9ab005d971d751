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
            var mark = strip.GetChild(k).SceneObject;
            Assert.Equal(new Vector2(65f, 128f * k), mark.GetComponent<RectTransform>()!.AnchoredPosition);
            Assert.Equal((10 * k).ToString(System.Globalization.CultureInfo.InvariantCulture), mark.GetComponent<TextLabel>()!.Text);
        }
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
}
