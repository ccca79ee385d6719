using System.Globalization;
using System.Diagnostics.CodeAnalysis;
using System.Text;

namespace CageBrawl.Engine.Net;

/// <summary>
/// Turns a caller's URL into the URI that is sent. The path and query go out as written: characters
/// that may not appear in a request line are percent-escaped, but existing escapes and dot segments are
/// left alone. The framework's default parsing would decode "%2E%2E" and remove it together with the
/// segment before it, so an escaped name taken from downloaded data could still climb up the path.
/// </summary>
internal static class RequestUri
{
    private const string AllowedPunctuation = "-._~:/?#[]@!$&'()*+,;=";

    private static readonly UriCreationOptions AsWritten = new() { DangerousDisablePathAndQueryCanonicalization = true };

    public static bool TryCreate(string? url, [NotNullWhen(true)] out Uri? uri, out string error)
    {
        uri = null;
        string trimmed = url?.Trim() ?? "";
        if (!Uri.TryCreate(trimmed, UriKind.Absolute, out Uri? parsed)
            || (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps)
            || parsed.Host.Length == 0)
        {
            error = $"Invalid URL \"{url}\": an absolute http or https address is expected";
            return false;
        }

        string pathAndQuery = EscapeForRequestLine(PathAndQueryAsWritten(trimmed));
        if (!Uri.TryCreate(parsed.GetLeftPart(UriPartial.Authority) + pathAndQuery, in AsWritten, out uri))
        {
            error = $"Invalid URL \"{url}\"";
            return false;
        }

        error = "";
        return true;
    }

    private static string PathAndQueryAsWritten(string url)
    {
        int authorityStart = url.IndexOf("://", StringComparison.Ordinal) + 3;
        int pathStart = url.IndexOfAny(['/', '?', '#'], authorityStart);
        if (pathStart < 0)
        {
            return "/";
        }

        string rest = url[pathStart..];
        int fragment = rest.IndexOf('#');
        if (fragment >= 0)
        {
            rest = rest[..fragment];
        }

        return rest.StartsWith('/') ? rest : "/" + rest;
    }

    private static string EscapeForRequestLine(string text)
    {
        var escaped = new StringBuilder(text.Length);
        Span<byte> utf8 = stackalloc byte[4];
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsAsciiLetterOrDigit(c) || AllowedPunctuation.Contains(c) || (c == '%' && IsEscape(text, i)))
            {
                escaped.Append(c);
                continue;
            }

            if (!Rune.TryGetRuneAt(text, i, out Rune rune))
            {
                rune = Rune.ReplacementChar;
            }

            int length = rune.EncodeToUtf8(utf8);
            foreach (byte b in utf8[..length])
            {
                escaped.Append('%').Append(b.ToString("X2", CultureInfo.InvariantCulture));
            }

            i += rune.Utf16SequenceLength - 1;
        }

        return escaped.ToString();
    }

    private static bool IsEscape(string text, int percentAt) =>
        percentAt + 2 < text.Length && char.IsAsciiHexDigit(text[percentAt + 1]) && char.IsAsciiHexDigit(text[percentAt + 2]);
}
