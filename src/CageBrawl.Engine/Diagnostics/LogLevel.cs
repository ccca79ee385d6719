/*
 * Severity of a log entry, which selects its text tag and console stream.
 */
namespace CageBrawl.Engine.Diagnostics;

public enum LogLevel
{
    Information,
    Warning,
    Error,
}
