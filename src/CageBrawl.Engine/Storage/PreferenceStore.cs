using CageBrawl.Engine.Diagnostics;

namespace CageBrawl.Engine.Storage;

/// <summary>
/// Int, float and text values by key, kept in one file (format: see <see cref="PreferenceFileFormat"/>).
/// A key holds one value of one kind; reading it as another kind gives the default.
/// Changes are written by the store itself at most every <see cref="FlushDelay"/> (on a timer, so a busy main
/// thread does not hold them back), at once on <see cref="Save"/>, and on <see cref="Dispose"/> at quit.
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
        if (_flushTimer is not null && !_flushScheduled && !_disposed)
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
