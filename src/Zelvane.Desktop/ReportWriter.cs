using System.Text.Json;
using Zelvane.Runtime;

namespace Zelvane.Desktop;

/// <summary>Writes a run's report as indented JSON.</summary>
public static class ReportWriter
{
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    /// <summary>Writes the session's report to a file; false with a one-line reason when it could not be written.</summary>
    public static bool TryWrite(GameSession session, string path, out string? error)
    {
        ArgumentNullException.ThrowIfNull(session);
        ArgumentNullException.ThrowIfNull(path);
        error = null;
        var json = session.Report().ToJsonString(Indented) + "\n";
        try
        {
            File.WriteAllText(path, json);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = "could not write the report to '" + path + "': " + e.Message;
            return false;
        }
    }
}
