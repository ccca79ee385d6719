using CageBrawl.Engine.Core;

namespace CageBrawl.Game.GameFlow;

/// <summary>
/// The menu screens' calls into the ads manager, each made only when the manager exists. It is not part of
/// this build yet, so every call is skipped; <see cref="Requested"/> reports each call the screens make as a
/// short text ("interstitial Location1", "banner") so the screens' hand-offs can be watched before the manager
/// is wired in here. (Analytics events go to <c>HXAnalyticsManager.Instance</c>.)
/// </summary>
public static class PluginCalls
{
    static PluginCalls() => StaticState.Register(() => Requested = null);

    public static event Action<string>? Requested;

    /// <summary>Whether the ads manager exists.</summary>
    public static bool AdsManagerExists => false;

    /// <summary>The interstitial of a placement (named as the placement names' members).</summary>
    public static void ShowInterstitial(string placement) => Report("interstitial " + placement);

    public static void ShowBanner() => Report("banner");

    /// <summary>Hides the ads manager's second banner (the fight scene asks for it when it starts).</summary>
    public static void hideBanner2() => Report("hide banner2");

    /// <summary>The rewarded video of a placement; <paramref name="onComplete"/> gets the network and a label when the reward is earned.</summary>
    public static void ShowRewardedVideo(string placement, Action<string, string> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        Report("rewarded " + placement);
    }

    private static void Report(string call) => Requested?.Invoke(call);
}
