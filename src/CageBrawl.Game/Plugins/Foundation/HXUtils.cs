/*
 * Turns configuration texts into plug-in enum members, and those members into the types the ad
 * SDKs accept. The two steps chain: a banner text first becomes a BannerPosition or BannerSize,
 * which a second method maps to an SDK value. The methods keep no state, and input without a match
 * yields a fallback instead of an exception. That fallback differs per method, so a caller cannot
 * tell an unknown banner text from a real Top or Banner.
 */
using CageBrawl.Game.Platform.Ads;

namespace CageBrawl.Game.Plugins.Foundation;

/// <summary>Pure conversions between the configuration texts, the plug-in enumerations and the SDKs' types.</summary>
public static class HXUtils
{
    /// <summary>
    /// The match is exact and case-sensitive; null or any other text falls through to NONE.
    /// </summary>
    public static AdNetworkName GetNetworkNameEnumFromString(string? NameStr) => NameStr switch
    {
        HXConstants.KEY_Admob => AdNetworkName.ADMOB,
        HXConstants.KEY_Unity => AdNetworkName.UNITY,
        HXConstants.KEY_VODiz => AdNetworkName.VODIZ,
        HXConstants.KEY_Applovin => AdNetworkName.APPLOVIN,
        HXConstants.KEY_Facebook => AdNetworkName.FACEBOOK,
        HXConstants.KEY_IronSource => AdNetworkName.IRONSOURCE,
        HXConstants.KEY_Mopub => AdNetworkName.MOPUB,
        _ => AdNetworkName.NONE,
    };

    /// <summary>
    /// Enum.TryParse alone is too lenient: it also accepts numbers, surrounding spaces and
    /// comma-separated lists. Comparing the member's own name with the input rejects those, so "1"
    /// gives NONE even if a member has the value 1. The text must therefore equal a member name
    /// exactly, including case.
    /// </summary>
    public static PlaceholderName GetPlaceholderNameEnumFromString(string? NameStr) =>
        NameStr is not null && NameStr != nameof(PlaceholderName.NONE) && Enum.TryParse<PlaceholderName>(NameStr, ignoreCase: false, out var member)
            && Enum.IsDefined(member) && member.ToString() == NameStr
            ? member
            : PlaceholderName.NONE;

    /// <summary>
    /// Null and unknown texts share the result of the top-centre key, so a bad setting still places
    /// the banner.
    /// </summary>
    public static BannerPosition GetBannerPositionEnumFromString(string? PosStr) => PosStr switch
    {
        HXConstants.KEY_BannerPos_TopCentre => BannerPosition.Top,
        HXConstants.KEY_BannerPos_TopLeft => BannerPosition.TopLeft,
        HXConstants.KEY_BannerPos_TopRight => BannerPosition.TopRight,
        HXConstants.KEY_BannerPos_BottomCentre => BannerPosition.Bottom,
        HXConstants.KEY_BannerPos_BottomLeft => BannerPosition.BottomLeft,
        HXConstants.KEY_BannerPos_BottomRight => BannerPosition.BottomRight,
        _ => BannerPosition.Top,
    };

    /// <summary>
    /// Null or an unrecognised text gives the plain Banner size.
    /// </summary>
    public static BannerSize GetBannerSizeEnumFromString(string? SizeStr) => SizeStr switch
    {
        HXConstants.KEY_BannerSize_Banner => BannerSize.Banner,
        HXConstants.KEY_BannerSize_IABBanner => BannerSize.IABBanner,
        HXConstants.KEY_BannerSize_Leaderboard => BannerSize.Leaderboard,
        HXConstants.KEY_BannerSize_MediumRectangle => BannerSize.MediumRectangle,
        HXConstants.KEY_BannerSize_SmartBanner => BannerSize.SmartBanner,
        _ => BannerSize.Banner,
    };

    /// <summary>
    /// A value without a case here gives an empty string, not null.
    /// </summary>
    public static string GetDomainStringFromEnum(DomainName domainName) => domainName switch
    {
        DomainName.TORVALE_DOT_COM => HXConstants.KEY_TORVALE_DOT_COM,
        DomainName.BRISKEN_DOT_COM => HXConstants.KEY_BRISKEN_DOT_COM,
        DomainName.QUILLON_DOT_COM => HXConstants.KEY_QUILLON_DOT_COM,
        DomainName.MARNETH_DOT_COM => HXConstants.KEY_MARNETH_DOT_COM,
        _ => "",
    };

    /// <summary>
    /// Null marks a size with no counterpart, so callers must handle it; the text conversion above
    /// never produces such a value.
    /// </summary>
    public static AdSize? GetAdmobBannerSizeFromHXBannerSize(BannerSize hxbannerSize) => hxbannerSize switch
    {
        BannerSize.Banner => AdSize.Banner,
        BannerSize.MediumRectangle => AdSize.MediumRectangle,
        BannerSize.IABBanner => AdSize.IABBanner,
        BannerSize.Leaderboard => AdSize.Leaderboard,
        BannerSize.SmartBanner => AdSize.SmartBanner,
        _ => null,
    };

    /// <summary>
    /// The cast carries the number over unchanged, so both enums must keep the same numeric order
    /// from Top to BottomRight; reordering either one would misplace banners silently. Values
    /// outside that range become TopRight, not the Top used for unknown texts.
    /// </summary>
    public static AdPosition GetAdmobBannerPosFromHXBannerPos(BannerPosition hxbannerPos) =>
        hxbannerPos is >= BannerPosition.Top and <= BannerPosition.BottomRight ? (AdPosition)(int)hxbannerPos : AdPosition.TopRight;

    /// <summary>The secondary ad SDK's banner position for a plug-in position (the banner wait sequence uses it).</summary>
    public static SecondaryBannerPosition GetSecondaryBannerPosFromHXBannerPos(BannerPosition hxbannerPos) => hxbannerPos switch
    {
        BannerPosition.Top => SecondaryBannerPosition.TOP_CENTER,
        BannerPosition.Bottom => SecondaryBannerPosition.BOTTOM_CENTER,
        BannerPosition.TopLeft => SecondaryBannerPosition.TOP_LEFT,
        BannerPosition.TopRight => SecondaryBannerPosition.TOP_RIGHT,
        BannerPosition.BottomLeft => SecondaryBannerPosition.BOTTOM_LEFT,
        BannerPosition.BottomRight => SecondaryBannerPosition.BOTTOM_RIGHT,
        _ => SecondaryBannerPosition.TOP_RIGHT,
    };
}
