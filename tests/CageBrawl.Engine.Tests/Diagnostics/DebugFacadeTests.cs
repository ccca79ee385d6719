/*
 * Checks that the static Debug calls reach the log held in Debug.Current, each with its own level,
 * and that the console log has a single sink. Current is shared state, so the test must put back
 * what it replaced.
 */
using CageBrawl.Engine.Diagnostics;
using Xunit;

namespace CageBrawl.Engine.Tests.Diagnostics;

[Collection("Host")]
public sealed class DebugFacadeTests
{
    [Fact]
    public void Calls_go_to_the_current_log()
    {
        var previous = Debug.Current;
        var sink = new MemoryLogSink();
        try
        {
            Debug.Current = new DebugLog(sink);
            Debug.Log("SplashScreen");
            Debug.LogWarning("careful");
            Debug.LogError("broken");
        }
        finally
        {
            // Done in finally so that a failing call cannot leave later tests logging into this
            // sink.
            Debug.Current = previous;
        }

        Assert.Equal(
            [LogLevel.Information, LogLevel.Warning, LogLevel.Error],
            sink.Entries.Select(entry => entry.Level));
        Assert.Equal(["SplashScreen", "careful", "broken"], sink.Lines);
    }

    [Fact]
    public void Default_log_writes_to_the_console()
    {
        Assert.IsType<ConsoleLogSink>(Assert.Single(Debug.CreateConsoleLog().Sinks));
    }
}
