namespace CageBrawl.StandIns.Analytics;

/// <summary>Where an analytics SDK keeps its queue and where it uploads it.</summary>
public sealed record AnalyticsDeliveryOptions
{
    /// <summary>Folder of the queue files (the app's data directory, usually its "analytics" folder).</summary>
    public required string QueueDirectory { get; init; }

    /// <summary>The ingest endpoint; null keeps every event in the queue (offline).</summary>
    public Uri? IngestUrl { get; init; }

    public string AppVersion { get; init; } = "1.0";

    public int MaxQueuedEvents { get; init; } = DiskEventQueue.DefaultMaxEvents;
    public long MaxQueuedBytes { get; init; } = DiskEventQueue.DefaultMaxBytes;

    /// <summary>Most events in one upload; a batch the server refuses is split down from here.</summary>
    public int MaxBatchEvents { get; init; } = 200;

    public TimeSpan FirstRetryDelay { get; init; } = TimeSpan.FromSeconds(0.5);
    public TimeSpan MaxRetryDelay { get; init; } = TimeSpan.FromSeconds(30);
    public TimeSpan UploadTimeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>Receives the SDK's own log lines (on its threads); null logs nothing.</summary>
    public Action<string>? Log { get; init; }
}
