using CageBrawl.Engine.Core;
using CageBrawl.Game.Plugins.Foundation;

namespace CageBrawl.Game.Plugins.Ads;

/// <summary>
/// The ad mediation manager: one persistent component reached through <see cref="Instance"/>. This part holds
/// the accessor and the log switch that the plug-in log gate reads; the ad flows build on it.
/// </summary>
public sealed class VODizManager : Behaviour
{
    private static VODizManager? _instance;

    static VODizManager() => StaticState.Register(() => _instance = null);

    /// <summary>Opens the plug-in log gate.</summary>
    public bool _HXLogs;

    /// <summary>This manager has been made the instance.</summary>
    public bool isCreated;

    public static VODizManager? Instance => LiveInstance.Find(ref _instance, static found => found._HXLogs = true);

    protected override void Awake()
    {
        if (_instance is { IsAlive: true, isCreated: true } && _instance != this)
        {
            GameObject.Destroy(gameObject);
            return;
        }
        _instance = this;
        GameObject.DontDestroyOnLoad(gameObject);
        isCreated = true;
    }

    protected override void Start() => _HXLogs = true;
}
