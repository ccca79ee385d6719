/*
 * Shows interstitials by walking a placement's network list until one reports success, and keeps
 * the next ads loading. ShowInterstitial records the outcome in Served and, after an ADMOB or
 * UNITY show, starts RequestInterstitialCR to load a replacement. The primary SDK has two ad
 * objects, normal and high, which share the create, load and show helpers; _isHighECP remembers
 * which was shown last so that the right one is reloaded. The cross-promotion panel hides the
 * banner and native rectangle while open, and they come back through its close event, so
 * intializeHXVrossPromotion must have subscribed first.
 */
using CageBrawl.Engine.Timing;
using CageBrawl.Game.Plugins.Analytics;
using CageBrawl.Game.Platform.Ads;
using CageBrawl.Game.Plugins.CrossPromo;
using CageBrawl.Game.Plugins.Foundation;

namespace CageBrawl.Game.Plugins.Ads;

/// <summary>Interstitials: the placement's network walk, the primary SDK's two interstitials, the reloads.</summary>
public sealed partial class VODizManager
{
    /// <summary>
    /// Joined straight after a placement or network name, hence the leading space.
    /// </summary>
    private const string NotFoundTail = " Not Found Write in Json Server File or in Code";

    public void ShowInterstitial(PlaceholderName placeholderName)
    {
        Requested("interstitial " + placeholderName);
        if (!ShouldProceedForAds())
        {
            return;
        }
        // An unknown placement returns before Served is touched, so the debugger goes on showing
        // it as "not asked".
        var placement = FirstPlacement(AdType._hXInterstitialMediation._placeHolder, placeholderName);
        if (placement is null)
        {
            HXLogsManager.Log(this, "ShowInterstitial(): PlaceholderName " + placeholderName + NotFoundTail);
            return;
        }
        HXLogsManager.Log(this, "ShowInterstitial(): PlaceholderName " + placeholderName + " Found");
        // Writes NONE before the walk; a successful network overwrites it below, so NONE remains
        // when the whole list fails.
        Served.Requested(AdsServingRecord.Kind.Interstitial, placeholderName);

        // List order is priority. With ADMOB, UNITY, VODIZ, no primary ad loaded and UNITY ready,
        // the ADMOB case asks for new loads and moves on, UNITY shows and returns, and VODIZ is
        // not tried.
        foreach (var network in placement._adNetworkName)
        {
            switch (network)
            {
                case AdNetworkName.ADMOB:
                    // The high ad is tried first; the normal one is tried when the high one could
                    // not be shown.
                    if (showAdmobInterstitialHigh())
                    {
                        HXLogsManager.Log(this, "ShowInterstitial_High(): Adnetwork " + network + " Found");
                        // Read by RequestInterstitialCR after its wait, so it has to match the ad
                        // that was just shown.
                        _isHighECP = true;
                    }
                    else if (showAdmobInterstitial())
                    {
                        HXLogsManager.Log(this, "ShowInterstitial(): Adnetwork " + network + " Found");
                        _isHighECP = false;
                    }
                    else
                    {
                        // Moves the foreach to the next network and skips the reload and record
                        // below, which belong to a successful show. The other cases get the same
                        // effect by breaking out of the switch.
                        continue;
                    }
                    StartSequence(RequestInterstitialCR(AdNetworkName.ADMOB));
                    Served.ServedBy(AdsServingRecord.Kind.Interstitial, placeholderName, network);
                    return;
                case AdNetworkName.UNITY:
                    HXLogsManager.Log(this, "ShowInterstitial(): Adnetwork " + network + " Found");
                    if (ShowUnityInterstitial())
                    {
                        StartSequence(RequestInterstitialCR(AdNetworkName.UNITY));
                        Served.ServedBy(AdsServingRecord.Kind.Interstitial, placeholderName, network);
                        return;
                    }
                    break;
                case AdNetworkName.VODIZ:
                    HXLogsManager.Log(this, "ShowInterstitial(): Adnetwork " + network + " Found");
                    // The panel gets no reload sequence here, unlike the two SDKs.
                    if (ShowVODizInterstitial())
                    {
                        Served.ServedBy(AdsServingRecord.Kind.Interstitial, placeholderName, network);
                        return;
                    }
                    break;
                // Logged but has no show call, so the walk goes on to the next entry; APPLOVIN and
                // IRONSOURCE are passed over without a log line.
                case AdNetworkName.FACEBOOK:
                    HXLogsManager.Log(this, "ShowInterstitial(): Adnetwork " + network + " Found");
                    break;
                case AdNetworkName.APPLOVIN or AdNetworkName.IRONSOURCE:
                    break;
                // Catches values with no case of their own, such as NONE in a list.
                default:
                    HXLogsManager.Log(this, "ShowInterstitial(): Adnetwork " + network + NotFoundTail);
                    break;
            }
        }
    }

    public void intializeAdmobInterstitial()
    {
        // On false the existing ad object stays in place and no load starts. On true without a
        // primary SDK, ad is null and the request below returns at its null check.
        if (TryCreatePrimaryInterstitial(ref Ids._admobInterstitialID, "AdmobInterstitial ID Empty", out var ad))
        {
            AM_Interstitial = ad;
            RequestAdmobInterstitial();
        }
    }

    /// <summary>
    /// Same path with its own identifier and ad object, so a missing high identifier does not stop
    /// the normal interstitial from loading.
    /// </summary>
    public void intializeAdmobInterstitialHigh()
    {
        if (TryCreatePrimaryInterstitial(ref Ids._admobInterstitialIDHigh, "AdmobInterstitial_High ID Empty", out var ad))
        {
            AM_InterstitialHigh = ad;
            RequestAdmobInterstitialHigh();
        }
    }

    /// <summary>
    /// The handlers are passed as method groups. Delegates with the same target and method compare
    /// equal, so a later -= removes what an earlier request added.
    /// </summary>
    public void RequestAdmobInterstitial() =>
        LoadPrimaryInterstitial(AM_Interstitial, AM_Interstitial_OnAdLoaded, AM_Interstitial_OnAdFailedToLoad);

    public void RequestAdmobInterstitialHigh() =>
        LoadPrimaryInterstitial(AM_InterstitialHigh, AM_Interstitial_High_OnAdLoaded, AM_Interstitial_High_OnAdFailedToLoad);

    private void AM_Interstitial_OnAdLoaded(object? sender, EventArgs args)
    {
        HXLogsManager.Log(this, "AM_Interstitial_OnAdLoaded " + args);
        // Either outcome removes both handlers, so the next request starts with none attached.
        DetachInterstitialHandlers(AM_Interstitial, AM_Interstitial_OnAdLoaded, AM_Interstitial_OnAdFailedToLoad);
    }

    private void AM_Interstitial_OnAdFailedToLoad(object? sender, AdErrorEventArgs args)
    {
        HXLogsManager.Log(this, "AM_Interstitial_OnAdFailedToLoad " + args.Message);
        // The failure is logged and not retried here; a later show attempt that finds no loaded ad
        // asks again.
        DetachInterstitialHandlers(AM_Interstitial, AM_Interstitial_OnAdLoaded, AM_Interstitial_OnAdFailedToLoad);
    }

    private void AM_Interstitial_High_OnAdLoaded(object? sender, EventArgs args)
    {
        HXLogsManager.Log(this, "AM_Interstitial_High_OnAdLoaded " + args);
        // Detaches from the high ad object; the normal one keeps its own pair.
        DetachInterstitialHandlers(AM_InterstitialHigh, AM_Interstitial_High_OnAdLoaded, AM_Interstitial_High_OnAdFailedToLoad);
    }

    private void AM_Interstitial_High_OnAdFailedToLoad(object? sender, AdErrorEventArgs args)
    {
        HXLogsManager.Log(this, "AM_Interstitial_High_OnAdFailedToLoad " + args.Message);
        DetachInterstitialHandlers(AM_InterstitialHigh, AM_Interstitial_High_OnAdLoaded, AM_Interstitial_High_OnAdFailedToLoad);
    }

    private static void DetachInterstitialHandlers(IInterstitialAd? ad, EventHandler<EventArgs> loaded, EventHandler<AdErrorEventArgs> failed)
    {
        // Removing a handler that is not attached does nothing, so this can also run before a
        // first request.
        if (ad is not null)
        {
            ad.OnAdLoaded -= loaded;
            ad.OnAdFailedToLoad -= failed;
        }
    }

    /// <summary>
    /// The request method is passed along so that a show attempt without a loaded ad starts the
    /// load for a later one.
    /// </summary>
    public bool showAdmobInterstitial() =>
        ShowPrimaryInterstitial(AM_Interstitial, Ids._admobInterstitialID, "AdmobInterstitial ID Empty", RequestAdmobInterstitial);

    public bool showAdmobInterstitialHigh() =>
        ShowPrimaryInterstitial(AM_InterstitialHigh, Ids._admobInterstitialIDHigh, "AdmobInterstitial_High ID Empty", RequestAdmobInterstitialHigh);

    /// <summary>
    /// The checks both primary-SDK interstitials make before creating their object (with the sample identifier in
    /// test mode, written back into the record); false leaves the slot as it was.
    /// </summary>
    private bool TryCreatePrimaryInterstitial(ref string? identifier, string emptyIdText, out IInterstitialAd? ad)
    {
        // An out parameter must be set before the early returns; callers use it when the result is
        // true.
        ad = null;
        if (!ShouldProceedForAds())
        {
            return false;
        }
        if (string.IsNullOrEmpty(identifier))
        {
            HXLogsManager.Log(this, emptyIdText);
            return false;
        }
        // Runs after the empty check, so the result is non-null and a slot without an identifier
        // stays off in test mode too.
        identifier = AdsTestIdentifiers.Substitute(_TestMode, identifier, AdsTestIdentifiers.Interstitial);
        // Without a primary SDK, ad is null while the method still returns true; the load and show
        // helpers both accept a null ad.
        ad = primaryAdSdk?.CreateInterstitial(identifier!);
        return true;
    }

    /// <summary>One pair of handlers per request: attaching again first detaches, so a pending load reports once.</summary>
    private void LoadPrimaryInterstitial(IInterstitialAd? ad, EventHandler<EventArgs> loaded, EventHandler<AdErrorEventArgs> failed)
    {
        if (!ShouldProceedForAds() || ad is null)
        {
            return;
        }
        // Two requests while one load is pending leave one pair attached, so its completion is
        // logged once instead of twice.
        DetachInterstitialHandlers(ad, loaded, failed);
        ad.OnAdLoaded += loaded;
        ad.OnAdFailedToLoad += failed;
        // Called after the handlers are attached, so a load that finishes at once is still
        // reported.
        ad.LoadAd(new AdRequest());
    }

    /// <summary>Shows the slot's interstitial when loaded; otherwise asks for one and reports false.</summary>
    private bool ShowPrimaryInterstitial(IInterstitialAd? ad, string? identifier, string emptyIdText, Action request)
    {
        if (!ShouldProceedForAds())
        {
            return false;
        }
        if (string.IsNullOrEmpty(identifier))
        {
            HXLogsManager.Log(this, emptyIdText);
            return false;
        }
        // Show is called on an ad that reports itself loaded; a null ad takes the request path,
        // where the load helper returns without doing anything.
        if (ad is not null && ad.IsLoaded())
        {
            ad.Show();
            return true;
        }
        // The new load serves a later attempt; this call returns false so that the walk can try
        // the next network.
        request();
        return false;
    }

    public bool ShowUnityInterstitial()
    {
        if (!ShouldProceedForAds())
        {
            return false;
        }
        if (string.IsNullOrEmpty(Ids._unityAppID))
        {
            HXLogsManager.Log(this, "Unity Ads ID Empty");
            return false;
        }
        if (secondaryAdSdk is { } sdk && sdk.IsReady(UnityAdVideoPlacement))
        {
            // Logged after the readiness test, so attempts without a ready ad are not counted.
            HXAnalyticsManager.Instance?.LogEvent("ShowUnityInterstitial");
            sdk.Show();
            return true;
        }
        // Asks for no load here, unlike the primary path; this network's reload follows a
        // successful show.
        HXLogsManager.Log(this, "Unity Ad not available");
        return false;
    }

    /// <summary>Not guarded by the master switch.</summary>
    public void RequestUnityInterstitial() => secondaryAdSdk?.Load(UnityAdVideoPlacement);

    public bool ShowVODizInterstitial()
    {
        if (!ShouldProceedForAds())
        {
            return false;
        }
        var crossPromo = CrossPromoInterstitial.Instance;
        if (crossPromo is null || !crossPromo._isLoaded)
        {
            HXLogsManager.Log(this, "HXAd Ad not available");
            return false;
        }
        // Hides what the game has not hidden itself and leaves the flags alone, so that the close
        // handler can apply the same test to bring it back.
        if (!_isDevBannerHide && _currentBannerNetwork == AdNetworkName.ADMOB && bannerView is not null)
        {
            bannerView.Hide();
        }
        if (!_isDevNativeHide && _currentNativeRectNetwork == AdNetworkName.ADMOB && nativeRectView is not null)
        {
            nativeRectView.Hide();
        }
        // Set before the panel is shown, so showNativeRect is already held back when it opens, and
        // a close event raised during the call would still leave the flag false.
        _isCrossInterVisible = true;
        crossPromo.showInterstitial();
        return true;
    }

    public void CrossPromoInterstitial__onAdClosed(string type)
    {
        _isCrossInterVisible = false;
        // Tests the flags as they are now: if the game called hideBanner while the panel was open,
        // the banner stays hidden. If it called showNativeRect then, the rectangle appears now.
        if (!_isDevBannerHide && _currentBannerNetwork == AdNetworkName.ADMOB && bannerView is not null)
        {
            bannerView.Show();
        }
        if (!_isDevNativeHide && _currentNativeRectNetwork == AdNetworkName.ADMOB && nativeRectView is not null)
        {
            nativeRectView.Show();
        }
    }

    public void CrossPromoInterstitial__onAdLoaded(string type) => HXLogsManager.Log(this, "_onAdLoaded: " + type);

    /// <summary>
    /// Nothing to do on opening, since ShowVODizInterstitial has hidden the slots before it opens
    /// the panel.
    /// </summary>
    public void CrossPromoInterstitial__onAdOpening(string type)
    {
    }

    public void intializeHXVrossPromotion()
    {
        if (!ShouldProceedForAds())
        {
            return;
        }
        // The events are static. Removing each handler before adding it means repeated calls leave
        // one subscription per event, so a close is handled once.
        CrossPromoInterstitial._onAdLoaded -= CrossPromoInterstitial__onAdLoaded;
        CrossPromoInterstitial._onAdOpening -= CrossPromoInterstitial__onAdOpening;
        CrossPromoInterstitial._onAdClosed -= CrossPromoInterstitial__onAdClosed;
        CrossPromoInterstitial._onAdLoaded += CrossPromoInterstitial__onAdLoaded;
        CrossPromoInterstitial._onAdOpening += CrossPromoInterstitial__onAdOpening;
        CrossPromoInterstitial._onAdClosed += CrossPromoInterstitial__onAdClosed;
    }

    /// <summary>Asks for the next interstitial of the network just shown, 1 s of real time later.</summary>
    public IEnumerator<Wait> RequestInterstitialCR(AdNetworkName adNetworkName)
    {
        // Counted in real time, so the reload does not depend on the game clock.
        yield return Wait.RealSeconds(1);
        switch (adNetworkName)
        {
            case AdNetworkName.UNITY:
                RequestUnityInterstitial();
                break;
            // The guarded case must stand before the plain ADMOB case, which would otherwise take
            // both. The flag is read after the wait, not when the sequence was started. Networks
            // without a case here load nothing.
            case AdNetworkName.ADMOB when _isHighECP:
                RequestAdmobInterstitialHigh();
                break;
            case AdNetworkName.ADMOB:
                RequestAdmobInterstitial();
                break;
        }
    }

    /// <summary>Shows the loading overlay for 3 s of real time, then the normal interstitial.</summary>
    public IEnumerator<Wait> AdloadingImgCR()
    {
        // The overlay is optional: without one the sequence still waits 3 s and then shows the ad.
        _adLoadingImg?.SetActive(true);
        yield return Wait.RealSeconds(3);
        _adLoadingImg?.SetActive(false);
        AM_Interstitial?.Show();
    }

    private static PlaceHolder? FirstPlacement(PlaceHolder[] placements, PlaceholderName name)
    {
        // With duplicate names the first entry wins; an empty array gives null, which
        // ShowInterstitial logs as not found.
        foreach (var placement in placements)
        {
            if (placement._placeholderName == name)
            {
                return placement;
            }
        }
        return null;
    }
}
