using System.Globalization;
using CageBrawl.Engine.Core;
using CageBrawl.Game.Plugins.Ads;
using CageBrawl.Game.Plugins.Foundation;

namespace CageBrawl.Game.GameFlow;

/// <summary>
/// The menu screens' calls into the ads and analytics managers, each made only when its manager exists.
/// The ad calls go to <see cref="VODizManager.Instance"/>; the analytics manager is not part of this build
/// yet, so its calls are skipped. <see cref="Requested"/> reports each call the screens make as a short text
/// ("interstitial Location1", "event PlayerPurchased 3", "event-by-name SplashScreen").
/// </summary>
public static class PluginCalls
{
    static PluginCalls() => StaticState.Register(() => Requested = null);

    public static event Action<string>? Requested;

    /// <summary>Whether the ads manager exists.</summary>
    public static bool AdsManagerExists => VODizManager.Instance is not null;

    /// <summary>Whether the analytics manager exists.</summary>
    public static bool AnalyticsManagerExists => false;

    /// <summary>The interstitial of a placement (named as the placement names' members).</summary>
    public static void ShowInterstitial(PlaceholderName placement)
    {
        Report("interstitial " + placement);
        VODizManager.Instance?.ShowInterstitial(placement);
    }

    public static void ShowBanner()
    {
        Report("banner");
        VODizManager.Instance?.showBanner();
    }

    /// <summary>Hides the ads manager's second banner (the fight scene asks for it when it starts).</summary>
    public static void hideBanner2()
    {
        Report("hide banner2");
        VODizManager.Instance?.hideBanner2();
    }

    /// <summary>The rewarded video of a placement; <paramref name="onComplete"/> gets the ad state and tag when the reward is earned.</summary>
    public static void ShowRewardedVideo(PlaceholderName placement, OnRewardedComplete onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        Report("rewarded " + placement);
        VODizManager.Instance?.ShowRewardedVideo(placement, onComplete);
    }

    /// <summary>A standard analytics event (named as the event list's members).</summary>
    public static void LogEvent(string analyticsEvent) => Report("event " + analyticsEvent);

    /// <summary>A standard analytics event that carries a number (a fighter index, a level number).</summary>
    public static void LogEvent(string analyticsEvent, int value) =>
        Report("event " + analyticsEvent + " " + value.ToString(CultureInfo.InvariantCulture));

    /// <summary>An analytics event sent by its bare name.</summary>
    public static void LogEventByName(string eventName) => Report("event-by-name " + eventName);

    private static void Report(string call) => Requested?.Invoke(call);
}
