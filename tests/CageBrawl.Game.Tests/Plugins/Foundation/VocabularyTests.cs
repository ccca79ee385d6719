/*
 * Pins down how HXUtils turns configuration text into enum values and those values into the types
 * of the two banner SDKs. Text must match exactly, including case, and unknown or null text gives
 * a fixed fallback instead of an exception. The fallback differs by kind: NONE for networks and
 * placements, Top for banner positions, Banner for sizes. No host is needed, since the conversions
 * are plain static calls.
 */
using CageBrawl.Game.Platform.Ads;
using CageBrawl.Game.Plugins.Foundation;
using Xunit;

namespace CageBrawl.Game.Tests.Plugins.Foundation;

public sealed class VocabularyTests
{
    [Theory]
    [InlineData("Admob", AdNetworkName.ADMOB)]
    [InlineData("Unity", AdNetworkName.UNITY)]
    [InlineData("VODiz", AdNetworkName.VODIZ)]
    [InlineData("Applovin", AdNetworkName.APPLOVIN)]
    [InlineData("Facebook", AdNetworkName.FACEBOOK)]
    [InlineData("IronSource", AdNetworkName.IRONSOURCE)]
    [InlineData("Mopub", AdNetworkName.MOPUB)]
    [InlineData("Vungle", AdNetworkName.NONE)]
    [InlineData("admob", AdNetworkName.NONE)]
    [InlineData("", AdNetworkName.NONE)]
    [InlineData(null, AdNetworkName.NONE)]
    public void Network_names_convert_exactly(string? text, AdNetworkName expected) =>
        Assert.Equal(expected, HXUtils.GetNetworkNameEnumFromString(text));

    /// <summary>
    /// Numbers and padded names are listed because .NET's own enum parsing accepts them: "8" or "
    /// PauseBtn" would convert there, but must give NONE here.
    /// </summary>
    [Theory]
    [InlineData("MainMenuPlay", PlaceholderName.MainMenuPlay)]
    [InlineData("RewardedLocation3", PlaceholderName.RewardedLocation3)]
    [InlineData("PauseBtn", PlaceholderName.PauseBtn)]
    [InlineData("pausebtn", PlaceholderName.NONE)]
    [InlineData("NONE", PlaceholderName.NONE)]
    [InlineData("8", PlaceholderName.NONE)]
    [InlineData("-1", PlaceholderName.NONE)]
    [InlineData(" PauseBtn", PlaceholderName.NONE)]
    [InlineData(null, PlaceholderName.NONE)]
    public void Placement_names_convert_only_from_member_names(string? text, PlaceholderName expected) =>
        Assert.Equal(expected, HXUtils.GetPlaceholderNameEnumFromString(text));

    [Fact]
    public void Every_placement_key_names_its_member()
    {
        // Reads the keys by reflection, so a new KEY_PH constant is checked without being listed
        // here. The fixed count of 20 fails when one is added or lost, and keeps the loop from
        // passing on an empty list.
        var keys = typeof(HXConstants).GetFields().Where(f => f.Name.StartsWith("KEY_PH", StringComparison.Ordinal)).ToList();
        Assert.Equal(20, keys.Count);
        foreach (var key in keys)
        {
            var text = (string)key.GetValue(null)!;
            // The constant's name must be the prefix plus its value: "MainMenuPlay" belongs to
            // KEY_PHMainMenuPlay. The next check then makes sure that the value converts to a real
            // placement.
            Assert.Equal("KEY_PH" + text, key.Name);
            Assert.NotEqual(PlaceholderName.NONE, HXUtils.GetPlaceholderNameEnumFromString(text));
        }
    }

    /// <summary>
    /// The centred positions are spelled "TopCentre" and "BottomCentre" in the text but are called
    /// Top and Bottom in the enum. "Center" falls back to Top although the enum has a Center
    /// member.
    /// </summary>
    [Theory]
    [InlineData("TopCentre", BannerPosition.Top)]
    [InlineData("TopLeft", BannerPosition.TopLeft)]
    [InlineData("TopRight", BannerPosition.TopRight)]
    [InlineData("BottomCentre", BannerPosition.Bottom)]
    [InlineData("BottomLeft", BannerPosition.BottomLeft)]
    [InlineData("BottomRight", BannerPosition.BottomRight)]
    [InlineData("topright", BannerPosition.Top)]
    [InlineData("Center", BannerPosition.Top)]
    [InlineData(null, BannerPosition.Top)]
    public void Banner_positions_fall_back_to_top(string? text, BannerPosition expected) =>
        Assert.Equal(expected, HXUtils.GetBannerPositionEnumFromString(text));

    [Theory]
    [InlineData("Banner", BannerSize.Banner)]
    [InlineData("IABBanner", BannerSize.IABBanner)]
    [InlineData("Leaderboard", BannerSize.Leaderboard)]
    [InlineData("MediumRectangle", BannerSize.MediumRectangle)]
    [InlineData("SmartBanner", BannerSize.SmartBanner)]
    [InlineData("smartbanner", BannerSize.Banner)]
    [InlineData(null, BannerSize.Banner)]
    public void Banner_sizes_fall_back_to_banner(string? text, BannerSize expected) =>
        Assert.Equal(expected, HXUtils.GetBannerSizeEnumFromString(text));

    /// <summary>
    /// Center and NONE translate to the top right in both SDKs. This differs from the text
    /// conversion, whose fallback is Top.
    /// </summary>
    [Theory]
    [InlineData(BannerPosition.Top, AdPosition.Top, SecondaryBannerPosition.TOP_CENTER)]
    [InlineData(BannerPosition.Bottom, AdPosition.Bottom, SecondaryBannerPosition.BOTTOM_CENTER)]
    [InlineData(BannerPosition.TopLeft, AdPosition.TopLeft, SecondaryBannerPosition.TOP_LEFT)]
    [InlineData(BannerPosition.BottomRight, AdPosition.BottomRight, SecondaryBannerPosition.BOTTOM_RIGHT)]
    [InlineData(BannerPosition.Center, AdPosition.TopRight, SecondaryBannerPosition.TOP_RIGHT)]
    [InlineData(BannerPosition.NONE, AdPosition.TopRight, SecondaryBannerPosition.TOP_RIGHT)]
    public void Banner_positions_translate_for_both_sdks(BannerPosition position, AdPosition primary, SecondaryBannerPosition secondary)
    {
        Assert.Equal(primary, HXUtils.GetAdmobBannerPosFromHXBannerPos(position));
        Assert.Equal(secondary, HXUtils.GetSecondaryBannerPosFromHXBannerPos(position));
    }

    [Fact]
    public void Banner_sizes_translate_by_name_and_none_has_no_size()
    {
        // Runs through the enum itself, so a size added later must also have an SDK size of the
        // same name.
        foreach (var size in Enum.GetValues<BannerSize>().Where(s => s != BannerSize.NONE))
        {
            Assert.Equal(size.ToString(), HXUtils.GetAdmobBannerSizeFromHXBannerSize(size)!.Name);
        }
        Assert.Null(HXUtils.GetAdmobBannerSizeFromHXBannerSize(BannerSize.NONE));
        // Zero is the default value of an enum field, so a size that was left unset gives null as
        // well.
        Assert.Null(HXUtils.GetAdmobBannerSizeFromHXBannerSize((BannerSize)0));
    }

    [Fact]
    public void Domain_roots_are_absolute_https_urls_ending_in_a_slash_and_none_is_empty()
    {
        foreach (var domain in Enum.GetValues<DomainName>().Where(d => d != DomainName.NONE))
        {
            // The closing slash is required because paths such as "AdsMediation/" are appended
            // directly to the root.
            var root = HXUtils.GetDomainStringFromEnum(domain);
            Assert.StartsWith("https://", root, StringComparison.Ordinal);
            Assert.EndsWith("/", root, StringComparison.Ordinal);
        }
        Assert.Equal("", HXUtils.GetDomainStringFromEnum(DomainName.NONE));
        // A number cast to the enum gives the empty root, as NONE does, and does not throw.
        Assert.Equal("", HXUtils.GetDomainStringFromEnum((DomainName)99));
    }
}
