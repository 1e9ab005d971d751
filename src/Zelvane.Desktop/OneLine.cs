using System.Text;

namespace Zelvane.Desktop;

/// <summary>Messages for standard error: always one line, prefixed with the program's name.</summary>
public static class OneLine
{
    /// <summary>Writes "zelvane: message" as a single line.</summary>
    public static void Write(TextWriter writer, string message)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.Write(CommandLine.ProgramName + ": " + Clean(message) + "\n");
        writer.Flush();
    }

    /// <summary>The text with line breaks and other control characters shown as spaces, trimmed.</summary>
    public static string Clean(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return "";
        }
        var sb = new StringBuilder(text.Length);
        foreach (var c in text)
        {
            sb.Append(char.IsControl(c) ? ' ' : c);
        }
        return sb.ToString().Trim();
    }
}
