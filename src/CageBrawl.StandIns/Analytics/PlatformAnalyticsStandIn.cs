using CageBrawl.Game.Platform.Analytics;

namespace CageBrawl.StandIns.Analytics;

/// <summary>The platform analytics SDK stand-in: set up with the app, it queues and uploads every event from the start.</summary>
public sealed class PlatformAnalyticsStandIn : IPlatformAnalyticsSdk, IDisposable
{
    public const string SdkName = "platform";
    public const string QueueFileName = "platform-analytics.queue";

    public PlatformAnalyticsStandIn(AnalyticsDeliveryOptions options)
    {
        Delivery = new AnalyticsDelivery(SdkName, QueueFileName, options);
        Delivery.StartUploading(key: null);
    }

    public AnalyticsDelivery Delivery { get; }

    public void LogEvent(string eventName) => Delivery.Log(eventName);

    public void Dispose() => Delivery.Dispose();
}
