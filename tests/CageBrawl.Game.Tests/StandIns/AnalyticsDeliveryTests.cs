/*
 * Checks that analytics events pass from an SDK's disk queue to the server's store without loss or
 * duplicates. Each test gets its own folder and server; Options points an SDK at a queue directory
 * in that folder and at an upload address. Tests log events, wait until the queue has been written
 * and emptied, and compare the names the server stored. Two SDK instances created one after the
 * other share the same queue file, which is how a restart of the game is played out.
 */
using CageBrawl.ContentServer;
using CageBrawl.ContentServer.Analytics;
using CageBrawl.Game.Platform.Analytics;
using CageBrawl.StandIns.Analytics;
using Xunit;

namespace CageBrawl.Game.Tests.StandIns;

/// <summary>The stand-in analytics SDKs uploading their queues to a real content server.</summary>
public sealed class AnalyticsDeliveryTests : IAsyncLifetime
{
    private readonly string _folder = Directory.CreateTempSubdirectory("cagebrawl-delivery").FullName;
    private readonly List<string> _log = [];
    private ContentServerHost _server = null!;

    public async Task InitializeAsync() =>
        _server = await ContentServerHost.StartAsync(_folder, "http://127.0.0.1:0");

    public async Task DisposeAsync()
    {
        // The server runs on this folder, so it is stopped before the folder is deleted.
        await _server.DisposeAsync();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// A null address leaves events in the queue. The retry delays are kept in milliseconds so that
    /// several failed uploads fit into a short test.
    /// </summary>
    private AnalyticsDeliveryOptions Options(Uri? ingest) => new()
    {
        QueueDirectory = Path.Combine(_folder, "queues"),
        IngestUrl = ingest,
        FirstRetryDelay = TimeSpan.FromMilliseconds(10),
        MaxRetryDelay = TimeSpan.FromMilliseconds(80),
        Log = line =>
        {
            // Locked because the delivery can report a line while a test is reading the list in
            // FailureLines.
            lock (_log)
            {
                _log.Add(line);
            }
        },
    };

    /// <summary>
    /// Without its leading slash the path is resolved relative to the base address.
    /// </summary>
    private Uri Ingest => new(_server.BaseAddress, AnalyticsIngest.EventsPath.TrimStart('/'));

    private List<string> Stored(string sdk) => [.. _server.Analytics.Events(sdk).Select(e => e.Name)];

    private static void WaitForEmptyQueue(AnalyticsDelivery delivery)
    {
        // Waits for the events to be written first; otherwise a count of zero might be read before
        // they have entered the queue.
        Assert.True(delivery.WaitUntilPersisted(TimeSpan.FromSeconds(10)));
        var until = DateTime.UtcNow.AddSeconds(10);
        while (delivery.Queue.Count > 0 && DateTime.UtcNow < until)
        {
            Thread.Sleep(2);
        }
        Assert.Equal(0, delivery.Queue.Count);
    }

    [Fact]
    public void Events_logged_before_the_event_sdk_starts_wait_in_its_queue_and_go_out_after_the_start()
    {
        using var sdk = new EventAnalyticsStandIn(Options(Ingest));
        sdk.LogEvent("early_1");
        sdk.LogEvent("early_2");
        Assert.True(sdk.Delivery.WaitUntilPersisted(TimeSpan.FromSeconds(10)));
        // Gives a premature upload time to show itself, well beyond the 10 ms first retry delay.
        // An immediate check would prove little.
        Thread.Sleep(100);
        Assert.Empty(Stored("event"));
        Assert.Equal(2, sdk.Delivery.Queue.Count);

        // Build starts the SDK. Events queued earlier go out ahead of "late", so their order is
        // kept.
        sdk.CreateBuilder().WithCaptureUncaughtExceptions(true).WithLogEnabled(false).WithLogLevel(AnalyticsLogLevel.VERBOSE).Build("KEY");
        sdk.LogEvent("late");
        WaitForEmptyQueue(sdk.Delivery);
        Assert.Equal(["early_1", "early_2", "late"], Stored("event"));
        Assert.Equal(3, sdk.Delivery.Queue.Delivered);
    }

    [Fact]
    public void While_the_server_is_unreachable_uploads_back_off_and_keep_every_event_for_the_next_run()
    {
        // The inner block disposes of the offline SDK before the online one opens the same queue
        // file.
        using (var offline = new PlatformAnalyticsStandIn(Options(new Uri("http://127.0.0.1:1/analytics/v1/events"))))
        {
            for (var i = 0; i < 30; i++)
            {
                offline.LogEvent("e" + i);
            }
            Assert.True(offline.Delivery.WaitUntilPersisted(TimeSpan.FromSeconds(10)));
            var until = DateTime.UtcNow.AddSeconds(10);
            while (FailureLines().Count < 5 && DateTime.UtcNow < until)
            {
                Thread.Sleep(5);
            }
        }
        // Keeps the text after the last "in " of each failure line, for example "40 ms"; the 3
        // skips those three characters.
        var delays = FailureLines().Select(l => l[(l.LastIndexOf("in ", StringComparison.Ordinal) + 3)..]).Take(5).ToList();
        // The delay doubles from 10 ms until it reaches the 80 ms maximum, and then stays there.
        Assert.Equal(["10 ms", "20 ms", "40 ms", "80 ms", "80 ms"], delays);

        using var online = new PlatformAnalyticsStandIn(Options(Ingest));
        WaitForEmptyQueue(online.Delivery);
        Assert.Equal(Enumerable.Range(0, 30).Select(i => "e" + i), Stored("platform"));
    }

    [Fact]
    public async Task A_batch_the_server_already_stored_is_not_stored_again_when_the_sdk_sends_it_after_a_lost_answer()
    {
        using (var first = new PlatformAnalyticsStandIn(Options(null)))
        {
            first.LogEvent("a");
            first.LogEvent("b");
        }
        // The server stores the batch, but the answer never reaches the SDK: it still holds both events.
        var queue = new DiskEventQueue(Path.Combine(_folder, "queues", PlatformAnalyticsStandIn.QueueFileName));
        var batch = queue.Peek(100);
        // Sends the batch under the queue's own source but does not remove it from the queue. The
        // SDK below therefore sends the same two events again, and the server must recognise them.
        var (outcome, _) = await BatchUpload.SendAsync(Ingest, BatchUpload.Body("platform", queue.Source, null, batch), TimeSpan.FromSeconds(10), default);
        Assert.Equal(UploadOutcome.Acknowledged, outcome);

        using var again = new PlatformAnalyticsStandIn(Options(Ingest));
        WaitForEmptyQueue(again.Delivery);
        Assert.Equal(["a", "b"], Stored("platform"));
    }

    [Fact]
    public void An_event_the_server_refuses_is_dropped_alone_and_the_rest_of_its_batch_delivered()
    {
        // One character over the longest name the server accepts, placed in the middle so that
        // events on both sides of it are put to the test.
        var tooLong = new string('x', IngestBatch.MaxNameLength + 1);
        using var sdk = new PlatformAnalyticsStandIn(Options(Ingest));
        foreach (var name in new[] { "one", "two", tooLong, "four", "five" })
        {
            sdk.LogEvent(name);
        }
        WaitForEmptyQueue(sdk.Delivery);

        Assert.Equal(["one", "two", "four", "five"], Stored("platform"));
        // The refused event counts as dropped, not delivered: 1 + 4 accounts for all five.
        // Dropping it lets the queue become empty instead of retrying it without end.
        Assert.Equal(1, sdk.Delivery.Queue.Dropped);
        Assert.Equal(4, sdk.Delivery.Queue.Delivered);
        Assert.Contains(_log, line => line.Contains("refused event 'xxxx", StringComparison.Ordinal));
    }

    private List<string> FailureLines()
    {
        // Builds a new list inside the lock, so callers can go through the result while more lines
        // are being logged.
        lock (_log)
        {
            return [.. _log.Where(l => l.Contains("upload failed", StringComparison.Ordinal))];
        }
    }
}
