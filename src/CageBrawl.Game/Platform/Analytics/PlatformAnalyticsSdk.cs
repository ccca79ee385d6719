namespace CageBrawl.Game.Platform.Analytics;

/// <summary>The platform analytics SDK: set up by the app's packaging, so it needs no start; it takes events by name.</summary>
public interface IPlatformAnalyticsSdk
{
    void LogEvent(string eventName);
}
