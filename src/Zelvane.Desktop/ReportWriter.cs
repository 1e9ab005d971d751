using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Zelvane.Platform.Services;
using Zelvane.Runtime;

namespace Zelvane.Desktop;

/// <summary>Writes a run's report as indented JSON.</summary>
/// <remarks>
/// JSON has no NaN or infinity. A number that is not finite (a position gone wrong, say) is written as null, so
/// the file stays valid and a caller can tell such a value from a real 0.
/// </remarks>
public static class ReportWriter
{
    private static readonly JsonWriterOptions Indented = new() { Indented = true };

    /// <summary>Writes the session's report to a file; false with a one-line reason when it could not be written.</summary>
    public static bool TryWrite(GameSession session, string path, out string? error)
    {
        ArgumentNullException.ThrowIfNull(session);
        ArgumentNullException.ThrowIfNull(path);
        error = null;
        var json = ToJson(session.Report());
        try
        {
            File.WriteAllText(path, json);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = "could not write the report to '" + LogText.ShortPath(path) + "': " + LogText.Reason(e, path);
            return false;
        }
    }

    /// <summary>The report as indented JSON text with a final line break; numbers that are not finite become null.</summary>
    public static string ToJson(JsonNode report)
    {
        ArgumentNullException.ThrowIfNull(report);
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream, Indented))
        {
            Write(writer, report);
        }
        return Encoding.UTF8.GetString(stream.ToArray()) + "\n";
    }

    private static void Write(Utf8JsonWriter writer, JsonNode? node)
    {
        switch (node)
        {
            case null:
                writer.WriteNullValue();
                break;
            case JsonObject obj:
                writer.WriteStartObject();
                foreach (var (name, value) in obj)
                {
                    writer.WritePropertyName(name);
                    Write(writer, value);
                }
                writer.WriteEndObject();
                break;
            case JsonArray array:
                writer.WriteStartArray();
                foreach (var item in array)
                {
                    Write(writer, item);
                }
                writer.WriteEndArray();
                break;
            case JsonValue value when IsNotFinite(value):
                writer.WriteNullValue();
                break;
            default:
                node.WriteTo(writer);
                break;
        }
    }

    private static bool IsNotFinite(JsonValue value) =>
        (value.TryGetValue<double>(out var d) && !double.IsFinite(d))
        || (value.TryGetValue<float>(out var f) && !float.IsFinite(f));
}
