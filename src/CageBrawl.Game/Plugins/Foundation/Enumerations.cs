namespace CageBrawl.Game.Plugins.Foundation;

/// <summary>The ad networks a placement or banner can name.</summary>
public enum AdNetworkName
{
    NONE = -1,
    ADMOB = 0,
    UNITY = 1,
    VODIZ = 2,
    APPLOVIN = 3,
    FACEBOOK = 4,
    IRONSOURCE = 5,
    VUNGLE = 6,
    MOPUB = 7,
}

/// <summary>The points of the game where an ad may be requested.</summary>
public enum PlaceholderName
{
    NONE = -1,
    MainMenuPlay = 0,
    LvlSelectNext = 1,
    ItemSelectNext = 2,
    GamePlayComplete = 3,
    GamePlayFail = 4,
    SettingsBtn = 5,
    HomeBtn = 6,
    RetryBtn = 7,
    PauseBtn = 8,
    Location1 = 9,
    Location2 = 10,
    Location3 = 11,
    Location4 = 12,
    MainMenuRewarded = 13,
    LvlSelectionRewarded = 14,
    ItemSelectionRewarded = 15,
    LvlRetryRewarded = 16,
    RewardedLocation1 = 17,
    RewardedLocation2 = 18,
    RewardedLocation3 = 19,
}

public enum BannerPosition
{
    NONE = -1,
    Top = 0,
    Bottom = 1,
    TopLeft = 2,
    TopRight = 3,
    BottomLeft = 4,
    BottomRight = 5,
    Center = 6,
}

public enum BannerSize
{
    NONE = -1,
    Banner = 1,
    MediumRectangle = 2,
    IABBanner = 3,
    Leaderboard = 4,
    SmartBanner = 5,
}

/// <summary>Which content-server host the plug-in layer talks to.</summary>
public enum DomainName
{
    NONE = 0,
    TORVALE_DOT_COM = 1,
    BRISKEN_DOT_COM = 2,
    QUILLON_DOT_COM = 3,
    MARNETH_DOT_COM = 4,
}
