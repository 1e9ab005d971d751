using System.Numerics;
using Zelvane.Platform.UI;
using Zelvane.Tests.Engine;

namespace Zelvane.Tests.UI;

[Collection("scene")]
public sealed class UiFrameTests
{
    [Fact]
    public void Child_ComposesPositionTurnAndScale_WithItsParents()
    {
        using var h = new EngineHarness();
        var canvas = h.Scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var parent = h.Scene.CreateObject("Spinner", canvas.Transform);
        var pr = parent.AddComponent<RectTransform>();
        pr.SizeDelta = new Vector2(200f, 100f);
        parent.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        parent.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        var child = h.Scene.CreateObject("Text", parent.Transform);
        var cr = child.AddComponent<RectTransform>().Anchor(1f, 1f);
        cr.SizeDelta = new Vector2(40f, 20f);

        var root = UiFrame.Root(new Vector2(1080f, 1920f));
        var frame = root.Child(pr).Child(cr);
        // The child's pivot is the parent's top right corner (100, 50 from its middle), turned half round and halved.
        var pivot = Vector2.Transform(Vector2.Zero, frame.ToCanvas);
        Assert.Equal(540f - 50f, pivot.X, 3);
        Assert.Equal(960f - 25f, pivot.Y, 3);
        Assert.Equal(new Vector2(40f, 20f), frame.Size);
        // Drawn upside down: its drawing space's top left lands level with its pivot and to its right on the window.
        var topLeft = frame.ToScreen(Vector2.Zero, 1f, 1920f);
        Assert.Equal(490f + 20f, topLeft.X, 3);
        Assert.Equal(1920f - 935f, topLeft.Y, 3);
    }

    [Fact]
    public void ScaledAboutCentre_KeepsTheMiddleWhereItWas()
    {
        var frame = new UiFrame(Matrix3x2.CreateTranslation(300f, 400f), new Vector2(200f, 100f), new Vector2(0f, 0f));
        var shrunk = frame.ScaledAboutCentre(0.5f);
        var middle = new Vector2(100f, 50f);
        Assert.Equal(Vector2.Transform(middle, frame.ToCanvas), Vector2.Transform(middle, shrunk.ToCanvas));
        Assert.Equal(new Vector2(350f, 425f), Vector2.Transform(Vector2.Zero, shrunk.ToCanvas));
    }

    // columns: window width, height, the scale expected
    [Theory]
    [InlineData(540f, 960f, 0.5f)]
    [InlineData(1080f, 1920f, 1f)]
    [InlineData(540f, 1170f, 0.5f)]
    [InlineData(1280f, 1024f, 0.5333f)]
    [InlineData(1920f, 1080f, 0.5625f)]
    public void CanvasFit_KeepsTheWholeReferenceRectangleInView(float w, float h, float scale)
    {
        using var harness = new EngineHarness();
        var canvas = harness.Scene.CreateObject("Canvas").AddComponent<Canvas>();
        var (s, size) = canvas.Fit(w, h);
        Assert.Equal(scale, s, 3);
        Assert.True(size.X >= 1080f - 0.01f && size.Y >= 1920f - 0.01f);
    }
}
