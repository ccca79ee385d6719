namespace CageBrawl.StandIns.Analytics;

/// <summary>
/// What both analytics SDKs do with an event: take it on the caller's thread without touching the disk, append
/// it to the SDK's queue file on a writer thread (a batch per flush), and upload the queue in batches in the
/// background once uploading has started, backing off exponentially while the server cannot be reached.
/// </summary>
public sealed class AnalyticsDelivery : IDisposable
{
    private static readonly TimeSpan ShutdownGrace = TimeSpan.FromSeconds(3);

    private readonly AnalyticsDeliveryOptions _options;
    private readonly string _sdk;
    private readonly string _session = Guid.NewGuid().ToString("N");
    private readonly object _pendingGate = new();
    private readonly Thread _writer;
    private readonly SemaphoreSlim _queued = new(0);
    private readonly CancellationTokenSource _stop = new();
    private List<(string Name, long TimeMs)> _pending = new(256);
    private List<(string Name, long TimeMs)> _spare = new(256);
    private Task? _uploader;
    private string? _key;
    private bool _stopping;
    private volatile bool _failing;
    private long _logged;
    private long _persisted;
    private int _disposed;

    public AnalyticsDelivery(string sdk, string queueFileName, AnalyticsDeliveryOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        _sdk = sdk;
        _options = options;
        Queue = new DiskEventQueue(Path.Combine(options.QueueDirectory, queueFileName), options.MaxQueuedEvents, options.MaxQueuedBytes);
        _writer = new Thread(WriteLoop) { IsBackground = true, Name = sdk + " analytics queue" };
        _writer.Start();
    }

    public DiskEventQueue Queue { get; }

    /// <summary>Events taken since this SDK was made.</summary>
    public long Logged => Interlocked.Read(ref _logged);

    /// <summary>Events of this run that are in the queue file on disk (they survive a crash from then on).</summary>
    public long Persisted => Interlocked.Read(ref _persisted);

    public bool IsUploading => _uploader is not null;

    /// <summary>Takes one event; cheap enough for every frame of the main thread.</summary>
    public void Log(string name)
    {
        var time = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        lock (_pendingGate)
        {
            if (_stopping)
            {
                return;
            }
            _pending.Add((name, time));
            _logged++;
            if (_pending.Count == 1)
            {
                Monitor.Pulse(_pendingGate);
            }
        }
    }

    /// <summary>Starts the background uploads (once); <paramref name="key"/> travels with every batch.</summary>
    public void StartUploading(string? key)
    {
        if (_uploader is not null || _options.IngestUrl is null)
        {
            return;
        }
        _key = key;
        _uploader = Task.Run(() => UploadLoopAsync(_options.IngestUrl, _stop.Token));
    }

    /// <summary>Waits until every event taken so far is on disk (or the time is up).</summary>
    public bool WaitUntilPersisted(TimeSpan patience)
    {
        var target = Logged;
        var until = DateTime.UtcNow + patience;
        while (Persisted < target)
        {
            if (DateTime.UtcNow > until)
            {
                return false;
            }
            Thread.Sleep(1);
        }
        return true;
    }

    private void WriteLoop()
    {
        List<(string Name, long TimeMs)> batch = [];
        while (true)
        {
            lock (_pendingGate)
            {
                while (_pending.Count == 0 && batch.Count == 0 && !_stopping)
                {
                    Monitor.Wait(_pendingGate);
                }
                if (_pending.Count == 0 && batch.Count == 0)
                {
                    return;
                }
                if (batch.Count == 0)
                {
                    (batch, _pending, _spare) = (_pending, _spare, batch);
                }
                else
                {
                    batch.AddRange(_pending);
                    _pending.Clear();
                }
            }
            try
            {
                var written = Queue.Append(batch, _session, _options.AppVersion);
                Interlocked.Add(ref _persisted, written);
                batch.Clear();
                _queued.Release();
            }
            catch (Exception error) when (error is IOException or UnauthorizedAccessException)
            {
                // The events stay in memory and are written with the next ones once the disk takes them again.
                _options.Log?.Invoke($"{_sdk} analytics: queue file not written ({error.Message}); retrying");
                if (Volatile.Read(ref _stopping))
                {
                    return;
                }
                Thread.Sleep(1000);
            }
        }
    }

    private async Task UploadLoopAsync(Uri url, CancellationToken stop)
    {
        var delay = _options.FirstRetryDelay;
        var batchSize = _options.MaxBatchEvents;
        try
        {
            while (!stop.IsCancellationRequested)
            {
                var batch = Queue.Peek(batchSize);
                if (batch.Count == 0)
                {
                    await _queued.WaitAsync(TimeSpan.FromSeconds(1), stop).ConfigureAwait(false);
                    continue;
                }
                var body = BatchUpload.Body(_sdk, Queue.Source, _key, batch);
                var (outcome, detail) = await BatchUpload.SendAsync(url, body, _options.UploadTimeout, stop).ConfigureAwait(false);
                switch (outcome)
                {
                    case UploadOutcome.Acknowledged:
                        Queue.RemoveThrough(batch[^1].Seq);
                        _failing = false;
                        delay = _options.FirstRetryDelay;
                        batchSize = Math.Min(_options.MaxBatchEvents, batchSize * 2);
                        break;
                    case UploadOutcome.Refused when batch.Count > 1:
                        batchSize = Math.Max(1, batch.Count / 2);
                        break;
                    case UploadOutcome.Refused:
                        _options.Log?.Invoke($"{_sdk} analytics: the server refused event '{Shorten(batch[0].Name)}' ({detail}); dropped");
                        Queue.DropThrough(batch[0].Seq);
                        break;
                    default:
                        _failing = true;
                        _options.Log?.Invoke($"{_sdk} analytics: upload failed ({detail}); next try in {delay.TotalMilliseconds:0} ms");
                        await Task.Delay(delay + TimeSpan.FromMilliseconds(Random.Shared.Next(0, 100)), stop).ConfigureAwait(false);
                        delay = TimeSpan.FromTicks(Math.Min(delay.Ticks * 2, _options.MaxRetryDelay.Ticks));
                        break;
                }
            }
        }
        catch (OperationCanceledException) when (stop.IsCancellationRequested)
        {
            // Stopped; what is left stays queued for the next run.
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            _options.Log?.Invoke($"{_sdk} analytics: uploads stopped ({error.Message}); the queue is kept for the next run");
        }
    }

    private static string Shorten(string name) => name.Length <= 60 ? name : name[..60] + "...";

    /// <summary>Writes what is pending to disk, lets the uploads that go through empty the queue (a few seconds at most), then stops.</summary>
    public void Dispose()
    {
        if (Interlocked.Exchange(ref _disposed, 1) != 0)
        {
            return;
        }
        lock (_pendingGate)
        {
            _stopping = true;
            Monitor.PulseAll(_pendingGate);
        }
        _writer.Join();
        if (_uploader is not null)
        {
            var until = DateTime.UtcNow + ShutdownGrace;
            // Only while uploads go through: a server that cannot be reached does not hold up the exit.
            while (Queue.Count > 0 && !_failing && DateTime.UtcNow < until && !_uploader.IsCompleted)
            {
                Thread.Sleep(5);
            }
            _stop.Cancel();
            try
            {
                _uploader.Wait(ShutdownGrace);
            }
            catch (AggregateException)
            {
                // The loop's own failures were logged as they happened.
            }
        }
        _stop.Dispose();
        _queued.Dispose();
    }
}
