namespace CageBrawl.Game.Platform.Ads;

/// <summary>The primary ad SDK's predefined banner sizes.</summary>
public sealed record AdSize(string Name, int Width, int Height)
{
    public static readonly AdSize Banner = new(nameof(Banner), 320, 50);
    public static readonly AdSize MediumRectangle = new(nameof(MediumRectangle), 300, 250);
    public static readonly AdSize IABBanner = new(nameof(IABBanner), 468, 60);
    public static readonly AdSize Leaderboard = new(nameof(Leaderboard), 728, 90);

    /// <summary>Full width of the screen, height by screen size (width and height -1 mean "adaptive").</summary>
    public static readonly AdSize SmartBanner = new(nameof(SmartBanner), -1, -1);
}

/// <summary>The primary ad SDK's anchored banner positions, numbered 0 to 5 as the SDK does.</summary>
public enum AdPosition
{
    Top = 0,
    Bottom = 1,
    TopLeft = 2,
    TopRight = 3,
    BottomLeft = 4,
    BottomRight = 5,
    Center = 6,
}

/// <summary>The secondary ad SDK's banner positions.</summary>
public enum SecondaryBannerPosition
{
    TOP_LEFT,
    TOP_CENTER,
    TOP_RIGHT,
    BOTTOM_LEFT,
    BOTTOM_CENTER,
    BOTTOM_RIGHT,
    CENTER,
}
