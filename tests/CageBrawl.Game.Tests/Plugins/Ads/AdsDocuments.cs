namespace CageBrawl.Game.Tests.Plugins.Ads;

/// <summary>Ads configuration documents the tests serve or package.</summary>
internal static class AdsDocuments
{
    public const string SampleApp = "ca-app-pub-3940256099942544~3347511713";
    public const string SampleBanner = "ca-app-pub-3940256099942544/6300978111";
    public const string SampleInterstitial = "ca-app-pub-3940256099942544/1033173712";
    public const string SampleRewarded = "ca-app-pub-3940256099942544/5224354917";

    /// <summary>A whole document: sample identifiers, both networks, the given placements and slots.</summary>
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
            "AdmobAppID": "{SampleApp}",
            "AdmobBannerID": "{SampleBanner}",
            "AdmobBannerID2": "{SampleBanner}",
            "AdmobInterstitialID": "{SampleInterstitial}",
            "AdmobInterstitialIDHigh": "{SampleInterstitial}",
            "AdmobRewardedID": "{SampleRewarded}",
            "AdmobNativeRectID": "{SampleBanner}",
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
