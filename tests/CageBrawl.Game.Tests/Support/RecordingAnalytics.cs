using CageBrawl.Engine.Core;
using CageBrawl.Game.Platform.Analytics;
using CageBrawl.Game.Plugins.Analytics;

namespace CageBrawl.Game.Tests.Support;

/// <summary>
/// A platform analytics SDK that hands every event to <see cref="Sink"/> as "event " + its name, on a persistent
/// analytics manager switched on without a configuration download (for screen tests that watch the events).
/// </summary>
internal sealed class RecordingAnalytics(Action<string> sink) : IPlatformAnalyticsSdk
{
    public Action<string> Sink { get; } = sink;

    public void LogEvent(string eventName) => Sink("event " + eventName);

    /// <summary>Adds the manager, lets its start pass (nothing is selected, so nothing is sent), then switches analytics on.</summary>
    public static HXAnalyticsManager Install(TestHost test, Action<string> sink)
    {
        var manager = new GameObject("Analytics").AddComponent(new HXAnalyticsManager { PlatformAnalytics = new RecordingAnalytics(sink) });
        test.Frame();
        manager._AnalyticsEnabled = true;
        return manager;
    }
}
