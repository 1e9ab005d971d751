using System.Text;

namespace Zelvane.Platform.Services;

/// <summary>Turns paths, values and exceptions into text that fits on one log line.</summary>
internal static class LogText
{
    /// <summary>The longest piece of outside text (a key, a refused address) quoted into a line.</summary>
    private const int MaxQuoted = 200;

    /// <summary>
    /// A short reason for a failed file operation: the system's own words where .NET keeps them
    /// (an access error carries "Permission denied" in its inner exception), on one line.
    /// </summary>
    public static string Reason(Exception e)
    {
        ArgumentNullException.ThrowIfNull(e);
        var message = e is UnauthorizedAccessException && !string.IsNullOrWhiteSpace(e.InnerException?.Message)
            ? e.InnerException!.Message
            : e.Message;
        return string.IsNullOrWhiteSpace(message) ? e.GetType().Name : OneLine(message);
    }

    /// <summary>The text with every control character (line breaks included) shown as an escape, and cut when long.</summary>
    public static string OneLine(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var needsWork = text.Length > MaxQuoted;
        foreach (var c in text)
        {
            if (char.IsControl(c))
            {
                needsWork = true;
                break;
            }
        }
        if (!needsWork)
        {
            return text;
        }
        var sb = new StringBuilder(Math.Min(text.Length, MaxQuoted) + 8);
        foreach (var c in text)
        {
            if (sb.Length >= MaxQuoted)
            {
                sb.Append('…');
                break;
            }
            if (c == '\n')
            {
                sb.Append("\\n");
            }
            else if (c == '\r')
            {
                sb.Append("\\r");
            }
            else if (c == '\t')
            {
                sb.Append("\\t");
            }
            else if (char.IsControl(c))
            {
                sb.Append("\\u").Append(((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture));
            }
            else
            {
                sb.Append(c);
            }
        }
        return sb.ToString();
    }
}
