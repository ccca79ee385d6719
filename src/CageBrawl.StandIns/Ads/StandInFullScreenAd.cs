using CageBrawl.Game.Platform.Ads;

namespace CageBrawl.StandIns.Ads;

/// <summary>What a primary-network interstitial and rewarded video share: one load at a time, then loaded until shown.</summary>
internal abstract class StandInFullScreenAd(StandInPrimaryAdSdk sdk, string adUnitId)
{
    private bool _loading;

    protected StandInPrimaryAdSdk Sdk { get; } = sdk;

    protected bool Loaded { get; set; }

    public string AdUnitId { get; } = adUnitId;

    public event EventHandler<EventArgs>? OnAdLoaded;
    public event EventHandler<AdErrorEventArgs>? OnAdFailedToLoad;
    public event EventHandler<EventArgs>? OnAdOpening;
    public event EventHandler<EventArgs>? OnAdClosed;

    /// <summary>True when this object may not load again (a used-up rewarded video).</summary>
    protected virtual bool UsedUp => false;

    public void LoadAd(AdRequest request)
    {
        if (Loaded || _loading || UsedUp)
        {
            return;
        }
        _loading = true;
        Sdk.Load(AdUnitId, () =>
        {
            _loading = false;
            Loaded = true;
            OnAdLoaded?.Invoke(this, EventArgs.Empty);
        }, message =>
        {
            _loading = false;
            OnAdFailedToLoad?.Invoke(this, new AdErrorEventArgs(message));
        });
    }

    /// <summary>Opens the test ad on the layer and reports its opening now, and its closing later, through the queue.</summary>
    protected void Open(bool rewarded, double seconds, string rewardText, Action? onVideoEnd)
    {
        FullScreenTestAd.Open(Sdk.Layer, StandInPrimaryAdSdk.NetworkLabel, AdUnitId, rewarded, seconds, rewardText,
            onVideoEnd, onClosed: _ => Sdk.Queue.Post(() => OnAdClosed?.Invoke(this, EventArgs.Empty)));
        Sdk.Queue.Post(() => OnAdOpening?.Invoke(this, EventArgs.Empty));
    }
}
