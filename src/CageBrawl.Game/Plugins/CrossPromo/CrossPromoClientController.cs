using System.Numerics;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Timing;
using CageBrawl.Engine.UI;

namespace CageBrawl.Game.Plugins.CrossPromo;

/// <summary>
/// The icon strip: one rotating app icon with a badge, laid out per screen by its layout entries, with a hide
/// control the player can use to put it away for a while.
/// </summary>
public sealed class CrossPromoClientController : CrossPromoDisplay
{
    public const string ClickPrefix = "cp_icon_clk_";
    public const string LoadedLog = "onCrossPromoIconLoaded";

    private static CrossPromoClientController? _registered;
    private static CrossPromoClientController _placeholder = new() { IsPlaceholder = true };

    static CrossPromoClientController() => StaticState.Register(() =>
    {
        _registered = null;
        _placeholder = new CrossPromoClientController { IsPlaceholder = true };
    });

    public Image? _Bagde;
    public GameObject? _hideButton;

    /// <summary>One layout per screen, at the position of its screen's value.</summary>
    public CrossPromoModel[] _crossPromoModel = [];

    public bool HideFlag;

    /// <summary>How long the strip stays away after the hide control, in real seconds (0: until shown again by hand).</summary>
    public double showAgainAfterSeconds = 60;

    private SequenceHandle? _showAgain;

    /// <summary>The registered strip, or an inert placeholder that belongs to no scene.</summary>
    public static CrossPromoClientController Instance => _registered is { IsAlive: true } live ? live : _placeholder;

    protected override string ClickEventPrefix => ClickPrefix;

    protected override bool MayActivatePanel => !HideFlag;

    protected override void Awake()
    {
        if (PersistentRegistration.TryRegister(ref _registered, this))
        {
            HideFlag = false;
        }
    }

    protected override void Subscribe() => CrossPromotionServerController._onCrossPromoIconLoaded += CrossPromotionServerController__onCrossPromoIconLoaded;

    protected override void Unsubscribe() => CrossPromotionServerController._onCrossPromoIconLoaded -= CrossPromotionServerController__onCrossPromoIconLoaded;

    public void CrossPromotionServerController__onCrossPromoIconLoaded(List<AppDetails> appDetails) => OnListLoaded(LoadedLog, appDetails);

    /// <summary>Lays the strip out for the screen and shows it; a value outside the four keeps the last layout.</summary>
    public void ShowIcons(ScreeName _screenName)
    {
        var position = (int)_screenName;
        if (position is >= 0 and <= (int)ScreeName.ItemSelection && position < _crossPromoModel.Length)
        {
            var entry = _crossPromoModel[position];
            _hideButton?.SetActive(entry.hideButtonShowstatus == StatusOfCrossButtonShow.YES);
            if (_CrossPromoPannel?.GetComponent<RectTransform>() is { } rect)
            {
                rect.AnchoredPosition = new Vector2(entry.iconPosition.X, entry.iconPosition.Y);
                rect.SizeDelta = entry.iconSize;
            }
        }
        SetPanelScale(Vector2.One);
    }

    public void HideIcons() => SetPanelScale(Vector2.Zero);

    /// <summary>The hide control: the strip stays away through the rotation until brought back.</summary>
    public void HideBtnClick()
    {
        HideFlag = true;
        _CrossPromoPannel?.SetActive(false);
        _hideButton?.SetActive(false);
        if (showAgainAfterSeconds > 0 && IsAlive && gameObject.ActiveInHierarchy)
        {
            _showAgain?.Stop();
            _showAgain = StartSequence(ShowAgainLater());
        }
    }

    public void ShowIconsAfterHiddenInterval()
    {
        HideFlag = false;
        _CrossPromoPannel?.SetActive(true);
        _hideButton?.SetActive(true);
    }

    protected override void SetImagesEnabled(bool enabled)
    {
        base.SetImagesEnabled(enabled);
        if (_Bagde is not null)
        {
            _Bagde.enabled = enabled;
        }
    }

    private IEnumerator<Wait> ShowAgainLater()
    {
        yield return Wait.RealSeconds(showAgainAfterSeconds);
        ShowIconsAfterHiddenInterval();
    }
}
