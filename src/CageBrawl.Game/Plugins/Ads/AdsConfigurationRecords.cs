using CageBrawl.Game.Plugins.Foundation;

namespace CageBrawl.Game.Plugins.Ads;

/// <summary>The slots and placements of the ads configuration.</summary>
public sealed class HXAdType
{
    public HXBannerMediation _hXBannerMediation = new();
    public HXBannerMediation _hXBannerMediation2 = new();
    public HXInterstitialMediation _hXInterstitialMediation = new();
    public HXInterstitialMediation _hXInterstitialMediationLow = new();
    public HXRewardedMediation _hXRewardedMediation = new();
    public HXNativeRectMediation _hXNativeRectMediation = new();
}

/// <summary>A banner slot: only the first network of its list serves it.</summary>
public sealed class HXBannerMediation
{
    public bool _isEnabled;
    public BannerPosition _position = BannerPosition.Top;
    public BannerSize _size = BannerSize.Banner;
    public AdNetworkName[] _adNetworkName = [];
}

/// <summary>The native-rectangle slot, shaped like a banner slot.</summary>
public sealed class HXNativeRectMediation
{
    public bool _isEnabled;
    public BannerPosition _position = BannerPosition.Top;
    public BannerSize _size = BannerSize.Banner;
    public AdNetworkName[] _adNetworkName = [];
}

public sealed class HXInterstitialMediation
{
    public PlaceHolder[] _placeHolder = [];
}

public sealed class HXRewardedMediation
{
    public PlaceHolder[] _placeHolder = [];
}

/// <summary>One placement and the networks tried for it, in order.</summary>
public sealed class PlaceHolder
{
    public PlaceholderName _placeholderName = PlaceholderName.NONE;
    public AdNetworkName[] _adNetworkName = [];
}

/// <summary>The account identifiers of the ad networks; absent identifiers are null.</summary>
public sealed class HXAdNetworkIDS
{
    public string? _admobAppID;
    public string? _admobBannerID;
    public string? _admobBannerID2;
    public string? _admobInterstitialID;
    public string? _admobInterstitialIDHigh;
    public string? _admobRewardedID;
    public string? _admobNativeRectID;
    public string? _unityAppID;
    public string? _fbBannerID;
    public string? _fbInterID;
    public string? _fbRewardedID;
    public string? _ISAPPID;
    public string? _AppLovinSDKKey;
    public string? _VungleAppID;
    public string? _MopubBannerID;
    public string? _MopubInterstitialID;
    public string? _MopubRewardedID;

    /// <summary>A record whose identifiers are all empty texts.</summary>
    public static HXAdNetworkIDS Empty() => new()
    {
        _admobAppID = "", _admobBannerID = "", _admobBannerID2 = "", _admobInterstitialID = "",
        _admobInterstitialIDHigh = "", _admobRewardedID = "", _admobNativeRectID = "", _unityAppID = "",
        _fbBannerID = "", _fbInterID = "", _fbRewardedID = "", _ISAPPID = "", _AppLovinSDKKey = "",
        _VungleAppID = "", _MopubBannerID = "", _MopubInterstitialID = "", _MopubRewardedID = "",
    };
}
