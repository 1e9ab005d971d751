namespace Zelvane.Platform.Services;

/// <summary>
/// The device's identity as the game tells it: the build's application identifier, and an install id standing for
/// the device's own identifier. The install id is a random GUID (32 hex digits) made on the first run and kept in
/// <c>install-id</c> in the data folder; later runs read it back. A missing or damaged file gets a new id; anything
/// but a regular file in its place (a folder, a named pipe) is moved aside as <c>install-id.damaged-&lt;UTC time&gt;</c>
/// with one line, never opened.
/// </summary>
public sealed class InstallDeviceInfo : IDeviceInfo
{
    /// <summary>The file's name in the data folder.</summary>
    public const string FileName = "install-id";

    /// <summary>Reads the install id from <paramref name="dataDir"/>, or makes and keeps a new one.</summary>
    /// <param name="dataDir">The data folder; it must exist (see <see cref="DataFolder.TryPrepare"/>).</param>
    /// <param name="applicationIdentifier">The build's application identifier.</param>
    /// <param name="log">Where a failed write of a new id or an odd file in its place is reported, in one line.</param>
    /// <param name="time">The clock that names an odd file moved aside.</param>
    public InstallDeviceInfo(string dataDir, string applicationIdentifier, ILog log, TimeProvider time)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataDir);
        ArgumentException.ThrowIfNullOrEmpty(applicationIdentifier);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(time);
        ApplicationIdentifier = applicationIdentifier;
        FilePath = Path.Combine(Path.GetFullPath(dataDir), FileName);

        var kind = DataFile.Kind(FilePath);
        if (kind is not (FileKind.Missing or FileKind.Regular))
        {
            var moved = DataFile.TrySetAside(FilePath, time, out var damagedPath, out var moveReason)
                ? $"it was moved to {LogText.ShortPath(damagedPath!)}"
                : $"it could not be moved aside ({moveReason})";
            log.Problem(
                $"Zelvane: the install id {LogText.ShortPath(FilePath)} is {DataFile.Describe(kind)}; {moved} and a new id was made.");
        }

        var existing = TryRead(FilePath, out var damaged);
        if (existing is not null)
        {
            DeviceUniqueIdentifier = existing;
            return;
        }
        DeviceUniqueIdentifier = Guid.NewGuid().ToString("N");
        if (damaged)
        {
            log.Info($"Zelvane: the install id in {LogText.ShortPath(FilePath)} was not readable; a new one was made.");
        }
        if (!TryWrite(FilePath, DeviceUniqueIdentifier, out var reason))
        {
            log.Problem(
                $"Zelvane: the install id could not be saved to {LogText.ShortPath(FilePath)} ({reason}); "
                + "it holds for this session and a new one will be made next time.");
        }
    }

    /// <inheritdoc />
    public string ApplicationIdentifier { get; }

    /// <inheritdoc />
    public string DeviceUniqueIdentifier { get; }

    /// <summary>The full path of <c>install-id</c>.</summary>
    public string FilePath { get; }

    /// <summary>True for 32 hex digits, the GUID "N" form.</summary>
    internal static bool IsInstallId(ReadOnlySpan<char> text)
    {
        if (text.Length != 32)
        {
            return false;
        }
        foreach (var c in text)
        {
            if (!char.IsAsciiHexDigit(c))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>The id kept in the file (lower case), or null; <paramref name="damaged"/> when the file is there but no id.</summary>
    private static string? TryRead(string path, out bool damaged)
    {
        damaged = false;
        var kind = DataFile.Kind(path);
        if (kind == FileKind.Missing)
        {
            return null;
        }
        if (kind != FileKind.Regular)
        {
            // Left where it could not be moved from; never opened.
            damaged = true;
            return null;
        }
        try
        {
            var info = new FileInfo(path);
            if (info.Length > 1024)
            {
                damaged = true;
                return null;
            }
            var text = File.ReadAllText(path).AsSpan().Trim();
            if (IsInstallId(text))
            {
                return text.ToString().ToLowerInvariant();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Unreadable counts as damaged: a new id is made and written over it when possible.
        }
        damaged = true;
        return null;
    }

    private static bool TryWrite(string path, string id, out string? reason)
    {
        var temp = path + ".tmp";
        try
        {
            // A fresh file: whatever is left at the temporary name is removed, never written through.
            if (!Directory.Exists(temp))
            {
                File.Delete(temp);
            }
            using (var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.Write(System.Text.Encoding.ASCII.GetBytes(id + "\n"));
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            DataFile.SyncFolder(Path.GetDirectoryName(path)!);
            reason = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException
                                      or System.Security.SecurityException)
        {
            reason = Directory.Exists(path) ? "it is a folder" : LogText.Reason(e, path);
            try
            {
                File.Delete(temp);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
                // Left behind; the next write truncates it.
            }
            return false;
        }
    }
}
