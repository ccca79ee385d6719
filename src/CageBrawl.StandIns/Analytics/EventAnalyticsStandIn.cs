using CageBrawl.Game.Platform.Analytics;

namespace CageBrawl.StandIns.Analytics;

/// <summary>
/// The event analytics SDK stand-in: events are queued from the first call, and uploads begin when the SDK
/// is built with its key. Its start-up options are kept as given, for the log and the maker's report.
/// </summary>
public sealed class EventAnalyticsStandIn : IEventAnalyticsSdk, IDisposable
{
    public const string SdkName = "event";
    public const string QueueFileName = "event-analytics.queue";

    private readonly Action<string>? _log;

    public EventAnalyticsStandIn(AnalyticsDeliveryOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        _log = options.Log;
        Delivery = new AnalyticsDelivery(SdkName, QueueFileName, options);
    }

    public AnalyticsDelivery Delivery { get; }

    /// <summary>The options of the start, in the order they were set (empty until built).</summary>
    public IReadOnlyList<string> StartOptions { get; private set; } = [];

    public bool IsStarted { get; private set; }

    public IEventAnalyticsBuilder CreateBuilder() => new Builder(this);

    public void LogEvent(string eventName) => Delivery.Log(eventName);

    public void Dispose() => Delivery.Dispose();

    private void Start(List<string> options, string apiKey, bool logEnabled)
    {
        if (IsStarted)
        {
            _log?.Invoke("event analytics: already started; the second start is ignored");
            return;
        }
        IsStarted = true;
        StartOptions = options;
        if (logEnabled)
        {
            _log?.Invoke($"event analytics: started ({string.Join(", ", options)}; {Delivery.Queue.Count} events waiting)");
        }
        Delivery.StartUploading(apiKey);
    }

    /// <summary>The key as logs may show it: only its last four characters.</summary>
    public static string Masked(string key) => key.Length <= 4 ? new string('*', key.Length) : new string('*', key.Length - 4) + key[^4..];

    private sealed class Builder(EventAnalyticsStandIn sdk) : IEventAnalyticsBuilder
    {
        private readonly List<string> _options = [];
        private bool _logEnabled;

        public IEventAnalyticsBuilder WithCaptureUncaughtExceptions(bool captureExceptions)
        {
            _options.Add("crash reporting " + (captureExceptions ? "on" : "off"));
            return this;
        }

        public IEventAnalyticsBuilder WithLogEnabled(bool logEnabled)
        {
            _logEnabled = logEnabled;
            _options.Add("logging " + (logEnabled ? "on" : "off"));
            return this;
        }

        public IEventAnalyticsBuilder WithLogLevel(AnalyticsLogLevel logLevel)
        {
            _options.Add("log level " + logLevel + " (" + (int)logLevel + ")");
            return this;
        }

        public void Build(string apiKey)
        {
            ArgumentException.ThrowIfNullOrEmpty(apiKey);
            sdk.Start([.. _options, "key " + Masked(apiKey)], apiKey, _logEnabled);
        }
    }
}
