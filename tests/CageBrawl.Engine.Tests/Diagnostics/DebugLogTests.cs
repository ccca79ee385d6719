/*
 * Checks how DebugLog hands entries to its sinks: in order, past a sink that throws, and from many
 * threads while sinks come and go. MemoryLogSink records what arrives, so the assertions read its
 * entries and lines.
 */
using CageBrawl.Engine.Diagnostics;
using Xunit;

namespace CageBrawl.Engine.Tests.Diagnostics;

public sealed class DebugLogTests
{
    [Fact]
    public void Memory_sink_sees_each_level_and_text_in_order()
    {
        var sink = new MemoryLogSink();
        var log = new DebugLog(sink);

        log.Info("SplashScreen");
        log.Warning("low disk");
        log.Error("boom");

        Assert.Equal(
            [(LogLevel.Information, "SplashScreen"), (LogLevel.Warning, "low disk"), (LogLevel.Error, "boom")],
            sink.Entries.Select(entry => (entry.Level, entry.Message)));
        Assert.Equal(["SplashScreen", "low disk", "boom"], sink.Lines);
        Assert.True(sink.Contains("Splash"));
        Assert.True(sink.Contains(LogLevel.Error, "boom"));
        Assert.False(sink.Contains(LogLevel.Information, "boom"));
        Assert.All(sink.Entries, entry => Assert.NotEqual(default, entry.Timestamp));

        sink.Clear();
        Assert.Empty(sink.Entries);
    }

    [Fact]
    public void Removed_sink_gets_nothing_more_and_a_throwing_sink_does_not_stop_the_others()
    {
        var kept = new MemoryLogSink();
        var removed = new MemoryLogSink();
        // The throwing sink stands first, so kept receives its lines only if the log carries on
        // after a failure.
        var log = new DebugLog(new ThrowingSink(), kept);
        log.AddSink(removed);

        log.Info("first");
        Assert.True(log.RemoveSink(removed));
        Assert.False(log.RemoveSink(removed));
        log.Info("second");

        Assert.Equal(["first", "second"], kept.Lines);
        Assert.Equal(["first"], removed.Lines);
    }

    [Fact]
    public async Task Entries_from_many_threads_are_all_kept_while_sinks_change()
    {
        var sink = new MemoryLogSink();
        var log = new DebugLog(sink);
        const int Threads = 8;
        const int PerThread = 500;

        var writers = Enumerable.Range(0, Threads).Select(thread => Task.Run(() =>
        {
            for (var i = 0; i < PerThread; i++)
            {
                log.Info($"{thread}:{i}");
            }
        }));
        // Changes the sink list while the writers log, so delivery has to cope with sinks being
        // added and removed in the middle of it.
        var churn = Task.Run(() =>
        {
            for (var i = 0; i < 200; i++)
            {
                var extra = new MemoryLogSink();
                log.AddSink(extra);
                log.RemoveSink(extra);
            }
        });
        // The writers query is lazy, and spreading it here is what starts the tasks. Walking it a
        // second time would start a second set and break the counts below.
        await Task.WhenAll([.. writers, churn]);

        Assert.Equal(Threads * PerThread, sink.Entries.Count);
        // 8 threads with 500 entries each give 4000. The distinct count also catches an entry that
        // was lost while another was stored twice.
        Assert.Equal(Threads * PerThread, sink.Lines.Distinct().Count());
    }

    private sealed class ThrowingSink : ILogSink
    {
        public void Write(in LogEntry entry) => throw new InvalidOperationException("sink is broken");
    }
}
