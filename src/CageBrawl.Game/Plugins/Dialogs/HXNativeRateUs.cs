using CageBrawl.Engine.Services;

namespace CageBrawl.Game.Plugins.Dialogs;

/// <summary>Opens the app's own page in the store app; the desktop opener turns the link into the store's web page.</summary>
public static class HXNativeRateUs
{
    public const string MarketLinkPrefix = "market://details?id=";

    public static void openNativeRateUs() => Application.OpenURL(MarketLinkPrefix + Application.PackageIdentifier);
}
