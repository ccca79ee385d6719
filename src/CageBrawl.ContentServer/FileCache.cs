using System.Collections.Concurrent;

namespace CageBrawl.ContentServer;

/// <summary>
/// Keeps small files in memory. Each read checks the file's size and modification time (one
/// status call, no directory listing) and reloads it when either changed, so edits show up at
/// the next request. Two writes of the same size within the file system's timestamp
/// granularity (a few milliseconds) can go unnoticed until the next change.
/// </summary>
internal sealed class FileCache(long maxEntryBytes = FileCache.DefaultMaxEntryBytes, long maxTotalBytes = FileCache.DefaultMaxTotalBytes)
{
    public const long DefaultMaxEntryBytes = 1 << 20;
    public const long DefaultMaxTotalBytes = 64L << 20;

    private readonly ConcurrentDictionary<string, CachedFile> _entries = new(StringComparer.Ordinal);
    private long _totalBytes;

    /// <summary>The file's current content, or null when it is gone or unreadable.</summary>
    /// <returns>A cached snapshot; <see cref="CachedFile.Bytes"/> is null for files too big to keep.</returns>
    public CachedFile? Read(string realPath)
    {
        var info = new FileInfo(realPath);
        if (!info.Exists)
        {
            Forget(realPath);
            return null;
        }
        var stamp = info.LastWriteTimeUtc;
        var length = info.Length;
        if (_entries.TryGetValue(realPath, out var cached) && cached.Length == length && cached.Stamp == stamp)
        {
            return cached;
        }
        if (length > maxEntryBytes)
        {
            Forget(realPath);
            return new CachedFile(realPath, null, length, stamp);
        }
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(realPath);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException or UnauthorizedAccessException)
        {
            Forget(realPath);
            return null;
        }
        var fresh = new CachedFile(realPath, bytes, bytes.Length, stamp);
        Store(fresh);
        return fresh;
    }

    private void Store(CachedFile fresh)
    {
        if (Interlocked.Read(ref _totalBytes) + fresh.Length > maxTotalBytes)
        {
            return;
        }
        Interlocked.Add(ref _totalBytes, fresh.Length);
        _entries.AddOrUpdate(fresh.Path, fresh, (_, old) =>
        {
            Interlocked.Add(ref _totalBytes, -old.Length);
            return fresh;
        });
    }

    private void Forget(string realPath)
    {
        if (_entries.TryRemove(realPath, out var old))
        {
            Interlocked.Add(ref _totalBytes, -old.Length);
        }
    }
}

/// <summary>A file's content as read at one moment; <see cref="Bytes"/> is null when it is served from disk.</summary>
internal sealed record CachedFile(string Path, byte[]? Bytes, long Length, DateTime Stamp);
