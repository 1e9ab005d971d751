/*
 * Builds the settings panel as three stacked children: the dimmer, the card and a reset
 * confirmation that starts hidden. Switches and buttons go through the static managers at press
 * time, while the audio and haptic managers passed in are given the transforms of their switches.
 * Resetting takes two steps: the card's button only shows the confirmation, and the wipe button
 * there runs ResetButton.ResetScene.
 */
using System.Numerics;
using Zelvane.Game;
using Zelvane.Platform;
using Zelvane.Platform.Core;
using Zelvane.Platform.UI;

namespace Zelvane.Content;

/// <summary>
/// The settings panel over everything else: the sound and vibration switches, reset progress (asked once more
/// before it wipes), rate, support and close. A press beside the card closes it.
/// </summary>
internal static class SettingsPanel
{
    public const string Name = "SettingsPanel";

    /// <summary>Builds the panel (open; the settings manager closes it at creation) and wires the two switches.</summary>
    public static SceneObject Build(Scene scene, Transform canvas, M_Audio audio, M_Haptic haptic)
    {
        var panel = UiKit.Stretch(scene, Name, canvas);
        // The handler makes a press outside the card close the panel. It lies under the card
        // because it is created first.
        UiKit.Blocker(scene, "Dim", panel.Transform, new Color(0.05f, 0.08f, 0.2f, 0.55f), modal: true, () => M_Settings.I?.SettinsPanelOff());
        var card = UiKit.Centred(scene, "Card", panel.Transform, new Vector2(0f, 0f), new Vector2(860f, 1160f));
        UiKit.Fill(card, UiKit.Card, 0.12f, 8f).BorderColor = Color.Black.WithAlpha(0.2f);
        // The card swallows presses between its buttons, so a stray press on it does not close the panel.
        var cardBlock = card.AddComponent<Button>();
        // This button is given no click handler; it is there only to take the press. The two
        // switches keep it from reacting visibly or taking the focus like a real button.
        cardBlock.Transition = false;
        cardBlock.Focusable = false;
        var ribbon = UiKit.Centred(scene, "Ribbon", card.Transform, new Vector2(0f, 530f), new Vector2(700f, 150f));
        UiKit.Fill(ribbon, UiKit.Sky, 0.5f, 6f).BorderColor = Color.Black.WithAlpha(0.2f);
        UiKit.Text(UiKit.Stretch(scene, "Title", ribbon.Transform), "Settings", 84f, Color.White).Bold = true;

        // Built before the card's buttons because the reset button's handler captures it.
        var confirm = ResetConfirm(scene, panel.Transform);

        var close = UiKit.Button(scene, "CloseButton", card.Transform, new Vector2(370f, 540f), new Vector2(120f, 120f), UiKit.Coral, UiIcon.Close, null,
            () => M_Settings.I?.SettinsPanelOff(), 1f);
        close.IsDefault = true;

        var sound = UiKit.Switch(scene, "SoundSwitch", card.Transform, new Vector2(-190f, 280f), 200f, UiKit.Sky, UiIcon.SpeakerOn, UiIcon.SpeakerOff, "Sound",
            () => M_Audio.I?.AudioToogle());
        var vibration = UiKit.Switch(scene, "HapticSwitch", card.Transform, new Vector2(190f, 280f), 200f, UiKit.Violet, UiIcon.VibrationOn, UiIcon.VibrationOff, "Vibration",
            () => M_Haptic.I?.HapticToogle());
        // Gives each manager the transform of its switch. The click handlers use M_Audio.I and
        // M_Haptic.I instead, so the instances passed in must be the same ones for a switch and
        // its manager to belong together.
        audio.AudioButtonTransform = sound.Transform;
        haptic.HapticButtonTransform = vibration.Transform;

        UiKit.Button(scene, "RateButton", card.Transform, new Vector2(0f, 20f), new Vector2(640f, 140f), UiKit.Violet, UiIcon.Star, "Rate the game",
            () => M_Menu.I?.RateButtonClick());
        UiKit.Button(scene, "SupportButton", card.Transform, new Vector2(0f, -150f), new Vector2(640f, 140f), UiKit.Orange, UiIcon.Envelope, "Write to us",
            () => M_Menu.I?.SendMailClick());
        // Wipes nothing itself; it only brings up the question.
        UiKit.Button(scene, "ResetButton", card.Transform, new Vector2(0f, -320f), new Vector2(640f, 140f), UiKit.Slate, UiIcon.Trash, "Reset progress",
            () => confirm.SetActive(true));
        // The confirmation draws over the card.
        confirm.Transform.SetSiblingIndex(panel.Transform.ChildCount - 1);
        return panel;
    }

    /// <summary>
    /// Builds the question with its own dimmer and card. Pressing the dimmer or "Keep it" hides
    /// only this object, so the settings panel stays open beneath.
    /// </summary>
    private static SceneObject ResetConfirm(Scene scene, Transform parent)
    {
        var o = UiKit.Stretch(scene, "ResetConfirm", parent);
        UiKit.Blocker(scene, "Dim", o.Transform, new Color(0.05f, 0.08f, 0.2f, 0.5f), modal: true, () => o.SetActive(false));
        var card = UiKit.Centred(scene, "Card", o.Transform, Vector2.Zero, new Vector2(800f, 640f));
        UiKit.Fill(card, Color.White, 0.14f, 8f).BorderColor = Color.Black.WithAlpha(0.25f);
        var block = card.AddComponent<Button>();
        block.Transition = false;
        block.Focusable = false;
        UiKit.Label(scene, "Question", card.Transform, "Wipe all progress?", 72f, UiKit.Ink, new Vector2(0f, 220f), new Vector2(760f, 100f), outline: false, shadow: false).Bold = true;
        UiKit.Label(scene, "Detail", card.Transform, "Your level and gold are lost,\nand you start again at level 1.", 46f, UiKit.Slate, new Vector2(0f, 90f), new Vector2(760f, 130f), outline: false, shadow: false);
        // Starts with an empty action because ResetButton has to be attached to the button's own
        // object, which exists only once this call returns.
        var wipe = UiKit.Button(scene, "WipeButton", card.Transform, new Vector2(0f, -70f), new Vector2(560f, 130f), UiKit.Coral, UiIcon.Trash, "Yes, wipe it",
            () => { });
        var reset = wipe.SceneObject.AddComponent<ResetButton>();
        // Keeps whatever handler UiKit.Button installed. Assigning OnClick outright would drop it,
        // so the new handler calls it first, if there is one, and then resets.
        var feedback = wipe.OnClick;
        wipe.OnClick = () =>
        {
            feedback?.Invoke();
            reset.ResetScene();
        };
        var keep = UiKit.Button(scene, "KeepButton", card.Transform, new Vector2(0f, -225f), new Vector2(560f, 130f), UiKit.Grass, UiIcon.None, "Keep it",
            () => o.SetActive(false));
        // Makes keeping the progress the default choice, so the wipe has to be picked on purpose.
        keep.IsDefault = true;
        // Starts hidden, so the panel opens without the question until the reset button shows it.
        o.SetActive(false);
        return o;
    }
}
