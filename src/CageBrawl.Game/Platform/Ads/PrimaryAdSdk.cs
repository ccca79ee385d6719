namespace CageBrawl.Game.Platform.Ads;

/// <summary>
/// The primary ad SDK (network "Admob"): initialise once with the application identifier, then create banner,
/// interstitial and rewarded ad objects by ad-unit identifier. Notifications arrive on the main thread.
/// </summary>
public interface IPrimaryAdSdk
{
    /// <summary>The application identifier the SDK was initialised with; null before.</summary>
    string? AppId { get; }

    void Initialize(string appId);

    IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position);

    IInterstitialAd CreateInterstitial(string adUnitId);

    IRewardedAd CreateRewarded(string adUnitId);
}

/// <summary>A plain ad request: no targeting, no extras.</summary>
public sealed class AdRequest;

/// <summary>Why a load or a showing failed, in the SDK's words.</summary>
public sealed class AdErrorEventArgs(string message) : EventArgs
{
    public string Message { get; } = message;
}

/// <summary>The reward of a watched video.</summary>
public sealed class Reward(double amount, string type) : EventArgs
{
    public double Amount { get; } = amount;
    public string Type { get; } = type;
}

/// <summary>A banner anchored on screen; shown as soon as it loads unless hidden.</summary>
public interface IBannerView
{
    string AdUnitId { get; }
    AdSize Size { get; }
    AdPosition Position { get; }
    bool IsLoaded { get; }
    bool IsVisible { get; }
    bool IsDestroyed { get; }

    event EventHandler<EventArgs>? OnAdLoaded;
    event EventHandler<AdErrorEventArgs>? OnAdFailedToLoad;

    void LoadAd(AdRequest request);
    void Show();
    void Hide();
    void Destroy();
}

/// <summary>What an interstitial and a rewarded video share: loaded by request, asked whether loaded, shown once per load.</summary>
public interface IFullScreenAd
{
    string AdUnitId { get; }

    event EventHandler<EventArgs>? OnAdLoaded;
    event EventHandler<AdErrorEventArgs>? OnAdFailedToLoad;
    event EventHandler<EventArgs>? OnAdOpening;
    event EventHandler<EventArgs>? OnAdClosed;

    void LoadAd(AdRequest request);
    bool IsLoaded();
    void Show();
}

/// <summary>A full-screen interstitial: single use, loaded again before the next showing.</summary>
public interface IInterstitialAd : IFullScreenAd;

/// <summary>A rewarded video: single use; reports the reward when watched to the end.</summary>
public interface IRewardedAd : IFullScreenAd
{
    event EventHandler<AdErrorEventArgs>? OnAdFailedToShow;
    event EventHandler<Reward>? OnUserEarnedReward;
}
