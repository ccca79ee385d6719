/*
 * Plays a rewarded video from the first network in a placement's list that has one ready, and
 * reports earned rewards to the game. ShowRewardedVideo stores the caller's callback, tries the
 * networks in list order and stops when a show method returns true. It then starts
 * RequestRewardedCR, which asks the same network for its next video. The reward comes later,
 * through HandleUserEarnedReward or OnUnityAdsDidFinish, and both invoke the stored callback with
 * the same two constants. The show methods never load anything themselves, so a video must have
 * been requested earlier, first by initializeAdmob and intializeUnityAds.
 */
using System.Globalization;
using CageBrawl.Engine.Audio;
using CageBrawl.Engine.Timing;
using CageBrawl.Game.Plugins.Analytics;
using CageBrawl.Game.Platform.Ads;
using CageBrawl.Game.Plugins.Foundation;
using HXNativePopup;

namespace CageBrawl.Game.Plugins.Ads;

/// <summary>Rewarded videos: the placement's network walk, the reward report, the reloads, the secondary SDK's listener.</summary>
public sealed partial class VODizManager
{
    public void ShowRewardedVideo(PlaceholderName placeholderName, OnRewardedComplete? rewardedcallback)
    {
        Requested("rewarded " + placeholderName);
        if (!ShouldProceedForAds())
        {
            return;
        }
        // One field holds the callback for both networks, so a new request replaces the previous
        // one, even with null. It must be set before a show method runs, because the reward
        // handlers read it from here.
        tmpOnRewardedComplete = rewardedcallback;
        var placement = FirstPlacement(AdType._hXRewardedMediation._placeHolder, placeholderName);
        if (placement is null)
        {
            HXLogsManager.Log(this, "ShowRewardedVideo(): PlaceholderName " + placeholderName + NotFoundTail);
            return;
        }
        HXLogsManager.Log(this, "ShowRewardedVideo(): PlaceholderName " + placeholderName + " Found");
        Served.Requested(AdsServingRecord.Kind.Rewarded, placeholderName);

        foreach (var network in placement._adNetworkName)
        {
            switch (network)
            {
                case AdNetworkName.ADMOB:
                    HXLogsManager.Log(this, "ShowRewardedVideo(): Adnetwork " + network + " Found");
                    if (showAdmobRewardedAds())
                    {
                        // The reload runs as a sequence, so this method returns without waiting
                        // for it. The video on screen keeps its own handlers, so its reward still
                        // arrives after AM_rewardedAd has been replaced.
                        StartSequence(RequestRewardedCR(AdNetworkName.ADMOB));
                        Served.ServedBy(AdsServingRecord.Kind.Rewarded, placeholderName, network);
                        return;
                    }
                    break;
                case AdNetworkName.UNITY:
                    HXLogsManager.Log(this, "ShowRewardedVideo(): Adnetwork " + network + " Found");
                    if (ShowUnityRewardedAds())
                    {
                        StartSequence(RequestRewardedCR(AdNetworkName.UNITY));
                        Served.ServedBy(AdsServingRecord.Kind.Rewarded, placeholderName, network);
                        return;
                    }
                    break;
                // FACEBOOK has no show call here, so the walk logs it and moves on. With the list
                // FACEBOOK, UNITY, the UNITY video is still tried.
                case AdNetworkName.FACEBOOK:
                    HXLogsManager.Log(this, "ShowRewardedVideo(): Adnetwork " + network + " Found");
                    break;
                case AdNetworkName.APPLOVIN or AdNetworkName.IRONSOURCE:
                    break;
                // Any other value, such as NONE, ends the whole walk without the alert, so
                // networks listed after it are not tried.
                default:
                    HXLogsManager.Log(this, "ShowRewardedVideo(): Adnetwork " + network + NotFoundTail);
                    return;
            }
        }
        // Reached when the list is exhausted, for example when ADMOB is not loaded and UNITY is
        // not ready, or when the list is empty.
        HXNativeAlert.showAlertBox(RewardedNotAvailableMessage);
    }

    public void RequestAdmobRewardedVideo()
    {
        if (!ShouldProceedForAds())
        {
            return;
        }
        if (string.IsNullOrEmpty(Ids._admobRewardedID))
        {
            HXLogsManager.Log(this, "Admob Rewarded ID Empty");
            return;
        }
        // The result is written back to Ids, so later requests and the empty check in
        // showAdmobRewardedAds read the substituted value.
        Ids._admobRewardedID = AdsTestIdentifiers.Substitute(_TestMode, Ids._admobRewardedID, AdsTestIdentifiers.Rewarded);
        if (primaryAdSdk is null)
        {
            return;
        }
        var ad = primaryAdSdk.CreateRewarded(Ids._admobRewardedID!);
        // The new ad takes the field before it has loaded, so showAdmobRewardedAds depends on its
        // IsLoaded test until loading ends. The handlers are attached before LoadAd so that no
        // event of this load can be missed.
        AM_rewardedAd = ad;
        ad.OnAdLoaded += HandleRewardedAdLoaded;
        ad.OnAdFailedToLoad += HandleRewardedAdFailedToLoad;
        ad.OnAdOpening += HandleRewardedAdOpening;
        ad.OnAdFailedToShow += HandleRewardedAdFailedToShow;
        ad.OnUserEarnedReward += HandleUserEarnedReward;
        ad.OnAdClosed += HandleRewardedAdClosed;
        ad.LoadAd(new AdRequest());
    }

    /// <summary>
    /// Returns true once Show has been called, which tells the walk to stop; it does not mean that
    /// a reward was earned.
    /// </summary>
    public bool showAdmobRewardedAds()
    {
        if (!ShouldProceedForAds())
        {
            return false;
        }
        if (string.IsNullOrEmpty(Ids._admobRewardedID))
        {
            HXLogsManager.Log(this, "AdmobRewarded ID Empty");
            return false;
        }
        // The pattern also covers a null field, as when no request has got as far as creating an
        // ad.
        if (AM_rewardedAd is { } ad && ad.IsLoaded())
        {
            HXAnalyticsManager.Instance?.LogEvent("showAdmobRewardedAds");
            ad.Show();
            return true;
        }
        return false;
    }

    public bool ShowUnityRewardedAds()
    {
        if (!ShouldProceedForAds())
        {
            return false;
        }
        // The application ID is what is tested here, because the placement name is a field with a
        // default value rather than part of Ids.
        if (string.IsNullOrEmpty(Ids._unityAppID))
        {
            HXLogsManager.Log(this, "Unity Ads ID Empty");
            return false;
        }
        if (secondaryAdSdk is { } sdk && sdk.IsReady(UnityAdRewardPlacement))
        {
            HXAnalyticsManager.Instance?.LogEvent("ShowUnityRewardedAds");
            sdk.Show(UnityAdRewardPlacement);
            return true;
        }
        HXLogsManager.Log(this, "Unity Rewarded Ad not available");
        return false;
    }

    public void RequestUnityRewardedAds()
    {
        if (ShouldProceedForAds())
        {
            secondaryAdSdk?.Load(UnityAdRewardPlacement);
        }
    }

    /// <summary>Asks for the next video of the network just shown, 1 s of real time after it started.</summary>
    public IEnumerator<Wait> RequestRewardedCR(AdNetworkName adNetworkName)
    {
        yield return Wait.RealSeconds(1);
        // Only these two networks have a reload; any other value ends the sequence after the wait.
        switch (adNetworkName)
        {
            case AdNetworkName.UNITY:
                RequestUnityRewardedAds();
                break;
            case AdNetworkName.ADMOB:
                RequestAdmobRewardedVideo();
                break;
        }
    }

    public void HandleRewardedAdLoaded(object? sender, EventArgs args) =>
        HXLogsManager.Log(this, "HandleRewardedAdLoaded event received");

    public void HandleRewardedAdFailedToLoad(object? sender, AdErrorEventArgs args) =>
        HXLogsManager.Log(this, "HandleRewardedAdFailedToLoad event received with message: " + args.Message);

    public void HandleRewardedAdOpening(object? sender, EventArgs args) =>
        HXLogsManager.Log(this, "HandleRewardedAdOpening event received");

    public void HandleRewardedAdFailedToShow(object? sender, AdErrorEventArgs args) =>
        HXLogsManager.Log(this, "HandleRewardedAdFailedToShow event received with message: " + args.Message);

    public void HandleUserEarnedReward(object? sender, Reward args)
    {
        // The amount and type are only logged, and the invariant culture keeps the number's format
        // the same on every device. The game receives the two constants instead.
        HXLogsManager.Log(this, "HandleRewardedAdRewarded event received for " + args.Amount.ToString(CultureInfo.InvariantCulture) + " " + args.Type);
        // Audio resumes before the callback, so sounds the game starts there are not held by the
        // pause.
        AudioListener.pause = false;
        tmpOnRewardedComplete?.Invoke(RewardedState, RewardedTag);
    }

    /// <summary>The next video was already asked for when this one started, so closing asks for nothing more.</summary>
    public void HandleRewardedAdClosed(object? sender, EventArgs args) =>
        HXLogsManager.Log(this, "HandleRewardedAdClosed event received");

    public void OnUnityAdsReady(string placementId) => HXLogsManager.Log(this, "Unity ads: OnUnityAdsReady " + placementId);

    public void OnUnityAdsDidError(string message) => HXLogsManager.LogError(this, "Unity ads: OnUnityAdsDidError " + message);

    public void OnUnityAdsDidStart(string placementId)
    {
    }

    public void OnUnityAdsDidFinish(string placementId, ShowResult showResult)
    {
        HXLogsManager.Log(this, "Unity Ads: OnUnityAdsDidFinish() " + placementId + showResult);
        // A video that ended in any other way earns nothing, so the callback is not invoked.
        if (showResult != ShowResult.Finished)
        {
            return;
        }
        AudioListener.pause = false;
        // The listener also hears about the plain video placement that intializeUnityAds loads.
        // With the default names, a finished "video" only resumes audio, while a finished
        // "rewardedVideo" also invokes the callback.
        if (placementId == UnityAdRewardPlacement)
        {
            tmpOnRewardedComplete?.Invoke(RewardedState, RewardedTag);
        }
    }
}
