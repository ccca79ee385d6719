using CageBrawl.Game.Plugins.Foundation;

namespace CageBrawl.Game.Plugins.CrossPromo;

/// <summary>How each kind of cross-promotion picture is asked for and reported.</summary>
internal sealed record PromoPicture(PromoPictureKind Kind, string StartMessage, string ErrorPrefix)
{
    public static readonly PromoPicture Icon = new(PromoPictureKind.Icon, "icon Loading start For Package .... ", "Load Cross Promo Icon Error: ");

    public static readonly PromoPicture Interstitial =
        new(PromoPictureKind.Interstitial, "interstitial Loading start For Package .... ", "LoadInterstitials: ");

    public static readonly PromoPicture Banner = new(PromoPictureKind.Banner, "Banner Loading start For Package .... ", "Load Cross Promo Banner Error: ");
}
