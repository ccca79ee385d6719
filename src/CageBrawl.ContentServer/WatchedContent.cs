namespace CageBrawl.ContentServer;

/// <summary>
/// Keeps a <see cref="ContentSnapshot"/> of the content folder current: the first one is taken before the server
/// answers anything, and a file-system watcher has a background thread take a new one shortly after anything in
/// the folder changes (a burst of changes gives one new snapshot). Where the watcher cannot be had (the system's
/// limit of watches is reached), the folder is read again every few seconds instead.
/// </summary>
internal sealed class WatchedContent : IDisposable
{
    private static readonly TimeSpan Settle = TimeSpan.FromMilliseconds(10);
    private static readonly TimeSpan PollInterval = TimeSpan.FromSeconds(2);

    private readonly ContentRoot _root;
    private readonly Action<string>? _log;
    private readonly FileSystemWatcher? _watcher;
    private readonly AutoResetEvent _changed = new(false);
    private readonly Thread _refresher;
    private volatile ContentSnapshot _current;
    private volatile bool _stopping;

    public WatchedContent(ContentRoot root, Action<string>? log)
    {
        _root = root;
        _log = log;
        _current = ContentSnapshot.Take(root, ContentSnapshot.Empty, log);
        _watcher = StartWatcher(root, log);
        _refresher = new Thread(RefreshUntilStopped) { IsBackground = true, Name = "Content snapshot" };
        _refresher.Start();
    }

    public ContentSnapshot Current => _current;

    /// <summary>Takes a new snapshot now, on the calling thread.</summary>
    public void Refresh()
    {
        try
        {
            _current = ContentSnapshot.Take(_root, _current, _log);
        }
        catch (Exception e)
        {
            // The previous snapshot stays in service; the next change tries again.
            _log?.Invoke($"content folder could not be read again: {e.Message}");
        }
    }

    public void Dispose()
    {
        _stopping = true;
        _watcher?.Dispose();
        _changed.Set();
        _refresher.Join();
        _changed.Dispose();
    }

    private FileSystemWatcher? StartWatcher(ContentRoot root, Action<string>? log)
    {
        var watcher = new FileSystemWatcher(root.RealPath)
        {
            IncludeSubdirectories = true,
            NotifyFilter = NotifyFilters.FileName | NotifyFilters.DirectoryName | NotifyFilters.LastWrite | NotifyFilters.Size
                | NotifyFilters.CreationTime | NotifyFilters.Attributes,
        };
        FileSystemEventHandler changed = (_, _) => Signal();
        watcher.Changed += changed;
        watcher.Created += changed;
        watcher.Deleted += changed;
        watcher.Renamed += (_, _) => Signal();
        watcher.Error += (_, _) => Signal();
        try
        {
            watcher.EnableRaisingEvents = true;
            return watcher;
        }
        catch (IOException e)
        {
            watcher.Dispose();
            log?.Invoke($"content folder not watched ({e.Message}); reading it again every {PollInterval.TotalSeconds:0} s");
            return null;
        }
    }

    // The watcher's events come on its own threads and can still arrive while the server stops.
    private void Signal()
    {
        try
        {
            if (!_stopping)
            {
                _changed.Set();
            }
        }
        catch (ObjectDisposedException)
        {
            // Stopped meanwhile: nothing to refresh any more.
        }
    }

    private void RefreshUntilStopped()
    {
        while (true)
        {
            _changed.WaitOne(_watcher is null ? PollInterval : Timeout.InfiniteTimeSpan);
            if (_stopping)
            {
                return;
            }
            Thread.Sleep(Settle);
            Refresh();
        }
    }
}
