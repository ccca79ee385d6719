/*
 * Simulates a second ad network without any real ads. Load and the banner's own Load both go
 * through Request, which settles the outcome at once and posts the matching callback to the shared
 * notification queue after a latency. Initialize has to come first, because a request made without
 * a game identifier fails. Show uses up a ready placement, opens a full-screen ad on the shared
 * layer, and reports its start and end to the listeners through the same queue. The banner keeps
 * its own loaded and visible state and borrows only Request and the layer.
 */
using CageBrawl.Engine.Diagnostics;
using CageBrawl.Game.Platform.Ads;

namespace CageBrawl.StandIns.Ads;

/// <summary>
/// The desktop stand-in of the secondary ad SDK: placements "video" (interstitial, the default), "rewardedVideo"
/// and "Banner". Loads complete after a short random latency and fill at the settings' rate (always in test mode);
/// an unknown game identifier or placement fails with a clear message; a shown placement is used up until loaded
/// again. Every notification goes to the listeners at the start of a frame.
/// </summary>
public sealed class StandInSecondaryAdSdk : ISecondaryAdSdk
{
    public const string NetworkLabel = "Secondary network";
    public const string VideoPlacement = "video";
    public const string RewardedPlacement = "rewardedVideo";
    public const string BannerPlacement = "Banner";

    private readonly StandInFill _fill;
    private readonly List<ISecondaryAdsListener> _listeners = [];
    /// <summary>
    /// A placement enters when its load succeeds and leaves when it is shown, so each show needs a
    /// load of its own.
    /// </summary>
    private readonly HashSet<string> _ready = new(StringComparer.Ordinal);
    private readonly HashSet<string> _loading = new(StringComparer.Ordinal);
    private readonly StandInSecondaryBanner _banner;
    /// <summary>
    /// Null until Initialize runs; IsInitialized and Request both read it as the initialised flag.
    /// </summary>
    private string? _gameId;

    internal StandInSecondaryAdSdk(StandInFill fill, AdNotificationQueue queue, TestAdLayer layer)
    {
        _fill = fill;
        Queue = queue;
        Layer = layer;
        _banner = new StandInSecondaryBanner(this);
    }

    public bool IsInitialized => _gameId is not null;
    public bool TestMode { get; private set; }
    public ISecondaryBanner Banner => _banner;

    internal AdNotificationQueue Queue { get; }
    internal TestAdLayer Layer { get; }

    public void Initialize(string gameId, bool testMode)
    {
        _gameId = gameId;
        TestMode = testMode;
        Debug.Log($"Secondary ad SDK (stand-in): initialised with game {gameId}{(testMode ? " in test mode" : "")}.");
    }

    public void AddListener(ISecondaryAdsListener listener)
    {
        if (!_listeners.Contains(listener))
        {
            _listeners.Add(listener);
        }
    }

    public void Load(string placementId)
    {
        // Add returns false while a load of this placement is pending, so a repeated call neither
        // sends a second request nor causes a second notification.
        if (_ready.Contains(placementId) || !_loading.Add(placementId))
        {
            return;
        }
        // Both callbacks clear the loading mark before notifying, so a listener that calls Load
        // again from its error handler starts a new request instead of being ignored.
        Request(placementId, () =>
        {
            _loading.Remove(placementId);
            _ready.Add(placementId);
            Notify(listener => listener.OnUnityAdsReady(placementId));
        }, message =>
        {
            _loading.Remove(placementId);
            Notify(listener => listener.OnUnityAdsDidError(message));
        });
    }

    public bool IsReady(string placementId) => placementId == BannerPlacement ? _banner.IsLoaded : _ready.Contains(placementId);

    public void Show() => Show(VideoPlacement);

    public void Show(string placementId)
    {
        // Only one full-screen ad can be up on the layer. A placement turned away because another
        // ad is showing stays ready and can be shown later.
        if (!_ready.Contains(placementId) || Layer.Current is not null)
        {
            Queue.Post(() => Notify(listener => listener.OnUnityAdsDidFinish(placementId, ShowResult.Failed)));
            return;
        }
        _ready.Remove(placementId);
        var rewarded = placementId == RewardedPlacement;
        var seconds = rewarded ? _fill.Settings.VideoSeconds : _fill.Settings.CloseDelaySeconds;
        // Only a Completed end counts as Finished; any other end is reported as Skipped.
        FullScreenTestAd.Open(Layer, NetworkLabel, placementId, rewarded, seconds, "Reward earned",
            onVideoEnd: null,
            onClosed: end => Queue.Post(() => Notify(listener =>
                listener.OnUnityAdsDidFinish(placementId, end == FullScreenEnd.Completed ? ShowResult.Finished : ShowResult.Skipped))));
        Queue.Post(() => Notify(listener => listener.OnUnityAdsDidStart(placementId)));
    }

    /// <summary>One load of a placement: checks the game and placement, then fills or not after the latency.</summary>
    internal void Request(string placementId, Action loaded, Action<string> failed)
    {
        // Drawn before the checks, so an error arrives after a delay just as a fill does.
        var latency = _fill.Latency();
        // The first failing check gives the message: an unknown placement on an uninitialised SDK
        // reports the missing initialisation.
        string? error = _gameId is null ? "The SDK is not initialised."
            : !_fill.Settings.SecondaryGameIds.Contains(_gameId) ? $"Game '{_gameId}' is not known to this account."
            : placementId is not (VideoPlacement or RewardedPlacement or BannerPlacement) ? $"Placement '{placementId}' does not exist."
            : null;
        if (error is null && !_fill.Fills(TestMode))
        {
            error = $"No fill for placement '{placementId}'.";
        }
        Queue.Post(error is null ? loaded : () => failed(error), latency);
    }

    private void Notify(Action<ISecondaryAdsListener> notification)
    {
        // Iterates over a copy, because a listener that adds another during the callback would
        // otherwise change the list mid-loop and make it throw. The newcomer hears only later
        // notifications.
        foreach (var listener in _listeners.ToArray())
        {
            notification(listener);
        }
    }
}

/// <summary>The secondary network's banner: loaded by placement, drawn at its position when shown.</summary>
internal sealed class StandInSecondaryBanner(StandInSecondaryAdSdk sdk) : ISecondaryBanner
{
    /// <summary>
    /// Null until the first Draw, and again after a move or a destroying Hide.
    /// </summary>
    private TestBanner? _drawing;
    private bool _loading;

    public bool IsLoaded { get; private set; }
    public bool IsVisible => _drawing is { Visible: true };
    public SecondaryBannerPosition Position { get; private set; } = SecondaryBannerPosition.BOTTOM_CENTER;

    public void SetPosition(SecondaryBannerPosition position)
    {
        if (position == Position)
        {
            return;
        }
        Position = position;
        // Has to be read before the drawing is dropped, since IsVisible is false without one. A
        // hidden banner is not redrawn here; the next Show creates it at the new position.
        var wasVisible = IsVisible;
        _drawing?.Destroy();
        _drawing = null;
        if (wasVisible)
        {
            Draw().Visible = true;
        }
    }

    public void Load(string placementId)
    {
        if (IsLoaded || _loading)
        {
            return;
        }
        _loading = true;
        // A failure only clears the loading flag, so Load can be tried again; the message is
        // discarded.
        sdk.Request(placementId, () =>
        {
            _loading = false;
            IsLoaded = true;
        }, _ => _loading = false);
    }

    /// <summary>
    /// Does nothing before a load has succeeded, and the call is not remembered, so it has to be
    /// repeated once IsLoaded is true.
    /// </summary>
    public void Show(string placementId)
    {
        if (IsLoaded)
        {
            Draw().Visible = true;
        }
    }

    /// <summary>
    /// A plain hide keeps the load and the drawing for the next Show; with destroy, a new Load is
    /// needed first.
    /// </summary>
    public void Hide(bool destroy = false)
    {
        if (_drawing is not null)
        {
            _drawing.Visible = false;
        }
        if (destroy)
        {
            _drawing?.Destroy();
            _drawing = null;
            IsLoaded = false;
        }
    }

    /// <summary>
    /// A new drawing starts hidden, so callers set Visible themselves.
    /// </summary>
    private TestBanner Draw() => _drawing ??= new TestBanner(sdk.Layer.Banners, StandInSecondaryAdSdk.NetworkLabel, "Banner 320x50",
        TestBanner.AnchorOf(Position), new System.Numerics.Vector2(320, 50));
}
