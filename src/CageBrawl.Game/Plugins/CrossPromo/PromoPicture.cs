using CageBrawl.Game.Plugins.Foundation;

namespace CageBrawl.Game.Plugins.CrossPromo;

/// <summary>
/// How each kind of cross-promotion picture is asked for and reported. Full-screen pictures are shown one at a
/// time and only when a promotion opens, so their downloads are checked but not decoded
/// (<see cref="ReleasedUntilShown"/>); the display decodes the one it will show next.
/// </summary>
internal sealed record PromoPicture(PromoPictureKind Kind, string StartMessage, string ErrorPrefix, bool ReleasedUntilShown = false)
{
    public static readonly PromoPicture Icon = new(PromoPictureKind.Icon, "icon Loading start For Package .... ", "Load Cross Promo Icon Error: ");

    public static readonly PromoPicture Interstitial =
        new(PromoPictureKind.Interstitial, "interstitial Loading start For Package .... ", "LoadInterstitials: ", ReleasedUntilShown: true);

    public static readonly PromoPicture Banner = new(PromoPictureKind.Banner, "Banner Loading start For Package .... ", "Load Cross Promo Banner Error: ");
}
