namespace Zelvane.Platform.Services;

/// <summary>
/// Which addresses the game hands to the system's opener: absolute <c>https:</c> addresses with a host and
/// <c>mailto:</c> addresses, nothing else. <see cref="SystemUrlOpener"/> and <see cref="RecordingUrlOpener"/> share it.
/// </summary>
public static class UrlPolicy
{
    /// <summary>
    /// True for an absolute <c>https:</c> address with a host or a non-empty <c>mailto:</c> address (scheme in any case)
    /// that holds no whitespace and no control character (escapes such as <c>%20</c> are fine).
    /// </summary>
    public static bool IsAllowed(string? url) => TryParse(url, out _);

    /// <summary>The parsed address when <see cref="IsAllowed"/> holds.</summary>
    internal static bool TryParse(string? url, out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrEmpty(url))
        {
            return false;
        }
        foreach (var c in url)
        {
            if (char.IsWhiteSpace(c) || char.IsControl(c))
            {
                return false;
            }
        }
        // The text itself must begin with the scheme, so nothing the parser would forgive (and an opener might read
        // as an option, such as a leading '-') gets through.
        var https = url.StartsWith("https:", StringComparison.OrdinalIgnoreCase);
        var mailto = url.StartsWith("mailto:", StringComparison.OrdinalIgnoreCase);
        if (!https && !mailto)
        {
            return false;
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var parsed))
        {
            return false;
        }
        if (https && (parsed.Scheme != Uri.UriSchemeHttps || string.IsNullOrEmpty(parsed.Host)))
        {
            return false;
        }
        if (mailto && (parsed.Scheme != Uri.UriSchemeMailto || url.Length == "mailto:".Length))
        {
            return false;
        }
        uri = parsed;
        return true;
    }
}
