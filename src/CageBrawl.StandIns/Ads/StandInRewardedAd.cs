using CageBrawl.Game.Platform.Ads;

namespace CageBrawl.StandIns.Ads;

/// <summary>A primary-network rewarded video: one showing per object; the reward is reported once, at the video's end.</summary>
internal sealed class StandInRewardedAd(StandInPrimaryAdSdk sdk, string adUnitId) : IRewardedAd
{
    private bool _loaded;
    private bool _loading;
    private bool _used;

    public string AdUnitId { get; } = adUnitId;

    public event EventHandler<EventArgs>? OnAdLoaded;
    public event EventHandler<AdErrorEventArgs>? OnAdFailedToLoad;
    public event EventHandler<EventArgs>? OnAdOpening;
    public event EventHandler<AdErrorEventArgs>? OnAdFailedToShow;
    public event EventHandler<Reward>? OnUserEarnedReward;
    public event EventHandler<EventArgs>? OnAdClosed;

    public void LoadAd(AdRequest request)
    {
        if (_loaded || _loading || _used)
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

    public bool IsLoaded() => _loaded && !_used;

    public void Show()
    {
        if (!IsLoaded())
        {
            sdk.Queue.Post(() => OnAdFailedToShow?.Invoke(this, new AdErrorEventArgs("The ad is not ready to be shown.")));
            return;
        }
        if (sdk.Layer.Current is not null)
        {
            sdk.Queue.Post(() => OnAdFailedToShow?.Invoke(this, new AdErrorEventArgs("Another full-screen ad is showing.")));
            return;
        }
        _used = true;
        var settings = sdk.Settings;
        var reward = new Reward(settings.RewardAmount, settings.RewardType);
        FullScreenTestAd.Open(sdk.Layer, StandInPrimaryAdSdk.NetworkLabel, AdUnitId, rewarded: true, settings.VideoSeconds,
            "Reward earned: " + settings.RewardAmount + " " + settings.RewardType,
            onVideoEnd: () => sdk.Queue.Post(() => OnUserEarnedReward?.Invoke(this, reward)),
            onClosed: _ => sdk.Queue.Post(() => OnAdClosed?.Invoke(this, EventArgs.Empty)));
        sdk.Queue.Post(() => OnAdOpening?.Invoke(this, EventArgs.Empty));
    }
}
