using CageBrawl.App.Plugins.CrossPromo;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Diagnostics;
using CageBrawl.Engine.Hosting;
using CageBrawl.Game.Plugins.Ads;
using CageBrawl.Game.Plugins.Ads.Debugger;
using CageBrawl.Game.Plugins.Analytics;
using CageBrawl.Game.Plugins.CrossPromo;
using CageBrawl.Game.Plugins.Foundation;
using CageBrawl.StandIns.Ads;
using CageBrawl.StandIns.Analytics;
using CageBrawl.StandIns.Dialogs;

namespace CageBrawl.App.Plugins;

/// <summary>
/// The one place the app puts its plug-in layer together. One composition is made per run (it is not a
/// static); the first scene's builder calls <see cref="CreateRoot"/>, which builds the persistent plug-in root
/// with every manager on it and hands each manager the SDKs it talks to as plain fields. Whatever SDK stand-in
/// a manager needs is created here, once per run, and nowhere else.
/// </summary>
/// <remarks>
/// Adding a manager: create its stand-in SDK(s) as fields of this class, add the manager in
/// <see cref="CreateRoot"/> with the SDKs set on it, and say in one line of the log what it was given.
/// docs/ARCHITECTURE.md has the recipe.
/// </remarks>
/// <param name="domain">The member the plug-in root selects.</param>
/// <param name="analyticsDelivery">Where the analytics SDKs keep and upload their queues; null gives the analytics manager no SDKs.</param>
/// <param name="adsHost">The host whose frames deliver the stand-in ad networks' notifications; null gives the ads manager no SDKs.</param>
/// <param name="adSettings">How the stand-in ad networks behave (fill rate, latency).</param>
public sealed class PluginComposition(DomainName domain, AnalyticsDeliveryOptions? analyticsDelivery = null,
    EngineHost? adsHost = null, StandInAdSettings? adSettings = null) : IDisposable
{
    public const string RootObjectName = "HXAllPlugins";

    /// <summary>The stand-in ad networks of this run; none without a host (runs without ad SDKs).</summary>
    public StandInAdNetworks? AdNetworks { get; } = adsHost is null ? null : StandInAdNetworks.Install(adsHost, adSettings ?? new StandInAdSettings());

    private readonly EventAnalyticsStandIn? _eventAnalytics = analyticsDelivery is null ? null : new EventAnalyticsStandIn(analyticsDelivery);
    private readonly PlatformAnalyticsStandIn? _platformAnalytics = analyticsDelivery is null ? null : new PlatformAnalyticsStandIn(analyticsDelivery);

    /// <summary>
    /// When set, the ads and analytics managers, whose Start waits on the main thread for their configuration
    /// downloads, start one frame after the root (still in their order, and before a scene loaded in the root's
    /// first frame starts), so a window shows its first frame without waiting for the content server.
    /// </summary>
    public bool ManagersStartAfterFirstFrame { get; init; }

    /// <summary>The member of <see cref="DomainName"/> the plug-in root selects (NONE when offline).</summary>
    public DomainName Domain { get; } = domain;

    /// <summary>
    /// Builds the persistent plug-in root (the domain choice, the log gate and the managers) unless one is
    /// already loaded, and logs the domain and the content-server root it points at.
    /// </summary>
    public GameObject CreateRoot()
    {
        if (HXAllPluginsDonotDestroy.instance is { } existing)
        {
            return existing.gameObject;
        }
        var root = new GameObject(RootObjectName);
        root.AddComponent(new HXAllPluginsDonotDestroy { _domianNameURL = Domain });
        root.AddComponent<HXLogsManager>();
        var ads = AdsManager();
        var analytics = new HXAnalyticsManager { EventAnalytics = _eventAnalytics, PlatformAnalytics = _platformAnalytics };
        if (ManagersStartAfterFirstFrame)
        {
            (ads.enabled, analytics.enabled) = (false, false);
            root.AddComponent(new EnableAfterFirstFrame(ads, analytics));
        }
        root.AddComponent(ads);
        root.AddComponent(Debugger());
        root.AddComponent(analytics);
        Debug.Log(analyticsDelivery is null
            ? "Analytics manager: no analytics SDKs"
            : $"Analytics manager: event and platform analytics SDKs queueing in {analyticsDelivery.QueueDirectory}, uploading to {analyticsDelivery.IngestUrl?.ToString() ?? "nowhere (offline)"}");
        root.AddComponent<CrossPromotionServerController>();
        CrossPromoDisplays.BuildAll();
        var contentRoot = HXUtils.GetDomainStringFromEnum(Domain);
        Debug.Log($"Plug-in root: domain {Domain}, content-server root {(contentRoot.Length > 0 ? contentRoot : "none")}");
        return root;
    }

    /// <summary>
    /// The ads manager with its scene settings as the app's author sets them (logs on, ads off and test mode
    /// on until the configuration says otherwise, empty records) and the two ad networks' SDKs.
    /// </summary>
    private VODizManager AdsManager()
    {
        DesktopNativePopup.Register();
        var manager = new VODizManager
        {
            _HXLogs = true,
            _AllEnabled = false,
            _TestMode = true,
            _hXAdNetworkIDS = HXAdNetworkIDS.Empty(),
            _hXAdType = new HXAdType(),
            primaryAdSdk = AdNetworks?.Primary,
            secondaryAdSdk = AdNetworks?.Secondary,
        };
        Debug.Log(AdNetworks is null
            ? "Ads manager: no ad SDKs"
            : $"Ads manager: the primary and secondary stand-in ad networks (fill rate {(adSettings ?? new StandInAdSettings()).FillRate})");
        return manager;
    }

    /// <summary>The maker's F9 overlay with the ad mediation's section, fed by the plug-in log gate's last lines.</summary>
    private MediationDebugger Debugger()
    {
        var tail = new GatedLogTail();
        adsHost?.Log.AddSink(tail);
        var debugger = new MediationDebugger { LogTail = tail };
        debugger.AddSection(new AdsMediationSection());
        debugger.AddSection(new AnalyticsDebuggerSection(AnalyticsSdkLines));
        return debugger;
    }

    /// <summary>The analytics SDKs' queues as the debugger overlay shows them.</summary>
    private IEnumerable<string> AnalyticsSdkLines()
    {
        if (_eventAnalytics is { } eventSdk)
        {
            yield return "event analytics SDK: " + (eventSdk.IsStarted ? "started" : "not started") + ", " + QueueLine(eventSdk.Delivery);
        }
        if (_platformAnalytics is { } platformSdk)
        {
            yield return "platform analytics SDK: " + QueueLine(platformSdk.Delivery);
        }
    }

    private static string QueueLine(AnalyticsDelivery delivery) =>
        $"pending {delivery.Queue.Count}, delivered {delivery.Queue.Delivered}, dropped {delivery.Queue.Dropped}";

    /// <summary>Writes what the analytics SDKs still hold to their queues and lets a last upload finish briefly.</summary>
    public void Dispose()
    {
        _eventAnalytics?.Dispose();
        _platformAnalytics?.Dispose();
    }
}
