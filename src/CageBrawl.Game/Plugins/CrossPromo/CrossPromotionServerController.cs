using System.Net;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Diagnostics;
using CageBrawl.Engine.Imaging;
using CageBrawl.Engine.Json;
using CageBrawl.Engine.Net;
using CageBrawl.Engine.Services;
using CageBrawl.Engine.Timing;
using CageBrawl.Game.Plugins.Foundation;

namespace CageBrawl.Game.Plugins.CrossPromo;

/// <summary>
/// Each time it becomes active, asks the content server which group of the maker's apps this app promotes and
/// whether promotion is on, reads that group's list from the data file, downloads an icon, an interstitial
/// picture and a banner picture for every listed app but this one, and hands each kind's list to the displays
/// through its static event. It keeps none of the lists and shows nothing itself.
/// </summary>
public sealed class CrossPromotionServerController : Behaviour
{
    /// <summary>
    /// Every request gives up after this long, so a silent server cannot hold a sequence forever; each asks for
    /// its kind of download, whose body cap (lookups 4 KB, the data file 1 MB, pictures 4 MB) it must keep to.
    /// </summary>
    public const double RequestTimeoutSeconds = 30;

    public const string DisabledMessage = "Cross Promotion Is Disabled From Server Side";
    public const string MismatchMessage = "Package name missmatch";

    static CrossPromotionServerController() => StaticState.Register(() =>
    {
        _onCrossPromoIconLoaded = null;
        _onCrossPromoBannerLoaded = null;
        _onInterstitialLoaded = null;
    });

    // Field-like events: adding and removing a subscriber swaps the list in one compare-and-swap.
    public static event OnCrossPromoIconLoaded? _onCrossPromoIconLoaded;
    public static event OnCrossPromoBannerLoaded? _onCrossPromoBannerLoaded;
    public static event OnInterstitialLoaded? _onInterstitialLoaded;

    public readonly string crossPromoURL = "CrossPromotion/";
    public readonly string controllerName = "GroupsController.php?unique_identifier=";
    public readonly string controllerName2 = "EnableController.php?unique_identifier=";
    public readonly string packagesURL = "MoreApps.json";
    public readonly string iconsURL = "Icons/";
    public readonly string iconsExtention = ".png";
    public readonly string InterStitialURL = "Interstitials/";
    public readonly string InterStitialExtention = ".jpg";
    public readonly string BannerURL = "Banner/";
    public readonly string BannerExtention = ".jpg";
    public readonly string googleStoreBaseURL = "market://details?id=";
    public readonly string appStoreBaseURL = "https://apps.apple.com/app/";
    public readonly string Name1 = "Group1";
    public readonly string Name2 = "Group2";
    public readonly string Name3 = "Group3";
    public readonly string Name4 = "Group4";
    public readonly string Name5 = "Group5";

    public string baseURL = "";
    public string storeBaseURL;
    public string group = "";
    public string IsEnabled = "";

    /// <summary>How long a request may take before it counts as failed; a setting, so tests can shorten it.</summary>
    public double requestTimeoutSeconds = RequestTimeoutSeconds;

    /// <summary>The content-server root of the current run; the request builders add the paths to it.</summary>
    private string _root = "";

    private int _sequencesRunning;

    /// <summary>True while a lookup, the data file or a picture sequence of any run is still going.</summary>
    public bool IsFetching => _sequencesRunning > 0;

    public CrossPromotionServerController() => storeBaseURL = googleStoreBaseURL;

    protected override void OnEnable()
    {
        var root = HXAllPluginsDonotDestroy.instance is { } plugins ? HXUtils.GetDomainStringFromEnum(plugins._domianNameURL) : "";
        baseURL = root;
        if (root.Length == 0)
        {
            HXLogsManager.LogError(this, ContentServerAccess.NoDomainForCrossPromotionMessage);
            return;
        }
        _root = root;
        baseURL = root + crossPromoURL;
        GetApps();
    }

    // Deactivation stops every sequence of the object, so no run is left going.
    protected override void OnDisable() => _sequencesRunning = 0;

    /// <summary>Starts one fetch run; a second call starts a second, independent run.</summary>
    public void GetApps()
    {
        try
        {
            StartSequence(Counted(LookupSequence(_root)));
        }
        catch (WebException error)
        {
            Debug.LogError(error.Message);
        }
    }

    /// <summary>The store link of a promoted app: the prefix in use and the package as one query value.</summary>
    public string StoreLink(string package) => storeBaseURL + UrlText.EscapeQueryValue(package);

    private IEnumerator<Wait> LookupSequence(string root)
    {
        var id = Application.PackageIdentifier;
        var groupLookup = ContentServerAccess.Download(ContentServerAccess.GroupLookupUrl(root, id), DownloadKind.Lookup, requestTimeoutSeconds);
        yield return Wait.Until(() => groupLookup.IsDone);
        var enableLookup = ContentServerAccess.Download(ContentServerAccess.EnableLookupUrl(root, id), DownloadKind.Lookup, requestTimeoutSeconds);
        yield return Wait.Until(() => enableLookup.IsDone);

        if (groupLookup.Outcome != ContentOutcome.Success)
        {
            HXLogsManager.LogError(this, groupLookup.Error ?? "");
            yield break;
        }
        group = groupLookup.Text;
        IsEnabled = enableLookup.Text;
        if (!group.Contains("Group", StringComparison.Ordinal))
        {
            HXLogsManager.LogError(this, MismatchMessage);
        }
        else if (IsEnabled == "1")
        {
            yield return Wait.For(DataFileSequence(root, group));
        }
        else
        {
            HXLogsManager.Log(this, DisabledMessage);
        }
    }

    private IEnumerator<Wait> DataFileSequence(string root, string groupName)
    {
        var request = ContentServerAccess.Download(ContentServerAccess.MoreAppsUrl(root), DownloadKind.DataFile, requestTimeoutSeconds);
        yield return Wait.Until(() => request.IsDone);
        if (request.Outcome != ContentOutcome.Success)
        {
            Debug.LogError(request.Error);
            yield break;
        }
        var member = JsonValue.Parse(request.Text)?[groupName] ?? JsonValue.Absent;
        if (!member.IsArray || member.Count == 0)
        {
            HXLogsManager.Log(this, "MoreApps.json lists no apps for the group '" + groupName + "'");
            yield break;
        }
        StartSequence(Counted(PictureSequence(root, member, PromoPicture.Icon, list => _onCrossPromoIconLoaded?.Invoke(list))));
        StartSequence(Counted(PictureSequence(root, member, PromoPicture.Interstitial, list => _onInterstitialLoaded?.Invoke(list))));
        StartSequence(Counted(PictureSequence(root, member, PromoPicture.Banner, list => _onCrossPromoBannerLoaded?.Invoke(list))));
    }

    private IEnumerator<Wait> PictureSequence(string root, JsonValue packages, PromoPicture kind, Action<List<AppDetails>> raise)
    {
        var apps = new List<AppDetails>();
        var own = Application.PackageIdentifier;
        for (var index = 0; index < packages.Count; index++)
        {
            var package = packages[index].AsText ?? "";
            if (package == own)
            {
                continue;
            }
            if (!IsUsablePackage(package))
            {
                HXLogsManager.Log(this, kind.ErrorPrefix + "skipped a package identifier that is empty or holds control characters: "
                    + UrlText.EscapeQueryValue(package));
                continue;
            }
            HXLogsManager.Log(this, kind.StartMessage + package);
            var request = ContentServerAccess.Download(ContentServerAccess.PictureUrl(root, kind.Kind, package), DownloadKind.Picture, requestTimeoutSeconds);
            yield return Wait.Until(() => request.IsDone);
            if (request.Outcome != ContentOutcome.Success)
            {
                HXLogsManager.Log(this, kind.ErrorPrefix + request.Error);
                continue;
            }
            // Decoding a full-screen picture takes longer than a frame, so it runs beside the frame loop; the
            // texture, the sprite and the list are made back on the main thread. A picture shown only when a
            // promotion opens is checked whole here and decoded when it is about to be shown.
            var bytes = request.Bytes;
            var decoding = Task.Run(() => Decode(bytes, package, kind.ReleasedUntilShown));
            yield return Wait.Until(() => decoding.IsCompleted);
            var (texture, decodeError) = decoding.GetAwaiter().GetResult();
            if (texture is null)
            {
                HXLogsManager.Log(this, kind.ErrorPrefix + package + ": " + decodeError);
                continue;
            }
            apps.Add(new AppDetails(StoreLink(package), Sprite.FromTexture(texture), package));
        }
        if (apps.Count > 0)
        {
            raise(apps);
        }
    }

    private IEnumerator<Wait> Counted(IEnumerator<Wait> sequence)
    {
        _sequencesRunning++;
        try
        {
            while (sequence.MoveNext())
            {
                yield return sequence.Current;
            }
        }
        finally
        {
            _sequencesRunning--;
        }
    }

    // The texture is made on the worker but belongs to the main thread from the moment the task ends.
    private static (Texture? Texture, string Error) Decode(byte[] bytes, string name, bool untilShown)
    {
        if (untilShown)
        {
            return ImageDecoder.TryReadSize(bytes, out var width, out var height, out var error)
                ? (Texture.FromEncoded(bytes, width, height, name), "")
                : (null, error);
        }
        return ImageDecoder.TryDecode(bytes, out var image, out var decodeError) ? (Texture.FromEncoded(bytes, image, name), "") : (null, decodeError);
    }

    private static bool IsUsablePackage(string package) => package.Length > 0 && !package.Any(char.IsControl);
}
