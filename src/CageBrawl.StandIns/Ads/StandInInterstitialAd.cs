using CageBrawl.Game.Platform.Ads;

namespace CageBrawl.StandIns.Ads;

/// <summary>A primary-network interstitial: one showing per load.</summary>
internal sealed class StandInInterstitialAd(StandInPrimaryAdSdk sdk, string adUnitId) : StandInFullScreenAd(sdk, adUnitId), IInterstitialAd
{
    public event EventHandler<EventArgs>? OnAdOpening;
    public event EventHandler<EventArgs>? OnAdClosed;

    public bool IsLoaded() => Loaded;

    public void Show()
    {
        if (!Loaded || Sdk.Layer.Current is not null)
        {
            return;
        }
        Loaded = false;
        FullScreenTestAd.Open(Sdk.Layer, StandInPrimaryAdSdk.NetworkLabel, AdUnitId, rewarded: false, Sdk.Settings.CloseDelaySeconds, "",
            onVideoEnd: null, onClosed: _ => Sdk.Queue.Post(() => OnAdClosed?.Invoke(this, EventArgs.Empty)));
        Sdk.Queue.Post(() => OnAdOpening?.Invoke(this, EventArgs.Empty));
    }
}
