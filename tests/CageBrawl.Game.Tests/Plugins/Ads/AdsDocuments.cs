namespace CageBrawl.Game.Tests.Plugins.Ads;

/// <summary>Ads configuration documents the tests serve or package.</summary>
internal static class AdsDocuments
{
    /// <summary>
    /// In test mode this takes the place of the application identifier from the document, as the
    /// configuration tests check.
    /// </summary>
    public const string SampleApp = "ca-app-pub-3940256099942544~3347511713";
    public const string SampleBanner = "ca-app-pub-3940256099942544/6300978111";
    public const string SampleInterstitial = "ca-app-pub-3940256099942544/1033173712";
    public const string SampleRewarded = "ca-app-pub-3940256099942544/5224354917";

    // The app's own account: the stand-in networks know these, and fill them at their fill rate.
    public const string App = "ca-app-pub-7000000000000000~1000000000";
    public const string Banner = "ca-app-pub-7000000000000000/1000000001";
    public const string Banner2 = "ca-app-pub-7000000000000000/1000000002";
    public const string Interstitial = "ca-app-pub-7000000000000000/1000000003";
    public const string InterstitialHigh = "ca-app-pub-7000000000000000/1000000004";
    public const string Rewarded = "ca-app-pub-7000000000000000/1000000005";
    public const string NativeRect = "ca-app-pub-7000000000000000/1000000006";

    /// <summary>
    /// A new unit used in `Document` belongs here too, or the networks are not told of it. The
    /// application identifier is not a unit and stays out. Runs share this one array, so a test
    /// must not change its elements.
    /// </summary>
    public static readonly string[] AccountUnits = [Banner, Banner2, Interstitial, InterstitialHigh, Rewarded, NativeRect];

    /// <summary>A whole document: the account's identifiers, both networks, the given placements and slots.</summary>
    public static string Document(
        string interstitials = """ "PauseBtn": { "Network": ["Admob"] } """,
        string rewarded = """ "RewardedLocation1": { "Network": ["Admob", "Unity"] } """,
        string banner = """ "Enabled": true, "Position": "BottomCentre", "Size": "Banner", "Network": ["Admob"] """,
        string banner2 = """ "Enabled": false """,
        string nativeRect = """ "Enabled": false """,
        string ids = "",
        bool testMode = false,
        bool logs = true) => $$"""
        {
          "HXLogs": {{(logs ? "true" : "false")}},
          "AllEnabled": true,
          "TestMode": {{(testMode ? "true" : "false")}},
          "AdIDs": {
            {{(ids.Length > 0 ? ids : $"""
            "AdmobAppID": "{App}",
            "AdmobBannerID": "{Banner}",
            "AdmobBannerID2": "{Banner2}",
            "AdmobInterstitialID": "{Interstitial}",
            "AdmobInterstitialIDHigh": "{InterstitialHigh}",
            "AdmobRewardedID": "{Rewarded}",
            "AdmobNativeRectID": "{NativeRect}",
            "UnityAppID": "1000001"
            """)}}
          },
          "AdType": {
            "BanerAd": { {{banner}} },
            "BanerAd2": { {{banner2}} },
            "Interstitial": { "placeholder": { {{interstitials}} } },
            "Rewarded": { "placeholder": { {{rewarded}} } },
            "NativeRect": { {{nativeRect}} }
          }
        }
        """;

    /// <summary>A document whose only interstitial placement is Location2, to tell the packaged copy apart.</summary>
    public static string PackagedCopy => Document(interstitials: """ "Location2": { "Network": ["Unity"] } """);
}
