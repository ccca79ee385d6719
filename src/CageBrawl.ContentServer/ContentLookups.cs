namespace CageBrawl.ContentServer;

/// <summary>
/// Keeps the parsed lookup table in step with its file: the table is parsed again only when the
/// file cache hands out a new snapshot of the file.
/// </summary>
internal sealed class ContentLookups(ContentRoot root, FileCache files, Action<string>? log)
{
    private volatile Snapshot? _current;

    /// <summary>The current table; empty when the file is missing.</summary>
    public LookupTable Current()
    {
        var path = root.Resolve(ContentPaths.LookupTableFile);
        var file = path is null ? null : files.Read(path);
        if (file is null)
        {
            return LookupTable.Empty;
        }
        var current = _current;
        if (current is not null && current.Source == file)
        {
            return current.Table;
        }
        var table = LookupTable.Parse(file.Bytes ?? File.ReadAllBytes(file.Path));
        foreach (var problem in table.Problems)
        {
            log?.Invoke($"{ContentPaths.LookupTableFile}: {problem}");
        }
        _current = new Snapshot(file, table);
        return table;
    }

    private sealed record Snapshot(CachedFile Source, LookupTable Table);
}
