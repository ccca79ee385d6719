/*
 * Guards the shipped content against edits that would break the game: the documents must parse,
 * hold the expected keys and agree with one another. RealContentFixture starts one server over the
 * repository's folder, and the tests send their requests through its client. The helpers at the
 * end of the test class fetch a document or picture, checking status and media type on the way,
 * and turn JSON sections into dictionaries. The cross-promotion tests follow the data from lookup
 * to group to pictures, so an app added in one place but forgotten in another makes them fail.
 */
using System.Net;
using System.Text.Json;

namespace CageBrawl.ContentServer.Tests;

/// <summary>Serves the repository's content/ folder and checks what the game will download from it.</summary>
public sealed class RealContentTests(RealContentFixture fixture) : IClassFixture<RealContentFixture>
{
    private const string GamePackage = "com.cagebrawl.game";

    /// <summary>
    /// The full set of allowed placement names. A name in the document that is missing here, such
    /// as a misspelt one, fails the ads test.
    /// </summary>
    private static readonly HashSet<string> Placements =
    [
        "MainMenuPlay", "LvlSelectNext", "ItemSelectNext", "GamePlayComplete", "GamePlayFail", "SettingsBtn", "HomeBtn",
        "RetryBtn", "PauseBtn", "Location1", "Location2", "Location3", "Location4", "MainMenuRewarded", "LvlSelectionRewarded",
        "ItemSelectionRewarded", "LvlRetryRewarded", "RewardedLocation1", "RewardedLocation2", "RewardedLocation3",
    ];

    /// <summary>
    /// The subset of placements that must each have at least one interstitial network.
    /// </summary>
    private static readonly string[] GameInterstitials =
        ["Location1", "SettingsBtn", "PauseBtn", "HomeBtn", "GamePlayFail", "GamePlayComplete", "LvlSelectNext"];

    private static readonly HashSet<string> Positions = ["TopRight", "TopLeft", "TopCentre", "BottomRight", "BottomLeft", "BottomCentre"];
    private static readonly string[] UsedIdentifiers =
    [
        "AdmobAppID", "AdmobBannerID", "AdmobBannerID2", "AdmobInterstitialID", "AdmobInterstitialIDHigh", "AdmobRewardedID",
        "AdmobNativeRectID", "UnityAppID",
    ];

    private static readonly string[] SdkNetworks = ["Admob", "Unity"];
    /// <summary>
    /// Keep this in sorted order: the ads test compares it as a sequence with the sorted networks
    /// found in the document.
    /// </summary>
    private static readonly string[] InterstitialNetworks = ["Admob", "Unity", "VODiz"];
    private static readonly HashSet<string> Sizes = ["Banner", "MediumRectangle", "IABBanner", "Leaderboard", "SmartBanner"];

    private readonly HttpClient _client = fixture.Client;

    [Fact]
    public async Task The_ads_document_enables_ads_for_every_placement_the_game_asks_for()
    {
        // The query value must not change which document is served.
        using var document = await GetJsonAsync($"AdsMediation/{GamePackage}.json?random=12.5");
        var root = document.RootElement;
        Assert.True(root.GetProperty("AllEnabled").GetBoolean());
        Assert.True(root.GetProperty("HXLogs").GetBoolean());
        Assert.True(root.GetProperty("TestMode").GetBoolean());
        var ids = root.GetProperty("AdIDs");
        foreach (var key in UsedIdentifiers)
        {
            // GetProperty throws when the key is absent, so this line covers a missing identifier
            // as well as an empty or null one.
            Assert.False(string.IsNullOrEmpty(ids.GetProperty(key).GetString()), key);
        }

        var adType = root.GetProperty("AdType");
        foreach (var slot in new[] { "BanerAd", "BanerAd2", "NativeRect" })
        {
            var section = adType.GetProperty(slot);
            Assert.Contains(section.GetProperty("Position").GetString()!, Positions);
            Assert.Contains(section.GetProperty("Size").GetString()!, Sizes);
            // An empty network list passes here; only names outside the allowed set fail.
            Assert.All(Networks(section), network => Assert.Contains(network, SdkNetworks));
        }

        var interstitials = PlacementNetworks(adType.GetProperty("Interstitial"));
        var rewarded = PlacementNetworks(adType.GetProperty("Rewarded"));
        // Checks both sections in the direction from document to list. The next two lines check
        // the other direction for the placements that must be filled.
        Assert.All(interstitials.Keys.Concat(rewarded.Keys), name => Assert.Contains(name, Placements));
        // The indexer throws for a placement the document lacks, so both a missing and an empty
        // entry fail.
        Assert.All(GameInterstitials, name => Assert.NotEmpty(interstitials[name]));
        Assert.NotEmpty(rewarded["RewardedLocation1"]);
        Assert.All(interstitials.Values.SelectMany(n => n), network => Assert.Contains(network, InterstitialNetworks));
        Assert.All(rewarded.Values.SelectMany(n => n), network => Assert.Contains(network, SdkNetworks));
        // Taken together, the interstitial placements must use all three networks, so dropping the
        // last use of one fails even though each remaining name is allowed.
        Assert.Equal(InterstitialNetworks, interstitials.Values.SelectMany(n => n).Distinct().Order());
    }

    [Fact]
    public async Task The_analytics_document_enables_analytics_with_a_key()
    {
        using var document = await GetJsonAsync($"HXAnalytics/{GamePackage}.json?random=3");
        var root = document.RootElement;
        Assert.True(root.GetProperty("AnalyticsEnabled").GetBoolean());
        Assert.Equal(JsonValueKind.True, root.GetProperty("DebugMode").ValueKind);
        Assert.False(string.IsNullOrEmpty(root.GetProperty("AnalyticsIDs").GetProperty("FlurryID").GetString()));
        // Only the type is checked, so an empty string is accepted here, unlike the Flurry key
        // above.
        Assert.Equal(JsonValueKind.String, root.GetProperty("AnalyticsIDs").GetProperty("OneSignalID").ValueKind);
    }

    [Fact]
    public async Task The_game_is_enabled_in_a_group_that_promotes_other_apps()
    {
        var group = await _client.GetStringAsync($"CrossPromotion/GroupsController.php?unique_identifier={GamePackage}");
        var enabled = await _client.GetStringAsync($"CrossPromotion/EnableController.php?unique_identifier={GamePackage}");
        Assert.Contains("Group", group, StringComparison.Ordinal);
        // The answer is used below as a dictionary key, so stray white space or a line break
        // around it would make the lookup fail.
        Assert.Equal(group.Trim(), group);
        Assert.Equal("1", enabled);

        var groups = await MoreAppsAsync();
        // The game may be listed in its own group but does not count as an app it promotes. The
        // range below includes both ends.
        var promoted = groups[group].Where(package => package != GamePackage).ToList();
        Assert.InRange(promoted.Count, 4, 6);
    }

    [Fact]
    public async Task MoreApps_has_two_or_more_groups_of_distinct_apps_each_known_to_the_lookups()
    {
        var groups = await MoreAppsAsync();
        Assert.True(groups.Count >= 2);
        var all = groups.Values.SelectMany(g => g).ToList();
        // Distinct across all groups together, not only within one, because a package can answer
        // with just one group in the lookup.
        Assert.Equal(all.Count, all.Distinct().Count());
        foreach (var (name, packages) in groups)
        {
            Assert.InRange(packages.Count(p => p != GamePackage), 4, 6);
            foreach (var package in packages)
            {
                // Ties the two sources together: the group that lists a package in MoreApps.json
                // must be the one the lookup returns for it.
                Assert.Equal(name, await _client.GetStringAsync($"CrossPromotion/GroupsController.php?unique_identifier={package}"));
            }
        }
    }

    /// <summary>The one app whose icon the catalogue leaves off the server, so the displays show that gap.</summary>
    private const string AppWithoutIcon = "com.cagebrawl.kungfukid";

    [Fact]
    public async Task Every_promoted_app_has_its_three_pictures_but_one_icon_left_off_on_purpose()
    {
        var packages = (await MoreAppsAsync()).Values.SelectMany(g => g).ToList();
        // Makes sure the exception below is really exercised; if the app left the catalogue, its
        // branch would never run.
        Assert.Contains(AppWithoutIcon, packages);
        long total = 0;
        foreach (var package in packages)
        {
            var interstitial = await GetPictureAsync($"CrossPromotion/Interstitials/{package}.jpg", "image/jpeg");
            var banner = await GetPictureAsync($"CrossPromotion/Banner/{package}.jpg", "image/jpeg");
            total += interstitial.Length + banner.Length;
            // The app's two JPEG pictures have already been fetched and counted at this point;
            // only its icon is expected to be missing.
            if (package == AppWithoutIcon)
            {
                using var missing = await _client.GetAsync($"CrossPromotion/Icons/{package}.png");
                Assert.Equal(HttpStatusCode.NotFound, missing.StatusCode);
                continue;
            }
            var icon = await GetPictureAsync($"CrossPromotion/Icons/{package}.png", "image/png");
            total += icon.Length;

            var iconSize = PictureHeader.Png(icon) ?? throw new Xunit.Sdk.XunitException($"{package}: icon is not a PNG");
            var interstitialSize = PictureHeader.Jpeg(interstitial) ?? throw new Xunit.Sdk.XunitException($"{package}: interstitial is not a JPEG");
            var bannerSize = PictureHeader.Jpeg(banner) ?? throw new Xunit.Sdk.XunitException($"{package}: banner is not a JPEG");
            Assert.Equal(iconSize.Width, iconSize.Height);
            Assert.True(interstitialSize.Width > interstitialSize.Height, $"{package}: interstitial should be landscape");
            // At least four times as wide as high: 728 by 90 passes, since 4 * 90 is 360, while
            // 300 by 100 does not.
            Assert.True(bannerSize.Width >= 4 * bannerSize.Height, $"{package}: banner should be a wide strip");
        }
        // Limits the combined size of all the promoted pictures, so one oversized file can fail
        // the test although its own checks pass.
        Assert.True(total < 5_000_000, $"pictures take {total} bytes");
    }

    /// <summary>
    /// Shows that the positive answers above depend on the package asked for: an unlisted one gets
    /// 404 from both the document folder and the lookup.
    /// </summary>
    [Fact]
    public async Task Other_packages_are_unknown()
    {
        using var ads = await _client.GetAsync("AdsMediation/com.someone.else.json");
        using var lookup = await _client.GetAsync("CrossPromotion/GroupsController.php?unique_identifier=com.someone.else");
        Assert.Equal(HttpStatusCode.NotFound, ads.StatusCode);
        Assert.Equal(HttpStatusCode.NotFound, lookup.StatusCode);
    }

    private async Task<byte[]> GetPictureAsync(string path, string mediaType)
    {
        using var response = await _client.GetAsync(path + "?random=" + Random.Shared.NextDouble() * 100);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        // MediaType leaves out parameters such as the charset, so only the type itself is
        // compared.
        Assert.Equal(mediaType, response.Content.Headers.ContentType?.MediaType);
        return await response.Content.ReadAsByteArrayAsync();
    }

    /// <summary>
    /// The caller owns the returned document and must dispose it; elements taken from it cannot be
    /// read afterwards.
    /// </summary>
    private async Task<JsonDocument> GetJsonAsync(string path)
    {
        using var response = await _client.GetAsync(path);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("application/json", response.Content.Headers.ContentType?.MediaType);
        return JsonDocument.Parse(await response.Content.ReadAsStringAsync());
    }

    private async Task<Dictionary<string, List<string>>> MoreAppsAsync()
    {
        using var document = await GetJsonAsync("CrossPromotion/MoreApps.json?random=77.1");
        // The names are copied into lists before the document is disposed, so the result stays
        // usable. A group name that occurs twice makes ToDictionary throw.
        return document.RootElement.EnumerateObject()
            .ToDictionary(group => group.Name, group => group.Value.EnumerateArray().Select(p => p.GetString()!).ToList());
    }

    private static List<string> Networks(JsonElement section) =>
        section.GetProperty("Network").EnumerateArray().Select(n => n.GetString()!).ToList();

    /// <summary>
    /// Maps each placement name under the "placeholder" key to its network list. A placement
    /// without a "Network" array throws instead of counting as empty.
    /// </summary>
    private static Dictionary<string, List<string>> PlacementNetworks(JsonElement section) =>
        section.GetProperty("placeholder").EnumerateObject().ToDictionary(p => p.Name, p => Networks(p.Value));
}

/// <summary>The repository's content/ folder on a free loopback port.</summary>
public sealed class RealContentFixture : IAsyncLifetime
{
    private ContentServerHost? _server;

    public HttpClient Client { get; } = new() { Timeout = TimeSpan.FromSeconds(10) };

    public async Task InitializeAsync()
    {
        // Starts on a port the system picks, then gives the client that address. Tests send
        // relative paths, so they depend on this having run.
        _server = await ContentServerHost.StartAsync(RepositoryContent.Directory, "http://127.0.0.1:0");
        Client.BaseAddress = _server.BaseAddress;
    }

    public async Task DisposeAsync()
    {
        Client.Dispose();
        // Still null when the start failed, in which case there is only the client to dispose.
        if (_server is not null)
        {
            await _server.DisposeAsync();
        }
    }
}
