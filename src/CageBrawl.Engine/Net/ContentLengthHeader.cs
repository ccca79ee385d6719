using System.Globalization;

namespace CageBrawl.Engine.Net;

/// <summary>
/// Checks the Content-Length header as it came on the wire. The framework quietly ignores a value it cannot
/// read (negative, not a number, too large, or two values that disagree) and then reads to the end of the
/// connection, which would pass a cut-off body as complete.
/// </summary>
internal static class ContentLengthHeader
{
    /// <summary>The problem with the header, or null when it is absent or one clean length.</summary>
    public static string? Problem(HttpResponseMessage response)
    {
        if (!response.Content.Headers.NonValidated.TryGetValues("Content-Length", out var values))
        {
            return null;
        }

        long? length = null;
        foreach (string raw in values)
        {
            foreach (string part in raw.Split(','))
            {
                string text = part.Trim();
                if (text.Length == 0 || !text.All(char.IsAsciiDigit))
                {
                    return $"Invalid Content-Length header \"{text}\"";
                }
                if (!long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out long value))
                {
                    return $"Content-Length header \"{text}\" is too large";
                }
                if (length is { } earlier && earlier != value)
                {
                    return $"Conflicting Content-Length headers ({earlier} and {value})";
                }
                length = value;
            }
        }

        return null;
    }
}
