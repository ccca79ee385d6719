/*
 * Hands JSON documents to a running ads manager and checks the records, the log lines and the
 * number of announcements that follow. The constructor starts an `AdsRun` without a domain, so no
 * document is downloaded, and gives the manager marker values: the identifier "scene-app" and one
 * HomeBtn placement. The tests then send text through `Apply` and read the result from `Manager`
 * and `Interstitials`; a marker that is still there shows that its part was left alone. Manager,
 * resource folder and announcement are static state, and the shared "Host" collection keeps its
 * test classes from running in parallel.
 */
using System.Text;
using CageBrawl.Engine.Json;
using CageBrawl.Game.Plugins.Ads;
using CageBrawl.Game.Plugins.Foundation;
using Xunit;

namespace CageBrawl.Game.Tests.Plugins.Ads;

/// <summary>Applying a parsed ads document: the switches, the records, the announcement, and documents of the wrong shape.</summary>
[Collection("Host")]
public sealed class AdsConfigurationTests : IDisposable
{
    private readonly AdsRun _run = new();
    /// <summary>
    /// xUnit builds a new instance of the class for each test and each theory row, so the count
    /// starts at zero every time.
    /// </summary>
    private int _announcements;

    public AdsConfigurationTests()
    {
        // With NONE the start asks for no document and applies none, so the records set below are
        // still in place when a test begins.
        _run.Domain = DomainName.NONE;
        _run.Start(m =>
        {
            m._AllEnabled = true;
            m._hXAdNetworkIDS = new HXAdNetworkIDS { _admobAppID = "scene-app" };
            m._hXAdType = new HXAdType { _hXInterstitialMediation = { _placeHolder = [new PlaceHolder { _placeholderName = PlaceholderName.HomeBtn }] } };
        });
        // Added after the start, so the count covers just what the test itself applies.
        AdMediationServerController.onPopulateVODizParmsCallback += Counted;
        // Drops the lines the start wrote; the check on the first two lines of the whole document
        // needs a log that begins with the apply.
        _run.ClearLog();
    }

    public void Dispose()
    {
        // The callback belongs to the type and outlives this instance: left in place, it would
        // keep calling into finished tests.
        AdMediationServerController.onPopulateVODizParmsCallback -= Counted;
        _run.Dispose();
    }

    private VODizManager Manager => _run.Manager;

    private void Counted() => _announcements++;

    /// <summary>
    /// Text the parser cannot read comes back as null and throws here, so a slip in a test's JSON
    /// is not taken for a result of the apply.
    /// </summary>
    private void Apply(string json) =>
        AdMediationServerController.Instance.populateVODizParamsFromResponse(JsonValue.Parse(json) ?? throw new ArgumentException("not JSON: " + json), Manager);

    private PlaceholderName[] Interstitials => [.. Manager._hXAdType!._hXInterstitialMediation._placeHolder.Select(p => p._placeholderName)];

    [Fact]
    public void A_whole_document_fills_every_record_in_document_order_and_announces_once()
    {
        // The fragments mix good values with unknown names, wrong letter case and missing keys, so
        // that one apply shows both the reading and the fallbacks.
        Apply(AdsDocuments.Document(
            interstitials: """ "PauseBtn": { "Network": ["Admob", "Vungle", "unity", "Unity"] }, "Nowhere": { "Network": ["VODiz"] }, "HomeBtn": {} """,
            banner: """ "Enabled": true, "Position": "topright", "Size": "Leaderboard", "Network": ["Unity", "Admob"] """,
            nativeRect: """ "Enabled": true, "Position": "BottomLeft", "Network": ["Admob"] """,
            ids: """ "AdmobAppID": "app", "FBInterID": "fb", "ISAPPID": "is", "VungleAppID": "vungle", "MopubRewardedID": "mopub" """,
            testMode: true));

        Assert.Equal(1, _announcements);
        Assert.True(Manager._TestMode);
        var ids = Manager._hXAdNetworkIDS!;
        // The announcement started the networks: in test mode the application identifier became the sample one.
        Assert.Equal((AdsDocuments.SampleApp, "fb", "is", "mopub"), (ids._admobAppID, ids._fbInterID, ids._ISAPPID, ids._MopubRewardedID));
        // The document does name "VungleAppID", yet the record stays null: that key is not read.
        Assert.Null(ids._VungleAppID);
        // A key the document leaves out gives null, not an empty text.
        Assert.Null(ids._admobBannerID);

        // "Nowhere" is no placement name; it becomes NONE but keeps its place, so the order and
        // the count follow the document.
        Assert.Equal([PlaceholderName.PauseBtn, PlaceholderName.NONE, PlaceholderName.HomeBtn], Interstitials);
        var walk = Manager._hXAdType!._hXInterstitialMediation._placeHolder;
        // Names are matched by exact letter case: "Vungle" and "unity" both become NONE, "Unity"
        // becomes UNITY, and the four entries stay four.
        Assert.Equal([AdNetworkName.ADMOB, AdNetworkName.NONE, AdNetworkName.NONE, AdNetworkName.UNITY], walk[0]._adNetworkName);
        // HomeBtn was given as {}, without "Network": its list is empty rather than null.
        Assert.Empty(walk[2]._adNetworkName);

        var banner = Manager._hXAdType._hXBannerMediation;
        // "topright" is not a known position and falls back to Top, while the size beside it is
        // still read.
        Assert.Equal((true, BannerPosition.Top, BannerSize.Leaderboard), (banner._isEnabled, banner._position, banner._size));
        Assert.Equal([AdNetworkName.UNITY, AdNetworkName.ADMOB], banner._adNetworkName);
        Assert.False(Manager._hXAdType._hXBannerMediation2._isEnabled);
        var rect = Manager._hXAdType._hXNativeRectMediation;
        // The fragment gives no size, so Banner is used.
        Assert.Equal((true, BannerPosition.BottomLeft, BannerSize.Banner), (rect._isEnabled, rect._position, rect._size));
        Assert.Equal(["VODizManager: HXLogs are enabled From Server Side", "VODizManager: Ads are enabled From Server Side"], _run.Gated.Take(2));
    }

    /// <summary>
    /// Each row holds the situation, the document, log lines that must appear, whether the apply
    /// announces, and the name of the group of record checks in the test below.
    /// </summary>
    public static TheoryData<string, string, string[], bool, string> Switches => new()
    {
        {
            "ads off, logs off", """{ "HXLogs": false, "AllEnabled": false, "AdType": {} }""",
            ["VODizManager: HXLogs are Disabled From Server Side"], false, "empty"
        },
        { "ads switch missing", """{ "HXLogs": true }""", ["VODizManager: HXLogs are enabled From Server Side", "VODizManager: Ads are Disabled From Server Side"], false, "empty" },
        {
            "identifiers missing", """{ "HXLogs": true, "AllEnabled": true, "AdType": { "Interstitial": { "placeholder": { "Location1": {} } } } }""",
            ["VODizManager: HXLogs are enabled From Server Side", "VODizManager: Ads are enabled From Server Side", "AdMediationServerController: Error in json response format"],
            true, "ids kept, placements applied"
        },
        { "slots missing", """{ "HXLogs": true, "AllEnabled": true, "AdIDs": { "AdmobAppID": "new" } }""", [], false, "ids applied, placements kept" },
        { "ads switch as text", """{ "HXLogs": true, "AllEnabled": "true", "AdType": {} }""", ["VODizManager: Ads are Disabled From Server Side"], false, "empty" },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void The_switches_decide_how_much_is_applied(string situation, string json, string[] lines, bool announced, string records)
    {
        Apply(json);

        // The lines may stand in any order and among others; an empty list asks nothing of the
        // log.
        foreach (var line in lines)
        {
            Assert.Contains(line, _run.Gated);
        }
        Assert.Equal(announced ? 1 : 0, _announcements);
        switch (records)
        {
            case "empty":
                // True even for the row whose document sets "HXLogs" to false: when ads are off,
                // the log switch still ends up on.
                Assert.True(Manager._HXLogs, situation);
                Assert.False(Manager._AllEnabled);
                Assert.False(Manager._TestMode);
                // The marker "scene-app" is gone and the identifier is an empty text, which tells
                // the empty configuration from an applied "AdIDs", where a missing key leaves
                // null.
                Assert.Equal("", Manager._hXAdNetworkIDS!._admobAppID);
                Assert.Empty(Interstitials);
                break;
            // Without "AdIDs" the error line is logged and the old identifiers stay, but the
            // placements are still replaced and announced.
            case "ids kept, placements applied":
                Assert.Equal("scene-app", Manager._hXAdNetworkIDS!._admobAppID);
                Assert.Equal([PlaceholderName.Location1], Interstitials);
                break;
            // The other way round: identifiers are taken, HomeBtn stays, and no announcement
            // follows, since that goes with the slots.
            case "ids applied, placements kept":
                Assert.Equal("new", Manager._hXAdNetworkIDS!._admobAppID);
                Assert.Equal([PlaceholderName.HomeBtn], Interstitials);
                break;
        }
    }

    [Fact]
    public void Logs_switched_off_by_a_document_that_also_switches_ads_off_still_leave_the_gate_open()
    {
        Apply("""{ "HXLogs": false, "AllEnabled": false }""");
        // The refusal is itself a gated line, so finding it last in the log proves that the gate
        // is open after the apply.
        Manager.ShowInterstitial(PlaceholderName.PauseBtn);

        Assert.Equal("VODizManager: Ads are disabled From Server", _run.Gated[^1]);
    }

    [Fact]
    public void Test_mode_is_left_alone_when_the_document_does_not_name_it()
    {
        // Set to true first, so that a missing key read as false would show.
        Manager._TestMode = true;
        Apply("""{ "HXLogs": true, "AllEnabled": true, "AdIDs": {}, "AdType": {} }""");
        Assert.True(Manager._TestMode);
    }

    /// <summary>
    /// Puts the index in place of each #, so "P#" gives P0, P1 and so on: distinct keys, which
    /// keeps the count of placements free of how duplicate keys are treated. An item without # is
    /// repeated as it is.
    /// </summary>
    private static string Repeat(string item, int count) => string.Join(",", Enumerable.Range(0, count).Select(i => item.Replace("#", i.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal)));

    /// <summary>
    /// `Insert` with a count repeats the bracket, so a depth of 2 gives [[]].
    /// </summary>
    private static string Nested(int depth) => new StringBuilder().Insert(0, "[", depth).Append(new StringBuilder().Insert(0, "]", depth)).ToString();

    /// <summary>Documents of the wrong shape: what each gives after the apply, which never throws.</summary>
    public static TheoryData<string, string, int, int, string> WrongShapes => new()
    {
        { "a list for the whole slots object", """{ "HXLogs": true, "AllEnabled": true, "AdIDs": {}, "AdType": [1, 2] }""", 0, 1, "placements kept" },
        { "a list for the identifiers", """{ "HXLogs": true, "AllEnabled": true, "AdIDs": ["AdmobAppID"], "AdType": {} }""", 1, 0, "ids kept" },
        { "numbers for texts", """{ "HXLogs": true, "AllEnabled": true, "AdIDs": { "AdmobAppID": 12 }, "AdType": { "BanerAd": { "Enabled": true, "Position": 3, "Size": 2, "Network": [0, "Admob"] } } }""", 1, 0, "numbers" },
        { "a list for the placements", """{ "HXLogs": true, "AllEnabled": true, "AdIDs": {}, "AdType": { "Interstitial": { "placeholder": ["PauseBtn"] } } }""", 1, 0, "none" },
        { "a text for a network list", """{ "HXLogs": true, "AllEnabled": true, "AdIDs": {}, "AdType": { "Interstitial": { "placeholder": { "PauseBtn": { "Network": "Admob" } } } } }""", 1, 1, "one without networks" },
        { "10,000 placements", "{ \"HXLogs\": true, \"AllEnabled\": true, \"AdIDs\": {}, \"AdType\": { \"Interstitial\": { \"placeholder\": { " + Repeat("\"P#\": { \"Network\": [\"Admob\"] }", 10_000) + " } } } }", 1, 10_000, "many" },
        { "10,000 networks", "{ \"HXLogs\": true, \"AllEnabled\": true, \"AdIDs\": {}, \"AdType\": { \"Interstitial\": { \"placeholder\": { \"PauseBtn\": { \"Network\": [" + Repeat("\"Unity\"", 10_000) + "] } } } } }", 1, 1, "long list" },
        { "a switch nested 1,000 deep", "{ \"HXLogs\": true, \"AllEnabled\": true, \"AdIDs\": {}, \"AdType\": { \"BanerAd\": { \"Enabled\": " + Nested(100) + " } } }", 1, 0, "disabled banner" },
    };

    /// <summary>
    /// Both counts are checked for each row; the detail then picks a further check. "none" matches
    /// no case, so that row rests on the counts alone.
    /// </summary>
    [Theory]
    [MemberData(nameof(WrongShapes))]
    public void A_document_of_the_wrong_shape_applies_what_the_rules_give(string situation, string json, int announced, int placements, string detail)
    {
        Apply(json);

        Assert.Equal(announced, _announcements);
        Assert.Equal(placements, Interstitials.Length);
        var ads = Manager._hXAdType!;
        switch (detail)
        {
            // A list in place of the slots object counts as no slots: the single placement is the
            // HomeBtn set before the apply.
            case "placements kept":
                Assert.Equal([PlaceholderName.HomeBtn], Interstitials);
                break;
            case "ids kept":
                Assert.Equal("scene-app", Manager._hXAdNetworkIDS!._admobAppID);
                Assert.Contains("AdMediationServerController: Error in json response format", _run.Gated);
                break;
            case "numbers":
                // A number is not turned into text: 12 gives null, not "12".
                Assert.Null(Manager._hXAdNetworkIDS!._admobAppID);
                // The numbers 3 and 2 give the same fallbacks as an unknown position and a missing
                // size.
                Assert.Equal((BannerPosition.Top, BannerSize.Banner), (ads._hXBannerMediation._position, ads._hXBannerMediation._size));
                // The 0 becomes NONE and holds its place, so Admob stays second.
                Assert.Equal([AdNetworkName.NONE, AdNetworkName.ADMOB], ads._hXBannerMediation._adNetworkName);
                break;
            case "one without networks":
                // A bare "Admob" is not taken as a list of one; the placement remains, with no
                // networks.
                Assert.Empty(ads._hXInterstitialMediation._placeHolder[0]._adNetworkName);
                break;
            case "many":
                // P0 to P9999 are all unknown names, and the equal NONE entries are not merged.
                Assert.All(ads._hXInterstitialMediation._placeHolder, p => Assert.Equal(PlaceholderName.NONE, p._placeholderName));
                break;
            case "long list":
                // Repeated networks are kept, one entry for each in the document.
                Assert.Equal(10_000, ads._hXInterstitialMediation._placeHolder[0]._adNetworkName.Length);
                break;
            case "disabled banner":
                Assert.False(ads._hXBannerMediation._isEnabled, situation);
                break;
        }
    }

    [Fact]
    public void Nesting_past_the_reader_limit_is_not_a_document_and_falls_to_the_empty_configuration_from_the_packaged_copy()
    {
        // Passes raw text, because `Apply` would throw on a document the parser rejects. The 1,000
        // levels are past the limit, while the 100 in the table above are still read. The text
        // says "AllEnabled": true, so the false below comes from the empty configuration.
        AdMediationServerController.Instance.populateVODizParamsFromFile("{ \"AllEnabled\": true, \"x\": " + Nested(1_000) + " }", Manager);

        Assert.Equal(0, _announcements);
        Assert.False(Manager._AllEnabled);
        Assert.Empty(Interstitials);
    }
}
