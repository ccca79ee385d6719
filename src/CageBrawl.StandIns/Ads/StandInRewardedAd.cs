/*
 * Show either queues a refusal with its reason or marks the object used and opens the video. Since
 * the used flag is never reset, LoadAd then does nothing, and another video needs a new object.
 */
using CageBrawl.Game.Platform.Ads;

namespace CageBrawl.StandIns.Ads;

/// <summary>A primary-network rewarded video: one showing per object; the reward is reported once, at the video's end.</summary>
internal sealed class StandInRewardedAd(StandInPrimaryAdSdk sdk, string adUnitId) : StandInFullScreenAd(sdk, adUnitId), IRewardedAd
{
    private bool _used;

    public event EventHandler<AdErrorEventArgs>? OnAdFailedToShow;
    public event EventHandler<Reward>? OnUserEarnedReward;

    protected override bool UsedUp => _used;

    public bool IsLoaded() => Loaded && !_used;

    public void Show()
    {
        // Readiness is checked first, so an unloaded ad reports that even while another is
        // showing.
        var refusal = !IsLoaded() ? "The ad is not ready to be shown." : Sdk.Layer.Current is not null ? "Another full-screen ad is showing." : null;
        if (refusal is not null)
        {
            Sdk.Queue.Post(() => OnAdFailedToShow?.Invoke(this, new AdErrorEventArgs(refusal)));
            return;
        }
        _used = true;
        var settings = Sdk.Settings;
        var reward = new Reward(settings.RewardAmount, settings.RewardType);
        // Skipping never runs onVideoEnd, so only a video watched to its end posts the reward.
        Open(rewarded: true, settings.VideoSeconds, "Reward earned: " + settings.RewardAmount + " " + settings.RewardType,
            onVideoEnd: () => Sdk.Queue.Post(() => OnUserEarnedReward?.Invoke(this, reward)));
    }
}
