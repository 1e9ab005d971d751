namespace Zelvane.Platform.Services;

/// <summary>
/// Where the game keeps its files (the store, the analytics, the install id): a "Zelvane" folder in the user's
/// per-user application data folder, and the checks made on it before the game starts.
/// </summary>
public static class DataFolder
{
    /// <summary>The name of the game's folder inside the user's application data folder.</summary>
    public const string AppFolderName = "Zelvane";

    /// <summary>The systems whose data folder conventions differ.</summary>
    internal enum HostKind
    {
        /// <summary>Linux, the BSDs and other Unix systems: the XDG base directory rules.</summary>
        Unix,

        /// <summary>Windows: the local application data folder.</summary>
        Windows,

        /// <summary>macOS: ~/Library/Application Support.</summary>
        MacOS,
    }

    /// <summary>
    /// The default data folder: <c>$XDG_DATA_HOME/Zelvane</c> when that variable is set to an absolute path, else
    /// <c>~/.local/share/Zelvane</c> on Linux; <c>%LOCALAPPDATA%\Zelvane</c> on Windows;
    /// <c>~/Library/Application Support/Zelvane</c> on macOS. Null, with a one-line <paramref name="error"/>, when
    /// none can be found (no home folder).
    /// </summary>
    public static string? DefaultPath(out string? error)
    {
        var kind = OperatingSystem.IsWindows() ? HostKind.Windows
            : OperatingSystem.IsMacOS() ? HostKind.MacOS
            : HostKind.Unix;
        return DefaultPath(
            kind,
            Environment.GetEnvironmentVariable,
            folder => Environment.GetFolderPath(folder, Environment.SpecialFolderOption.DoNotVerify),
            out error);
    }

    /// <summary>The default data folder for a given system, environment and folder lookup (for tests).</summary>
    internal static string? DefaultPath(
        HostKind kind,
        Func<string, string?> variable,
        Func<Environment.SpecialFolder, string?> specialFolder,
        out string? error)
    {
        ArgumentNullException.ThrowIfNull(variable);
        ArgumentNullException.ThrowIfNull(specialFolder);
        error = null;
        switch (kind)
        {
            case HostKind.Windows:
            {
                var local = Absolute(specialFolder(Environment.SpecialFolder.LocalApplicationData))
                    ?? Absolute(variable("LOCALAPPDATA"));
                if (local is null)
                {
                    error = "no data folder could be found: the local application data folder (%LOCALAPPDATA%) is not set";
                    return null;
                }
                return Path.Combine(local, AppFolderName);
            }
            case HostKind.MacOS:
            {
                var home = Home(variable, specialFolder);
                if (home is null)
                {
                    error = "no data folder could be found: the home folder is unknown (HOME is not set)";
                    return null;
                }
                return Path.Combine(home, "Library", "Application Support", AppFolderName);
            }
            default:
            {
                var xdg = Absolute(variable("XDG_DATA_HOME"));
                if (xdg is not null)
                {
                    return Path.Combine(xdg, AppFolderName);
                }
                var home = Home(variable, specialFolder);
                if (home is null)
                {
                    error = "no data folder could be found: neither XDG_DATA_HOME nor HOME is set to an absolute path";
                    return null;
                }
                return Path.Combine(home, ".local", "share", AppFolderName);
            }
        }
    }

    /// <summary>
    /// Makes the folder when it is missing and checks that it is a folder the game can write to, by creating and
    /// deleting a probe file. False with a one-line <paramref name="error"/> such as
    /// "the data folder /x is a file, not a folder" or "the data folder /x is not writable (Permission denied)".
    /// </summary>
    public static bool TryPrepare(string path, out string? error)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            error = "no data folder was given";
            return false;
        }
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException
                                      or System.Security.SecurityException)
        {
            error = $"the data folder {LogText.ShortPath(path)} is not a usable path ({LogText.Reason(e, path)})";
            return false;
        }

        // Long paths are shortened in the middle so the reason always fits on the line.
        var shown = LogText.ShortPath(full);
        if (File.Exists(full))
        {
            error = $"the data folder {shown} is a file, not a folder";
            return false;
        }
        if (!Directory.Exists(full))
        {
            try
            {
                if (OperatingSystem.IsWindows())
                {
                    Directory.CreateDirectory(full);
                }
                else
                {
                    // Only the user reads the game's files (and the XDG rules ask this of a new ~/.local/share).
                    Directory.CreateDirectory(
                        full,
                        UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException
                                          or System.Security.SecurityException)
            {
                var blocker = FileAbove(full);
                error = blocker is not null
                    ? $"the data folder {shown} could not be created ({LogText.ShortPath(blocker)} is a file, not a folder)"
                    : $"the data folder {shown} could not be created ({LogText.Reason(e, full)})";
                return false;
            }
        }

        var probe = Path.Combine(full, $".write-probe-{Guid.NewGuid():N}");
        try
        {
            using (var fs = new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.WriteByte(0);
            }
            File.Delete(probe);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException
                                      or System.Security.SecurityException)
        {
            error = $"the data folder {shown} is not writable ({LogText.Reason(e, probe)})";
            return false;
        }
        error = null;
        return true;
    }

    /// <summary>The nearest folder above <paramref name="path"/> that is in fact a file, or null.</summary>
    private static string? FileAbove(string path)
    {
        for (var p = Path.GetDirectoryName(path); !string.IsNullOrEmpty(p); p = Path.GetDirectoryName(p))
        {
            if (File.Exists(p))
            {
                return p;
            }
        }
        return null;
    }

    private static string? Home(Func<string, string?> variable, Func<Environment.SpecialFolder, string?> specialFolder) =>
        Absolute(variable("HOME")) ?? Absolute(specialFolder(Environment.SpecialFolder.UserProfile));

    private static string? Absolute(string? path) =>
        !string.IsNullOrWhiteSpace(path) && Path.IsPathFullyQualified(path) ? path : null;
}
