using CageBrawl.Engine.Diagnostics;

namespace CageBrawl.Game.Plugins.Ads.Debugger;

/// <summary>Keeps the last lines written through the plug-in log gate, for the debugger. Safe from any thread.</summary>
public sealed class GatedLogTail(int capacity = GatedLogTail.DefaultCapacity) : ILogSink
{
    public const int DefaultCapacity = 20;
    public const string GatePrefix = "HXLogsManager: ";

    private readonly Lock _gate = new();
    private readonly Queue<string> _lines = new();

    /// <summary>Increases with every kept line, so a reader can tell whether anything changed.</summary>
    public long Version { get; private set; }

    public void Write(in LogEntry entry)
    {
        if (!entry.Message.StartsWith(GatePrefix, StringComparison.Ordinal))
        {
            return;
        }
        var line = entry.Level == LogLevel.Error ? "ERROR " + entry.Message[GatePrefix.Length..] : entry.Message[GatePrefix.Length..];
        lock (_gate)
        {
            if (_lines.Count == capacity)
            {
                _lines.Dequeue();
            }
            _lines.Enqueue(line);
            Version++;
        }
    }

    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (_gate)
            {
                return [.. _lines];
            }
        }
    }
}
