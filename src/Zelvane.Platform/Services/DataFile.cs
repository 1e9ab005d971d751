using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Zelvane.Platform.Services;

/// <summary>
/// What the game asks of the files in its data folder before it opens one: what kind of thing a path names (only
/// regular files are read or written; a named pipe would make the open wait for ever), setting a damaged one aside
/// under a stamped name, and syncing the folder after a rename so the new name survives a power cut.
/// </summary>
/// <remarks>
/// On Linux the kind comes from <c>statx</c>, which tells pipes, sockets and devices apart from regular files and
/// has the same layout on every architecture. Elsewhere .NET's own view is used (folder or file); Windows keeps no
/// pipes or devices among a folder's files. The folder sync is a plain <c>fsync</c> on the folder where the C
/// library offers it, and nothing on Windows, whose file system journals renames itself.
/// </remarks>
public static unsafe class DataFile
{
    private const int AtCurrentFolder = -100;
    private const uint StatxType = 0x1;
    private const int StatxSize = 256;
    private const int StatxModeOffset = 28;
    private const int NoSuchFile = 2;
    private const int NotAFolder = 20;

    private static readonly delegate* unmanaged<int, byte*, int, uint, byte*, int> Statx = (delegate* unmanaged<int, byte*, int, uint, byte*, int>)Find("statx", OperatingSystem.IsLinux());
    private static readonly delegate* unmanaged<byte*, int, int> Open = (delegate* unmanaged<byte*, int, int>)Find("open", !OperatingSystem.IsWindows());
    private static readonly delegate* unmanaged<int, int> Fsync = (delegate* unmanaged<int, int>)Find("fsync", !OperatingSystem.IsWindows());
    private static readonly delegate* unmanaged<int, int> Close = (delegate* unmanaged<int, int>)Find("close", !OperatingSystem.IsWindows());

    /// <summary>What <paramref name="path"/> names, following links: a link to a regular file is a regular file.</summary>
    public static FileKind Kind(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (Statx != null)
        {
            var name = NullTerminated(path);
            var buffer = stackalloc byte[StatxSize];
            int result;
            fixed (byte* p = name)
            {
                result = Statx(AtCurrentFolder, p, 0, StatxType, buffer);
            }
            if (result == 0)
            {
                var mode = *(ushort*)(buffer + StatxModeOffset);
                return (mode & 0xF000) switch
                {
                    0x8000 => FileKind.Regular,
                    0x4000 => FileKind.Directory,
                    0x1000 => FileKind.Fifo,
                    0xC000 => FileKind.Socket,
                    0x2000 => FileKind.CharacterDevice,
                    0x6000 => FileKind.BlockDevice,
                    _ => FileKind.Other,
                };
            }
            var errno = Marshal.GetLastSystemError();
            if (errno is NoSuchFile or NotAFolder)
            {
                return FileKind.Missing;
            }
            // A refused or unsupported call (some sandboxes block statx): .NET's view below is all there is.
        }
        return Directory.Exists(path) ? FileKind.Directory
            : File.Exists(path) ? FileKind.Regular
            : FileKind.Missing;
    }

    /// <summary>True when something other than a regular file is at <paramref name="path"/>.</summary>
    public static bool IsOddFile(string path) => Kind(path) is not (FileKind.Missing or FileKind.Regular);

    /// <summary>A few words for a kind, to follow "it is": "a named pipe (FIFO), not a regular file".</summary>
    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Directory => "a folder, not a file",
        FileKind.Fifo => "a named pipe (FIFO), not a regular file",
        FileKind.Socket => "a socket, not a regular file",
        FileKind.CharacterDevice => "a character device, not a regular file",
        FileKind.BlockDevice => "a block device, not a regular file",
        FileKind.Regular => "a regular file",
        FileKind.Missing => "missing",
        _ => "not a regular file",
    };

    /// <summary>
    /// Renames whatever is at <paramref name="path"/> (file, folder, pipe, link) to
    /// <c>&lt;path&gt;.damaged-&lt;UTC time&gt;</c>, with "-1", "-2", … added when that name is taken. True with
    /// the new path, or false with the reason in a few words.
    /// </summary>
    public static bool TrySetAside(string path, TimeProvider time, out string? damagedPath, out string? reason)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(time);
        var stamp = time.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var stem = $"{path}.damaged-{stamp}";
        var candidate = stem;
        for (var n = 1; Taken(candidate); n++)
        {
            candidate = $"{stem}-{n.ToString(CultureInfo.InvariantCulture)}";
        }
        try
        {
            if (Kind(path) == FileKind.Directory && !IsLink(path))
            {
                Directory.Move(path, candidate);
            }
            else
            {
                File.Move(path, candidate, overwrite: false);
            }
            damagedPath = candidate;
            reason = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            damagedPath = null;
            reason = LogText.Reason(e, path);
            return false;
        }
    }

    /// <summary>
    /// Asks the system to put the folder's entries (a rename just made in it) on the disk. Quietly does nothing
    /// where the platform offers no such call or the file system refuses it: the rename itself has already happened.
    /// </summary>
    public static void SyncFolder(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        if (Open == null || Fsync == null || Close == null)
        {
            return;
        }
        var name = NullTerminated(folder);
        int fd;
        fixed (byte* p = name)
        {
            // Read-only (0) is enough to sync a folder and is the same flag on every Unix.
            fd = Open(p, 0);
        }
        if (fd < 0)
        {
            return;
        }
        _ = Fsync(fd);
        _ = Close(fd);
    }

    private static bool Taken(string path) => Kind(path) != FileKind.Missing || IsLink(path);

    private static bool IsLink(string path)
    {
        try
        {
            return new FileInfo(path).LinkTarget is not null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static byte[] NullTerminated(string path)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(path) + 1];
        Encoding.UTF8.GetBytes(path, bytes);
        return bytes;
    }

    private static nint Find(string name, bool wanted)
    {
        // The C library is loaded into every .NET process on Unix; its symbols are found through the main program.
        return wanted && NativeLibrary.TryGetExport(NativeLibrary.GetMainProgramHandle(), name, out var export)
            ? export
            : 0;
    }
}
