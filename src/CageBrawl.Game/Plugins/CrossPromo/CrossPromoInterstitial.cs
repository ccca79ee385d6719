using CageBrawl.Engine.Core;
using CageBrawl.Engine.Hosting;
using CageBrawl.Engine.Imaging;
using CageBrawl.Engine.Input;
using CageBrawl.Engine.Timing;
using CageBrawl.Engine.UI;
using CageBrawl.Game.Plugins.Foundation;

namespace CageBrawl.Game.Plugins.CrossPromo;

public delegate void OnAdLoaded(string type);

public delegate void OnAdOpening(string type);

public delegate void OnAdClosed(string type);

/// <summary>
/// The full-screen promotion of one of the maker's other apps: its interstitial picture, an install button and
/// a close control (Escape closes, Return installs). The ad mediation serves it as the network "VODiz": it reads
/// <see cref="_isLoaded"/>, calls <see cref="showInterstitial"/> and hears the three events. Each closing moves
/// to the next app; after twice as many closings as the list has apps it reports itself not loaded.
/// </summary>
public sealed class CrossPromoInterstitial : Behaviour
{
    public const string LoadedType = "Interstitial";
    public const string ShowType = "video";
    public const string ImpressionPrefix = "cp_inter_Impr_";
    public const string ClickPrefix = "cp_inter_clk_";
    public const string LoadedLog = "CrossPromotionServerController__onInterstitialLoaded()";

    private static CrossPromoInterstitial? _registered;
    private static CrossPromoInterstitial _placeholder = new() { IsPlaceholder = true };

    static CrossPromoInterstitial() => StaticState.Register(() =>
    {
        _registered = null;
        _placeholder = new CrossPromoInterstitial { IsPlaceholder = true };
        _onAdLoaded = null;
        _onAdOpening = null;
        _onAdClosed = null;
    });

    public static event OnAdLoaded? _onAdLoaded;
    public static event OnAdOpening? _onAdOpening;
    public static event OnAdClosed? _onAdClosed;

    public GameObject? _interstitialPanel;
    public Image? _adImage;
    public Button? _installButton;

    public List<AppDetails> _crossPromoAppsData = [];
    public int currentIndex;
    public string? currentURL;
    public string? currentPackage;
    public bool _isLoaded;
    public int imprCount;
    public int maxCount;

    private long _closedByKeyFrame = -1;
    private long _shownFrame = -1;

    private Texture? _nextPicture;

    /// <summary>Hold the game clock and the game's input while the promotion covers the screen, as the other full-screen ads do.</summary>
    private TimeScaleLease? _clockHold;
    private IDisposable? _inputBlock;

    /// <summary>The panel's dialog scope, when the scene gave it one: kept above any dialog opened after the showing.</summary>
    private FocusScope? _scope;

    /// <summary>The registered interstitial, or an inert placeholder that belongs to no scene and is never loaded.</summary>
    public static CrossPromoInterstitial Instance => _registered is { IsAlive: true } live ? live : _placeholder;

    /// <summary>
    /// True while the promotion is on screen, and in the frame Escape closed it, so that other Escape handlers
    /// (the fight's pause key) leave that press alone.
    /// </summary>
    public static bool HoldsEscape => Instance is var live && (live.IsOnScreen || live._closedByKeyFrame == Time.FrameCount);

    /// <summary>Whether a real panel (not the placeholder) is registered.</summary>
    public static bool IsRegistered => _registered is { IsAlive: true };

    /// <summary>The placeholder has no panel, picture or button; it stays not loaded unless told otherwise.</summary>
    public bool IsPlaceholder { get; private init; }

    public bool IsOnScreen => _interstitialPanel is { ActiveInHierarchy: true };

    protected override void Awake() => PersistentRegistration.TryRegister(ref _registered, this);

    protected override void Start()
    {
        _crossPromoAppsData = [];
        _scope = _interstitialPanel?.GetComponent<FocusScope>();
        _interstitialPanel?.SetActive(false);
        _installButton?.onClick.AddListener(OnClick);
        CrossPromotionServerController._onInterstitialLoaded += CrossPromotionServerController__onInterstitialLoaded;
    }

    protected override void OnDestroy()
    {
        CrossPromotionServerController._onInterstitialLoaded -= CrossPromotionServerController__onInterstitialLoaded;
        ReleaseClock();
    }

    protected override void Update()
    {
        // The game's input is blocked while the promotion is up, so it reads the keys themselves.
        if (!IsOnScreen || EngineHost.Current is not { } host)
        {
            return;
        }
        // A placement may open its screen's dialog right after the showing (the settings button does): the
        // promotion stays the dialog on top, so its buttons take the pointer and it is the one drawn.
        if (_scope is not null && host.Ui.Focus.Top != _scope)
        {
            _scope.enabled = false;
            _scope.enabled = true;
        }
        // The key that opened it (Return on the settings button, Escape for the pause) belongs to the screen below.
        if (_shownFrame == Time.FrameCount)
        {
            return;
        }
        var keys = host.Input;
        if (keys.GetKeyDown(Key.Escape))
        {
            _closedByKeyFrame = Time.FrameCount;
            hideInterstitial();
        }
        else if (keys.GetKeyDown(Key.Return))
        {
            _closedByKeyFrame = Time.FrameCount;
            OnClick();
        }
    }

    public void CrossPromotionServerController__onInterstitialLoaded(List<AppDetails> appDetails)
    {
        HXLogsManager.Log(this, LoadedLog);
        _onAdLoaded?.Invoke(LoadedType);
        _isLoaded = true;
        _crossPromoAppsData = appDetails;
        maxCount = 2 * appDetails.Count;
        ShowEntry();
    }

    public bool isLoaded() => _isLoaded;

    public void showInterstitial()
    {
        if (!_isLoaded)
        {
            return;
        }
        _onAdOpening?.Invoke(ShowType);
        if (_interstitialPanel is not null)
        {
            _interstitialPanel.SetActive(true);
            _shownFrame = Time.FrameCount;
            _clockHold ??= Time.HoldScale(0, nameof(CrossPromoInterstitial));
            _inputBlock ??= EngineHost.Current?.Input.BlockGame();
        }
        CrossPromoLinks.SendEvent(ImpressionPrefix + currentPackage);
    }

    public void hideInterstitial()
    {
        _onAdClosed?.Invoke(ShowType);
        _interstitialPanel?.SetActive(false);
        ReleaseClock();
        imprCount++;
        if (imprCount >= maxCount)
        {
            _isLoaded = false;
        }
        populateButtonData();
    }

    /// <summary>The install press: the click event, the store link, then the closing.</summary>
    public void OnClick()
    {
        CrossPromoLinks.SendEvent(ClickPrefix + currentPackage);
        CrossPromoLinks.Open(currentURL);
        hideInterstitial();
    }

    public Sprite? getSpriteforPackage(string packageName) =>
        _crossPromoAppsData.FirstOrDefault(app => app.packageName == packageName)?.icon;

    /// <summary>Moves to the next app of the list, wrapping at its end.</summary>
    public void populateButtonData()
    {
        currentIndex++;
        if (currentIndex >= _crossPromoAppsData.Count)
        {
            currentIndex = 0;
        }
        ShowEntry();
    }

    private void ReleaseClock()
    {
        _clockHold?.Release();
        _clockHold = null;
        _inputBlock?.Dispose();
        _inputBlock = null;
    }

    private void ShowEntry()
    {
        if (_crossPromoAppsData.Count == 0)
        {
            return;
        }
        // A new list shorter than the position kept from a longer one goes on from its first entry.
        if (currentIndex >= _crossPromoAppsData.Count || currentIndex < 0)
        {
            currentIndex = 0;
        }
        var app = _crossPromoAppsData[currentIndex];
        if (_adImage is not null)
        {
            _adImage.Sprite = app.icon;
        }
        // Only the picture of the app shown next is kept decoded, and it is decoded ahead, so the promotion
        // appears at once when a placement asks for it.
        var next = app.icon?.Texture;
        if (_nextPicture != next)
        {
            _nextPicture?.ReleasePixels();
            _nextPicture = next;
        }
        if (next is { BackendHandle: null })
        {
            next.PreparePixels();
        }
        currentURL = app.url;
        currentPackage = app.packageName;
    }
}
