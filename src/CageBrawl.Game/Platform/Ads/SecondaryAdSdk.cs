namespace CageBrawl.Game.Platform.Ads;

/// <summary>How a secondary-SDK showing ended.</summary>
public enum ShowResult
{
    Failed,
    Skipped,
    Finished,
}

/// <summary>The one listener of the secondary SDK: its notifications cover every placement.</summary>
public interface ISecondaryAdsListener
{
    void OnUnityAdsReady(string placementId);
    void OnUnityAdsDidError(string message);
    void OnUnityAdsDidStart(string placementId);
    void OnUnityAdsDidFinish(string placementId, ShowResult showResult);
}

/// <summary>
/// The secondary ad SDK (network "Unity"): initialise with the game identifier and the test flag, load and
/// show placements by name, and one banner. Notifications arrive on the main thread.
/// </summary>
public interface ISecondaryAdSdk
{
    bool IsInitialized { get; }
    bool TestMode { get; }

    void Initialize(string gameId, bool testMode);
    void AddListener(ISecondaryAdsListener listener);
    void Load(string placementId);
    bool IsReady(string placementId);

    /// <summary>Shows the default placement (the interstitial placement "video").</summary>
    void Show();

    void Show(string placementId);

    ISecondaryBanner Banner { get; }
}

/// <summary>The secondary SDK's banner: loaded by placement, shown at a position, hidden or destroyed.</summary>
public interface ISecondaryBanner
{
    bool IsLoaded { get; }
    bool IsVisible { get; }
    SecondaryBannerPosition Position { get; }

    void SetPosition(SecondaryBannerPosition position);
    void Load(string placementId);
    void Show(string placementId);
    void Hide(bool destroy = false);
}
