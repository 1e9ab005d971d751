namespace Zelvane.Desktop;

/// <summary>
/// Tells when the window lost the focus it had, or was minimised. A window that never had the focus (a virtual
/// screen with no window manager) never loses it, so it is never paused for it.
/// </summary>
public sealed class FocusWatch
{
    private bool hadFocus;
    private bool wasFocused;
    private bool wasMinimised;

    /// <summary>True on the frame the focus went away after the window had it, or the window was minimised.</summary>
    public bool Lost(bool focused, bool minimised)
    {
        var lost = (hadFocus && wasFocused && !focused) || (minimised && !wasMinimised);
        hadFocus |= focused;
        wasFocused = focused;
        wasMinimised = minimised;
        return lost;
    }
}
