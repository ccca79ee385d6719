using CageBrawl.Engine.Core;

namespace CageBrawl.Game.Plugins.Foundation;

/// <summary>The persistent plug-in root: carries the plug-ins across scene loads and chooses the content server.</summary>
public sealed class HXAllPluginsDonotDestroy : Behaviour
{
    private static HXAllPluginsDonotDestroy? _instance;

    static HXAllPluginsDonotDestroy() => StaticState.Register(() => _instance = null);

    public DomainName _domianNameURL = DomainName.NONE;

    public static HXAllPluginsDonotDestroy? instance => LiveInstance.Find(ref _instance);

    protected override void Start() => GameObject.DontDestroyOnLoad(gameObject);
}
