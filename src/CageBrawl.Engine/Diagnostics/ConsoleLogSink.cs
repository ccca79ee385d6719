namespace CageBrawl.Engine.Diagnostics;

/// <summary>Information to standard output, warnings and errors to standard error.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(in LogEntry entry)
    {
        var writer = entry.Level == LogLevel.Information ? Console.Out : Console.Error;
        try
        {
            writer.WriteLine(entry.ToString());
        }
        catch (IOException)
        {
            // A closed console (detached terminal, broken pipe) must not take the game down.
        }
    }
}
