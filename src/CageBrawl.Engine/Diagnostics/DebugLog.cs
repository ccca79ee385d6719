namespace CageBrawl.Engine.Diagnostics;

/// <summary>
/// Fans log entries out to its sinks. Safe to use from any thread: the sink list is replaced as a whole
/// on change, so writing takes no lock. A sink that throws is skipped for that entry; logging never
/// fails the caller.
/// </summary>
public sealed class DebugLog
{
    private readonly Lock _gate = new();
    private ILogSink[] _sinks;

    public DebugLog(params ILogSink[] sinks)
    {
        ArgumentNullException.ThrowIfNull(sinks);
        _sinks = [.. sinks];
    }

    public IReadOnlyList<ILogSink> Sinks => Volatile.Read(ref _sinks);

    public void AddSink(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        lock (_gate)
        {
            Volatile.Write(ref _sinks, [.. _sinks, sink]);
        }
    }

    public bool RemoveSink(ILogSink sink)
    {
        lock (_gate)
        {
            var index = Array.IndexOf(_sinks, sink);
            if (index < 0)
            {
                return false;
            }

            Volatile.Write(ref _sinks, [.. _sinks.AsSpan(0, index), .. _sinks.AsSpan(index + 1)]);
            return true;
        }
    }

    public void Info(string? message) => Write(LogLevel.Information, message);

    public void Warning(string? message) => Write(LogLevel.Warning, message);

    public void Error(string? message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string? message)
    {
        var sinks = Volatile.Read(ref _sinks);
        if (sinks.Length == 0)
        {
            return;
        }

        var entry = new LogEntry(level, message ?? "") { Timestamp = DateTimeOffset.UtcNow };
        foreach (var sink in sinks)
        {
            try
            {
                sink.Write(in entry);
            }
            catch (Exception)
            {
                // A broken sink must not break the code that logs.
            }
        }
    }
}
