using System.Numerics;
using Zelvane.Platform.Core;

namespace Zelvane.Platform.UI;

/// <summary>
/// Sends the host's pointers to the canvas first. A press that lands on a shown button (top-most first: the
/// reverse of drawing order, through the canvas's scale to the window) belongs to that button until it is
/// released and never becomes a finger; every other press becomes a finger of <see cref="Scene.Input"/>. The
/// keyboard and the pad walk a focus between the shown buttons in reading order and press the focused one, or
/// the default button on show. Presses are queued by the host between frames and handled at the start of the
/// next frame, before the fingers.
/// </summary>
public sealed class UiInput
{
    /// <summary>Pointer sources the host may use (mouse, touches, keys, pad), numbered from 0.</summary>
    public const int MaxSources = 16;

    private const int MaxFingers = 10;

    private readonly Scene scene;
    private readonly List<UiPointerEvent> queue = new();
    private readonly List<UiPointerEvent> dispatching = new();
    private readonly List<Button> pendingPresses = new();
    private readonly Button?[] captured = new Button?[MaxSources];
    private readonly int[] sourceFinger = new int[MaxSources];
    private readonly int[] fingerHolds = new int[MaxFingers];
    private readonly List<Canvas> canvases = new();
    private readonly List<Button> shown = new();
    private readonly List<UiFrame> shownFrames = new();
    private readonly List<float> shownScales = new();
    private readonly List<Vector2> shownCanvas = new();
    private readonly List<Button> focusable = new();
    private int modalFrom;
    private Button? hovered;
    private Vector2 pointer;
    private bool pointerKnown;

    public UiInput(Scene scene)
    {
        this.scene = scene ?? throw new ArgumentNullException(nameof(scene));
        Array.Fill(sourceFinger, -1);
    }

    /// <summary>The button with the keyboard focus, or none.</summary>
    public Button? Focused { get; private set; }

    /// <summary>The button under the mouse, or none.</summary>
    public Button? Hovered => hovered is { IsShown: true } ? hovered : null;

    /// <summary>Presses that buttons took (and that therefore never reached the fingers).</summary>
    public int ButtonPresses { get; private set; }

    /// <summary>
    /// A pointer source went down at a window position. With <paramref name="hitTest"/> off (a key, a pad button)
    /// it is a finger whatever lies under it.
    /// </summary>
    public void Down(int source, int finger, Vector2 screenPosition, bool hitTest = true)
    {
        if (source < 0 || source >= MaxSources || finger < 0 || finger >= MaxFingers)
        {
            return;
        }
        queue.Add(new UiPointerEvent(source, finger, screenPosition, true, hitTest));
    }

    /// <summary>A pointer source came up at a window position.</summary>
    public void Up(int source, Vector2 screenPosition)
    {
        if (source < 0 || source >= MaxSources)
        {
            return;
        }
        queue.Add(new UiPointerEvent(source, -1, screenPosition, false, false));
    }

    /// <summary>The mouse moved: the button under it shows its hover look.</summary>
    public void Move(Vector2 screenPosition)
    {
        if (pointerKnown && screenPosition == pointer)
        {
            return;
        }
        pointerKnown = true;
        pointer = screenPosition;
        SetHovered(HitTest(screenPosition));
    }

    /// <summary>
    /// Enter, Space or pad A: queues a press of the focused button, or else of the default button on show. False
    /// when there is neither, and the key is the game's button instead.
    /// </summary>
    public bool Submit()
    {
        DropUnreachableFocus();
        var target = Focused ?? DefaultButton();
        if (target is null)
        {
            return false;
        }
        pendingPresses.Add(target);
        return true;
    }

    /// <summary>The default button that Enter would press now, or none.</summary>
    public Button? DefaultButton()
    {
        Collect();
        for (var i = shown.Count - 1; i >= modalFrom; i--)
        {
            if (shown[i] is { IsDefault: true, Interactable: true } b)
            {
                return b;
            }
        }
        return null;
    }

    /// <summary>Moves the focus to the next (+1) or previous (-1) shown button in reading order.</summary>
    public void MoveFocus(int step)
    {
        CollectFocusable();
        if (focusable.Count == 0)
        {
            Focused = null;
            return;
        }
        var at = Focused is null ? -1 : focusable.IndexOf(Focused);
        int next;
        if (at < 0)
        {
            next = step >= 0 ? 0 : focusable.Count - 1;
        }
        else
        {
            next = ((at + Math.Sign(step == 0 ? 1 : step)) % focusable.Count + focusable.Count) % focusable.Count;
        }
        Focused = focusable[next];
    }

    /// <summary>
    /// Moves the focus to the nearest shown button that lies the given way on the window (an arrow key, the D-pad;
    /// y down), keeping it where it is when none does. With no focus yet, the first button in reading order takes it.
    /// </summary>
    public void MoveFocus(Vector2 direction)
    {
        CollectFocusable();
        if (focusable.Count == 0)
        {
            Focused = null;
            return;
        }
        if (Focused is null || !focusable.Contains(Focused))
        {
            Focused = focusable[0];
            return;
        }
        var from = ScreenBox(Focused).Centre;
        Button? best = null;
        var bestScore = float.MaxValue;
        foreach (var b in focusable)
        {
            if (ReferenceEquals(b, Focused))
            {
                continue;
            }
            var d = ScreenBox(b).Centre - from;
            var along = Vector2.Dot(d, direction);
            var across = MathF.Abs((d.X * direction.Y) - (d.Y * direction.X));
            // Only what lies within 45 degrees of the way asked; straight ahead beats off to the side.
            if (along <= 1f || along < across)
            {
                continue;
            }
            var score = along + (2f * across);
            if (score < bestScore)
            {
                bestScore = score;
                best = b;
            }
        }
        if (best is not null)
        {
            Focused = best;
        }
    }

    /// <summary>Drops the keyboard focus (the mouse was used).</summary>
    public void ClearFocus() => Focused = null;

    /// <summary>The shown buttons a focus walk visits now, in reading order.</summary>
    public IReadOnlyList<Button> FocusOrder()
    {
        CollectFocusable();
        return focusable;
    }

    /// <summary>The top-most shown button under a window position, or none.</summary>
    public Button? HitTest(Vector2 screenPosition)
    {
        Collect();
        for (var i = shown.Count - 1; i >= 0; i--)
        {
            if (shownFrames[i].Contains(screenPosition, shownScales[i], shownCanvas[i].Y))
            {
                return shown[i];
            }
        }
        return null;
    }

    /// <summary>The window rectangle's centre of a shown button (for tests and tools that press it).</summary>
    public bool TryGetCentre(Button button, out Vector2 centre)
    {
        ArgumentNullException.ThrowIfNull(button);
        centre = default;
        var rect = button.GetComponent<RectTransform>();
        if (rect is null || !UiFrame.Of(rect, scene.ScreenSize.X, scene.ScreenSize.Y, out var frame, out _, out var scale))
        {
            return false;
        }
        var size = frame.Size;
        var canvasHeight = scene.ScreenSize.Y / scale;
        centre = frame.ToScreen(size * 0.5f, scale, canvasHeight);
        return true;
    }

    /// <summary>Handles the queued pointers and presses; the loop calls it at the start of a frame.</summary>
    public void Dispatch()
    {
        DropUnreachableFocus();
        if (queue.Count > 0)
        {
            dispatching.AddRange(queue);
            queue.Clear();
            foreach (var e in dispatching)
            {
                if (e.IsDown)
                {
                    HandleDown(e);
                }
                else
                {
                    HandleUp(e);
                }
            }
            dispatching.Clear();
        }
        if (pendingPresses.Count > 0)
        {
            // A press may queue another (a button that opens a panel); those wait for the next frame.
            var n = pendingPresses.Count;
            for (var i = 0; i < n; i++)
            {
                Click(pendingPresses[i]);
            }
            pendingPresses.RemoveRange(0, n);
        }
        // A button hidden under a still mouse (its screen went away) does not come back looking hovered.
        if (hovered is { IsShown: false })
        {
            SetHovered(null);
        }
    }

    // A focused button that was hidden, switched off or covered by a panel no longer has the focus: the ring would
    // sit behind the panel and Enter would press through it.
    private void DropUnreachableFocus()
    {
        if (Focused is null)
        {
            return;
        }
        CollectFocusable();
        if (!focusable.Contains(Focused))
        {
            Focused = null;
        }
    }

    /// <summary>Forgets every press and the focus (the scene is being rebuilt).</summary>
    internal void Clear()
    {
        queue.Clear();
        pendingPresses.Clear();
        Array.Clear(captured);
        Array.Fill(sourceFinger, -1);
        Array.Clear(fingerHolds);
        Focused = null;
        hovered = null;
        shown.Clear();
        shownFrames.Clear();
        shownScales.Clear();
        shownCanvas.Clear();
        focusable.Clear();
        canvases.Clear();
    }

    private void HandleDown(UiPointerEvent e)
    {
        if (captured[e.Source] is not null || sourceFinger[e.Source] >= 0)
        {
            return;
        }
        if (e.HitTest)
        {
            var b = HitTest(e.Position);
            if (b is not null)
            {
                captured[e.Source] = b;
                b.IsPressed = true;
                Focused = null;
                return;
            }
        }
        sourceFinger[e.Source] = e.Finger;
        if (fingerHolds[e.Finger]++ == 0)
        {
            scene.Input.QueueDown(e.Finger, e.Position, scene.Clock.Time);
        }
    }

    private void HandleUp(UiPointerEvent e)
    {
        var b = captured[e.Source];
        if (b is not null)
        {
            captured[e.Source] = null;
            b.IsPressed = false;
            if (b.IsShown && ReferenceEquals(HitTest(e.Position), b))
            {
                Click(b);
            }
            return;
        }
        var finger = sourceFinger[e.Source];
        if (finger < 0)
        {
            return;
        }
        sourceFinger[e.Source] = -1;
        if (--fingerHolds[finger] <= 0)
        {
            fingerHolds[finger] = 0;
            scene.Input.QueueUp(finger, e.Position, scene.Clock.Time);
        }
    }

    private void Click(Button b)
    {
        if (!b.IsShown || !b.Interactable)
        {
            return;
        }
        ButtonPresses++;
        b.Press();
    }

    private void SetHovered(Button? b)
    {
        if (ReferenceEquals(b, hovered))
        {
            return;
        }
        if (hovered is not null)
        {
            hovered.IsHovered = false;
        }
        hovered = b;
        if (b is not null)
        {
            b.IsHovered = true;
        }
    }

    private void CollectFocusable()
    {
        Collect();
        focusable.Clear();
        for (var i = modalFrom; i < shown.Count; i++)
        {
            var b = shown[i];
            if (b is { Focusable: true, Interactable: true, Modal: false, OnClick: not null })
            {
                focusable.Add(b);
            }
        }
        // Reading order: rows from the top, then left to right within a row. Insertion sort, stable and free.
        for (var i = 1; i < focusable.Count; i++)
        {
            var item = focusable[i];
            var j = i - 1;
            while (j >= 0 && ReadsAfter(focusable[j], item))
            {
                focusable[j + 1] = focusable[j];
                j--;
            }
            focusable[j + 1] = item;
        }
    }

    private bool ReadsAfter(Button a, Button b)
    {
        var (ca, ha) = ScreenBox(a);
        var (cb, hb) = ScreenBox(b);
        var row = MathF.Min(ha, hb) * 0.5f;
        if (MathF.Abs(ca.Y - cb.Y) > row)
        {
            return ca.Y > cb.Y;
        }
        return ca.X > cb.X;
    }

    private (Vector2 Centre, float Height) ScreenBox(Button b)
    {
        var i = shown.IndexOf(b);
        if (i < 0)
        {
            return (Vector2.Zero, 0f);
        }
        var f = shownFrames[i];
        var s = shownScales[i];
        var h = shownCanvas[i].Y;
        var top = f.ToScreen(Vector2.Zero, s, h);
        var bottom = f.ToScreen(f.Size, s, h);
        return ((top + bottom) * 0.5f, MathF.Abs(bottom.Y - top.Y));
    }

    // The shown buttons in drawing order, with their frames.
    private void Collect()
    {
        shown.Clear();
        shownFrames.Clear();
        shownScales.Clear();
        shownCanvas.Clear();
        modalFrom = 0;
        canvases.Clear();
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            CollectCanvases(roots[i]);
        }
        Canvas.SortByOrder(canvases);
        var screen = scene.ScreenSize;
        foreach (var canvas in canvases)
        {
            var (scale, size) = canvas.Fit(screen.X, screen.Y);
            var t = canvas.Transform;
            var root = UiFrame.Root(size);
            for (var c = 0; c < t.ChildCount; c++)
            {
                Walk(t.GetChild(c).SceneObject, root, scale, size);
            }
        }
        canvases.Clear();
    }

    private void CollectCanvases(SceneObject o)
    {
        if (!o.ActiveInHierarchy || o.IsDestroyed)
        {
            return;
        }
        if (o.GetComponent<Canvas>() is { IsDestroyed: false } canvas)
        {
            canvases.Add(canvas);
        }
        var t = o.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            CollectCanvases(t.GetChild(i).SceneObject);
        }
    }

    private void Walk(SceneObject o, UiFrame parent, float scale, Vector2 canvasSize)
    {
        if (!o.ActiveInHierarchy || o.IsDestroyed || o.GetComponent<Canvas>() is not null)
        {
            return;
        }
        var frame = parent;
        var rect = o.GetComponent<RectTransform>();
        if (rect is not null)
        {
            frame = parent.Child(rect);
            if (o.GetComponent<Button>() is { IsDestroyed: false } b)
            {
                if (b.Modal)
                {
                    modalFrom = shown.Count;
                }
                shown.Add(b);
                shownFrames.Add(frame);
                shownScales.Add(scale);
                shownCanvas.Add(canvasSize);
            }
        }
        var t = o.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            Walk(t.GetChild(i).SceneObject, frame, scale, canvasSize);
        }
    }
}
