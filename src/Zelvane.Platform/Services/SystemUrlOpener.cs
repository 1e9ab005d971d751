namespace Zelvane.Platform.Services;

/// <summary>
/// Opens the game's links with the system's opener: <c>xdg-open</c> on Linux and the BSDs, <c>open</c> on macOS,
/// <c>explorer.exe</c> on Windows. Only what <see cref="UrlPolicy"/> allows is handed over, as one argument and
/// never through a shell; the argument is the parsed address in its escaped form. A refused or failed link is
/// reported in one line that names the link shortened (its start and its length), never the whole of it.
/// </summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    private readonly ILog log;
    private readonly IProcessLauncher launcher;

    /// <summary>An opener that reports refusals and failures to <paramref name="log"/>.</summary>
    /// <param name="log">Where a refused address or a failed start is reported, in one line.</param>
    /// <param name="launcher">Starts the opener; the real one when null.</param>
    public SystemUrlOpener(ILog log, IProcessLauncher? launcher = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        this.log = log;
        this.launcher = launcher ?? new SystemProcessLauncher();
    }

    /// <summary>The program that opens addresses on this system.</summary>
    public static string OpenerProgram =>
        OperatingSystem.IsWindows() ? "explorer.exe"
        : OperatingSystem.IsMacOS() ? "open"
        : "xdg-open";

    /// <inheritdoc />
    public bool Open(string url)
    {
        if (!UrlPolicy.TryParse(url, out var uri, out var why))
        {
            log.Problem(
                $"Zelvane: the link \"{LogText.Link(url ?? "")}\" was not opened: it {why}; only plain https: and mailto: addresses are.");
            return false;
        }
        var address = uri!.AbsoluteUri;
        var program = OpenerProgram;
        try
        {
            launcher.Start(program, address);
            return true;
        }
        catch (Exception e)
        {
            log.Problem($"Zelvane: the link {LogText.Link(address)} could not be opened ({program}: {LogText.Reason(e)}).");
            return false;
        }
    }
}
