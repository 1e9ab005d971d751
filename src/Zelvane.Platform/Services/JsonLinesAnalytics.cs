using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace Zelvane.Platform.Services;

/// <summary>
/// Analytics written as JSON Lines to <c>analytics.jsonl</c> in the data folder, one object per report:
/// <code>
/// {"event":"game_started","level":"Level_0","utc":"2026-12-23T08:44:55.123Z"}
/// {"event":"game_finished","level":"Level_0","completed":false,"score":0,"properties":{},"utc":"2026-12-23T08:44:55.123Z"}
/// </code>
/// </summary>
/// <remarks>
/// Each report opens the file for appending, writes its line in one piece and closes it, so a report is on disk
/// (as far as the system's cache) when the call returns, and a crash never loses more than the line being written.
/// A failed write is reported once per session in one line; later failures are silent. Nothing here throws into the
/// game for a failed write. A score that is not a finite number is written as 0, so the line stays valid JSON.
/// Only a regular file is appended to: anything else found in its place at the start (a folder, a named pipe) is
/// moved aside as <c>analytics.jsonl.damaged-&lt;UTC time&gt;</c> with one line, and one that turns up later is
/// never opened (a pipe would stall the game until something read it).
/// </remarks>
public sealed class JsonLinesAnalytics : IAnalytics
{
    /// <summary>The file's name in the data folder.</summary>
    public const string FileName = "analytics.jsonl";

    private readonly ILog log;
    private readonly TimeProvider time;
    private readonly ArrayBufferWriter<byte> buffer = new(256);
    private bool failureReported;

    /// <summary>Analytics appended to <c>analytics.jsonl</c> in <paramref name="dataDir"/>.</summary>
    /// <param name="dataDir">The data folder; it must exist (see <see cref="DataFolder.TryPrepare"/>).</param>
    /// <param name="log">Where a failed write is reported, once.</param>
    /// <param name="time">The clock that stamps each report.</param>
    public JsonLinesAnalytics(string dataDir, ILog log, TimeProvider time)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataDir);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(time);
        this.log = log;
        this.time = time;
        FilePath = Path.Combine(Path.GetFullPath(dataDir), FileName);

        var kind = DataFile.Kind(FilePath);
        if (kind is not (FileKind.Missing or FileKind.Regular))
        {
            var moved = DataFile.TrySetAside(FilePath, time, out var damagedPath, out var moveReason);
            var what = moved
                ? $"it was moved to {LogText.ShortPath(damagedPath!)} and a new log is started"
                : $"it could not be moved aside ({moveReason}), so the analytics are dropped";
            log.Problem($"Zelvane: the analytics log {LogText.ShortPath(FilePath)} is {DataFile.Describe(kind)}; {what}.");
            // Left in place, it fails every write; that was said once here.
            failureReported = !moved;
        }
    }

    /// <summary>The full path of <c>analytics.jsonl</c>.</summary>
    public string FilePath { get; }

    /// <inheritdoc />
    public void GameStarted(string level)
    {
        ArgumentNullException.ThrowIfNull(level);
        buffer.ResetWrittenCount();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            Begin(writer, AnalyticsReport.GameStartedEvent, level);
            End(writer);
        }
        Append();
    }

    /// <inheritdoc />
    public void GameFinished(bool completed, float score, string level, IReadOnlyDictionary<string, string>? properties)
    {
        ArgumentNullException.ThrowIfNull(level);
        buffer.ResetWrittenCount();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            Begin(writer, AnalyticsReport.GameFinishedEvent, level);
            writer.WriteBoolean("completed", completed);
            writer.WriteNumber("score", float.IsFinite(score) ? score : 0f);
            writer.WriteStartObject("properties");
            if (properties is not null)
            {
                foreach (var (k, v) in properties)
                {
                    if (v is null)
                    {
                        writer.WriteNull(k);
                    }
                    else
                    {
                        writer.WriteString(k, v);
                    }
                }
            }
            writer.WriteEndObject();
            End(writer);
        }
        Append();
    }

    private static void Begin(Utf8JsonWriter writer, string eventName, string level)
    {
        writer.WriteStartObject();
        writer.WriteString("event", eventName);
        writer.WriteString("level", level);
    }

    private void End(Utf8JsonWriter writer)
    {
        var utc = time.GetUtcNow().UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
        writer.WriteString("utc", utc);
        writer.WriteEndObject();
    }

    /// <summary>Appends the buffered object and a line break to the file in one write.</summary>
    private void Append()
    {
        buffer.Write("\n"u8);
        try
        {
            var kind = DataFile.Kind(FilePath);
            if (kind is not (FileKind.Missing or FileKind.Regular))
            {
                throw new IOException($"it is {DataFile.Describe(kind)}");
            }
            using var fs = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read);
            fs.Write(buffer.WrittenSpan);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException
                                      or System.Security.SecurityException)
        {
            if (!failureReported)
            {
                failureReported = true;
                var reason = Directory.Exists(FilePath) ? "it is a folder" : LogText.Reason(e, FilePath);
                log.Problem(
                    $"Zelvane: the analytics could not be written to {LogText.ShortPath(FilePath)} ({reason}); "
                    + "they are dropped, and later failures are not reported.");
            }
        }
    }
}
