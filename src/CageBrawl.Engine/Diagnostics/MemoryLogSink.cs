namespace CageBrawl.Engine.Diagnostics;

/// <summary>Keeps every entry in memory, for tests and in-game inspection.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly Lock _gate = new();
    private readonly List<LogEntry> _entries = [];

    /// <summary>A snapshot of the entries so far, oldest first.</summary>
    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (_gate)
            {
                return _entries.ToArray();
            }
        }
    }

    /// <summary>The message texts so far, oldest first.</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (_gate)
            {
                return _entries.ConvertAll(entry => entry.Message);
            }
        }
    }

    public void Write(in LogEntry entry)
    {
        lock (_gate)
        {
            _entries.Add(entry);
        }
    }

    /// <summary>True when some message contains <paramref name="text"/> (ordinal comparison).</summary>
    public bool Contains(string text) => Any(entry => entry.Message.Contains(text, StringComparison.Ordinal));

    /// <summary>True when some message of the given level contains <paramref name="text"/>.</summary>
    public bool Contains(LogLevel level, string text) =>
        Any(entry => entry.Level == level && entry.Message.Contains(text, StringComparison.Ordinal));

    public void Clear()
    {
        lock (_gate)
        {
            _entries.Clear();
        }
    }

    private bool Any(Predicate<LogEntry> match)
    {
        lock (_gate)
        {
            return _entries.Exists(match);
        }
    }
}
