/*
 * Keeps two sorts of data for the plug-ins: compile-time strings that never change while the app
 * runs, and four content-server roots that can be replaced at run time. A replacement enters
 * through SetDomainRoot or a root property, and both pass it through AsRoot, which rejects or
 * completes it before it is stored. The request builders append paths such as
 * "CrossPromotion/MoreApps.json" straight onto a root, so the closing slash matters. A new root
 * affects only URLs built from it afterwards, so set it before the downloads start. A reset of the
 * static state puts the four defaults back.
 */
using CageBrawl.Engine.Core;

namespace CageBrawl.Game.Plugins.Foundation;

/// <summary>The plug-in layer's constant texts: configuration keys, network and placement names, banner texts.</summary>
public static class HXConstants
{
    /// <summary>
    /// Runs once, on the first use of a root property or SetDomainRoot, after the field
    /// initialisers. Reading a constant does not trigger it, because constants are compiled into
    /// their callers.
    /// </summary>
    static HXConstants() => StaticState.Register(ResetDomainRoots);

    public const string KEY_HXLogs = "HXLogs";
    public const string KEY_AllEnabled = "AllEnabled";
    public const string KEY_TestMode = "TestMode";
    public const string KEY_ADTYPE = "AdType";
    public const string KEY_AdIDs = "AdIDs";

    /// <summary>
    /// The single "n" is part of the value as well as the name, so respelling it changes the key
    /// that is looked up.
    /// </summary>
    public const string KEY_BanerAd = "BanerAd";
    public const string KEY_BanerAd2 = "BanerAd2";
    public const string KEY_Interstitial = "Interstitial";
    public const string KEY_Rewarded = "Rewarded";
    public const string KEY_NativeRect = "NativeRect";

    public const string KEY_Enabled = "Enabled";
    public const string KEY_Position = "Position";
    public const string KEY_Size = "Size";
    public const string KEY_Network = "Network";
    public const string KEY_placeholder = "placeholder";

    /// <summary>
    /// These texts are not all BannerPosition member names: "TopCentre" and "BottomCentre" have no
    /// member spelled that way, so parsing them by enum name would fail.
    /// </summary>
    public const string KEY_BannerPos_TopRight = "TopRight";
    public const string KEY_BannerPos_TopLeft = "TopLeft";
    public const string KEY_BannerPos_TopCentre = "TopCentre";
    public const string KEY_BannerPos_BottomRight = "BottomRight";
    public const string KEY_BannerPos_BottomLeft = "BottomLeft";
    public const string KEY_BannerPos_BottomCentre = "BottomCentre";

    public const string KEY_BannerSize_Banner = "Banner";
    public const string KEY_BannerSize_MediumRectangle = "MediumRectangle";
    public const string KEY_BannerSize_IABBanner = "IABBanner";
    public const string KEY_BannerSize_Leaderboard = "Leaderboard";
    public const string KEY_BannerSize_SmartBanner = "SmartBanner";

    /// <summary>
    /// The casing differs from AdNetworkName ("Admob" against ADMOB), so an exact comparison with
    /// the member names does not match.
    /// </summary>
    public const string KEY_Admob = "Admob";
    public const string KEY_Unity = "Unity";
    public const string KEY_VODiz = "VODiz";
    public const string KEY_Facebook = "Facebook";
    public const string KEY_IronSource = "IronSource";
    public const string KEY_Applovin = "Applovin";
    public const string KEY_Vungle = "Vungle";
    public const string KEY_Mopub = "Mopub";

    public const string KEY_AdmobAppID = "AdmobAppID";
    public const string KEY_AdmobBannerID = "AdmobBannerID";
    public const string KEY_AdmobBannerID2 = "AdmobBannerID2";
    public const string KEY_AdmobInterstitialID = "AdmobInterstitialID";
    public const string KEY_AdmobInterstitialIDHigh = "AdmobInterstitialIDHigh";
    public const string KEY_AdmobRewardedID = "AdmobRewardedID";
    public const string KEY_AdmobNativeRectID = "AdmobNativeRectID";
    public const string KEY_UnityAppID = "UnityAppID";
    public const string KEY_FBBannerID = "FBBannerID";
    public const string KEY_FBInterID = "FBInterID";
    public const string KEY_FBRewardedID = "FBRewardedID";
    public const string KEY_ISAPPID = "ISAPPID";
    public const string KEY_AppLovinSDKKey = "AppLovinSDKKey";
    public const string KEY_VungleAppID = "VungleAppID";
    public const string KEY_MopubBannerID = "MopubBannerID";
    public const string KEY_MopubInterstitialID = "MopubInterstitialID";
    public const string KEY_MopubRewardedID = "MopubRewardedID";

    /// <summary>
    /// Each placement text equals the PlaceholderName member of the same name, letter for letter;
    /// only NONE has no text. Keep both sides in step when adding or renaming a placement.
    /// </summary>
    public const string KEY_PHMainMenuPlay = "MainMenuPlay";
    public const string KEY_PHLvlSelectNext = "LvlSelectNext";
    public const string KEY_PHItemSelectNext = "ItemSelectNext";
    public const string KEY_PHGamePlayComplete = "GamePlayComplete";
    public const string KEY_PHGamePlayFail = "GamePlayFail";
    public const string KEY_PHSettingsBtn = "SettingsBtn";
    public const string KEY_PHHomeBtn = "HomeBtn";
    public const string KEY_PHRetryBtn = "RetryBtn";
    public const string KEY_PHPauseBtn = "PauseBtn";
    public const string KEY_PHLocation1 = "Location1";
    public const string KEY_PHLocation2 = "Location2";
    public const string KEY_PHLocation3 = "Location3";
    public const string KEY_PHLocation4 = "Location4";
    public const string KEY_PHMainMenuRewarded = "MainMenuRewarded";
    public const string KEY_PHLvlSelectionRewarded = "LvlSelectionRewarded";
    public const string KEY_PHItemSelectionRewarded = "ItemSelectionRewarded";
    public const string KEY_PHLvlRetryRewarded = "LvlRetryRewarded";
    public const string KEY_PHRewardedLocation1 = "RewardedLocation1";
    public const string KEY_PHRewardedLocation2 = "RewardedLocation2";
    public const string KEY_PHRewardedLocation3 = "RewardedLocation3";

    public const string FILE_PATH_ADSDATA = "AdsData";

    /// <summary>
    /// The defaults go into the fields without passing through AsRoot, so each must already be
    /// absolute and end in "/".
    /// </summary>
    public const string DefaultTorvaleRoot = "https://torvale.com/";
    public const string DefaultBriskenRoot = "https://brisken.com/";
    public const string DefaultQuillonRoot = "https://quillon.com/";
    public const string DefaultMarnethRoot = "https://marneth.com/";

    // The four content-server roots are settings of the build: absolute URLs ending in "/". The app may point
    // one at its own server; a value without the closing "/" gets it, so paths always join cleanly.
    private static string _torvale = DefaultTorvaleRoot;
    private static string _brisken = DefaultBriskenRoot;
    private static string _quillon = DefaultQuillonRoot;
    private static string _marneth = DefaultMarnethRoot;

    /// <summary>
    /// AsRoot throws before the assignment happens, so a rejected value leaves the previous root in
    /// place.
    /// </summary>
    public static string KEY_TORVALE_DOT_COM { get => _torvale; set => _torvale = AsRoot(value); }
    public static string KEY_BRISKEN_DOT_COM { get => _brisken; set => _brisken = AsRoot(value); }
    public static string KEY_QUILLON_DOT_COM { get => _quillon; set => _quillon = AsRoot(value); }
    public static string KEY_MARNETH_DOT_COM { get => _marneth; set => _marneth = AsRoot(value); }

    /// <summary>Sets the root of one domain (used by the app to point a domain at its content server).</summary>
    public static void SetDomainRoot(DomainName domain, string root)
    {
        switch (domain)
        {
            case DomainName.TORVALE_DOT_COM: KEY_TORVALE_DOT_COM = root; break;
            case DomainName.BRISKEN_DOT_COM: KEY_BRISKEN_DOT_COM = root; break;
            case DomainName.QUILLON_DOT_COM: KEY_QUILLON_DOT_COM = root; break;
            case DomainName.MARNETH_DOT_COM: KEY_MARNETH_DOT_COM = root; break;
            // Reached by NONE and by numbers outside the enum, such as 9; no root has changed by
            // then.
            default: throw new ArgumentOutOfRangeException(nameof(domain), domain, "No content server belongs to this member.");
        }
    }

    /// <summary>
    /// Returns the root in storable form or throws ArgumentException.
    /// </summary>
    private static string AsRoot(string value)
    {
        if (!Uri.TryCreate(value, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            throw new ArgumentException($"A content-server root must be an absolute http(s) URL, not '{value}'.", nameof(value));
        }
        return value.EndsWith('/') ? value : value + "/";
    }

    private static void ResetDomainRoots()
    {
        // Discards whatever SetDomainRoot stored, so a custom root must be set again after a
        // reset. A further root field needs its own line here, or its value would outlive the
        // reset.
        _torvale = DefaultTorvaleRoot;
        _brisken = DefaultBriskenRoot;
        _quillon = DefaultQuillonRoot;
        _marneth = DefaultMarnethRoot;
    }
}
