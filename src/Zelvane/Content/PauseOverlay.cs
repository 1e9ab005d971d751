/*
 * Builds the pause UI as two nested objects: a root that carries the PauseMenu component, and a
 * child overlay that holds the dimmer and the card with its buttons. The component therefore does
 * not sit on the object it is given as its Overlay. The buttons look up PauseMenu.I and
 * M_Settings.I when pressed, not while building, and a press does nothing while the one they need
 * is null.
 */
using System.Numerics;
using Zelvane.Game;
using Zelvane.Platform;
using Zelvane.Platform.Core;
using Zelvane.Platform.UI;

namespace Zelvane.Content;

/// <summary>The pause overlay: a dim layer over the game with Resume, settings and quit.</summary>
internal static class PauseOverlay
{
    /// <summary>
    /// Names the child overlay; the root above it takes the PauseMenu type's name instead.
    /// </summary>
    public const string Name = "PauseOverlay";

    /// <summary>Builds the pause manager's object under the canvas with its overlay (hidden at creation).</summary>
    public static PauseMenu Build(Scene scene, Transform canvas)
    {
        var root = UiKit.Stretch(scene, nameof(PauseMenu), canvas);
        var menu = root.AddComponent<PauseMenu>();
        var overlay = UiKit.Stretch(scene, Name, root.Transform);
        // Created before the card so that it lies under it. No press handler is passed, so unlike
        // the settings panel's dimmer it does not close anything.
        UiKit.Blocker(scene, "Dim", overlay.Transform, new Color(0.04f, 0.06f, 0.16f, 0.6f), modal: true);
        var card = UiKit.Centred(scene, "Card", overlay.Transform, Vector2.Zero, new Vector2(760f, 900f));
        UiKit.Fill(card, UiKit.Card, 0.12f, 8f).BorderColor = Color.Black.WithAlpha(0.2f);
        var ribbon = UiKit.Centred(scene, "Ribbon", card.Transform, new Vector2(0f, 420f), new Vector2(620f, 150f));
        UiKit.Fill(ribbon, UiKit.Violet, 0.5f, 6f).BorderColor = Color.Black.WithAlpha(0.2f);
        UiKit.Text(UiKit.Stretch(scene, "Title", ribbon.Transform), "Paused", 84f, Color.White).Bold = true;
        var resume = UiKit.Button(scene, "ResumeButton", card.Transform, new Vector2(0f, 170f), new Vector2(560f, 170f), UiKit.Grass, UiIcon.Play, "RESUME",
            () => PauseMenu.I?.Resume());
        resume.IsDefault = true;
        UiKit.Button(scene, "SettingsButton", card.Transform, new Vector2(0f, -20f), new Vector2(560f, 140f), UiKit.Sky, UiIcon.Gear, "Settings",
            () => M_Settings.I?.SettinsPanelOn());
        UiKit.Button(scene, "QuitButton", card.Transform, new Vector2(0f, -190f), new Vector2(560f, 140f), UiKit.Coral, UiIcon.Close, "Quit",
            () => PauseMenu.I?.Quit());
        UiKit.Label(scene, "EscHint", card.Transform, "Esc goes on", 44f, UiKit.Slate, new Vector2(0f, -340f), new Vector2(600f, 70f), outline: false, shadow: false);
        // Assigned only after AddComponent has returned, so code that PauseMenu runs during
        // AddComponent cannot rely on this reference yet.
        menu.Overlay = overlay;
        return menu;
    }
}
