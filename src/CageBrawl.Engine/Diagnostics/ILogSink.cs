namespace CageBrawl.Engine.Diagnostics;

/// <summary>A destination for log entries. Called from any thread; implementations must be thread-safe.</summary>
public interface ILogSink
{
    void Write(in LogEntry entry);
}
