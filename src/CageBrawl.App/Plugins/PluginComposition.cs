using CageBrawl.Engine.Core;
using CageBrawl.Engine.Diagnostics;
using CageBrawl.Game.Plugins.Ads;
using CageBrawl.Game.Plugins.Foundation;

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
public sealed class PluginComposition(DomainName domain)
{
    public const string RootObjectName = "HXAllPlugins";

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
        var contentRoot = HXUtils.GetDomainStringFromEnum(Domain);
        Debug.Log($"Plug-in root: domain {Domain}, content-server root {(contentRoot.Length > 0 ? contentRoot : "none")}");
        return root;
    }
}
