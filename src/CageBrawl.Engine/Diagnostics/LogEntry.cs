namespace CageBrawl.Engine.Diagnostics;

/// <summary>One line of the debug log. <see cref="Timestamp"/> is the wall-clock moment (UTC) it was written.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message)
{
    public DateTimeOffset Timestamp { get; init; }

    /// <summary>"WARN message" style text without the time, as the console shows it.</summary>
    public override string ToString() => $"{LevelTag(Level)} {Message}";

    /// <summary>Full line with the time, as the log file keeps it.</summary>
    public string ToTimestampedLine() =>
        $"{Timestamp.UtcDateTime.ToString("yyyy-MM-dd HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture)}Z {this}";

    public static string LevelTag(LogLevel level) => level switch
    {
        LogLevel.Information => "INFO ",
        LogLevel.Warning => "WARN ",
        LogLevel.Error => "ERROR",
        _ => level.ToString().ToUpperInvariant(),
    };
}
