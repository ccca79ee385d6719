using CageBrawl.App.Plugins.CrossPromo;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Diagnostics;
using CageBrawl.Game.Plugins.Ads;
using CageBrawl.Game.Plugins.Analytics;
using CageBrawl.Game.Plugins.CrossPromo;
using CageBrawl.Game.Plugins.Foundation;
using CageBrawl.StandIns.Analytics;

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
public sealed class PluginComposition(DomainName domain, AnalyticsDeliveryOptions? analyticsDelivery = null) : IDisposable
{
    public const string RootObjectName = "HXAllPlugins";

    private readonly EventAnalyticsStandIn? _eventAnalytics = analyticsDelivery is null ? null : new EventAnalyticsStandIn(analyticsDelivery);
    private readonly PlatformAnalyticsStandIn? _platformAnalytics = analyticsDelivery is null ? null : new PlatformAnalyticsStandIn(analyticsDelivery);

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
        root.AddComponent<VODizManager>();
        root.AddComponent(new HXAnalyticsManager { EventAnalytics = _eventAnalytics, PlatformAnalytics = _platformAnalytics });
        Debug.Log(analyticsDelivery is null
            ? "Analytics manager: no analytics SDKs"
            : $"Analytics manager: event and platform analytics SDKs queueing in {analyticsDelivery.QueueDirectory}, uploading to {analyticsDelivery.IngestUrl?.ToString() ?? "nowhere (offline)"}");
        root.AddComponent<CrossPromotionServerController>();
        CrossPromoDisplays.BuildAll();
        var contentRoot = HXUtils.GetDomainStringFromEnum(Domain);
        Debug.Log($"Plug-in root: domain {Domain}, content-server root {(contentRoot.Length > 0 ? contentRoot : "none")}");
        return root;
    }

    /// <summary>Writes what the analytics SDKs still hold to their queues and lets a last upload finish briefly.</summary>
    public void Dispose()
    {
        _eventAnalytics?.Dispose();
        _platformAnalytics?.Dispose();
    }
}
