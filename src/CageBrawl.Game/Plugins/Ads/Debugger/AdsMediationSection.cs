/*
 * Writes a plain-text snapshot of the ads manager's state into the caller's StringBuilder.
 * Describe fetches the manager through the delegate on each call, then has one helper per block
 * append its lines to the same builder: placements, networks, slots. The helpers read the
 * manager's fields and serving record and ask the ad objects for their state, but request, show or
 * hide nothing. Missing objects become words such as "none" or "no SDK", so a report can be made
 * before the SDKs or slots exist.
 */
using System.Text;
using CageBrawl.Game.Platform.Ads;
using CageBrawl.Game.Plugins.CrossPromo;
using CageBrawl.Game.Plugins.Foundation;

namespace CageBrawl.Game.Plugins.Ads.Debugger;

/// <summary>
/// The mediation as the manager sees it: the switches, each placement with its networks and the network that
/// served its last request, each network's loaded / ready state, each slot's network and visibility.
/// </summary>
public sealed class AdsMediationSection(Func<VODizManager?> manager) : IDebuggerSection
{
    /// <summary>
    /// The lambda reads Instance at each Describe, so the section can be built before the manager
    /// exists and follows whichever instance is current.
    /// </summary>
    public AdsMediationSection()
        : this(() => VODizManager.Instance)
    {
    }

    public string Title => "Ad mediation";

    public void Describe(StringBuilder text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (manager() is not { } ads)
        {
            // Ends in a new line like every other row, as IDebuggerSection.Describe asks.
            text.Append("No ads manager is loaded.\n");
            return;
        }
        text.Append("AllEnabled ").Append(OnOff(ads._AllEnabled)).Append("   HXLogs ").Append(OnOff(ads._HXLogs))
            .Append("   TestMode ").Append(OnOff(ads._TestMode)).Append('\n');
        // An unset configuration is replaced by a default one for this report alone; the manager's
        // field stays null.
        var adType = ads._hXAdType ?? new HXAdType();
        Placements(text, "Interstitial placements", adType._hXInterstitialMediation._placeHolder, AdsServingRecord.Kind.Interstitial, ads.Served);
        Placements(text, "Rewarded placements", adType._hXRewardedMediation._placeHolder, AdsServingRecord.Kind.Rewarded, ads.Served);
        Networks(text, ads);
        Slots(text, ads, adType);
    }

    private static void Placements(StringBuilder text, string title, PlaceHolder[] placements, AdsServingRecord.Kind kind, AdsServingRecord served)
    {
        // The heading gives the full count although the loop stops at 40: 45 placements give
        // "(45)", 40 rows and "... 5 more".
        text.Append(title).Append(" (").Append(placements.Length).Append(")\n");
        foreach (var placement in placements.Take(40))
        {
            text.Append("  ").Append(placement._placeholderName).Append(": ").Append(List(placement._adNetworkName)).Append("  last: ")
                .Append(served.LastServed(kind, placement._placeholderName) switch
                {
                    null => "not asked",
                    AdNetworkName.NONE => "nothing shown",
                    var network => network.ToString(),
                }).Append('\n');
        }
        if (placements.Length > 40)
        {
            text.Append("  ... ").Append(placements.Length - 40).Append(" more\n");
        }
    }

    private static void Networks(StringBuilder text, VODizManager ads)
    {
        text.Append("Networks\n");
        var primary = ads.primaryAdSdk;
        text.Append("  ADMOB  ").Append(primary is null ? "no SDK" : primary.AppId is { } app ? "started " + app : "not started")
            .Append("  interstitial ").Append(Loaded(ads.AM_Interstitial?.IsLoaded()))
            .Append("  high ").Append(Loaded(ads.AM_InterstitialHigh?.IsLoaded()))
            .Append("  rewarded ").Append(Loaded(ads.AM_rewardedAd?.IsLoaded())).Append('\n');
        var secondary = ads.secondaryAdSdk;
        text.Append("  UNITY  ").Append(secondary is null ? "no SDK" : secondary.IsInitialized ? (secondary.TestMode ? "started, test mode" : "started") : "not started");
        // Readiness is asked of the SDK after it has started; before that the row ends at "no SDK"
        // or "not started".
        if (secondary is { IsInitialized: true })
        {
            text.Append("  ").Append(ads.UnityAdVideoPlacement).Append(' ').Append(Ready(secondary.IsReady(ads.UnityAdVideoPlacement)))
                .Append("  ").Append(ads.UnityAdRewardPlacement).Append(' ').Append(Ready(secondary.IsReady(ads.UnityAdRewardPlacement)))
                .Append("  ").Append(ads.UnityAdBannerPlacement).Append(' ').Append(Ready(secondary.IsReady(ads.UnityAdBannerPlacement)));
        }
        text.Append('\n');
        var promo = CrossPromoInterstitial.Instance;
        text.Append("  VODIZ  ").Append(promo.IsPlaceholder ? "no panel" : "panel").Append(", ").Append(promo._isLoaded ? "loaded" : "not loaded")
            .Append(ads._isCrossInterVisible ? ", on screen" : "").Append('\n');
    }

    private static void Slots(StringBuilder text, VODizManager ads, HXAdType adType)
    {
        text.Append("Slots (game hid banners ").Append(YesNo(ads._isDevBannerHide)).Append(", native ").Append(YesNo(ads._isDevNativeHide)).Append(")\n");
        // This slot may belong to either SDK, so visibility comes from the one on record. The
        // primary view is passed too, because Slot checks it for "destroyed" and "loading" first.
        Slot(text, "Banner  ", adType._hXBannerMediation._isEnabled, ads._currentBannerNetwork,
            ads._currentBannerNetwork == AdNetworkName.UNITY ? ads.secondaryAdSdk?.Banner.IsVisible : ads.bannerView?.IsVisible, ads.bannerView);
        Slot(text, "Banner2 ", adType._hXBannerMediation2._isEnabled, ads._currentBannerNetwork2, ads.bannerView2?.IsVisible, ads.bannerView2);
        Slot(text, "Native  ", adType._hXNativeRectMediation._isEnabled, ads._currentNativeRectNetwork, ads.nativeRectView?.IsVisible, ads.nativeRectView);
    }

    private static void Slot(StringBuilder text, string name, bool enabled, AdNetworkName network, bool? visible, IBannerView? view)
    {
        text.Append("  ").Append(name).Append(enabled ? "enabled" : "disabled").Append("  network ").Append(network)
            .Append("  ").Append(view is { IsDestroyed: true } ? "destroyed" : view is { IsLoaded: false } ? "loading"
                : visible switch { true => "visible", false => "hidden", null => "none" }).Append('\n');
    }

    /// <summary>
    /// Keeps the array's order, which is the order ShowInterstitial tries the networks in: ADMOB
    /// then UNITY prints "ADMOB &gt; UNITY".
    /// </summary>
    private static string List(AdNetworkName[] networks) => networks.Length == 0 ? "(no networks)" : string.Join(" > ", networks);

    private static string OnOff(bool value) => value ? "on" : "off";

    private static string YesNo(bool value) => value ? "yes" : "no";

    private static string Loaded(bool? loaded) => loaded switch { true => "loaded", false => "not loaded", null => "none" };

    private static string Ready(bool ready) => ready ? "ready" : "not ready";
}
