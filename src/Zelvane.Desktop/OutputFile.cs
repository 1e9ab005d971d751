using Zelvane.Platform.Services;

namespace Zelvane.Desktop;

/// <summary>
/// The check of a file the run writes at its end (the --report file, the --screenshot), made before the run, so a
/// file that could never be written is said at once instead of after the whole run.
/// </summary>
public static class OutputFile
{
    /// <summary>
    /// True when the file named by <paramref name="option"/> can be written at <paramref name="path"/>: a new file
    /// in a folder that exists and takes it, a regular file that can be written, or something else the user named
    /// on purpose (a pipe, a terminal, /dev/stdout), which is not opened now. Otherwise false with a one-line reason
    /// that starts with the option's name.
    /// </summary>
    public static bool TryCheck(string option, string path, out string? error)
    {
        ArgumentException.ThrowIfNullOrEmpty(option);
        ArgumentNullException.ThrowIfNull(path);
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            error = $"{option} {LogText.ShortPath(path)} is not a usable path ({LogText.Reason(e, path)}).";
            return false;
        }
        var shown = LogText.ShortPath(path);
        switch (DataFile.Kind(full))
        {
            case FileKind.Directory:
                error = $"{option} {shown} is a folder; give the name of a file to write to.";
                return false;
            case FileKind.Regular:
                return TryOpen(option, full, FileMode.Open, shown, out error);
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
                error = $"{option} {shown} cannot be written: the folder {LogText.ShortPath(folder)} does not exist.";
                return false;
            default:
                error = $"{option} {shown} cannot be written: {LogText.ShortPath(folder)} is not a folder.";
                return false;
        }
        // Made and removed again: the real file is written at the end of the run.
        if (!TryOpen(option, full, FileMode.CreateNew, shown, out error))
        {
            return false;
        }
        try
        {
            File.Delete(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // An empty file is left; the real one overwrites it.
        }
        return true;
    }

    private static bool TryOpen(string option, string full, FileMode mode, string shown, out string? error)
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
            error = $"{option} {shown} cannot be written ({LogText.Reason(e, full)}).";
            return false;
        }
    }
}
