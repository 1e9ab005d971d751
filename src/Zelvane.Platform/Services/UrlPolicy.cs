using System.Globalization;
using System.Text;

namespace Zelvane.Platform.Services;

/// <summary>
/// Which addresses the game hands to the system's opener: absolute <c>https:</c> addresses with a host and
/// <c>mailto:</c> addresses, nothing else. <see cref="SystemUrlOpener"/> and <see cref="RecordingUrlOpener"/> share it.
/// </summary>
/// <remarks>
/// What is refused besides other schemes: whitespace and control characters; characters that show as nothing or
/// reorder the text around them (format characters such as a zero-width space or a direction override, variation
/// selectors, fillers), which let a link read as one address and open another; and a user name before an
/// <c>https:</c> host (<c>https://good.example@evil.example/</c> opens evil.example). The game's own links hold
/// none of these: they are plain ASCII with their texts escaped.
/// </remarks>
public static class UrlPolicy
{
    /// <summary>True for an address the opener may be handed (see the remarks).</summary>
    public static bool IsAllowed(string? url) => TryParse(url, out _, out _);

    /// <summary>The parsed address when <see cref="IsAllowed"/> holds; otherwise why not, to follow "it".</summary>
    internal static bool TryParse(string? url, out Uri? uri, out string? why)
    {
        uri = null;
        if (string.IsNullOrEmpty(url))
        {
            why = "is empty";
            return false;
        }
        foreach (var rune in url.EnumerateRunes())
        {
            if (Rune.IsWhiteSpace(rune) || Rune.IsControl(rune))
            {
                why = $"holds a space or a control character ({Code(rune)})";
                return false;
            }
            if (IsInvisible(rune))
            {
                why = $"holds an invisible character ({Code(rune)})";
                return false;
            }
        }
        if (url.Contains('\uFFFD', StringComparison.Ordinal) || HasLoneSurrogate(url))
        {
            why = "holds a broken character";
            return false;
        }
        // The text itself must begin with the scheme, so nothing the parser would forgive (and an opener might read
        // as an option, such as a leading '-') gets through.
        var https = url.StartsWith("https:", StringComparison.OrdinalIgnoreCase);
        var mailto = url.StartsWith("mailto:", StringComparison.OrdinalIgnoreCase);
        why = "is not an https: or mailto: address";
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
        if (https && (!string.IsNullOrEmpty(parsed.UserInfo) || Authority(url).Contains('@')))
        {
            why = "names a user before its host, which hides the site it opens";
            return false;
        }
        if (mailto && (parsed.Scheme != Uri.UriSchemeMailto || url.Length == "mailto:".Length))
        {
            return false;
        }
        uri = parsed;
        why = null;
        return true;
    }

    /// <summary>
    /// Characters that draw nothing or change how their neighbours are drawn: format characters (zero-width
    /// spaces and joiners, direction marks and overrides, the byte-order mark, tag characters), variation
    /// selectors, the combining grapheme joiner and the Hangul and Khmer fillers; also private-use and unassigned
    /// code points, whose look nobody can know.
    /// </summary>
    private static bool IsInvisible(Rune r)
    {
        var category = Rune.GetUnicodeCategory(r);
        if (category is UnicodeCategory.Format or UnicodeCategory.PrivateUse or UnicodeCategory.OtherNotAssigned)
        {
            return true;
        }
        var v = r.Value;
        return v is 0x034F or 0x115F or 0x1160 or 0x17B4 or 0x17B5 or 0x3164 or 0xFFA0
            or (>= 0x180B and <= 0x180F)
            or (>= 0xFE00 and <= 0xFE0F)
            or (>= 0xE0100 and <= 0xE01EF);
    }

    /// <summary>The text between "https://" and the path, query or fragment: where a user name would sit.</summary>
    private static ReadOnlySpan<char> Authority(string url)
    {
        var rest = url.AsSpan("https:".Length).TrimStart("/\\");
        var end = rest.IndexOfAny("/\\?#");
        return end < 0 ? rest : rest[..end];
    }

    private static bool HasLoneSurrogate(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
            }
            else if (char.IsSurrogate(text[i]))
            {
                return true;
            }
        }
        return false;
    }

    private static string Code(Rune r) => "U+" + r.Value.ToString("X4", CultureInfo.InvariantCulture);
}
