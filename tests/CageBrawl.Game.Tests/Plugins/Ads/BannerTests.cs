using CageBrawl.Engine.Timing;
using CageBrawl.Game.Platform.Ads;
using CageBrawl.Game.Plugins.Ads;
using CageBrawl.Game.Plugins.Foundation;
using Xunit;

namespace CageBrawl.Game.Tests.Plugins.Ads;

/// <summary>The two banner slots and the native rectangle: which network serves them, when they show, and the developer-hidden flag.</summary>
[Collection("Host")]
public sealed class BannerTests
{
    /// <summary>
    /// The string arguments are bodies of JSON objects without their braces, and a slot left out is
    /// disabled. The run is started but not settled, so a test that needs loaded ads calls Settle
    /// itself.
    /// </summary>
    private static AdsRun Started(string banner, string banner2 = """ "Enabled": false """, string nativeRect = """ "Enabled": false """,
        string ids = "", bool testMode = false)
    {
        var run = new AdsRun();
        run.Serving(AdsDocuments.Document(banner: banner, banner2: banner2, nativeRect: nativeRect, ids: ids, testMode: testMode)).Start();
        return run;
    }

    /// <summary>
    /// An empty string for the second banner or the rectangle is swapped for a disabled slot in the
    /// test. The first word of the situation also matters, because the test picks the view to
    /// inspect by it.
    /// </summary>
    public static TheoryData<string, string, string, string, string> SlotChecks => new()
    {
        { "first banner disabled", """ "Enabled": false, "Network": ["Admob"] """, "", "", "VODizManager: Banner Ad Disbale" },
        { "first banner served by the other network", """ "Enabled": true, "Network": ["Unity", "Admob"] """, "", "", "VODizManager: Admob Banner Ad not at No.1 in list" },
        { "first banner with no network", """ "Enabled": true """, "", "", "VODizManager: Admob Banner Ad not at No.1 in list" },
        { "second banner on the other network", """ "Enabled": false """, """ "Enabled": true, "Network": ["Unity"] """, "", "VODizManager: Admob Banner2 Ad not at No.1 in list" },
        { "native rectangle without an identifier", """ "Enabled": false """, """ "Enabled": false """, """ "Enabled": true, "Network": ["Admob"] """, "VODizManager: Admob Native Rect Id empty" },
    };

    [Theory]
    [MemberData(nameof(SlotChecks))]
    public void A_slot_that_fails_a_check_logs_it_and_is_not_created(string situation, string banner, string banner2, string nativeRect, string line)
    {
        // Only the rectangle's row passes identifiers, and these hold just the application
        // identifier, so the rectangle reaches its own empty-identifier check.
        using var run = Started(banner, banner2.Length > 0 ? banner2 : """ "Enabled": false """, nativeRect.Length > 0 ? nativeRect : """ "Enabled": false """,
            ids: nativeRect.Length > 0 ? $""" "AdmobAppID": "{AdsDocuments.App}" """ : "");
        Assert.True(run.Gated.Contains(line), situation + ": " + string.Join(" | ", run.Gated));
        // "second" selects bannerView2, "native" selects nativeRectView and any other wording
        // selects bannerView, so rewording a row can silently move the assertion to another slot.
        Assert.Null(situation.StartsWith("second", StringComparison.Ordinal) ? run.Manager.bannerView2
            : situation.StartsWith("native", StringComparison.Ordinal) ? run.Manager.nativeRectView : run.Manager.bannerView);
    }

    [Fact]
    public void A_first_banner_of_the_secondary_network_shows_once_ready_at_its_position_and_a_hide_meanwhile_does_not_stop_that()
    {
        // The first name in the list decides the serving network: with Unity ahead of Admob the
        // current banner network is UNITY.
        using var run = Started(""" "Enabled": true, "Position": "BottomLeft", "Network": ["Unity", "Admob"] """);
        Assert.Equal(AdNetworkName.UNITY, run.Manager._currentBannerNetwork);
        var banner = run.Networks.Secondary.Banner;

        // The hide arrives while the show is still waiting. It sets the developer flag but does
        // not cancel the wait, so after 0.7 seconds the banner is visible while _isDevBannerHide
        // is still true.
        run.Manager.showBanner();
        run.Manager.hideBanner();
        Assert.False(banner.IsVisible);
        run.Run(0.7);

        Assert.True(banner.IsVisible);
        Assert.Equal(SecondaryBannerPosition.BOTTOM_LEFT, banner.Position);
        Assert.True(run.Manager._isDevBannerHide);
    }

    [Fact]
    public void The_banner_wait_runs_on_game_time_so_a_stopped_clock_holds_it()
    {
        using var run = Started(""" "Enabled": true, "Network": ["Unity"] """);
        // At scale zero two seconds of running add no game time, so the wait makes no progress.
        // Once the scale is back at 1, 0.6 seconds are enough to finish it.
        Time.TimeScale = 0;
        run.Manager.showBanner();
        run.Run(2);
        Assert.False(run.Networks.Secondary.Banner.IsVisible);

        Time.TimeScale = 1;
        run.Run(0.6);
        Assert.True(run.Networks.Secondary.Banner.IsVisible);
    }

    [Fact]
    public void Primary_banners_show_when_loaded_the_native_rectangle_stays_hidden_until_asked_and_destroy_is_final()
    {
        using var run = Started(""" "Enabled": true, "Position": "TopRight", "Size": "IABBanner", "Network": ["Admob"] """,
            """ "Enabled": true, "Network": ["Admob"] """, """ "Enabled": true, "Size": "MediumRectangle", "Network": ["Admob"] """);
        // Primary views become visible only through loading, without a show call; Settle gives the
        // three requests time to complete.
        run.Settle();
        var manager = run.Manager;
        Assert.True(manager.bannerView!.IsVisible);
        Assert.Equal((AdSize.IABBanner, AdPosition.TopRight), (manager.bannerView.Size, manager.bannerView.Position));
        Assert.True(manager.bannerView2!.IsVisible);
        Assert.False(manager.nativeRectView!.IsVisible);

        manager.showNativeRect();
        Assert.True(manager.nativeRectView.IsVisible);
        manager.hideBanner2();
        Assert.False(manager.bannerView2.IsVisible);
        Assert.True(manager._isDevBannerHide);

        // Showing after a destroy leaves the view invisible, yet the current network stays ADMOB,
        // so that field does not tell whether a banner still exists.
        manager.destroyBanner();
        manager.showBanner();
        Assert.False(manager.bannerView.IsVisible);
        Assert.Equal(AdNetworkName.ADMOB, manager._currentBannerNetwork);
    }

    [Fact]
    public void Test_mode_puts_the_sample_identifiers_in_the_record_but_never_for_an_empty_one()
    {
        // The first banner has an empty identifier and the second a filled one, so a single start
        // covers both the kept and the replaced case. The high interstitial identifier is left out
        // altogether.
        using var run = Started(""" "Enabled": true, "Network": ["Admob"] """, """ "Enabled": true, "Network": ["Admob"] """,
            ids: $""" "AdmobAppID": "{AdsDocuments.App}", "AdmobBannerID": "", "AdmobBannerID2": "{AdsDocuments.Banner2}", "AdmobInterstitialID": "{AdsDocuments.Interstitial}", "AdmobRewardedID": "{AdsDocuments.Rewarded}", "UnityAppID": "1000001" """,
            testMode: true);
        var ids = run.Manager._hXAdNetworkIDS!;

        // The emptiness check still applies in test mode: the empty identifier gets no sample
        // value, its line is logged and no view is created.
        Assert.Contains("VODizManager: AdmobBanner Id empty", run.Gated);
        Assert.Null(run.Manager.bannerView);
        Assert.Equal("", ids._admobBannerID);
        Assert.Equal((AdsDocuments.SampleApp, AdsDocuments.SampleBanner, AdsDocuments.SampleInterstitial, AdsDocuments.SampleRewarded),
            (ids._admobAppID, ids._admobBannerID2, ids._admobInterstitialID, ids._admobRewardedID));
        // An identifier absent from the document stays null, unlike the first banner's, which was
        // given as an empty string and stays one.
        Assert.Null(ids._admobInterstitialIDHigh);
        Assert.Equal(AdsDocuments.SampleApp, run.Networks.Primary.AppId);
        Assert.True(run.Networks.Secondary.TestMode);
    }

    [Fact]
    public void An_empty_application_identifier_stops_only_its_own_step()
    {
        // Both application identifiers are missing while the unit identifiers are present, which
        // separates starting a network from creating its ads.
        using var run = Started(""" "Enabled": true, "Network": ["Admob"] """,
            ids: $""" "AdmobBannerID": "{AdsDocuments.Banner}", "AdmobInterstitialID": "{AdsDocuments.Interstitial}", "AdmobRewardedID": "{AdsDocuments.Rewarded}" """);
        run.Settle();

        Assert.Contains("VODizManager: Admob App Id empty", run.Gated);
        Assert.Contains("VODizManager: Unity Ads ID Empty", run.Gated);
        // The primary ads load although the application identifier was reported empty. The
        // secondary network, in contrast, is not initialised without its identifier.
        Assert.True(run.Manager.bannerView!.IsLoaded);
        Assert.True(run.Manager.AM_Interstitial!.IsLoaded());
        Assert.True(run.Manager.AM_rewardedAd!.IsLoaded());
        Assert.False(run.Networks.Secondary.IsInitialized);
    }

    [Fact]
    public void The_screen_script_asks_for_the_second_banner()
    {
        using var run = Started(""" "Enabled": false """, """ "Enabled": true, "Network": ["Admob"] """);
        run.Settle();
        // Hiding first sets the flag and takes the loaded banner down, so the two assertions at
        // the end can only pass through what the script does within its frame.
        run.Manager.hideBanner2();
        new Engine.Core.GameObject("Screen").AddComponent<CustomBannerScript>();
        run.Frame();
        Assert.True(run.Manager.bannerView2!.IsVisible);
        Assert.False(run.Manager._isDevBannerHide);
    }
}
