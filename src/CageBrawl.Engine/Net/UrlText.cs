namespace CageBrawl.Engine.Net;

/// <summary>Escapes values taken from data before they become part of a URL.</summary>
public static class UrlText
{
    /// <summary>
    /// Escapes a value for use as one path segment: "/", "?", "#", "%" and the like are escaped, and a value
    /// of "." or ".." becomes "%2E" or "%2E%2E", so the value always names a resource and never moves up
    /// or across the path. <see cref="WebRequest"/> sends such escapes exactly as written.
    /// </summary>
    public static string EscapeSegment(string? value) => value switch
    {
        null or "" => "",
        "." => "%2E",
        ".." => "%2E%2E",
        _ => Uri.EscapeDataString(value),
    };

    /// <summary>Escapes a value for use after "name=" in a query: "&amp;", "=", "+", "#" and spaces included.</summary>
    public static string EscapeQueryValue(string? value) =>
        string.IsNullOrEmpty(value) ? "" : Uri.EscapeDataString(value);
}
