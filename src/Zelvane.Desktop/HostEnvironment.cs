namespace Zelvane.Desktop;

/// <summary>
/// What the host reads from the machine before it opens a window: environment variables, whether windows go
/// through a display server (Linux and the BSDs), and a check that the X display named can really be opened.
/// A missing or refusing display must be caught before the window library is touched: it crashes on one.
/// The window library in this build opens its windows through X11 only, so a Wayland session counts for nothing
/// by itself: its X server (XWayland) must be named by DISPLAY and answer, as on any other desktop.
/// </summary>
public sealed class HostEnvironment
{
    private const string NoDisplay = "there is no display to open a window on (DISPLAY and WAYLAND_DISPLAY are not set)";

    private const string WaylandOnly =
        "there is no X display to open a window on: WAYLAND_DISPLAY is set, but the game's window needs X11 "
        + "and DISPLAY is not set (is XWayland running?)";

    /// <param name="variable">Reads an environment variable; null when unset.</param>
    /// <param name="usesDisplayServer">True where windows need DISPLAY or WAYLAND_DISPLAY.</param>
    /// <param name="x11Problem">Given an X display name, null when it can be opened, else why not; null skips the check.</param>
    public HostEnvironment(Func<string, string?> variable, bool usesDisplayServer, Func<string, string?>? x11Problem = null)
    {
        Variable = variable ?? throw new ArgumentNullException(nameof(variable));
        UsesDisplayServer = usesDisplayServer;
        X11Problem = x11Problem;
    }

    /// <summary>The machine this process runs on.</summary>
    public static HostEnvironment Current { get; } = OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()
        ? new(Environment.GetEnvironmentVariable, usesDisplayServer: true, X11Probe.Problem)
        : new(Environment.GetEnvironmentVariable, usesDisplayServer: false);

    /// <summary>Reads an environment variable; null when unset.</summary>
    public Func<string, string?> Variable { get; }

    /// <summary>True where windows need DISPLAY or WAYLAND_DISPLAY (Linux and the BSDs).</summary>
    public bool UsesDisplayServer { get; }

    /// <summary>The check of an X display, or null.</summary>
    public Func<string, string?>? X11Problem { get; }

    /// <summary>True when a window can be opened; otherwise false with the reason, in a few words.</summary>
    public bool HasDisplay(out string? problem)
    {
        problem = null;
        if (!UsesDisplayServer)
        {
            return true;
        }
        var display = Variable("DISPLAY");
        var wayland = Variable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(display) && string.IsNullOrEmpty(wayland))
        {
            problem = NoDisplay;
            return false;
        }
        if (string.IsNullOrEmpty(display))
        {
            problem = WaylandOnly;
            return false;
        }
        // Whatever else is set, the X display the window will use is asked first.
        if (X11Problem is { } check)
        {
            problem = check(display);
            return problem is null;
        }
        return true;
    }
}
