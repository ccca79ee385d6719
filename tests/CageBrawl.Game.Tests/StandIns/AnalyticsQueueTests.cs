/*
 * Exercises DiskEventQueue against a real file: each test appends events, then opens another queue
 * on the same path to stand for a restart and compares what comes back. The folder belongs to one
 * test, since xUnit builds a new instance of the class for each test case, so every case begins
 * without a queue file.
 */
using CageBrawl.StandIns.Analytics;
using Xunit;

namespace CageBrawl.Game.Tests.StandIns;

/// <summary>The analytics SDKs' queue file: caps, crash leftovers, and what survives a reopen.</summary>
public sealed class AnalyticsQueueTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("cagebrawl-queue").FullName;

    private string QueuePath => Path.Combine(_folder, "test.queue");

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The whole batch goes into one call with the same timestamp, session and version, so the
    /// tests can tell events apart only by name and sequence number.
    /// </summary>
    private static void Append(DiskEventQueue queue, params string[] names) =>
        queue.Append([.. names.Select(n => (n, 1_700_000_000_000L))], "session", "1.0");

    private static List<string> Names(DiskEventQueue queue) => [.. queue.Peek(int.MaxValue).Select(e => e.Name)];

    /// <summary>Caps (events, bytes); 25 events of about 100 bytes are appended one at a time.</summary>
    [Theory]
    [InlineData(10, 1_000_000)]
    [InlineData(1000, 1_000)]
    public void Over_a_cap_the_oldest_are_dropped_and_counted_and_the_newest_kept_across_a_reopen(int maxEvents, long maxBytes)
    {
        var queue = new DiskEventQueue(QueuePath, maxEvents, maxBytes);
        for (var i = 1; i <= 25; i++)
        {
            Append(queue, "event_" + i);
        }

        var kept = Names(queue);
        // The exact number kept is left open, because the byte cap depends on the length of each
        // written line.
        Assert.InRange(kept.Count, 1, Math.Min(maxEvents, 25));
        Assert.Equal("event_25", kept[^1]);
        // The survivors must be an unbroken run ending at 25: if 10 are kept, the range starts at
        // 26 - 10 = 16, and the dropped count must be 15.
        Assert.Equal(Enumerable.Range(26 - kept.Count, kept.Count).Select(i => "event_" + i), kept);
        Assert.Equal(25 - kept.Count, queue.Dropped);
        Assert.True(new FileInfo(QueuePath).Length <= maxBytes);

        var reopened = new DiskEventQueue(QueuePath, maxEvents, maxBytes);
        Assert.Equal(kept, Names(reopened));
        Assert.Equal(25 - kept.Count, reopened.Dropped);
        Assert.Equal(kept.Count, DiskEventQueue.ReadFigures(QueuePath).Pending);
    }

    [Fact]
    public void A_line_torn_by_a_crash_is_skipped_and_the_next_event_starts_a_clean_line()
    {
        var queue = new DiskEventQueue(QueuePath);
        Append(queue, "a", "b", "c");
        // The fragment has neither a closing brace nor a line break, so an append that simply
        // continued the file would join "d" to it and lose both.
        File.AppendAllText(QueuePath, """{"seq":4,"name":"torn","ti""");

        var reopened = new DiskEventQueue(QueuePath);
        Assert.Equal(["a", "b", "c"], Names(reopened));
        Append(reopened, "d");
        var again = new DiskEventQueue(QueuePath);
        Assert.Equal(["a", "b", "c", "d"], Names(again));
        // The torn line claimed number 4, yet "d" gets 4: a number is used up only by a line that
        // can be read.
        Assert.Equal([1L, 2, 3, 4], again.Peek(10).Select(e => e.Seq));
        Assert.Equal(reopened.Source, again.Source);
    }

    [Fact]
    public void Removed_events_stay_removed_even_when_the_file_still_holds_their_lines()
    {
        var queue = new DiskEventQueue(QueuePath);
        Append(queue, "a", "b", "c");
        var linesBefore = File.ReadAllLines(QueuePath);
        // The argument is a sequence number and is inclusive, so "a" (1) and "b" (2) go and "c"
        // (3) stays.
        queue.RemoveThrough(2);
        // A crash after the state was written but before the file was rewritten leaves the old lines behind.
        File.WriteAllLines(QueuePath, linesBefore);

        var reopened = new DiskEventQueue(QueuePath);
        Assert.Equal(["c"], Names(reopened));
        Assert.Equal(2, reopened.Delivered);
        Append(reopened, "d");
        Assert.Equal([3L, 4], reopened.Peek(10).Select(e => e.Seq));
    }

    [Fact]
    public void Names_that_need_escaping_come_back_exactly()
    {
        // The line break matters most, as the file holds one event per line; the empty name must
        // still come back as an event.
        string[] names = ["line\nbreak", "quote \" and \\", "ünïcødé ✓", "'); DROP TABLE events;--", ""];
        var queue = new DiskEventQueue(QueuePath);
        Append(queue, names);
        Assert.Equal(names, Names(new DiskEventQueue(QueuePath)));
    }
}
