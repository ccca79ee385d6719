namespace CageBrawl.ContentServer;

/// <summary>
/// The content directory, held by its real path (every symbolic link resolved). A file is only
/// ever opened at a path from <see cref="Resolve"/>, which resolves links the way the operating system
/// would and refuses any result that is not a regular file strictly inside the root (and the opened
/// file is checked again, see <see cref="OpenedFile"/>).
/// </summary>
internal sealed class ContentRoot
{
    private const int MaxLinkHops = 32;

    private ContentRoot(string realPath)
    {
        RealPath = realPath;
        _prefix = realPath.EndsWith(Path.DirectorySeparatorChar) ? realPath : realPath + Path.DirectorySeparatorChar;
    }

    private readonly string _prefix;

    public string RealPath { get; }

    public static ContentRoot Open(string directory)
    {
        var full = Path.GetFullPath(directory);
        var real = RealPathOf(full) ?? throw new DirectoryNotFoundException($"Content directory cannot be resolved: {full}");
        if (!Directory.Exists(real))
        {
            throw new DirectoryNotFoundException($"Content directory not found: {full}");
        }
        return new ContentRoot(real);
    }

    /// <summary>The real path of a regular file inside the root, or null when there is none.</summary>
    /// <param name="relativeFile">A '/'-separated path below the root.</param>
    public string? Resolve(string relativeFile)
    {
        var real = RealPathOf(Path.Join(RealPath, relativeFile));
        if (real is null || !real.StartsWith(_prefix, StringComparison.Ordinal))
        {
            return null;
        }
        return File.Exists(real) ? real : null;
    }

    /// <summary>The real path of a folder inside the root (or the root itself), or null when there is none.</summary>
    public string? ResolveFolder(string relativeFolder)
    {
        var real = RealPathOf(Path.Join(RealPath, relativeFolder));
        if (real is null || !(real.StartsWith(_prefix, StringComparison.Ordinal) || real == RealPath))
        {
            return null;
        }
        return Directory.Exists(real) ? real : null;
    }

    /// <summary>
    /// Resolves every symbolic link of an absolute path, component by component, so a link in
    /// the middle of the path (a linked folder) is followed as well as one at the end. A missing
    /// component ends the walk as it is; too many hops (a loop) gives null.
    /// </summary>
    private static string? RealPathOf(string absolutePath)
    {
        var pending = new Stack<string>();
        var current = PushComponents(pending, absolutePath);
        var hops = 0;
        while (pending.Count > 0)
        {
            var part = pending.Pop();
            if (part.Length == 0 || part == ".")
            {
                continue;
            }
            if (part == "..")
            {
                current = Path.GetDirectoryName(current) ?? current;
                continue;
            }
            var candidate = Path.Join(current, part);
            var target = new FileInfo(candidate).LinkTarget;
            if (target is null)
            {
                current = candidate;
                continue;
            }
            if (++hops > MaxLinkHops)
            {
                return null;
            }
            var absoluteTarget = Path.IsPathRooted(target) ? target : Path.Join(current, target);
            current = PushComponents(pending, absoluteTarget);
        }
        return current;
    }

    /// <summary>Pushes the components of an absolute path (first on top) and returns its root.</summary>
    private static string PushComponents(Stack<string> pending, string absolutePath)
    {
        var root = Path.GetPathRoot(absolutePath);
        if (string.IsNullOrEmpty(root))
        {
            throw new ArgumentException($"Not an absolute path: {absolutePath}", nameof(absolutePath));
        }
        var parts = absolutePath[root.Length..].Split(['/', '\\']);
        for (var i = parts.Length - 1; i >= 0; i--)
        {
            pending.Push(parts[i]);
        }
        return root;
    }
}
