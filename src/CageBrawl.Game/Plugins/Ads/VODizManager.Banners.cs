/*
 * Runs the on-screen ad slots: two banners and a native rectangle. An intialize method creates the
 * slot's view through CreatePrimarySlot and passes on to its Request method, which starts the load
 * and records the serving network; show and hide then route by that recorded network. The first
 * entry of a slot's network list alone decides who may serve it. Both banners share
 * _isDevBannerHide and the rectangle has _isDevNativeHide; these hold the game's last wish, which
 * the cross-promotion code reads to decide what to hide and bring back.
 */
using CageBrawl.Engine.Timing;
using CageBrawl.Game.Platform.Ads;
using CageBrawl.Game.Plugins.Foundation;

namespace CageBrawl.Game.Plugins.Ads;

/// <summary>The two banner slots and the native rectangle: created once at start-up, then shown, hidden or destroyed.</summary>
public sealed partial class VODizManager
{
    /// <summary>
    /// A null from any failed check leaves bannerView and the recorded network untouched. The
    /// identifier goes in by ref, so in test mode the sample one replaces it in Ids and later
    /// readers see that.
    /// </summary>
    public void intializeAdmobBanner()
    {
        if (CreatePrimarySlot(AdType._hXBannerMediation._isEnabled, AdType._hXBannerMediation._adNetworkName,
                AdType._hXBannerMediation._position, AdType._hXBannerMediation._size, ref Ids._admobBannerID,
                "Banner Ad Disbale", "Admob Banner Ad not at No.1 in list", "AdmobBanner Id empty") is { } view)
        {
            bannerView = view;
            RequestAdmobBanner();
        }
    }

    /// <summary>
    /// Same path as the first banner, but with its own configuration, identifier, view and network
    /// field, so either slot can be off while the other runs.
    /// </summary>
    public void intializeAdmobBanner2()
    {
        if (CreatePrimarySlot(AdType._hXBannerMediation2._isEnabled, AdType._hXBannerMediation2._adNetworkName,
                AdType._hXBannerMediation2._position, AdType._hXBannerMediation2._size, ref Ids._admobBannerID2,
                "Banner Ad2 Disbale", "Admob Banner2 Ad not at No.1 in list", "AdmobBanner2 Id empty") is { } view)
        {
            bannerView2 = view;
            RequestAdmobBanner2();
        }
    }

    /// <summary>
    /// The rectangle is an ordinary banner view with its own size and position, so in test mode it
    /// takes the sample banner identifier too.
    /// </summary>
    public void intializeAdmobNativeRect()
    {
        if (CreatePrimarySlot(AdType._hXNativeRectMediation._isEnabled, AdType._hXNativeRectMediation._adNetworkName,
                AdType._hXNativeRectMediation._position, AdType._hXNativeRectMediation._size, ref Ids._admobNativeRectID,
                "Admob Native Rect Disbale", "Admob Native Rect Ad not at No.1 in list", "Admob Native Rect Id empty") is { } view)
        {
            nativeRectView = view;
            RequestAdmobNativeRect();
        }
    }

    public void RequestAdmobBanner()
    {
        if (ShouldProceedForAds() && bannerView is { } view)
        {
            view.LoadAd(new AdRequest());
            // Recorded when the load is asked for, not when it completes, so showBanner and
            // hideBanner reach the view while it is still loading.
            _currentBannerNetwork = AdNetworkName.ADMOB;
        }
    }

    public void RequestAdmobBanner2()
    {
        if (ShouldProceedForAds() && bannerView2 is { } view)
        {
            view.LoadAd(new AdRequest());
            _currentBannerNetwork2 = AdNetworkName.ADMOB;
        }
    }

    public void RequestAdmobNativeRect()
    {
        if (ShouldProceedForAds() && nativeRectView is { } view)
        {
            view.LoadAd(new AdRequest());
            _currentNativeRectNetwork = AdNetworkName.ADMOB;
            // Keeps the rectangle off the screen until showNativeRect is called; the two banner
            // requests have no such step.
            view.Hide();
        }
    }

    public void intializeUnityBanner()
    {
        if (!ShouldProceedForAds())
        {
            return;
        }
        var slot = AdType._hXBannerMediation;
        if (!slot._isEnabled)
        {
            HXLogsManager.Log(this, "Unity Banner Ad Disbale");
        }
        else if (slot._adNetworkName.Length > 0 && slot._adNetworkName[0] == AdNetworkName.UNITY)
        {
            if (!string.IsNullOrEmpty(Ids._unityAppID))
            {
                secondaryAdSdk?.Banner.Load(UnityAdBannerPlacement);
                _currentBannerNetwork = AdNetworkName.UNITY;
            }
            else
            {
                HXLogsManager.Log(this, "Unity App Id empty");
            }
        }
        else
        {
            HXLogsManager.Log(this, "Unity Banner Ad not at No.1 in list");
        }
    }

    public void showBanner()
    {
        Requested("banner");
        if (!ShouldProceedForAds())
        {
            return;
        }
        // Set before routing, so closing a cross-promotion panel knows that the game wants the
        // banner on screen.
        _isDevBannerHide = false;
        if (_currentBannerNetwork == AdNetworkName.UNITY)
        {
            // This SDK's banner may not be ready yet, so a sequence polls for it; the primary view
            // can be told to show directly.
            StartSequence(ShowBannerWhenReady());
        }
        else if (_currentBannerNetwork == AdNetworkName.ADMOB)
        {
            bannerView?.Show();
        }
    }

    public void hideBanner()
    {
        Requested("hide banner");
        if (!ShouldProceedForAds())
        {
            return;
        }
        // Also stops CrossPromoInterstitial__onAdClosed from showing the banner again if the game
        // hides it while the panel is open.
        _isDevBannerHide = true;
        if (_currentBannerNetwork == AdNetworkName.UNITY)
        {
            secondaryAdSdk?.Banner.Hide(destroy: false);
        }
        else if (_currentBannerNetwork == AdNetworkName.ADMOB)
        {
            bannerView?.Hide();
        }
    }

    public void destroyBanner()
    {
        Requested("destroy banner");
        if (ShouldProceedForAds())
        {
            // Acts on the primary view. The reference stays in bannerView, which is how the
            // debugger can report the slot as "destroyed".
            bannerView?.Destroy();
        }
    }

    public void showBanner2()
    {
        Requested("banner2");
        if (!ShouldProceedForAds())
        {
            return;
        }
        _isDevBannerHide = false;
        // Routes by the second slot's own network field; ADMOB is the one network handled here.
        if (_currentBannerNetwork2 == AdNetworkName.ADMOB)
        {
            bannerView2?.Show();
        }
    }

    public void hideBanner2()
    {
        Requested("hide banner2");
        if (!ShouldProceedForAds())
        {
            return;
        }
        _isDevBannerHide = true;
        if (_currentBannerNetwork2 == AdNetworkName.ADMOB)
        {
            bannerView2?.Hide();
        }
    }

    public void destroyBanner2()
    {
        Requested("destroy banner2");
        if (ShouldProceedForAds())
        {
            bannerView2?.Destroy();
        }
    }

    public void showNativeRect()
    {
        Requested("native rect");
        if (!ShouldProceedForAds())
        {
            return;
        }
        // The wish is stored before the panel check below. If a cross-promotion panel is open, the
        // rectangle stays hidden now and CrossPromoInterstitial__onAdClosed shows it later.
        _isDevNativeHide = false;
        if (_isCrossInterVisible)
        {
            return;
        }
        if (_currentNativeRectNetwork == AdNetworkName.ADMOB)
        {
            nativeRectView?.Show();
        }
    }

    public void hideNativeRect()
    {
        Requested("hide native rect");
        if (!ShouldProceedForAds())
        {
            return;
        }
        // Set even while a panel is open, so closing the panel leaves the rectangle hidden.
        _isDevNativeHide = true;
        if (_currentNativeRectNetwork == AdNetworkName.ADMOB)
        {
            nativeRectView?.Hide();
        }
    }

    public void destroyNativeRect()
    {
        Requested("destroy native rect");
        if (ShouldProceedForAds())
        {
            nativeRectView?.Destroy();
        }
    }

    /// <summary>Polls the secondary SDK's banner every 0.5 s of game time until it is ready, then shows it.</summary>
    public IEnumerator<Wait> ShowBannerWhenReady()
    {
        while (true)
        {
            // Tested before the first wait, so a banner that is already ready is shown without the
            // 0.5 s delay. A missing SDK counts as not ready.
            if (secondaryAdSdk is { } sdk && sdk.IsReady(UnityAdBannerPlacement))
            {
                // Placed before it is shown, so it appears in the configured position from the
                // start.
                sdk.Banner.SetPosition(HXUtils.GetSecondaryBannerPosFromHXBannerPos(AdType._hXBannerMediation._position));
                sdk.Banner.Show(UnityAdBannerPlacement);
                yield break;
            }
            yield return Wait.Seconds(0.5);
        }
    }

    /// <summary>
    /// The checks every primary-SDK slot makes, in order, each with its own log line; creates the slot's banner
    /// object (with the sample identifier in test mode, written back into the record) when all pass.
    /// </summary>
    private IBannerView? CreatePrimarySlot(bool enabled, AdNetworkName[] networks, BannerPosition position, BannerSize size,
        ref string? identifier, string disabledText, string notFirstText, string emptyIdText)
    {
        // The master check comes first and logs nothing here; each later check logs its own text,
        // and the first failure ends the method with null.
        if (!ShouldProceedForAds())
        {
            return null;
        }
        if (!enabled)
        {
            HXLogsManager.Log(this, disabledText);
            return null;
        }
        if (networks.Length == 0 || networks[0] != AdNetworkName.ADMOB)
        {
            HXLogsManager.Log(this, notFirstText);
            return null;
        }
        if (string.IsNullOrEmpty(identifier))
        {
            HXLogsManager.Log(this, emptyIdText);
            return null;
        }
        // The identifier is known to be non-empty here, so Substitute cannot return null, which
        // the ! below relies on. Repeating the call in test mode gives the same sample identifier.
        identifier = AdsTestIdentifiers.Substitute(_TestMode, identifier, AdsTestIdentifiers.Banner);
        // A size with no counterpart in the primary SDK falls back to AdSize.Banner. Without an
        // SDK the result is null and the caller leaves its slot alone.
        return primaryAdSdk?.CreateBanner(identifier!, HXUtils.GetAdmobBannerSizeFromHXBannerSize(size) ?? AdSize.Banner,
            HXUtils.GetAdmobBannerPosFromHXBannerPos(position));
    }
}
