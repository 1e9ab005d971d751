using System.Buffers;
using System.Text.Json;

namespace Zelvane.Platform.Services;

/// <summary>
/// The key-value store kept as <c>store.json</c> in the data folder: one JSON object of key to 32-bit integer.
/// </summary>
/// <remarks>
/// <para>
/// The values live in memory and are read from there. Every write is saved before it returns: the whole object is
/// written to <c>store.json.tmp</c> and flushed to the disk, then the current <c>store.json</c> is kept as
/// <c>store.json.bak</c> and the temporary file is renamed over <c>store.json</c> (<see cref="File.Replace(string, string, string?, bool)"/>;
/// on Linux and macOS that is a hard link to the backup and an atomic rename), and the folder is synced so the
/// rename itself is on the disk. At no moment is the folder without a whole <c>store.json</c> or
/// <c>store.json.bak</c> once a first save has been made.
/// </para>
/// <para>
/// Only regular files are read: a folder, a named pipe, a socket or a device in the file's place is damaged, never
/// opened. A damaged <c>store.json</c> is reported in one line, moved aside as
/// <c>store.json.damaged-&lt;UTC time&gt;</c>, and the backup is used when it reads, the defaults (nothing stored)
/// when not. A damaged backup is moved aside the same way, as <c>store.json.bak.damaged-&lt;UTC time&gt;</c>, so
/// no save ever deletes it. A save that fails is reported once and never throws into the game: the value still
/// holds in memory for the session.
/// </para>
/// </remarks>
public sealed class FileKeyValueStore : IKeyValueStore
{
    /// <summary>The file's name in the data folder.</summary>
    public const string FileName = "store.json";

    private static readonly JsonDocumentOptions ReadOptions = new()
    {
        AllowDuplicateProperties = false,
        AllowTrailingCommas = false,
        CommentHandling = JsonCommentHandling.Disallow,
    };

    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    private readonly ILog log;
    private readonly TimeProvider time;
    private readonly ArrayBufferWriter<byte> buffer = new(256);
    private readonly List<string> sortedKeys = [];
    private bool saveFailureReported;

    /// <summary>True while the file may differ from memory (a save failed): an equal write is then not skipped.</summary>
    private bool dirty;

    /// <summary>Opens the store in <paramref name="dataDir"/>, reading what an earlier run saved.</summary>
    /// <param name="dataDir">The data folder; it must exist (see <see cref="DataFolder.TryPrepare"/>).</param>
    /// <param name="log">Where a damaged file or a failed save is reported.</param>
    /// <param name="time">The clock that names a damaged file moved aside.</param>
    public FileKeyValueStore(string dataDir, ILog log, TimeProvider time)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataDir);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(time);
        this.log = log;
        this.time = time;
        Folder = Path.GetFullPath(dataDir);
        FilePath = Path.Combine(Folder, FileName);
        TempPath = FilePath + ".tmp";
        BackupPath = FilePath + ".bak";
        Load();
    }

    /// <summary>The data folder's full path.</summary>
    public string Folder { get; }

    /// <summary>The full path of <c>store.json</c>.</summary>
    public string FilePath { get; }

    /// <summary>The full path of the backup, <c>store.json.bak</c>.</summary>
    public string BackupPath { get; }

    /// <summary>The full path of the temporary file a save is written to first.</summary>
    public string TempPath { get; }

    /// <inheritdoc />
    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.TryGetValue(key, out var v) ? v : defaultValue;
    }

    /// <inheritdoc />
    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!dirty && values.TryGetValue(key, out var current) && current == value)
        {
            return;
        }
        values[key] = value;
        Save();
    }

    /// <inheritdoc />
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.ContainsKey(key);
    }

    /// <inheritdoc />
    public void DeleteAll()
    {
        values.Clear();
        Save();
    }

    private void Load()
    {
        var result = TryRead(FilePath, out var read, out var reason);
        if (result == ReadResult.Read)
        {
            Use(read!);
            // The backup is not needed now, but a damaged one is set aside rather than overwritten by the next save.
            if (TryRead(BackupPath, out _, out var spareReason) == ReadResult.Damaged)
            {
                log.Problem($"Zelvane: the backup of the saved progress, {Short(BackupPath)}, could not be read ({spareReason}); "
                    + $"{SetAside(BackupPath)}; the progress in {Short(FilePath)} is used.");
            }
            return;
        }

        if (result == ReadResult.Missing)
        {
            var fromBackup = TryRead(BackupPath, out read, out var backupReason);
            if (fromBackup == ReadResult.Read)
            {
                Use(read!);
                log.Info($"Zelvane: {FilePath} was missing; the backup {BackupPath} was used.");
            }
            else if (fromBackup == ReadResult.Damaged)
            {
                log.Problem(
                    $"Zelvane: the saved progress in {Short(FilePath)} was missing and its backup {Short(BackupPath)} could not be read "
                    + $"({backupReason}); {SetAside(BackupPath)} and the defaults were used.");
            }
            return;
        }

        var where = SetAside(FilePath);
        var backup = TryRead(BackupPath, out read, out var bakReason);
        if (backup == ReadResult.Read)
        {
            Use(read!);
        }
        var fallback = backup switch
        {
            ReadResult.Read => $"the backup {Short(BackupPath)} was used",
            ReadResult.Missing => "there was no backup, so the defaults were used",
            _ => $"the backup {Short(BackupPath)} could not be read either ({bakReason}), so {SetAside(BackupPath)} and the defaults were used",
        };
        log.Problem($"Zelvane: the saved progress in {Short(FilePath)} could not be read ({reason}); {where} and {fallback}.");
    }

    private static string Short(string path) => LogText.ShortPath(path);

    /// <summary>Moves a damaged file aside under a stamped name; says what happened, to follow "; ".</summary>
    private string SetAside(string path) =>
        DataFile.TrySetAside(path, time, out var damagedPath, out var moveReason)
            ? $"it was moved to {Short(damagedPath!)}"
            : $"it could not be moved aside ({moveReason})";

    private void Use(Dictionary<string, int> read)
    {
        foreach (var (k, v) in read)
        {
            values[k] = v;
        }
    }

    private void Save()
    {
        try
        {
            var bytes = Serialize();
            // A fresh file every time: whatever is left at the temporary name (an old temp, a pipe, a link that
            // points elsewhere) is removed, never opened or written through.
            if (!Directory.Exists(TempPath))
            {
                File.Delete(TempPath);
            }
            using (var fs = new FileStream(TempPath, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            if (File.Exists(FilePath))
            {
                File.Replace(TempPath, FilePath, BackupPath, ignoreMetadataErrors: true);
            }
            else
            {
                File.Move(TempPath, FilePath, overwrite: true);
            }
            // The rename is in the folder's entries: they are synced too, or a power cut may bring back the old file.
            DataFile.SyncFolder(Folder);
            dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException
                                      or System.Security.SecurityException)
        {
            dirty = true;
            TryDeleteTemp();
            if (!saveFailureReported)
            {
                saveFailureReported = true;
                // .NET words a folder in the way as "Permission denied"; say what it is.
                var reason = Directory.Exists(TempPath) ? $"{Short(TempPath)} is a folder"
                    : Directory.Exists(FilePath) ? $"{Short(FilePath)} is a folder"
                    : LogText.Reason(e, FilePath);
                log.Problem(
                    $"Zelvane: the progress could not be saved to {Short(FilePath)} ({reason}); "
                    + "it is kept until the game closes, and later failures are not reported.");
            }
        }
    }

    private void TryDeleteTemp()
    {
        try
        {
            if (File.Exists(TempPath))
            {
                File.Delete(TempPath);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing more to do: the next save truncates it.
        }
    }

    private ReadOnlySpan<byte> Serialize()
    {
        sortedKeys.Clear();
        sortedKeys.AddRange(values.Keys);
        sortedKeys.Sort(StringComparer.Ordinal);
        buffer.ResetWrittenCount();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (var k in sortedKeys)
            {
                writer.WriteNumber(k, values[k]);
            }
            writer.WriteEndObject();
        }
        buffer.Write("\n"u8);
        return buffer.WrittenSpan;
    }

    private enum ReadResult
    {
        Missing,
        Read,
        Damaged,
    }

    private static ReadResult TryRead(string path, out Dictionary<string, int>? read, out string? reason)
    {
        read = null;
        reason = null;
        var kind = DataFile.Kind(path);
        if (kind == FileKind.Missing)
        {
            return ReadResult.Missing;
        }
        if (kind != FileKind.Regular)
        {
            // Never opened: a pipe would wait for a writer for ever, a device would never end.
            reason = $"it is {DataFile.Describe(kind)}";
            return ReadResult.Damaged;
        }
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return ReadResult.Missing;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = $"it could not be opened: {LogText.Reason(e, path)}";
            return ReadResult.Damaged;
        }
        read = Parse(bytes, out reason);
        return read is null ? ReadResult.Damaged : ReadResult.Read;
    }

    /// <summary>The store's object, or null and the reason when the text is anything else.</summary>
    internal static Dictionary<string, int>? Parse(byte[] bytes, out string? reason)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        ReadOnlyMemory<byte> json = bytes;
        if (json.Span.StartsWith("\uFEFF"u8))
        {
            json = json[3..];
        }
        if (json.Span.Trim(" \t\r\n"u8).IsEmpty)
        {
            reason = "the file is empty";
            return null;
        }
        try
        {
            using var doc = JsonDocument.Parse(json, ReadOptions);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                reason = $"it holds {Describe(root.ValueKind)}, not an object";
                return null;
            }
            var result = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (var p in root.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.Number)
                {
                    reason = $"the value of \"{LogText.OneLine(p.Name)}\" is {Describe(p.Value.ValueKind)}, not a whole number";
                    return null;
                }
                if (!p.Value.TryGetInt32(out var v))
                {
                    reason = $"the value of \"{LogText.OneLine(p.Name)}\", {LogText.OneLine(p.Value.GetRawText())}, "
                        + "is not a whole number that fits in 32 bits";
                    return null;
                }
                result[p.Name] = v;
            }
            reason = null;
            return result;
        }
        catch (JsonException e)
        {
            reason = e.LineNumber is long line && e.BytePositionInLine is long pos
                ? $"it is not valid JSON at line {line + 1}, byte {pos + 1}"
                : $"it is not valid JSON: {LogText.OneLine(e.Message)}";
            return null;
        }
        catch (InvalidOperationException e)
        {
            // A key that is not valid UTF-8 is found only when it is turned into a string.
            reason = $"it is not valid UTF-8 JSON: {LogText.OneLine(e.Message)}";
            return null;
        }
    }

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a true/false value",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };
}
