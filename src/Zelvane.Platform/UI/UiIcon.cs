namespace Zelvane.Platform.UI;

/// <summary>The small pictures an image can carry, drawn from vector shapes by the host (no image files).</summary>
public enum UiIcon
{
    None,
    Gear,
    SpeakerOn,
    SpeakerOff,
    VibrationOn,
    VibrationOff,
    Play,
    Retry,
    Next,
    Star,
    Envelope,
    Home,
    Hand,
    Close,
    Pause,
    Trash,
}
