/*
 * Show consumes the loaded state before opening the ad, so another showing needs a new LoadAd. It
 * returns silently when nothing is loaded or another full-screen ad is up.
 */
using CageBrawl.Game.Platform.Ads;

namespace CageBrawl.StandIns.Ads;

/// <summary>A primary-network interstitial: one showing per load.</summary>
internal sealed class StandInInterstitialAd(StandInPrimaryAdSdk sdk, string adUnitId) : StandInFullScreenAd(sdk, adUnitId), IInterstitialAd
{
    public bool IsLoaded() => Loaded;

    public void Show()
    {
        if (!Loaded || Sdk.Layer.Current is not null)
        {
            return;
        }
        Loaded = false;
        Open(rewarded: false, Sdk.Settings.CloseDelaySeconds, "", onVideoEnd: null);
    }
}
