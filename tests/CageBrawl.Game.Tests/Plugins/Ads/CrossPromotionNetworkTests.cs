/*
 * Covers the cross promotion in its two roles: a network the interstitial walk can pass over, and
 * a screen that hides the banner and the native rectangle while it is up. Started serves a
 * placement that tries VODiz before Admob, then settles so the primary views are loaded. The
 * second test registers a panel, hands it one app, shows it through the manager and closes it,
 * comparing the views before and after.
 */
using CageBrawl.Game.Plugins.CrossPromo;
using CageBrawl.Game.Plugins.Foundation;
using Xunit;

namespace CageBrawl.Game.Tests.Plugins.Ads;

/// <summary>The cross-promotion interstitial as the network "VODiz": the banners step aside while it is up, unless the game hid them.</summary>
[Collection("Host")]
public sealed class CrossPromotionNetworkTests
{
    private static AdsRun Started()
    {
        var run = new AdsRun();
        run.Serving(AdsDocuments.Document(
            interstitials: """ "Location1": { "Network": ["VODiz", "Admob"] } """,
            nativeRect: """ "Enabled": true, "Network": ["Admob"] """)).Start();
        run.Settle();
        return run;
    }

    [Fact]
    public void Until_a_panel_registers_the_network_reports_not_loaded_and_the_walk_goes_on()
    {
        using var run = Started();
        // Clearing start-up lines makes the indexes count from the request: 0 is the placement, 1
        // the network found, 2 the promotion not being available. The last line shows the walk
        // reached ADMOB.
        run.ClearLog();
        run.Manager.ShowInterstitial(PlaceholderName.Location1);

        Assert.True(CrossPromoInterstitial.Instance.IsPlaceholder);
        Assert.Equal("VODizManager: HXAd Ad not available", run.Gated[2]);
        Assert.Equal("VODizManager: ShowInterstitial_High(): Adnetwork ADMOB Found", run.Gated[^1]);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_shown_promotion_hides_the_banner_and_rectangle_the_game_did_not_hide_and_brings_them_back_on_close(bool gameHidBanner, bool gameHidRect)
    {
        using var run = Started();
        var manager = run.Manager;
        manager.intializeHXVrossPromotion();
        // The rectangle stays hidden until asked for, so it has to be shown before the promotion
        // can be seen to hide it.
        manager.showNativeRect();
        if (gameHidBanner)
        {
            manager.hideBanner();
        }
        if (gameHidRect)
        {
            manager.hideNativeRect();
        }
        // The panel is set before the component is added, the frame lets it start, and the loaded
        // callback then supplies one app so there is something to show.
        var promo = new Engine.Core.GameObject("Promotion").AddComponent(new CrossPromoInterstitial { _interstitialPanel = new Engine.Core.GameObject("Panel") });
        run.Frame();
        promo.CrossPromotionServerController__onInterstitialLoaded([new AppDetails("https://example.org/app", null!, "org.example.app")]);

        manager.ShowInterstitial(PlaceholderName.Location1);
        Assert.True(promo.IsOnScreen);
        Assert.True(manager._isCrossInterVisible);
        Assert.False(manager.bannerView!.IsVisible);
        Assert.False(manager.nativeRectView!.IsVisible);
        // A request during the promotion is remembered rather than carried out. It also overrides
        // an earlier hide, which is why the rectangle is expected back even in the row where the
        // game hid it.
        manager.showNativeRect();
        Assert.False(manager.nativeRectView.IsVisible);

        promo.hideInterstitial();
        Assert.False(manager._isCrossInterVisible);
        Assert.Equal(!gameHidBanner, manager.bannerView.IsVisible);
        Assert.True(manager.nativeRectView.IsVisible, "asked for during the promotion, so shown after it");
    }
}
