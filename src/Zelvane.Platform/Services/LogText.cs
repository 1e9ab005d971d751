using System.Globalization;
using System.Text;

namespace Zelvane.Platform.Services;

/// <summary>Turns paths, links, values and exceptions into text that fits on one log line.</summary>
public static class LogText
{
    /// <summary>The longest piece of outside text (a key, a refused value) quoted into a line.</summary>
    private const int MaxQuoted = 200;

    /// <summary>The longest path written whole; a longer one keeps its start and its end.</summary>
    public const int MaxPath = 100;

    /// <summary>The longest link written whole; a longer one keeps its start and says how long it was.</summary>
    public const int MaxLink = 80;

    /// <summary>
    /// A short reason for a failed file operation: the system's own words where .NET keeps them
    /// (an access error carries "Permission denied" in its inner exception), on one line.
    /// </summary>
    public static string Reason(Exception e) => Reason(e, null);

    /// <summary>
    /// A short reason for a failed operation on <paramref name="path"/>: as <see cref="Reason(Exception)"/>, with the
    /// path inside .NET's message shortened, so a long path cannot push the reason itself off the line.
    /// </summary>
    public static string Reason(Exception e, string? path)
    {
        ArgumentNullException.ThrowIfNull(e);
        var message = e is UnauthorizedAccessException && !string.IsNullOrWhiteSpace(e.InnerException?.Message)
            ? e.InnerException.Message
            : e.Message;
        if (string.IsNullOrWhiteSpace(message))
        {
            return e.GetType().Name;
        }
        if (!string.IsNullOrEmpty(path) && path.Length > MaxPath)
        {
            message = message.Replace(path, ShortPath(path), StringComparison.Ordinal);
        }
        return OneLine(message);
    }

    /// <summary>
    /// The path as it stands when short, else its first and last parts around an ellipsis (the file's own name
    /// stays readable), with control characters escaped.
    /// </summary>
    public static string ShortPath(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (path.Length <= MaxPath)
        {
            return OneLine(path);
        }
        const int head = 30;
        const int tail = MaxPath - head - 1;
        return OneLine(string.Concat(path.AsSpan(0, head), "…", path.AsSpan(path.Length - tail)));
    }

    /// <summary>
    /// A link for a log line: whole when short, else its first <see cref="MaxLink"/> characters and its length
    /// ("https://x/aaaa… (140000 characters)"), with control characters escaped.
    /// </summary>
    public static string Link(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        if (url.Length <= MaxLink)
        {
            return OneLine(url);
        }
        return OneLine(url[..MaxLink]) + "… (" + url.Length.ToString(CultureInfo.InvariantCulture) + " characters)";
    }

    /// <summary>The text with every control character (line breaks included) shown as an escape, and cut when long.</summary>
    public static string OneLine(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var needsWork = text.Length > MaxQuoted;
        foreach (var c in text)
        {
            if (char.IsControl(c) || IsInvisible(c))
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
            else if (char.IsControl(c) || IsInvisible(c))
            {
                sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
            }
            else
            {
                sb.Append(c);
            }
        }
        return sb.ToString();
    }

    /// <summary>Format characters (a zero-width space, a direction override) that would hide or reorder text on a line.</summary>
    private static bool IsInvisible(char c) =>
        char.GetUnicodeCategory(c) is UnicodeCategory.Format or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator;
}
