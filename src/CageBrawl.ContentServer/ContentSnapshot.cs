namespace CageBrawl.ContentServer;

/// <summary>
/// Everything the server hands out, taken from the content folder at one moment: each servable file under the
/// exact request path that names it, and the parsed lookup table. Links are resolved and checked while the
/// snapshot is taken, and every file is read through a handle that is checked to be the file inside the root,
/// so a request only ever looks a path up in memory. Immutable; a new snapshot replaces it when the folder changes.
/// </summary>
internal sealed class ContentSnapshot
{
    public const long MaxEntryBytes = 1 << 20;
    public const long MaxTotalBytes = 64L << 20;

    private readonly Dictionary<string, ServedFile> _files;
    private readonly ServedFile? _lookupSource;

    private ContentSnapshot(Dictionary<string, ServedFile> files, LookupTable lookups, ServedFile? lookupSource)
    {
        _files = files;
        Lookups = lookups;
        _lookupSource = lookupSource;
    }

    public static ContentSnapshot Empty { get; } = new(new(StringComparer.Ordinal), LookupTable.Empty, null);

    public LookupTable Lookups { get; }

    /// <summary>The file a decoded request path such as "/AdsMediation/com.x.y.json" names, if it is served.</summary>
    public bool TryGet(string requestPath, out ServedFile file) => _files.TryGetValue(requestPath, out file!);

    /// <summary>
    /// Reads the folder again. Files whose real path, size and modification time are those of the previous
    /// snapshot keep their bytes without being read again.
    /// </summary>
    /// <param name="log">Receives the lookup table's problems when the table has changed.</param>
    public static ContentSnapshot Take(ContentRoot root, ContentSnapshot previous, Action<string>? log)
    {
        var files = new Dictionary<string, ServedFile>(StringComparer.Ordinal);
        long kept = 0;
        foreach (var route in ContentRoute.All)
        {
            foreach (var name in FileNames(root, route.Folder))
            {
                var requestPath = "/" + route.Folder + "/" + name;
                if (!ContentPaths.TryMatch(requestPath, out var matched, out var relativeFile) || matched != route)
                {
                    continue;
                }
                var file = Load(root, route, relativeFile, previous.Find(requestPath), MaxTotalBytes - kept);
                if (file is not null)
                {
                    files[requestPath] = file;
                    kept += file.Bytes?.Length ?? 0;
                }
            }
        }
        var (lookups, lookupSource) = TakeLookups(root, previous, log);
        return new ContentSnapshot(files, lookups, lookupSource);
    }

    private ServedFile? Find(string requestPath) => _files.GetValueOrDefault(requestPath);

    private static IEnumerable<string> FileNames(ContentRoot root, string folder)
    {
        var realFolder = root.ResolveFolder(folder);
        if (realFolder is null)
        {
            return [];
        }
        try
        {
            return Directory.EnumerateFileSystemEntries(realFolder).Select(Path.GetFileName).OfType<string>().ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }

    private static ServedFile? Load(ContentRoot root, ContentRoute route, string relativeFile, ServedFile? previous, long room)
    {
        var realPath = root.Resolve(relativeFile);
        if (realPath is null)
        {
            return null;
        }
        var info = new FileInfo(realPath);
        if (!info.Exists)
        {
            return null;
        }
        if (previous is not null && previous.RealPath == realPath && previous.Length == info.Length && previous.Stamp == info.LastWriteTimeUtc)
        {
            return previous;
        }
        if (info.Length > Math.Min(MaxEntryBytes, room))
        {
            return new ServedFile(route, relativeFile, realPath, null, info.Length, info.LastWriteTimeUtc);
        }
        var bytes = OpenedFile.ReadAll(root, realPath, relativeFile, MaxEntryBytes);
        return bytes is null ? null : new ServedFile(route, relativeFile, realPath, bytes, bytes.Length, info.LastWriteTimeUtc);
    }

    private static (LookupTable, ServedFile?) TakeLookups(ContentRoot root, ContentSnapshot previous, Action<string>? log)
    {
        var source = Load(root, ContentRoute.LookupTable, ContentPaths.LookupTableFile, previous._lookupSource, MaxEntryBytes);
        if (source?.Bytes is null)
        {
            if (source is not null && !ReferenceEquals(source, previous._lookupSource))
            {
                log?.Invoke($"{ContentPaths.LookupTableFile}: bigger than {MaxEntryBytes} bytes, not read");
            }
            return (LookupTable.Empty, null);
        }
        if (ReferenceEquals(source.Bytes, previous._lookupSource?.Bytes))
        {
            return (previous.Lookups, source);
        }
        var table = LookupTable.Parse(source.Bytes);
        foreach (var problem in table.Problems)
        {
            log?.Invoke($"{ContentPaths.LookupTableFile}: {problem}");
        }
        return (table, source);
    }
}
