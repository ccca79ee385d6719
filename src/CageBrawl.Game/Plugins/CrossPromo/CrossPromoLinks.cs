using CageBrawl.Engine.Services;
using CageBrawl.Game.Plugins.Analytics;

namespace CageBrawl.Game.Plugins.CrossPromo;

/// <summary>What a press on a promotion does outside the display: the analytics event and the store link.</summary>
internal static class CrossPromoLinks
{
    /// <summary>Sends the event by its bare name through the analytics manager (skipped when it is missing).</summary>
    public static void SendEvent(string eventName) => HXAnalyticsManager.Instance?.LogEvent(eventName);

    /// <summary>Opens a store link through the allow-listed opener, which refuses and logs anything but web and store links.</summary>
    public static void Open(string? url)
    {
        if (!string.IsNullOrEmpty(url))
        {
            Application.OpenURL(url);
        }
    }
}
