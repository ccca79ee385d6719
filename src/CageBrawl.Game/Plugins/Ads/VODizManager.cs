using CageBrawl.Engine.Core;
using CageBrawl.Engine.Net;
using CageBrawl.Engine.Services;
using CageBrawl.Engine.Timing;
using CageBrawl.Game.Platform.Ads;
using CageBrawl.Game.Plugins.Foundation;

namespace CageBrawl.Game.Plugins.Ads;

/// <summary>The completion callback of a rewarded request.</summary>
public delegate void OnRewardedComplete(string adState, string adTag);

/// <summary>The interstitial subscription point's callback.</summary>
public delegate void InterstitialCallBack(string adState, string adTag);

/// <summary>
/// The ad mediation manager: one persistent component reached through <see cref="Instance"/>. It owns the ads
/// configuration, starts the networks it enables and offers the interstitial, rewarded and banner operations.
/// The two ad SDKs are given to it by the app (<see cref="primaryAdSdk"/>, <see cref="secondaryAdSdk"/>); a
/// network whose SDK is missing serves nothing.
/// </summary>
public sealed partial class VODizManager : Behaviour, ISecondaryAdsListener
{
    public const string RewardedState = "incentivized_result_complete";
    public const string RewardedTag = "HX_rewardedReceiveReward";
    public const string RewardedNotAvailableMessage = "Rewarded video not available, Try again later.";

    private static VODizManager? _instance;
    private static InterstitialCallBack? _onInterstitialCallback;

    static VODizManager() => StaticState.Register(() =>
    {
        _instance = null;
        _onInterstitialCallback = null;
    });

    public bool _HXLogs;
    public bool _AllEnabled;
    public bool _TestMode;
    public GameObject? _adLoadingImg;
    public HXAdType? _hXAdType;
    public HXAdNetworkIDS? _hXAdNetworkIDS;
    public bool isCreated;
    public bool _isDevBannerHide;
    public bool _isDevNativeHide;
    public bool _isCrossInterVisible;
    public bool _isHighECP;

    public static event InterstitialCallBack? onInterstitialCallback
    {
        add => _onInterstitialCallback += value;
        remove => _onInterstitialCallback -= value;
    }

    public OnRewardedComplete? tmpOnRewardedComplete;
    public string UnityAdRewardPlacement = "rewardedVideo";
    public string UnityAdVideoPlacement = "video";
    public string UnityAdBannerPlacement = "Banner";
    public IBannerView? bannerView;
    public IBannerView? bannerView2;
    public IInterstitialAd? AM_Interstitial;
    public IInterstitialAd? AM_InterstitialHigh;
    public IRewardedAd? AM_rewardedAd;
    public IBannerView? nativeRectView;
    public AdNetworkName _currentBannerNetwork = AdNetworkName.NONE;
    public AdNetworkName _currentBannerNetwork2 = AdNetworkName.NONE;
    public AdNetworkName _currentNativeRectNetwork = AdNetworkName.NONE;

    /// <summary>The primary ad SDK (network "Admob"), set by the app; none means the network serves nothing.</summary>
    public IPrimaryAdSdk? primaryAdSdk;

    /// <summary>The secondary ad SDK (network "Unity"), set by the app; none means the network serves nothing.</summary>
    public ISecondaryAdSdk? secondaryAdSdk;

    /// <summary>Time-out of the configuration download.</summary>
    public double adsDownloadTimeoutSeconds = ContentServerAccess.ConfigurationTimeoutSeconds;

    /// <summary>Largest configuration document accepted; a bigger one is a transport failure.</summary>
    public int adsDocumentCapBytes = DownloadLimits.ConfigurationBytes;

    public static VODizManager? Instance => LiveInstance.Find(ref _instance, static found => found._HXLogs = true);

    /// <summary>
    /// Each call the game makes, as a short text ("interstitial PauseBtn", "rewarded RewardedLocation1", "banner",
    /// "hide banner2"), raised before the master-switch test; the maker's debugger lists the latest.
    /// </summary>
    public event Action<string>? GameRequested;

    /// <summary>What the maker's debugger shows: the network that served each placement's last request.</summary>
    public AdsServingRecord Served { get; } = new();

    private HXAdNetworkIDS Ids => _hXAdNetworkIDS ??= new HXAdNetworkIDS();

    private HXAdType AdType => _hXAdType ??= new HXAdType();

    protected override void Awake()
    {
        if (_instance is { IsAlive: true, isCreated: true } && _instance != this)
        {
            GameObject.Destroy(gameObject);
            return;
        }
        _instance = this;
        GameObject.DontDestroyOnLoad(gameObject);
        isCreated = true;
    }

    protected override void OnEnable() => AdMediationServerController.onPopulateVODizParmsCallback += AdMediationServerController_onPopulateVODizParmsCallback;

    protected override void OnDisable() => AdMediationServerController.onPopulateVODizParmsCallback -= AdMediationServerController_onPopulateVODizParmsCallback;

    protected override void Start()
    {
        _HXLogs = true;
        AdMediationServerController.Instance.DownloadAdsData(this);
    }

    private void AdMediationServerController_onPopulateVODizParmsCallback() => IntializeAdnetworks();

    private void Requested(string call) => GameRequested?.Invoke(call);

    public bool ShouldProceedForAds()
    {
        if (!_AllEnabled)
        {
            HXLogsManager.Log(this, "Ads are disabled From Server");
            return false;
        }
        return true;
    }

    public void IntializeAdnetworks()
    {
        if (Instance is not { _AllEnabled: true })
        {
            return;
        }
        initializeAdmob();
        intializeUnityAds();
        intializeHXVrossPromotion();
    }

    public void initializeAdmob()
    {
        intializeAdmobAppID();
        intializeAdmobBanner();
        intializeAdmobBanner2();
        intializeAdmobInterstitial();
        intializeAdmobInterstitialHigh();
        RequestAdmobRewardedVideo();
        intializeAdmobNativeRect();
    }

    public void intializeAdmobAppID()
    {
        if (!ShouldProceedForAds())
        {
            return;
        }
        if (string.IsNullOrEmpty(Ids._admobAppID))
        {
            HXLogsManager.Log(this, "Admob App Id empty");
            return;
        }
        Ids._admobAppID = AdsTestIdentifiers.Substitute(_TestMode, Ids._admobAppID, AdsTestIdentifiers.AppId);
        primaryAdSdk?.Initialize(Ids._admobAppID!);
    }

    public void intializeUnityAds()
    {
        if (!ShouldProceedForAds())
        {
            return;
        }
        if (string.IsNullOrEmpty(Ids._unityAppID))
        {
            HXLogsManager.Log(this, "Unity Ads ID Empty");
            return;
        }
        if (secondaryAdSdk is { } sdk)
        {
            sdk.Initialize(Ids._unityAppID, _TestMode);
            sdk.AddListener(this);
            sdk.Load(UnityAdVideoPlacement);
            sdk.Load(UnityAdRewardPlacement);
        }
        intializeUnityBanner();
    }

    // Configuration download.

    /// <summary>Sends the request with its time-out and cap, then holds this thread until it is done.</summary>
    public WebRequest GetAdsJson(WebRequest www)
    {
        ArgumentNullException.ThrowIfNull(www);
        www.TimeoutSeconds = adsDownloadTimeoutSeconds;
        www.BodyLimitBytes = adsDocumentCapBytes;
        if (gameObject is { activeInHierarchy: true })
        {
            StartSequence(WaitForRequest(www));
        }
        www.Send();
        new ContentRequest(www).BlockUntilDone();
        return www;
    }

    public IEnumerator<Wait> WaitForRequest(WebRequest www)
    {
        ArgumentNullException.ThrowIfNull(www);
        www.Send();
        yield return Wait.Until(() => www.IsDone);
    }

    /// <summary>The downloaded text is not stored: every run downloads again.</summary>
    public void SaveAdsDataToFile(string jsonString)
    {
    }

    public void ReadJsonAdsDataFromFile()
    {
        var text = Resources.LoadText(HXConstants.FILE_PATH_ADSDATA);
        if (text is null)
        {
            HXLogsManager.Log(this, "ReadJsonAdsDataFromFile() Ads Json Data Not Found");
            return;
        }
        HXLogsManager.Log(this, "jsonString: " + text);
        AdMediationServerController.Instance.populateVODizParamsFromFile(text, this);
    }
}
