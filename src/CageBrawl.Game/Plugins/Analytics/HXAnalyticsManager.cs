using CageBrawl.Engine.Core;
using CageBrawl.Engine.Net;
using CageBrawl.Engine.Services;
using CageBrawl.Engine.Timing;
using CageBrawl.Game.Platform.Analytics;
using CageBrawl.Game.Plugins.Foundation;

namespace CageBrawl.Game.Plugins.Analytics;

/// <summary>
/// The one entry point for analytics: every event is a bare name, sent to the platform analytics SDK once the
/// configuration has switched analytics on, and to the event analytics SDK as well when its key is configured.
/// A persistent component reached through <see cref="Instance"/>; its SDKs are given to it where the plug-in
/// root is composed.
/// </summary>
public sealed class HXAnalyticsManager : Behaviour
{
    public const string NotCreatedMessage = "LOAD SPLASH SCREEN ANALYTICS NOT WORKING...";
    public const string DisabledMessage = "Analytics are disabled From Server";
    public const string NoFlurryIdMessage = "Flurry Id empty";
    public const string EventLinePrefix = "HXAnalytics EVENT: ";
    public const string NoPackagedCopyMessage = "ReadJsonAdsDataFromFile() Analytics Json Data Not Found";
    public const double ConfigurationTimeoutSeconds = 10;

    private static HXAnalyticsManager? _instance;

    static HXAnalyticsManager() => StaticState.Register(() => _instance = null);

    public bool isCreated;
    public bool _AnalyticsEnabled;
    public bool _DebugMode;
    public HXAdAnalyticsIDS? _adAnalyticsIDS;

    /// <summary>The event analytics SDK (network "Flurry"); none means its events go nowhere.</summary>
    public IEventAnalyticsSdk? EventAnalytics;

    /// <summary>The platform analytics SDK; none means its events go nowhere.</summary>
    public IPlatformAnalyticsSdk? PlatformAnalytics;

    /// <summary>The events most recently handed to the SDKs, for the debugger overlay.</summary>
    public RecentEvents Sent { get; } = new();

    /// <summary>The live manager, or null while none is loaded (callers then skip their event).</summary>
    public static HXAnalyticsManager? Instance => LiveInstance.Find(ref _instance);

    private string FlurryId => _adAnalyticsIDS?._FlurryID ?? "";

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

    protected override void OnEnable() =>
        HXAnalyticsServerController.onPopulateVODizParmsCallback += HXAnalyticsServerController_onPopulateVODizParmsCallback;

    protected override void OnDisable() =>
        HXAnalyticsServerController.onPopulateVODizParmsCallback -= HXAnalyticsServerController_onPopulateVODizParmsCallback;

    protected override void Start()
    {
        HXAnalyticsServerController.Instance.DownloadAllJsonData(this);
        LogEvent(HXAnalyticsEventText.For(HXAnalyticsEvent.GameLaunch, 0) + "_" + Application.PackageIdentifier);
        LogEvent(HXAnalyticsEventText.For(HXAnalyticsEvent.VersionNo, 0) + "_" + Application.Version);
        LogEvent(HXAnalyticsEventText.For(HXAnalyticsEvent.DomainName, 0) + "_" + SelectedDomain);
    }

    protected override void OnApplicationQuit() => LogEvent(HXAnalyticsEvent.OnApplicationQuit);

    public void LogEvent(HXAnalyticsEvent hxAnalyticsEvent) => LogEvent(getStringFromEventType(hxAnalyticsEvent, 0));

    public void LogEvent(HXAnalyticsEvent hxAnalyticsEvent, int number) => LogEvent(getStringFromEventType(hxAnalyticsEvent, number));

    /// <summary>Reports one event by name; dropped before the creation step and while analytics are off.</summary>
    public void LogEvent(string EventName)
    {
        if (!isCreated)
        {
            HXLogsManager.LogError(this, NotCreatedMessage);
            return;
        }
        if (!ShouldProceedForAnalytics())
        {
            return;
        }
        if (_DebugMode)
        {
            HXLogsManager.Log(this, EventLinePrefix + EventName);
        }
        if (ShouldProceedForFlurry())
        {
            EventAnalytics?.LogEvent(EventName);
        }
        PlatformAnalytics?.LogEvent(EventName);
        Sent.Add(EventName);
    }

    public string getStringFromEventType(HXAnalyticsEvent hxAnalyticsEvent, int number) => HXAnalyticsEventText.For(hxAnalyticsEvent, number);

    public bool ShouldProceedForAnalytics()
    {
        if (!_AnalyticsEnabled)
        {
            HXLogsManager.Log(this, DisabledMessage);
        }
        return _AnalyticsEnabled;
    }

    public bool ShouldProceedForFlurry()
    {
        if (!ShouldProceedForAnalytics())
        {
            return false;
        }
        if (FlurryId.Length == 0)
        {
            HXLogsManager.Log(this, NoFlurryIdMessage);
            return false;
        }
        return true;
    }

    /// <summary>Starts the event analytics SDK with the configured key.</summary>
    public void IntializeFlurry()
    {
        if (FlurryId.Length == 0)
        {
            HXLogsManager.Log(this, NoFlurryIdMessage);
            return;
        }
        EventAnalytics?.CreateBuilder()
            .WithCaptureUncaughtExceptions(true)
            .WithLogEnabled(_DebugMode)
            .WithLogLevel(AnalyticsLogLevel.VERBOSE)
            .Build(FlurryId);
    }

    public void IntializeNetworks()
    {
        if (ShouldProceedForAnalytics())
        {
            IntializeFlurry();
        }
    }

    public void HXAnalyticsServerController_onPopulateVODizParmsCallback()
    {
        if (ShouldProceedForAnalytics())
        {
            IntializeFlurry();
        }
    }

    /// <summary>Sends <paramref name="www"/> with a 10-second time-out and waits on this thread until it is done.</summary>
    public WebRequest GetAdsJson(WebRequest www)
    {
        ArgumentNullException.ThrowIfNull(www);
        www.TimeoutSeconds = ConfigurationTimeoutSeconds;
        if (!gameObject.IsTemplate && gameObject.ActiveInHierarchy)
        {
            StartSequence(WaitForRequest(www));
        }
        // The request completes on its own threads, so this wait never needs a frame to pass.
        www.Send();
        while (!www.IsDone)
        {
            Thread.Sleep(1);
        }
        return www;
    }

    public IEnumerator<Wait> WaitForRequest(WebRequest www)
    {
        ArgumentNullException.ThrowIfNull(www);
        www.Send();
        yield return Wait.Until(() => www.IsDone);
    }

    /// <summary>Applies the packaged copy of the configuration.</summary>
    public void ReadJsonAdsDataFromFile()
    {
        var text = Resources.LoadText(HXAnalyticConstants.FILE_PATH_AnalyticData);
        if (text is null)
        {
            HXLogsManager.LogError(this, NoPackagedCopyMessage);
            return;
        }
        HXLogsManager.Log(this, "jsonString: " + text);
        HXAnalyticsServerController.Instance.populateHXAnalyticsParamsFromFile(text, this);
    }

    /// <summary>The downloaded document is never stored: each launch downloads it again.</summary>
    public void SaveAdsDataToFile(string jsonString)
    {
    }

    private static string SelectedDomain => (HXAllPluginsDonotDestroy.instance?._domianNameURL ?? DomainName.NONE).ToString();
}
