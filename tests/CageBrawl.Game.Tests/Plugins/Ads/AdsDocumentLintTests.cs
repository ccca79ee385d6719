/*
 * Gives `AdsDocumentLint.Check` small documents and looks at the findings it returns, with no host
 * or manager needed. `Doc` wraps slot text in an otherwise sound document, and `Ids` and
 * `CleanSlots` supply the sound parts, so a row spells out just its own mistake. The result has
 * three forms: findings for mistakes, an empty list for a sound document, and null for text that
 * is not a JSON object.
 */
using CageBrawl.Game.Plugins.Ads;
using Xunit;

namespace CageBrawl.Game.Tests.Plugins.Ads;

/// <summary>What the lint says of a maker's ads document, one mistake at a time.</summary>
public sealed class AdsDocumentLintTests
{
    /// <summary>
    /// Covers the Admob and Unity identifiers the rows need, so that a missing one is reported
    /// where a row passes a shorter set.
    /// </summary>
    private const string Ids = """ "AdmobAppID": "a", "AdmobBannerID": "b", "AdmobBannerID2": "b2", "AdmobInterstitialID": "i", "AdmobRewardedID": "r", "AdmobNativeRectID": "n", "UnityAppID": "u" """;

    /// <summary>
    /// With two dollar signs, single braces are JSON and double braces are the holes. Text for
    /// `top` must bring its own closing comma, as "AdIDs" follows it directly.
    /// </summary>
    private static string Doc(string adType, string ids = Ids, string top = "") =>
        $$"""{ "HXLogs": true, "AllEnabled": true, {{top}} "AdIDs": { {{ids}} }, "AdType": { {{adType}} } }""";

    /// <summary>
    /// An enabled slot with Admob first needs "AdmobBannerID"; the row that passes "AdmobAppID"
    /// alone relies on this to get its finding.
    /// </summary>
    private const string CleanSlots = """ "BanerAd": { "Enabled": true, "Position": "TopCentre", "Size": "Banner", "Network": ["Admob"] } """;

    /// <summary>
    /// The third value is a part of the expected finding, not the whole sentence, and is compared
    /// letter for letter.
    /// </summary>
    public static TheoryData<string, string, string> Mistakes => new()
    {
        { "unknown network", Doc(""" "Interstitial": { "placeholder": { "PauseBtn": { "Network": ["Admobb", "Unity"] } } } """), "names the network \"Admobb\", which is not known: it becomes NONE" },
        { "network in the wrong case", Doc(""" "Interstitial": { "placeholder": { "PauseBtn": { "Network": ["admob"] } } } """), "(wrong letter case: the name is \"Admob\")" },
        { "Vungle", Doc(""" "Interstitial": { "placeholder": { "PauseBtn": { "Network": ["Vungle"] } } } """), "(Vungle is not supported): it becomes NONE" },
        { "unknown placement", Doc(""" "Interstitial": { "placeholder": { "PauseButton": { "Network": ["Admob"] } } } """), "placement \"PauseButton\" is not a placement name: it becomes NONE" },
        { "placement in the wrong case", Doc(""" "Rewarded": { "placeholder": { "rewardedlocation1": { "Network": ["Admob"] } } } """), "(wrong letter case: the name is \"RewardedLocation1\")" },
        { "slot with no network", Doc(""" "BanerAd": { "Enabled": true } """), "\"AdType\".\"BanerAd\" is enabled with no network: it is never shown." },
        { "slot network not first", Doc(""" "BanerAd2": { "Enabled": true, "Network": ["Unity", "Admob"] } """), "its first network is \"Unity\": only Admob at the first place serves it; \"Admob\" later in the list is never used." },
        { "missing identifier of a used network", Doc(CleanSlots, ids: """ "AdmobAppID": "a" """), "\"AdType\".\"BanerAd\" is served by Admob, but \"AdIDs\".\"AdmobBannerID\" is missing or empty" },
        { "missing secondary identifier", Doc(""" "Rewarded": { "placeholder": { "RewardedLocation1": { "Network": ["Unity"] } } } """, ids: """ "AdmobAppID": "a" """), "Unity is used, but \"AdIDs\".\"UnityAppID\" is missing or empty" },
        { "walk ends before a real network", Doc(""" "Rewarded": { "placeholder": { "RewardedLocation1": { "Network": ["VODiz", "Admob"] } } } """), "ends its walk at \"VODiz\", which cannot show rewarded videos: \"Admob\" after it is never tried." },
        { "key in the wrong case", Doc(CleanSlots, top: """ "testMode": true, """), "has the key \"testMode\" in the wrong letter case: it is not read (the key is \"TestMode\")" },
        { "slot key in the wrong case", Doc(""" "BanerAd": { "enabled": true, "Network": ["Admob"] } """), "has the key \"enabled\" in the wrong letter case" },
        { "switch as text", Doc(CleanSlots, top: """ "TestMode": "true", """), "\"TestMode\" is \"true\", not true or false: it reads as false." },
        { "position unknown", Doc(""" "BanerAd": { "Enabled": true, "Position": "Top", "Network": ["Admob"] } """), "\"Position\" is \"Top\", which is not known: TopCentre is used." },
        { "ads off", """{ "AllEnabled": false }""", "ads are switched off and nothing else in the document is read" },
    };

    [Theory]
    [MemberData(nameof(Mistakes))]
    public void Each_mistake_is_reported_in_plain_words(string mistake, string document, string finding)
    {
        var findings = AdsDocumentLint.Check(document)!;
        // One matching finding is enough, and others may stand beside it; on failure the message
        // lists them all.
        Assert.True(findings.Any(f => f.Contains(finding, StringComparison.Ordinal)), mistake + ": " + string.Join(" | ", findings));
    }

    [Fact]
    public void A_sound_document_and_the_apps_own_have_no_findings()
    {
        // Facebook is used here although `Ids` has no identifier for it, and that must give no
        // finding. VODiz may end the interstitial walk, since nothing follows it.
        Assert.Empty(AdsDocumentLint.Check(Doc(CleanSlots + """, "Interstitial": { "placeholder": { "PauseBtn": { "Network": ["Facebook", "Admob", "VODiz"] } } }""" +
            """, "Rewarded": { "placeholder": { "RewardedLocation1": { "Network": ["Admob", "Unity"] } } }"""))!);
        // Reads the document in the app's content folder, so an edit there that brings a finding
        // fails this test.
        Assert.Empty(AdsDocumentLint.Check(File.ReadAllText(Path.Combine(Support.RepoPaths.Content, "AdsMediation", "com.cagebrawl.game.json")))!);
    }

    /// <summary>
    /// Null is kept apart from an empty list, which would mean a sound document. "[1, 2]" is valid
    /// JSON, but its root is a list.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("[1, 2]")]
    public void Text_that_is_not_a_document_object_is_unreadable(string text) => Assert.Null(AdsDocumentLint.Check(text));
}
