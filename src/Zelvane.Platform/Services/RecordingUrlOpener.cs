namespace Zelvane.Platform.Services;

/// <summary>A link opener for tests: records every address asked for and applies <see cref="UrlPolicy"/>.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    private readonly List<string> requested = [];
    private readonly List<string> opened = [];

    /// <summary>Every address asked for, allowed or not, oldest first.</summary>
    public IReadOnlyList<string> Requested => requested;

    /// <summary>The addresses that the policy allowed (those a real opener would have handed over).</summary>
    public IReadOnlyList<string> Opened => opened;

    /// <inheritdoc />
    public bool Open(string url)
    {
        requested.Add(url);
        if (!UrlPolicy.IsAllowed(url))
        {
            return false;
        }
        opened.Add(url);
        return true;
    }
}
