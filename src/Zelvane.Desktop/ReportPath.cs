using Zelvane.Platform.Services;

namespace Zelvane.Desktop;

/// <summary>
/// The check of the --report file made before the run, so a report that could never be written is said at once
/// instead of after the whole run.
/// </summary>
public static class ReportPath
{
    /// <summary>
    /// True when a report can be written at <paramref name="path"/>: a new file in a folder that exists and takes
    /// it, a regular file that can be written, or something else the user named on purpose (a pipe, a terminal,
    /// /dev/stdout), which is not opened now. Otherwise false with a one-line reason.
    /// </summary>
    public static bool TryCheck(string path, out string? error)
    {
        ArgumentNullException.ThrowIfNull(path);
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            error = $"--report {LogText.ShortPath(path)} is not a usable path ({LogText.Reason(e, path)}).";
            return false;
        }
        var shown = LogText.ShortPath(path);
        switch (DataFile.Kind(full))
        {
            case FileKind.Directory:
                error = $"--report {shown} is a folder; give the name of a file to write the report to.";
                return false;
            case FileKind.Regular:
                return TryOpen(full, FileMode.Open, shown, out error);
            case FileKind.Missing:
                break;
            default:
                error = null;
                return true;
        }

        var folder = Path.GetDirectoryName(full);
        if (string.IsNullOrEmpty(folder))
        {
            error = null;
            return true;
        }
        switch (DataFile.Kind(folder))
        {
            case FileKind.Directory:
                break;
            case FileKind.Missing:
                error = $"--report {shown} cannot be written: the folder {LogText.ShortPath(folder)} does not exist.";
                return false;
            default:
                error = $"--report {shown} cannot be written: {LogText.ShortPath(folder)} is not a folder.";
                return false;
        }
        // Made and removed again: the real report is written at the end of the run.
        if (!TryOpen(full, FileMode.CreateNew, shown, out error))
        {
            return false;
        }
        try
        {
            File.Delete(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // An empty file is left; the report overwrites it.
        }
        return true;
    }

    private static bool TryOpen(string full, FileMode mode, string shown, out string? error)
    {
        try
        {
            using (new FileStream(full, mode, FileAccess.Write, FileShare.ReadWrite))
            {
            }
            error = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            error = $"--report {shown} cannot be written ({LogText.Reason(e, full)}).";
            return false;
        }
    }
}
