namespace CageBrawl.Game.Platform.Analytics;

/// <summary>The event analytics SDK (it serves the analytics network "Flurry"): started once through a builder, then given events by name.</summary>
public interface IEventAnalyticsSdk
{
    /// <summary>A fresh builder for the SDK's one start.</summary>
    IEventAnalyticsBuilder CreateBuilder();

    /// <summary>Logs one event by its bare name; events logged before the start wait in the SDK's queue.</summary>
    void LogEvent(string eventName);
}

/// <summary>The start-up options of the event analytics SDK, set in order and ended by <see cref="Build"/>.</summary>
public interface IEventAnalyticsBuilder
{
    IEventAnalyticsBuilder WithCaptureUncaughtExceptions(bool captureExceptions);

    IEventAnalyticsBuilder WithLogEnabled(bool logEnabled);

    IEventAnalyticsBuilder WithLogLevel(AnalyticsLogLevel logLevel);

    /// <summary>Starts the SDK with the account key.</summary>
    void Build(string apiKey);
}

/// <summary>The SDK's own log levels, numbered as the platform's log priorities.</summary>
public enum AnalyticsLogLevel
{
    VERBOSE = 2,
    DEBUG = 3,
    INFO = 4,
    WARN = 5,
    ERROR = 6,
}
