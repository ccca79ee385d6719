using CageBrawl.Game.Platform.Ads;

namespace CageBrawl.StandIns.Ads;

/// <summary>A primary-network interstitial: one showing per load.</summary>
internal sealed class StandInInterstitialAd(StandInPrimaryAdSdk sdk, string adUnitId) : IInterstitialAd
{
    private bool _loaded;
    private bool _loading;

    public string AdUnitId { get; } = adUnitId;

    public event EventHandler<EventArgs>? OnAdLoaded;
    public event EventHandler<AdErrorEventArgs>? OnAdFailedToLoad;
    public event EventHandler<EventArgs>? OnAdOpening;
    public event EventHandler<EventArgs>? OnAdClosed;

    public void LoadAd(AdRequest request)
    {
        if (_loaded || _loading)
        {
            return;
        }
        _loading = true;
        sdk.Load(AdUnitId, () =>
        {
            _loading = false;
            _loaded = true;
            OnAdLoaded?.Invoke(this, EventArgs.Empty);
        }, message =>
        {
            _loading = false;
            OnAdFailedToLoad?.Invoke(this, new AdErrorEventArgs(message));
        });
    }

    public bool IsLoaded() => _loaded;

    public void Show()
    {
        if (!_loaded || sdk.Layer.Current is not null)
        {
            return;
        }
        _loaded = false;
        FullScreenTestAd.Open(sdk.Layer, StandInPrimaryAdSdk.NetworkLabel, AdUnitId, rewarded: false, sdk.Settings.CloseDelaySeconds, "",
            onVideoEnd: null, onClosed: _ => sdk.Queue.Post(() => OnAdClosed?.Invoke(this, EventArgs.Empty)));
        sdk.Queue.Post(() => OnAdOpening?.Invoke(this, EventArgs.Empty));
    }
}
