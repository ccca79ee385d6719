/*
 * Fetches the ads configuration for the running package, turns its JSON into the records a
 * VODizManager holds, and raises an event once the ad type section is in place. DownloadAdsData
 * takes the text from the server and, when the request fails, asks the manager to read its file
 * copy; populateVODizParamsFromFile takes such text directly. Both meet in
 * populateVODizParamsFromResponse, which builds the records through the Read helpers or, with ads
 * switched off, through populateVODizParamsEmpty. The shared instance and the event's subscribers
 * are static and are dropped together by the callback registered with StaticState.
 */
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Json;
using CageBrawl.Engine.Net;
using CageBrawl.Engine.Services;
using CageBrawl.Game.Plugins.Foundation;

namespace CageBrawl.Game.Plugins.Ads;

/// <summary>Raised when an ads configuration has been applied completely.</summary>
public delegate void OnPopulateVODizParm();

/// <summary>
/// Downloads the ads configuration once per start of the ads manager, falls back to the packaged copy, and
/// fills the manager's records; a configuration applied as a whole is announced to the manager.
/// </summary>
public sealed class AdMediationServerController
{
    private static AdMediationServerController? _instance;

    static AdMediationServerController() => StaticState.Register(() =>
    {
        _instance = null;
        onPopulateVODizParmsCallback = null;
    });

    /// <summary>
    /// Rewritten by every DownloadAdsData call. The request address is built separately from the
    /// root and the package identifier, so changing this field does not redirect the download.
    /// </summary>
    public string baseURL = "";
    public string packagesURL = "";
    public string AdsMediationURL = "AdsMediation/";

    public static AdMediationServerController Instance => _instance ??= new AdMediationServerController();

    /// <summary>The configuration-applied announcement (adding and removing swap the list atomically).</summary>
    public static event OnPopulateVODizParm? onPopulateVODizParmsCallback;

    public void DownloadAdsData(VODizManager vODizManager)
    {
        ArgumentNullException.ThrowIfNull(vODizManager);
        var root = ContentServerAccess.SelectedRoot;
        baseURL = root;
        // Without a content root there is no request and no reading of the file copy either: the
        // manager keeps the records it has.
        if (string.IsNullOrEmpty(baseURL))
        {
            HXLogsManager.LogError(this, ContentServerAccess.NoDomainForCrossPromotionMessage);
            return;
        }
        // Plain concatenation: a root of "R/" gives "R/AdsMediation/", so the separating slash has
        // to come from the root.
        baseURL += AdsMediationURL;
        var id = Application.PackageIdentifier;
        packagesURL = id + ".json";

        var www = WebRequest.Create(ContentServerAccess.AdsConfigurationUrl(root, id), DownloadKind.Configuration);
        var done = new ContentRequest(vODizManager.GetAdsJson(www));
        // Only Success goes on to the parsing below. Both failing branches end in the file copy;
        // an error status also logs the package file name, since the server then has answered but
        // not with the document.
        switch (done.Outcome)
        {
            case ContentOutcome.ErrorStatus:
                HXLogsManager.LogError(vODizManager.gameObject, done.Error ?? "");
                HXLogsManager.LogError(this, "Package Name: " + packagesURL + " not Found On Server");
                vODizManager.ReadJsonAdsDataFromFile();
                return;
            case ContentOutcome.Success:
                break;
            default:
                HXLogsManager.LogError(this, done.Error ?? "");
                vODizManager.ReadJsonAdsDataFromFile();
                return;
        }

        var body = done.Text;
        HXLogsManager.Log(vODizManager.gameObject, "AllDataJson: " + body);
        if (JsonValue.Parse(body) is { } document)
        {
            // Applied first and saved second, and only for text that parsed, so an unreadable
            // answer does not overwrite the saved copy. A document that switches ads off is saved
            // as well.
            populateVODizParamsFromResponse(document, vODizManager);
            vODizManager.SaveAdsDataToFile(body);
            return;
        }
        HXLogsManager.LogError(vODizManager.gameObject, "Error in json response format");
    }

    /// <summary>
    /// Text that does not parse puts the manager in the ads-off state, whereas an unreadable
    /// download leaves its records as they were.
    /// </summary>
    public void populateVODizParamsFromFile(string jsonAdsDataString, VODizManager vODizManager)
    {
        if (JsonValue.Parse(jsonAdsDataString) is { } document)
        {
            populateVODizParamsFromResponse(document, vODizManager);
        }
        else
        {
            populateVODizParamsEmpty(vODizManager);
        }
    }

    public void populateVODizParamsFromResponse(JsonValue responseDic, VODizManager vODizManager)
    {
        ArgumentNullException.ThrowIfNull(responseDic);
        ArgumentNullException.ThrowIfNull(vODizManager);
        var manager = vODizManager;

        // The flag goes on before its message and off after it, so switching logs off does not
        // precede the message that reports it.
        if (IsTrue(responseDic[HXConstants.KEY_HXLogs]))
        {
            manager._HXLogs = true;
            HXLogsManager.Log(manager, "HXLogs are enabled From Server Side");
        }
        else
        {
            HXLogsManager.Log(manager, "HXLogs are Disabled From Server Side");
            manager._HXLogs = false;
        }

        // Anything but a JSON true counts as off, a missing key or the text "true" included. The
        // identifiers and slots in the document are then ignored and no announcement is made.
        if (!IsTrue(responseDic[HXConstants.KEY_AllEnabled]))
        {
            HXLogsManager.Log(manager, "Ads are Disabled From Server Side");
            populateVODizParamsEmpty(manager);
            return;
        }
        manager._AllEnabled = true;
        HXLogsManager.Log(manager, "Ads are enabled From Server Side");

        var testMode = responseDic[HXConstants.KEY_TestMode];
        // A missing key keeps the manager's present test mode; a key that is there but not a
        // boolean sets it to false.
        if (testMode.Exists)
        {
            manager._TestMode = IsTrue(testMode);
        }

        var ids = responseDic[HXConstants.KEY_AdIDs];
        // The record is replaced as a whole, so an identifier missing from the object becomes null
        // rather than keeping its old value. Without an object the old record stays, and reading
        // goes on to the slots.
        if (ids.IsObject)
        {
            manager._hXAdNetworkIDS = ReadIdentifiers(ids);
        }
        else
        {
            HXLogsManager.LogError(this, "Error in json response format");
        }

        var adType = responseDic[HXConstants.KEY_ADTYPE];
        // The flags and identifiers set above stay in force, but the slots are untouched and
        // subscribers hear nothing.
        if (!adType.IsObject)
        {
            return;
        }
        manager._hXAdType = new HXAdType
        {
            _hXBannerMediation = ReadBanner(adType[HXConstants.KEY_BanerAd]),
            _hXBannerMediation2 = ReadBanner(adType[HXConstants.KEY_BanerAd2]),
            _hXInterstitialMediation = new HXInterstitialMediation { _placeHolder = ReadPlacements(adType[HXConstants.KEY_Interstitial]) },
            _hXRewardedMediation = new HXRewardedMediation { _placeHolder = ReadPlacements(adType[HXConstants.KEY_Rewarded]) },
            _hXNativeRectMediation = ReadNativeRect(adType[HXConstants.KEY_NativeRect]),
        };

        // Comes last so that subscribers find the flags, identifiers and slots already set. An
        // error in the identifiers does not hold it back.
        onPopulateVODizParmsCallback?.Invoke();
    }

    /// <summary>
    /// Identifiers become empty texts here, not null, and the slots go back to their defaults,
    /// which are disabled and have empty lists. The event is not raised.
    /// </summary>
    public void populateVODizParamsEmpty(VODizManager vODizManager)
    {
        ArgumentNullException.ThrowIfNull(vODizManager);
        vODizManager._HXLogs = true;
        vODizManager._AllEnabled = false;
        vODizManager._TestMode = false;
        vODizManager._hXAdNetworkIDS = HXAdNetworkIDS.Empty();
        vODizManager._hXAdType = new HXAdType();
    }

    // Booleans are JSON booleans; a text or number where a boolean belongs reads as not set.
    private static bool IsTrue(JsonValue value) => value.IsBoolean && value.AsBoolean;

    // Texts are JSON strings; any other value where a text belongs reads as absent.
    private static string? Text(JsonValue value) => value.IsString ? value.AsText : null;

    private static HXAdNetworkIDS ReadIdentifiers(JsonValue ids) => new()
    {
        _admobAppID = Text(ids[HXConstants.KEY_AdmobAppID]),
        _admobBannerID = Text(ids[HXConstants.KEY_AdmobBannerID]),
        _admobBannerID2 = Text(ids[HXConstants.KEY_AdmobBannerID2]),
        _admobInterstitialID = Text(ids[HXConstants.KEY_AdmobInterstitialID]),
        _admobInterstitialIDHigh = Text(ids[HXConstants.KEY_AdmobInterstitialIDHigh]),
        _admobRewardedID = Text(ids[HXConstants.KEY_AdmobRewardedID]),
        _admobNativeRectID = Text(ids[HXConstants.KEY_AdmobNativeRectID]),
        _unityAppID = Text(ids[HXConstants.KEY_UnityAppID]),
        _fbBannerID = Text(ids[HXConstants.KEY_FBBannerID]),
        _fbInterID = Text(ids[HXConstants.KEY_FBInterID]),
        _fbRewardedID = Text(ids[HXConstants.KEY_FBRewardedID]),
        _ISAPPID = Text(ids[HXConstants.KEY_ISAPPID]),
        _AppLovinSDKKey = Text(ids[HXConstants.KEY_AppLovinSDKKey]),
        _MopubBannerID = Text(ids[HXConstants.KEY_MopubBannerID]),
        _MopubInterstitialID = Text(ids[HXConstants.KEY_MopubInterstitialID]),
        _MopubRewardedID = Text(ids[HXConstants.KEY_MopubRewardedID]),
    };

    private static HXBannerMediation ReadBanner(JsonValue section) => new()
    {
        _isEnabled = IsTrue(section[HXConstants.KEY_Enabled]),
        _position = HXUtils.GetBannerPositionEnumFromString(Text(section[HXConstants.KEY_Position])),
        _size = HXUtils.GetBannerSizeEnumFromString(Text(section[HXConstants.KEY_Size])),
        _adNetworkName = ReadNetworks(section[HXConstants.KEY_Network]),
    };

    /// <summary>
    /// A native rectangle has the same keys as a banner, so ReadBanner does the reading and its
    /// fields are copied into the separate type.
    /// </summary>
    private static HXNativeRectMediation ReadNativeRect(JsonValue section)
    {
        var slot = ReadBanner(section);
        return new HXNativeRectMediation
        {
            _isEnabled = slot._isEnabled,
            _position = slot._position,
            _size = slot._size,
            _adNetworkName = slot._adNetworkName,
        };
    }

    /// <summary>
    /// The placement names are the keys of the inner object, so the result has one entry per key; a
    /// missing or malformed object gives an empty array. An unknown name still takes an entry, as
    /// NONE.
    /// </summary>
    private static PlaceHolder[] ReadPlacements(JsonValue section)
    {
        var placeholders = section[HXConstants.KEY_placeholder];
        var keys = placeholders.IsObject ? placeholders.Keys : [];
        var result = new PlaceHolder[keys.Count];
        for (var i = 0; i < keys.Count; i++)
        {
            result[i] = new PlaceHolder
            {
                _placeholderName = HXUtils.GetPlaceholderNameEnumFromString(keys[i]),
                _adNetworkName = ReadNetworks(placeholders[keys[i]][HXConstants.KEY_Network]),
            };
        }
        return result;
    }

    /// <summary>
    /// Keeps one entry per element, even for an unusable one, because position matters: a banner is
    /// served by the first network only. Three elements with a number in the middle give three
    /// entries, the second of them NONE.
    /// </summary>
    private static AdNetworkName[] ReadNetworks(JsonValue list)
    {
        var elements = list.Elements;
        var result = new AdNetworkName[elements.Count];
        for (var i = 0; i < elements.Count; i++)
        {
            result[i] = HXUtils.GetNetworkNameEnumFromString(Text(elements[i]));
        }
        return result;
    }
}
