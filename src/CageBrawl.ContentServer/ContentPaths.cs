namespace CageBrawl.ContentServer;

/// <summary>
/// Turns a request path into a file of the content tree, or refuses it. Only the shapes of
/// <see cref="ContentRoute.All"/> are accepted and every file name must be a plain package-like
/// name, so no request path can name anything but a file directly inside a known folder.
/// </summary>
internal static class ContentPaths
{
    public const string LookupFolder = "CrossPromotion";
    public const string GroupLookup = "/CrossPromotion/GroupsController.php";
    public const string EnableLookup = "/CrossPromotion/EnableController.php";
    public const string LookupTableFile = "CrossPromotion/apps.tsv";

    private const int MaxNameLength = 200;

    /// <summary>
    /// A raw request target is refused outright when its path holds an escape or a backslash:
    /// the names served never need either, and refusing them here makes every encoded form of a
    /// traversal (single, double, mixed) harmless whatever the decoding layers do with it.
    /// </summary>
    public static bool IsPlainRawPath(string? rawTarget)
    {
        if (string.IsNullOrEmpty(rawTarget))
        {
            return false;
        }
        var queryStart = rawTarget.IndexOf('?', StringComparison.Ordinal);
        var path = queryStart < 0 ? rawTarget.AsSpan() : rawTarget.AsSpan(0, queryStart);
        return path.IndexOfAny('%', '\\') < 0;
    }

    /// <summary>Maps a decoded request path such as "/AdsMediation/com.x.y.json" to its route and relative file.</summary>
    public static bool TryMatch(string path, out ContentRoute? route, out string relativeFile)
    {
        route = null;
        relativeFile = "";
        if (path.Length < 2 || path[0] != '/')
        {
            return false;
        }
        var lastSlash = path.LastIndexOf('/');
        if (lastSlash < 1)
        {
            return false;
        }
        var folder = path[1..lastSlash];
        var fileName = path[(lastSlash + 1)..];
        foreach (var candidate in ContentRoute.All)
        {
            if (candidate.Folder != folder || !fileName.EndsWith(candidate.Extension, StringComparison.Ordinal))
            {
                continue;
            }
            var name = fileName[..^candidate.Extension.Length];
            if (!candidate.Accepts(name))
            {
                return false;
            }
            route = candidate;
            relativeFile = folder + "/" + fileName;
            return true;
        }
        return false;
    }

    /// <summary>
    /// A package-like name: letters, digits, '.', '_' and '-', starting with a letter or digit,
    /// without "..". This keeps separators, drive letters, dot segments and hidden files out.
    /// </summary>
    public static bool IsSafeName(string name)
    {
        if (name.Length == 0 || name.Length > MaxNameLength || !char.IsAsciiLetterOrDigit(name[0]))
        {
            return false;
        }
        foreach (var c in name)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c != '.' && c != '_' && c != '-')
            {
                return false;
            }
        }
        return !name.Contains("..", StringComparison.Ordinal);
    }
}
