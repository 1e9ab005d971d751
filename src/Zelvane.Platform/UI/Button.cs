using Zelvane.Platform.Core;

namespace Zelvane.Platform.UI;

/// <summary>
/// A pressable rectangle of the canvas: the press handler runs when a pointer that went down on it comes up on
/// it, or when the keyboard or pad presses it while it has the focus (or is the default button on show).
/// Its object needs a <see cref="RectTransform"/>; its <see cref="Image"/>, if any, shows the hover, pressed and
/// disabled looks. A button with no handler still takes the presses that land on it: a blocker behind a panel.
/// </summary>
public sealed class Button : Component
{
    /// <summary>How much lighter the fill is under the mouse.</summary>
    public const float HoverLighten = 0.14f;

    /// <summary>How much darker the fill is while held.</summary>
    public const float PressedDarken = 0.18f;

    /// <summary>The size the button shrinks to while held.</summary>
    public const float PressedScale = 0.94f;

    /// <summary>What a press does.</summary>
    public Action? OnClick { get; set; }

    /// <summary>A button that is not interactable shows the disabled look and ignores presses (it still blocks them).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Enter, Space and pad A press it while it is on show and nothing has the focus.</summary>
    public bool IsDefault { get; set; }

    /// <summary>Takes part in the keyboard focus walk.</summary>
    public bool Focusable { get; set; } = true;

    /// <summary>
    /// Everything drawn before it is out of reach while it is on show: the focus walk and the default button
    /// look only at what is drawn after it. Set on the blocker behind a panel or an overlay.
    /// </summary>
    public bool Modal { get; set; }

    /// <summary>Shows the hover and pressed looks; off for blockers.</summary>
    public bool Transition { get; set; } = true;

    /// <summary>Presses handled so far.</summary>
    public int Clicks { get; private set; }

    /// <summary>True while a pointer that went down on it is held.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>True while the mouse is over it.</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>True when its object and every parent is active.</summary>
    public bool IsShown => !IsDestroyed && SceneObject.ActiveInHierarchy && !SceneObject.IsDestroyed;

    /// <summary>The look of the moment.</summary>
    public ButtonState State =>
        !Interactable ? ButtonState.Disabled
        : IsPressed ? ButtonState.Pressed
        : IsHovered ? ButtonState.Hover
        : ButtonState.Normal;

    /// <summary>The fill colour of the present look, from the image's own colour.</summary>
    public Color Tint(Color fill)
    {
        if (!Transition && State != ButtonState.Disabled)
        {
            return fill;
        }
        return State switch
        {
            ButtonState.Hover => Color.Lerp(fill, Color.White.WithAlpha(fill.A), HoverLighten),
            ButtonState.Pressed => Color.Lerp(fill, Color.Black.WithAlpha(fill.A), PressedDarken),
            ButtonState.Disabled => Grey(fill),
            _ => fill,
        };
    }

    /// <summary>The scale of the present look about the button's middle.</summary>
    public float LookScale => Transition && State == ButtonState.Pressed ? PressedScale : 1f;

    /// <summary>Runs the press handler when the button is interactable and on show.</summary>
    public void Press()
    {
        if (!Interactable || !IsShown)
        {
            return;
        }
        Clicks++;
        OnClick?.Invoke();
    }

    private static Color Grey(Color c)
    {
        var l = (0.3f * c.R) + (0.59f * c.G) + (0.11f * c.B);
        var g = 0.35f + (0.4f * l);
        return new Color(g, g, g, c.A * 0.7f);
    }
}
