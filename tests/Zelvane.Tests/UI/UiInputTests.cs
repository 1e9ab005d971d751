using System.Numerics;
using Zelvane.Platform.Core;
using Zelvane.Platform.Input;
using Zelvane.Platform.UI;
using Zelvane.Tests.Engine;

namespace Zelvane.Tests.UI;

[Collection("scene")]
public sealed class UiInputTests
{
    // A canvas of 1080 x 1920 reference units; at 540 x 960 pixels one unit is half a pixel.
    private static (EngineHarness H, Transform Canvas) Fixture(float width = 540f, float height = 960f)
    {
        var h = new EngineHarness();
        h.Scene.ScreenSize = new Vector2(width, height);
        var canvas = h.Scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        return (h, canvas.Transform);
    }

    private static Button AddButton(EngineHarness h, Transform parent, string name, Vector2 position, Vector2 size, Action? onClick = null)
    {
        var o = h.Scene.CreateObject(name, parent);
        var r = o.AddComponent<RectTransform>();
        r.AnchoredPosition = position;
        r.SizeDelta = size;
        var b = o.AddComponent<Button>();
        b.OnClick = onClick ?? (() => { });
        return b;
    }

    private static List<FingerEvent> RecordFingers(EngineHarness h)
    {
        var list = new List<FingerEvent>();
        h.Scene.Input.FingerDown += list.Add;
        h.Scene.Input.FingerUp += list.Add;
        return list;
    }

    // columns: window width, height, a pixel inside the button, a pixel outside it
    [Theory]
    [InlineData(540f, 960f, 270f, 480f, 270f, 560f)]
    [InlineData(1080f, 1920f, 540f, 960f, 540f, 1120f)]
    [InlineData(1280f, 1024f, 640f, 512f, 640f, 600f)]
    public void HitTest_FindsTheButton_ThroughTheCanvasScale(float w, float h, float inX, float inY, float outX, float outY)
    {
        var (harness, canvas) = Fixture(w, h);
        using var owned = harness;
        // 400 x 200 units in the middle of the canvas.
        var b = AddButton(harness, canvas, "Middle", Vector2.Zero, new Vector2(400f, 200f));

        Assert.Same(b, harness.Scene.Ui.HitTest(new Vector2(inX, inY)));
        Assert.Null(harness.Scene.Ui.HitTest(new Vector2(outX, outY)));
    }

    [Fact]
    public void HitTest_FollowsAParentsTurnAndScale()
    {
        var (h, canvas) = Fixture();
        using var owned = h;
        var holder = h.Scene.CreateObject("Holder", canvas);
        holder.AddComponent<RectTransform>().SizeDelta = new Vector2(100f, 100f);
        holder.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        holder.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        // 100 units to the right of the holder's middle, turned a quarter and doubled: 200 units straight up.
        var b = AddButton(h, holder.Transform, "Turned", new Vector2(100f, 0f), new Vector2(40f, 40f));

        // The canvas middle is pixel (270, 480); 200 units up is 100 pixels up.
        Assert.Same(b, h.Scene.Ui.HitTest(new Vector2(270f, 380f)));
        Assert.Null(h.Scene.Ui.HitTest(new Vector2(320f, 480f)));
        Assert.True(h.Scene.Ui.TryGetCentre(b, out var centre));
        Assert.Equal(270f, centre.X, 3);
        Assert.Equal(380f, centre.Y, 3);
    }

    [Fact]
    public void HitTest_TakesTheTopMostShownButton()
    {
        var (h, canvas) = Fixture();
        using var owned = h;
        var under = AddButton(h, canvas, "Under", Vector2.Zero, new Vector2(400f, 400f));
        var over = AddButton(h, canvas, "Over", Vector2.Zero, new Vector2(200f, 200f));
        var centre = new Vector2(270f, 480f);

        Assert.Same(over, h.Scene.Ui.HitTest(centre));
        over.SceneObject.SetActive(false);
        Assert.Same(under, h.Scene.Ui.HitTest(centre));
        canvas.SceneObject.SetActive(false);
        Assert.Null(h.Scene.Ui.HitTest(centre));
    }

    [Fact]
    public void Press_IsTheButtonsAndNeverAFinger_OnAButton()
    {
        var (h, canvas) = Fixture();
        using var owned = h;
        var clicks = 0;
        var b = AddButton(h, canvas, "Go", Vector2.Zero, new Vector2(200f, 200f), () => clicks++);
        var fingers = RecordFingers(h);
        var ui = h.Scene.Ui;

        ui.Down(0, 0, new Vector2(270f, 480f));
        h.Frames(1);
        Assert.True(b.IsPressed);
        Assert.Equal(ButtonState.Pressed, b.State);
        Assert.False(h.Scene.Input.IsHeld(0));
        ui.Up(0, new Vector2(275f, 485f));
        h.Frames(1);

        Assert.Equal(1, clicks);
        Assert.False(b.IsPressed);
        Assert.Empty(fingers);
    }

    [Fact]
    public void Press_ClicksNothingAndStaysOffTheFingers_WhenReleasedOffTheButton()
    {
        var (h, canvas) = Fixture();
        using var owned = h;
        var clicks = 0;
        AddButton(h, canvas, "Go", Vector2.Zero, new Vector2(200f, 200f), () => clicks++);
        var fingers = RecordFingers(h);

        h.Scene.Ui.Down(0, 0, new Vector2(270f, 480f));
        h.Frames(1);
        h.Scene.Ui.Up(0, new Vector2(10f, 10f));
        h.Frames(1);

        Assert.Equal(0, clicks);
        Assert.Empty(fingers);
    }

    [Fact]
    public void Press_IsAFingerHeldUntilItsLastSourceLetsGo_BesideEveryButton()
    {
        var (h, canvas) = Fixture();
        using var owned = h;
        AddButton(h, canvas, "Go", Vector2.Zero, new Vector2(200f, 200f));
        var fingers = RecordFingers(h);
        var ui = h.Scene.Ui;

        ui.Down(0, 0, new Vector2(20f, 900f));
        ui.Down(3, 0, new Vector2(270f, 480f), hitTest: false);
        h.Frames(1);
        ui.Up(0, new Vector2(20f, 900f));
        h.Frames(1);
        Assert.True(h.Scene.Input.IsHeld(0));
        ui.Up(3, new Vector2(270f, 480f));
        h.Frames(1);

        Assert.Equal(new[] { true, false }, fingers.Select(f => f.IsDown));
        Assert.Equal(new Vector2(20f, 900f), fingers[0].ScreenPosition);
    }

    [Fact]
    public void DisabledButton_TakesThePress_ButDoesNothing()
    {
        var (h, canvas) = Fixture();
        using var owned = h;
        var clicks = 0;
        var b = AddButton(h, canvas, "Off", Vector2.Zero, new Vector2(200f, 200f), () => clicks++);
        b.Interactable = false;
        var fingers = RecordFingers(h);

        h.Scene.Ui.Down(0, 0, new Vector2(270f, 480f));
        h.Frames(1);
        h.Scene.Ui.Up(0, new Vector2(270f, 480f));
        h.Frames(1);

        Assert.Equal(0, clicks);
        Assert.Empty(fingers);
        Assert.Equal(ButtonState.Disabled, b.State);
        Assert.NotEqual(Platform.Color.White, b.Tint(Platform.Color.White));
    }

    [Fact]
    public void Focus_WalksTheShownButtonsInReadingOrder_AndEnterPressesTheFocusedOne()
    {
        var (h, canvas) = Fixture();
        using var owned = h;
        var pressed = new List<string>();
        // Made out of reading order: bottom first, then the top row right to left.
        AddButton(h, canvas, "Bottom", new Vector2(0f, -400f), new Vector2(200f, 100f), () => pressed.Add("Bottom"));
        AddButton(h, canvas, "TopRight", new Vector2(200f, 400f), new Vector2(200f, 100f), () => pressed.Add("TopRight"));
        AddButton(h, canvas, "TopLeft", new Vector2(-200f, 400f), new Vector2(200f, 100f), () => pressed.Add("TopLeft"));
        var hidden = AddButton(h, canvas, "Hidden", new Vector2(0f, 0f), new Vector2(200f, 100f), () => pressed.Add("Hidden"));
        hidden.SceneObject.SetActive(false);
        var ui = h.Scene.Ui;

        Assert.Equal(new[] { "TopLeft", "TopRight", "Bottom" }, ui.FocusOrder().Select(b => b.Name));
        ui.MoveFocus(1);
        ui.MoveFocus(1);
        Assert.Equal("TopRight", ui.Focused!.Name);
        ui.MoveFocus(-1);
        ui.MoveFocus(-1);
        Assert.Equal("Bottom", ui.Focused!.Name);
        Assert.True(ui.Submit());
        h.Frames(1);

        Assert.Equal(new[] { "Bottom" }, pressed);
    }

    [Fact]
    public void Submit_PressesTheDefaultButtonOnShow_AndIsNoPressWithoutOne()
    {
        var (h, canvas) = Fixture();
        using var owned = h;
        var clicks = 0;
        var next = AddButton(h, canvas, "Next", Vector2.Zero, new Vector2(200f, 100f), () => clicks++);
        var ui = h.Scene.Ui;

        Assert.False(ui.Submit());
        next.IsDefault = true;
        Assert.True(ui.Submit());
        h.Frames(1);
        next.SceneObject.SetActive(false);
        Assert.False(ui.Submit());
        h.Frames(1);

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void ModalBlocker_KeepsTheFocusAndTheDefaultToWhatIsDrawnAfterIt()
    {
        var (h, canvas) = Fixture();
        using var owned = h;
        var behind = AddButton(h, canvas, "Behind", new Vector2(0f, 400f), new Vector2(200f, 100f));
        behind.IsDefault = true;
        var blocker = AddButton(h, canvas, "Blocker", Vector2.Zero, new Vector2(1080f, 1920f));
        blocker.Modal = true;
        blocker.OnClick = null;
        var close = AddButton(h, canvas, "Close", new Vector2(0f, -400f), new Vector2(200f, 100f));
        var ui = h.Scene.Ui;

        Assert.Equal(new[] { "Close" }, ui.FocusOrder().Select(b => b.Name));
        Assert.Null(ui.DefaultButton());
        Assert.Same(blocker, ui.HitTest(new Vector2(270f, 280f)));
        blocker.SceneObject.SetActive(false);
        Assert.Same(behind, ui.DefaultButton());
        Assert.Same(close, ui.FocusOrder()[^1]);
    }

    [Fact]
    public void Focus_IsDropped_WhenAPanelCoversItsButton()
    {
        var (h, canvas) = Fixture();
        using var owned = h;
        var clicks = 0;
        var behind = AddButton(h, canvas, "Behind", new Vector2(0f, 400f), new Vector2(200f, 100f), () => clicks++);
        var blocker = AddButton(h, canvas, "Blocker", Vector2.Zero, new Vector2(1080f, 1920f));
        blocker.Modal = true;
        blocker.OnClick = null;
        blocker.SceneObject.SetActive(false);
        var ui = h.Scene.Ui;
        ui.MoveFocus(1);
        Assert.Same(behind, ui.Focused);

        blocker.SceneObject.SetActive(true);

        Assert.False(ui.Submit());
        Assert.Null(ui.Focused);
        h.Frames(1);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void ArrowFocus_GoesToTheNearestButtonThatWay_AndStaysAtTheEdge()
    {
        var (h, canvas) = Fixture();
        using var owned = h;
        // Two switches side by side over a column of two wide buttons, as on the settings card.
        AddButton(h, canvas, "Sound", new Vector2(-190f, 300f), new Vector2(200f, 200f));
        AddButton(h, canvas, "Haptic", new Vector2(190f, 300f), new Vector2(200f, 200f));
        AddButton(h, canvas, "Rate", new Vector2(0f, 0f), new Vector2(640f, 140f));
        AddButton(h, canvas, "Reset", new Vector2(0f, -200f), new Vector2(640f, 140f));
        var ui = h.Scene.Ui;
        var visited = new List<string>();
        void Go(float x, float y)
        {
            ui.MoveFocus(new Vector2(x, y));
            visited.Add(ui.Focused!.Name);
        }

        Go(0f, 1f);
        Go(1f, 0f);
        Go(1f, 0f);
        Go(0f, 1f);
        Go(0f, 1f);
        Go(0f, 1f);
        Go(0f, -1f);
        Go(-1f, 0f);

        Assert.Equal(new[] { "Sound", "Haptic", "Haptic", "Rate", "Reset", "Reset", "Rate", "Rate" }, visited);
    }
}
