using System.Globalization;
using CageBrawl.Engine.Net;

namespace CageBrawl.Game.Plugins.Foundation;

/// <summary>Which of the three kinds of cross-promotion pictures a request is for.</summary>
public enum PromoPictureKind
{
    Icon,
    Interstitial,
    Banner,
}

/// <summary>
/// The content server's request URLs: the selected domain's root followed by the path of each resource.
/// Package identifiers are escaped, so a package taken from downloaded data can never change which resource
/// is asked for ("../x" stays one path segment, "a?b" stays one value).
/// </summary>
public static class ContentServerAccess
{
    public const double ConfigurationTimeoutSeconds = 10;
    public const string NoDomainMessage = "Dear Developer Select Domain Name";
    public const string NoDomainForCrossPromotionMessage = "Dear Developer Select Domain Name For Cross Promotion";

    /// <summary>The root of the domain chosen on the plug-in root; empty when none is loaded or selected.</summary>
    public static string SelectedRoot =>
        HXAllPluginsDonotDestroy.instance is { } root ? HXUtils.GetDomainStringFromEnum(root._domianNameURL) : "";

    public static string AdsConfigurationUrl(string root, string id) =>
        root + "AdsMediation/" + UrlText.EscapeSegment(id + ".json") + RandomQuery();

    public static string AnalyticsConfigurationUrl(string root, string id) =>
        root + "HXAnalytics/" + UrlText.EscapeSegment(id + ".json") + RandomQuery();

    public static string GroupLookupUrl(string root, string id) =>
        root + "CrossPromotion/GroupsController.php?unique_identifier=" + UrlText.EscapeQueryValue(id);

    public static string EnableLookupUrl(string root, string id) =>
        root + "CrossPromotion/EnableController.php?unique_identifier=" + UrlText.EscapeQueryValue(id);

    public static string MoreAppsUrl(string root) => root + "CrossPromotion/MoreApps.json" + RandomQuery();

    public static string PictureUrl(string root, PromoPictureKind kind, string package)
    {
        var (folder, extension) = kind switch
        {
            PromoPictureKind.Icon => ("Icons/", ".png"),
            PromoPictureKind.Interstitial => ("Interstitials/", ".jpg"),
            _ => ("Banner/", ".jpg"),
        };
        return root + "CrossPromotion/" + folder + UrlText.EscapeSegment(package + extension) + RandomQuery();
    }

    /// <summary>Starts a GET of <paramref name="url"/>; 0 seconds means the default deadline (<see cref="WebRequest.DefaultTimeoutSeconds"/>).</summary>
    public static ContentRequest Get(string url, double timeoutSeconds = 0) => new(WebRequest.Get(url, timeoutSeconds));

    /// <summary>Starts a GET of a download of <paramref name="kind"/>: the kind's byte cap, and for text kinds a
    /// body that is not valid UTF-8 fails. 0 seconds means the default deadline.</summary>
    public static ContentRequest Download(string url, DownloadKind kind, double timeoutSeconds = 0) => new(WebRequest.Download(url, kind, timeoutSeconds));

    /// <summary>"?random=" and a random real number from 0 to 100: it only defeats caches.</summary>
    private static string RandomQuery() =>
        "?random=" + (Random.Shared.NextDouble() * 100).ToString("0.######", CultureInfo.InvariantCulture);
}

/// <summary>How a content request ended, in the terms the callers tell apart.</summary>
public enum ContentOutcome
{
    Pending,
    Success,

    /// <summary>The server answered with an error status.</summary>
    ErrorStatus,

    /// <summary>No usable answer: refused, unreachable, timed out, a body over the size cap, cut off or not valid text, or a redirect that is not followed.</summary>
    TransportFailure,
}

/// <summary>A request to the content server; poll <see cref="IsDone"/> (a sequence waits with Wait.Until).</summary>
public sealed class ContentRequest(WebRequest request)
{
    public string Url => request.Url;
    public bool IsDone => request.IsDone;

    public ContentOutcome Outcome => request.Result switch
    {
        WebRequestResult.InProgress => ContentOutcome.Pending,
        WebRequestResult.Success => ContentOutcome.Success,
        WebRequestResult.ProtocolError => ContentOutcome.ErrorStatus,
        _ => ContentOutcome.TransportFailure,
    };

    public long StatusCode => request.ResponseCode;
    public string? Error => request.Error;

    /// <summary>The body as text; empty unless the request succeeded.</summary>
    public string Text => Outcome == ContentOutcome.Success ? request.Text : "";

    /// <summary>The body's bytes; empty unless the request succeeded.</summary>
    public byte[] Bytes => Outcome == ContentOutcome.Success ? request.Bytes : [];

    /// <summary>Waits on this thread until the request is done (the two configuration downloads block like this);
    /// it returns by the request's deadline whatever the server does.</summary>
    public ContentRequest BlockUntilDone()
    {
        request.WaitUntilDone();
        return this;
    }
}
