namespace CageBrawl.ContentServer;

/// <summary>
/// One kind of document the server hands out: a file named after a package (or one fixed file)
/// inside a folder of the content tree, with a fixed extension and content type.
/// </summary>
internal sealed record ContentRoute(string Folder, string Extension, string ContentType, string? FixedName = null)
{
    public const string Json = "application/json; charset=utf-8";
    public const string Png = "image/png";
    public const string Jpeg = "image/jpeg";

    public static readonly IReadOnlyList<ContentRoute> All =
    [
        new("AdsMediation", ".json", Json),
        new("HXAnalytics", ".json", Json),
        new("CrossPromotion", ".json", Json, FixedName: "MoreApps"),
        new("CrossPromotion/Icons", ".png", Png),
        new("CrossPromotion/Interstitials", ".jpg", Jpeg),
        new("CrossPromotion/Banner", ".jpg", Jpeg),
    ];

    /// <summary>The table behind the lookups: read by the server, never served.</summary>
    public static readonly ContentRoute LookupTable = new("CrossPromotion", ".tsv", "text/tab-separated-values", FixedName: "apps");

    public bool Accepts(string name) => FixedName is null ? ContentPaths.IsSafeName(name) : name == FixedName;
}
