using CageBrawl.Engine.Diagnostics;

namespace CageBrawl.Engine.Storage;

/// <summary>
/// Int, float and text values by key, kept in one file (format: see <see cref="PreferenceFileFormat"/>).
/// A key holds one value of one kind; reading it as another kind gives the default.
/// Changes are written at once on <see cref="Save"/>, on <see cref="Dispose"/> at quit, and otherwise at most
/// every <see cref="FlushDelay"/>: by the host at the end of a frame (<see cref="FlushAtFrameEnds"/>), so the
/// writes of one frame (the coins taken and the fighter given by one purchase) always land together; a store
/// without a host flushes on a timer.
/// Every member is thread-safe. Disk trouble is logged, never thrown.
/// </summary>
public sealed class PreferenceStore : IDisposable
{
    /// <summary>The file's name inside the data directory.</summary>
    public const string DefaultFileName = "prefs.json";

    public static readonly TimeSpan FlushDelay = TimeSpan.FromMilliseconds(250);

    // _gate guards the values and change counters; _writeGate lets one write run at a time. A write takes
    // its snapshot inside _writeGate, so writes land in the order of their snapshots.
    private readonly Lock _gate = new();
    private readonly Lock _writeGate = new();
    private readonly Dictionary<string, PrefValue> _values;
    private readonly PreferenceFile? _file;
    private readonly DebugLog? _log;
    private readonly Timer? _flushTimer;
    private long _changeCount;
    private long _savedChangeCount;
    private bool _flushScheduled;
    private bool _disposed;
    private bool _frameDriven;
    private long _lastWriteAt;

    /// <summary>Loads the store from <paramref name="filePath"/>; a damaged file is reported to <paramref name="log"/>.</summary>
    public PreferenceStore(string filePath, DebugLog log)
    {
        ArgumentNullException.ThrowIfNull(filePath);
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        _file = new PreferenceFile(Path.GetFullPath(filePath), log);
        _values = _file.Load(out var restoredFromBackup);
        _flushTimer = new Timer(_ => FlushFromTimer(), null, Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
        if (restoredFromBackup)
        {
            // Put the good copy back in place of the missing or damaged file.
            lock (_gate)
            {
                MarkChanged();
            }
        }
    }

    private PreferenceStore()
    {
        _values = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
    }

    /// <summary>A store that never touches the disk (for tests, and until the host sets up the real one).</summary>
    public static PreferenceStore CreateInMemory() => new();

    /// <summary>The file's full path; null for a store in memory.</summary>
    public string? FilePath => _file?.Path;

    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, PrefKind.Int, out var value) ? value.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, PrefKind.Float, out var value) ? value.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, PrefKind.String, out var value) ? value.Text : defaultValue;

    public void SetInt(string key, int value) => Set(key, PrefValue.Of(value));

    public void SetFloat(string key, float value) => Set(key, PrefValue.Of(value));

    public void SetString(string key, string? value) => Set(key, PrefValue.Of(value ?? ""));

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            return _values.ContainsKey(key);
        }
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (_values.Remove(key))
            {
                MarkChanged();
            }
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            if (_values.Count > 0)
            {
                _values.Clear();
                MarkChanged();
            }
        }
    }

    /// <summary>
    /// Hands the automatic flush to the frame loop: from now on pending changes are written only by
    /// <see cref="EndFrame"/>, <see cref="Save"/> and <see cref="Dispose"/>, never from a timer in the middle of a frame.
    /// </summary>
    public void FlushAtFrameEnds()
    {
        lock (_gate)
        {
            _frameDriven = true;
            _flushScheduled = false;
        }
        _flushTimer?.Change(Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
    }

    /// <summary>Called on the main thread when a frame's work is over: writes what changed, at most every <see cref="FlushDelay"/>.</summary>
    public void EndFrame()
    {
        lock (_gate)
        {
            if (!_frameDriven || _changeCount == _savedChangeCount
                || System.Diagnostics.Stopwatch.GetElapsedTime(_lastWriteAt) < FlushDelay)
            {
                return;
            }
        }
        Save();
    }

    /// <summary>Writes pending changes now (nothing when there are none).</summary>
    public void Save()
    {
        if (_file is null)
        {
            return;
        }

        lock (_writeGate)
        {
            byte[] content;
            long changeCount;
            lock (_gate)
            {
                if (_changeCount == _savedChangeCount)
                {
                    return;
                }

                content = PreferenceFileFormat.Write(_values);
                changeCount = _changeCount;
                _lastWriteAt = System.Diagnostics.Stopwatch.GetTimestamp();
            }

            if (_file.TryWrite(content))
            {
                lock (_gate)
                {
                    _savedChangeCount = changeCount;
                }
            }
        }
    }

    /// <summary>Stops the flush timer and writes pending changes. Later changes stay in memory until <see cref="Save"/>.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            _disposed = true;
        }

        _flushTimer?.Dispose();
        Save();
    }

    private bool TryGet(string key, PrefKind kind, out PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            return _values.TryGetValue(key, out value) && value.Kind == kind;
        }
    }

    private void Set(string key, PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (_values.TryGetValue(key, out var current) && current == value)
            {
                return;
            }

            _values[key] = value;
            MarkChanged();
        }
    }

    // Called with _gate held.
    private void MarkChanged()
    {
        _changeCount++;
        if (_flushTimer is not null && !_flushScheduled && !_disposed && !_frameDriven)
        {
            _flushScheduled = true;
            _flushTimer.Change(FlushDelay, Timeout.InfiniteTimeSpan);
        }
    }

    private void FlushFromTimer()
    {
        lock (_gate)
        {
            _flushScheduled = false;
        }

        try
        {
            Save();
        }
        catch (Exception error)
        {
            // An exception on a timer thread would end the process; the next change or Save tries again.
            _log?.Error($"Preferences could not be saved to '{FilePath}': {error.Message}");
        }
    }
}
