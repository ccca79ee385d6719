using System.Globalization;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Json;
using CageBrawl.Engine.Net;
using CageBrawl.Engine.Services;
using CageBrawl.Game.Plugins.Foundation;

namespace CageBrawl.Game.Plugins.Analytics;

/// <summary>
/// Downloads the analytics configuration once per run (falling back to the packaged copy), applies it to
/// the analytics manager and announces it, which starts the event analytics SDK.
/// </summary>
public sealed class HXAnalyticsServerController
{
    public const string DisabledMessage = "Analytics are Disabled From Server Side";
    public const string EnabledMessage = "Analytics are enabled From Server Side";
    public const string FormatErrorMessage = "Error in json response format";

    private static HXAnalyticsServerController? _instance;

    static HXAnalyticsServerController() => StaticState.Register(() =>
    {
        _instance = null;
        onPopulateVODizParmsCallback = null;
    });

    public string baseURL = "";
    public string packagesURL = "";
    public string HXAnalyticsURL = "HXAnalytics/";

    /// <summary>Raised once the configuration has switched analytics on.</summary>
    public static event OnPopulateVODizParm? onPopulateVODizParmsCallback;

    public static HXAnalyticsServerController Instance => _instance ??= new HXAnalyticsServerController();

    /// <summary>The URL of the last download, for the log and the report.</summary>
    public string LastRequestUrl { get; private set; } = "";

    /// <summary>Download, fall back, parse, announce; returns when the configuration has been applied or has failed.</summary>
    public void DownloadAllJsonData(HXAnalyticsManager manager)
    {
        ArgumentNullException.ThrowIfNull(manager);
        var root = ContentServerAccess.SelectedRoot;
        baseURL = root;
        if (root.Length == 0)
        {
            HXLogsManager.LogError(this, ContentServerAccess.NoDomainMessage);
            return;
        }
        baseURL = root + HXAnalyticsURL;
        packagesURL = Application.PackageIdentifier + ".json";
        LastRequestUrl = baseURL + UrlText.EscapeSegment(packagesURL) + "?random=" + RandomNumberText();

        var www = manager.GetAdsJson(WebRequest.Create(LastRequestUrl, DownloadKind.Configuration));
        switch (www.Result)
        {
            case WebRequestResult.ProtocolError:
                HXLogsManager.LogError(manager.gameObject, www.Error ?? "");
                HXLogsManager.LogError(this, "Package Name: " + packagesURL + " not Found On Server");
                manager.ReadJsonAdsDataFromFile();
                return;
            case WebRequestResult.Success:
                break;
            default:
                HXLogsManager.LogError(this, www.Error ?? "");
                manager.ReadJsonAdsDataFromFile();
                return;
        }

        var text = www.Text;
        HXLogsManager.Log(manager.gameObject, "AllJsonData: " + text);
        if (JsonValue.Parse(text) is not { } document)
        {
            HXLogsManager.LogError(manager.gameObject, FormatErrorMessage);
            return;
        }
        populateHXAnalyticsParamsFromResponse(document, manager);
    }

    /// <summary>Parses <paramref name="jsonAdsDataString"/> and applies it; a text that does not parse gives the empty settings.</summary>
    public void populateHXAnalyticsParamsFromFile(string jsonAdsDataString, HXAnalyticsManager manager)
    {
        if (JsonValue.Parse(jsonAdsDataString) is { } document)
        {
            populateHXAnalyticsParamsFromResponse(document, manager);
        }
        else
        {
            PopulateHXAnalyticsParamsEmpty(manager);
        }
    }

    public void PopulateHXAnalyticsParamsEmpty(HXAnalyticsManager manager)
    {
        ArgumentNullException.ThrowIfNull(manager);
        manager._AnalyticsEnabled = false;
        manager._DebugMode = false;
        manager._adAnalyticsIDS = new HXAdAnalyticsIDS { _FlurryID = "", _OneSignalID = "" };
    }

    /// <summary>Applies a parsed document: nothing after a missing or false master switch is read.</summary>
    public void populateHXAnalyticsParamsFromResponse(JsonValue responseDic, HXAnalyticsManager manager)
    {
        ArgumentNullException.ThrowIfNull(responseDic);
        ArgumentNullException.ThrowIfNull(manager);
        var enabled = responseDic[HXAnalyticConstants.KEY_AnalyticsEnabled];
        if (!enabled.Exists || !enabled.AsBoolean)
        {
            HXLogsManager.Log(manager, DisabledMessage);
            return;
        }
        manager._AnalyticsEnabled = true;
        HXLogsManager.Log(manager, EnabledMessage);

        var debugMode = responseDic[HXAnalyticConstants.KEY_DebugMode];
        if (debugMode.Exists)
        {
            manager._DebugMode = debugMode.AsBoolean;
        }

        var ids = responseDic[HXAnalyticConstants.KEY_AnalyticsIDs];
        if (ids.Exists)
        {
            manager._adAnalyticsIDS = new HXAdAnalyticsIDS
            {
                _FlurryID = ids[HXAnalyticConstants.KEY_FlurryID].AsText,
                _OneSignalID = ids[HXAnalyticConstants.KEY_OneSignalID].AsText,
            };
        }
        else
        {
            HXLogsManager.LogError(this, FormatErrorMessage);
        }

        onPopulateVODizParmsCallback?.Invoke();
    }

    /// <summary>A uniformly random number from 0 to 100 in the default text form of a single-precision float.</summary>
    public static string RandomNumberText() =>
        ((float)(Random.Shared.NextDouble() * 100)).ToString(CultureInfo.InvariantCulture);
}
