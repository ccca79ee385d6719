using CageBrawl.Engine.Diagnostics;
using CageBrawl.Engine.Json;

namespace CageBrawl.App;

/// <summary>
/// Settings of the app that are not game data: the maker's developer page (the main menu's "More games")
/// and the prefix that turns a package identifier into a store link. A file <c>settings.json</c> in the data
/// directory overrides the defaults, for example
/// <c>{ "MoreGamesLink": "https://…", "StoreLinkPrefix": "market://details?id=" }</c>; absent keys keep their default.
/// </summary>
public sealed record AppSettings
{
    public const string FileName = "settings.json";
    public const string DefaultMoreGamesLink = "https://play.google.com/store/apps/developer?id=CageBrawl+Studio";
    public const string DefaultStoreLinkPrefix = "market://details?id=";

    public string MoreGamesLink { get; init; } = DefaultMoreGamesLink;
    public string StoreLinkPrefix { get; init; } = DefaultStoreLinkPrefix;

    /// <summary>Share of ad loads the stand-in ad networks fill outside test mode, 0 to 1 ("AdFillRate").</summary>
    public double AdFillRate { get; init; } = DefaultAdFillRate;

    public const double DefaultAdFillRate = 0.9;

    /// <summary>The defaults overridden by the settings file in <paramref name="dataDirectory"/>, when there is one.</summary>
    public static AppSettings Load(string dataDirectory)
    {
        var defaults = new AppSettings();
        var path = Path.Combine(dataDirectory, FileName);
        if (!File.Exists(path))
        {
            return defaults;
        }
        if (!JsonValue.TryParse(File.ReadAllText(path), out var json, out var error) || !json.IsObject)
        {
            Debug.LogWarning($"Settings file {path} ignored: {(json is null ? error : "not an object")}.");
            return defaults;
        }
        return new AppSettings
        {
            MoreGamesLink = json["MoreGamesLink"].AsText ?? defaults.MoreGamesLink,
            StoreLinkPrefix = json["StoreLinkPrefix"].AsText ?? defaults.StoreLinkPrefix,
            AdFillRate = json["AdFillRate"].TryGetNumber(out var fill) && fill is >= 0 and <= 1 ? fill : defaults.AdFillRate,
        };
    }
}
