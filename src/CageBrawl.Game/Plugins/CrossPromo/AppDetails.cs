using CageBrawl.Engine.Imaging;

namespace CageBrawl.Game.Plugins.CrossPromo;

/// <summary>One promoted app as a display shows it: its store link, its package identifier and one downloaded picture.</summary>
public sealed class AppDetails(string url, Sprite icon, string packageName)
{
    public string url = url;
    public Sprite icon = icon;
    public string packageName = packageName;
}

public delegate void OnCrossPromoIconLoaded(List<AppDetails> appDetails);

public delegate void OnCrossPromoBannerLoaded(List<AppDetails> appDetails);

public delegate void OnInterstitialLoaded(List<AppDetails> appDetails);
