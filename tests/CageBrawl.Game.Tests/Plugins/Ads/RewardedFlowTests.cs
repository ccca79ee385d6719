/*
 * Covers rewarded videos from the request to the reward callback. Started serves RewardedLocation1
 * with a chosen network list and fill rate; a test then asks for a video with Rewarded as
 * callback, advances time, and ends the video with Return or skips it with Escape. What the
 * callback received is collected in _rewards, so both a missing and a doubled payment show up.
 * With no video available, the outcome is read from the log and from whether a NativeAlertModal
 * exists.
 */
using CageBrawl.Engine.Audio;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Input;
using CageBrawl.Game.Plugins.Ads;
using CageBrawl.Game.Plugins.Foundation;
using CageBrawl.StandIns.Dialogs;
using Xunit;

namespace CageBrawl.Game.Tests.Plugins.Ads;

/// <summary>Rewarded videos: the walk, the alert when nothing can play, and the reward reported exactly once per watched video.</summary>
[Collection("Host")]
public sealed class RewardedFlowTests
{
    private const string Tail = " Not Found Write in Json Server File or in Code";
    /// <summary>
    /// xUnit creates a new instance for each test case, so the list starts empty without a reset.
    /// </summary>
    private readonly List<(string State, string Tag)> _rewards = [];

    private void Rewarded(string adState, string adTag) => _rewards.Add((adState, adTag));

    private static AdsRun Started(string networks, double fill = 1)
    {
        var run = new AdsRun(AdsRun.Deterministic with { FillRate = fill });
        run.Serving(AdsDocuments.Document(rewarded: $$""" "RewardedLocation1": { "Network": [{{networks}}] } """)).Start();
        run.Settle();
        run.ClearLog();
        return run;
    }

    /// <summary>
    /// Searches the live objects on each access, so it reflects the moment of the assertion and is
    /// null while no alert exists.
    /// </summary>
    private static NativeAlertModal? Alert => GameObject.FindObjectOfType<NativeAlertModal>();

    /// <summary>
    /// The last value tells whether the alert is expected. Running out of networks, or having none,
    /// raises it; reaching VODiz logs the "Not Found" line and ends the walk without one.
    /// IronSource adds no line of its own, so the fourth row has only FACEBOOK's.
    /// </summary>
    public static TheoryData<string, string, string[], bool> Walks => new()
    {
        {
            "nothing loaded, then a network that cannot serve videos", "\"Admob\", \"VODiz\"",
            ["VODizManager: ShowRewardedVideo(): PlaceholderName RewardedLocation1 Found", "VODizManager: ShowRewardedVideo(): Adnetwork ADMOB Found", "VODizManager: ShowRewardedVideo(): Adnetwork VODIZ" + Tail],
            false
        },
        {
            "both networks unavailable", "\"Admob\", \"Unity\"",
            [
                "VODizManager: ShowRewardedVideo(): PlaceholderName RewardedLocation1 Found", "VODizManager: ShowRewardedVideo(): Adnetwork ADMOB Found",
                "VODizManager: ShowRewardedVideo(): Adnetwork UNITY Found", "VODizManager: Unity Rewarded Ad not available",
            ],
            true
        },
        { "an empty list", "", ["VODizManager: ShowRewardedVideo(): PlaceholderName RewardedLocation1 Found"], true },
        {
            "named-only networks are passed over", "\"Facebook\", \"IronSource\"",
            ["VODizManager: ShowRewardedVideo(): PlaceholderName RewardedLocation1 Found", "VODizManager: ShowRewardedVideo(): Adnetwork FACEBOOK Found"],
            true
        },
    };

    [Theory]
    [MemberData(nameof(Walks))]
    public void With_no_video_to_play_the_walk_ends_in_the_alert_or_at_an_unsupported_network(string situation, string networks, string[] lines, bool alert)
    {
        // A fill rate of zero leaves both networks without a video, so each row tests the fallback
        // and not playback.
        using var run = Started(networks, fill: 0);
        run.Manager.ShowRewardedVideo(PlaceholderName.RewardedLocation1, Rewarded);

        Assert.True(lines.SequenceEqual(run.Gated), situation + ": " + string.Join(" | ", run.Gated));
        Assert.Equal(alert, Alert is not null);
        if (alert)
        {
            Assert.Equal(VODizManager.RewardedNotAvailableMessage, Alert!.Message);
            // The alert's text is looked up in the full log, not in Gated, whose sequence above
            // has already been matched without it.
            Assert.Equal("Native alert: " + VODizManager.RewardedNotAvailableMessage, run.Log.Lines[^1]);
        }
    }

    [Fact]
    public void A_placement_that_is_not_configured_logs_its_line_and_shows_no_alert()
    {
        // Only RewardedLocation1 is served, so this request fails at the placement lookup, before
        // the walk whose end would raise the alert.
        using var run = Started("\"Admob\"");
        run.Manager.ShowRewardedVideo(PlaceholderName.RewardedLocation2, Rewarded);

        Assert.Equal(["VODizManager: ShowRewardedVideo(): PlaceholderName RewardedLocation2" + Tail], run.Gated);
        Assert.Null(Alert);
    }

    [Theory]
    [InlineData("\"Admob\"", "VODizManager: HandleRewardedAdRewarded event received for 100 coins")]
    [InlineData("\"Unity\"", "VODizManager: Unity Ads: OnUnityAdsDidFinish() rewardedVideoFinished")]
    public void A_video_watched_to_the_end_reports_the_reward_once_and_unpauses_audio(string networks, string rewardLine)
    {
        using var run = Started(networks);
        run.Manager.ShowRewardedVideo(PlaceholderName.RewardedLocation1, Rewarded);
        run.Frame();
        Assert.True(AudioListener.pause);

        // Return is tapped after 1.2 seconds, when the video has played to its end. The further
        // 1.5 seconds leave time for a wrongly repeated reward to arrive before the list is
        // compared.
        run.Run(1.2);
        InterstitialFlowTests.Tap(run, Key.Return);
        run.Run(1.5);

        // Comparing the whole list checks the state, the tag and the count together: a second
        // payment would make it two entries long.
        Assert.Equal([(VODizManager.RewardedState, VODizManager.RewardedTag)], _rewards);
        Assert.Equal(1, run.CountOf(rewardLine));
        Assert.False(AudioListener.pause);
        Assert.False(InterstitialFlowTests.AnAdIsUp(run));
    }

    [Theory]
    [InlineData("\"Admob\"", "VODizManager: HandleRewardedAdClosed event received")]
    [InlineData("\"Unity\"", "VODizManager: Unity Ads: OnUnityAdsDidFinish() rewardedVideoSkipped")]
    public void A_skipped_video_pays_nothing(string networks, string line)
    {
        using var run = Started(networks);
        run.Manager.ShowRewardedVideo(PlaceholderName.RewardedLocation1, Rewarded);
        // At 0.3 seconds the video is still short of its end, so Escape counts as a skip. The
        // closing or skipped line is logged, but the callback is not invoked.
        run.Run(0.3);
        InterstitialFlowTests.Tap(run, Key.Escape);
        run.Run(1.5);

        Assert.Empty(_rewards);
        Assert.Contains(line, run.Gated);
        Assert.False(InterstitialFlowTests.AnAdIsUp(run));
    }

    [Fact]
    public void The_next_primary_video_is_created_and_loaded_while_the_current_one_plays_and_a_second_request_plays_it()
    {
        using var run = Started("\"Admob\"");
        run.Manager.ShowRewardedVideo(PlaceholderName.RewardedLocation1, Rewarded);
        // Keeps the playing ad for comparison, because the manager replaces AM_rewardedAd with a
        // new, loaded one before the first is closed.
        var first = run.Manager.AM_rewardedAd;
        run.Run(1.2);
        Assert.NotSame(first, run.Manager.AM_rewardedAd);
        Assert.True(run.Manager.AM_rewardedAd!.IsLoaded());
        InterstitialFlowTests.Tap(run, Key.Return);
        run.Run(0.2);

        // This request is served by the ad preloaded during the first video. Each of the two
        // videos pays once, giving two entries.
        run.Manager.ShowRewardedVideo(PlaceholderName.RewardedLocation1, Rewarded);
        run.Run(1.2);
        InterstitialFlowTests.Tap(run, Key.Return);
        run.Run(0.2);
        Assert.Equal(2, _rewards.Count);
    }

    [Fact]
    public void With_ads_switched_off_the_callback_is_not_stored_so_the_earlier_one_stays()
    {
        using var run = Started("\"Admob\"");
        // The earlier callback is put in place directly, and ads are switched off only after a
        // normal start, so the request meets a manager that has a loaded video.
        run.Manager.tmpOnRewardedComplete = Rewarded;
        run.Manager._AllEnabled = false;
        run.Manager.ShowRewardedVideo(PlaceholderName.RewardedLocation1, (_, _) => throw new InvalidOperationException("not stored"));

        Assert.Equal(["VODizManager: Ads are disabled From Server"], run.Gated);
        // Delegates are equal when target and method match, so the new delegate made from Rewarded
        // equals the stored one. Storing the throwing lambda would fail here without it being
        // invoked.
        Assert.Equal(Rewarded, run.Manager.tmpOnRewardedComplete);
    }

    [Fact]
    public void Without_a_callback_a_reward_only_logs_and_a_secondary_interstitial_finish_unpauses_audio_without_paying()
    {
        using var run = Started("\"Admob\"");
        run.Manager.tmpOnRewardedComplete = Rewarded;
        // Audio is paused by hand because no ad is shown; the finish handler is called directly
        // with the interstitial's placement, "video". It must unpause, yet pay nothing even though
        // a callback is stored.
        AudioListener.pause = true;
        run.Manager.OnUnityAdsDidFinish("video", Platform.Ads.ShowResult.Finished);
        Assert.False(AudioListener.pause);
        Assert.Empty(_rewards);

        // With no callback the reward handler must not throw, and it still logs the amount and
        // type it was given: 2.5 and "gems".
        run.Manager.tmpOnRewardedComplete = null;
        run.Manager.HandleUserEarnedReward(null, new Platform.Ads.Reward(2.5, "gems"));
        Assert.Equal("VODizManager: HandleRewardedAdRewarded event received for 2.5 gems", run.Gated[^1]);
    }
}
