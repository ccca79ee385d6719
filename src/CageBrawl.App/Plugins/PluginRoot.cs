using CageBrawl.App.Plugins.CrossPromo;
using CageBrawl.Engine.Core;
using CageBrawl.Game.Plugins.Ads;
using CageBrawl.Game.Plugins.CrossPromo;
using CageBrawl.Game.Plugins.Foundation;

namespace CageBrawl.App.Plugins;

/// <summary>Builds the persistent plug-in root of the first scene: the domain choice, the log gate, the ads manager and the cross-promotion controller with its displays.</summary>
internal static class PluginRoot
{
    public const string ObjectName = "HXAllPlugins";

    public static GameObject Create(DomainName domain)
    {
        var root = new GameObject(ObjectName);
        root.AddComponent<HXAllPluginsDonotDestroy>()._domianNameURL = domain;
        root.AddComponent<HXLogsManager>();
        root.AddComponent<VODizManager>();
        root.AddComponent<CrossPromotionServerController>();
        CrossPromoDisplays.BuildAll();
        return root;
    }
}
