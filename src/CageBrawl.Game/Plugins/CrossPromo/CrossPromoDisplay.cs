using System.Numerics;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Timing;
using CageBrawl.Engine.UI;
using CageBrawl.Game.Plugins.Foundation;

namespace CageBrawl.Game.Plugins.CrossPromo;

/// <summary>
/// What the icon strip and the banner share: a panel with one picture button that rotates through the list its
/// server event hands over, a new app every 5 s of real time, and a press that sends the display's event with the
/// shown package and opens the shown app's store link.
/// </summary>
public abstract class CrossPromoDisplay : Behaviour
{
    public const double RotationSeconds = 5;

    public Button? _crossPromoBtn;
    public GameObject? _CrossPromoPannel;
    public int currentIndex;
    public string? currentURL;
    public string? currentPackage;

    /// <summary>"cp_icon_clk_" or "cp_banner_clk_": the press's event is this followed by the package.</summary>
    protected abstract string ClickEventPrefix { get; }

    /// <summary>Whether a rotation step may make the panel active.</summary>
    protected virtual bool MayActivatePanel => true;

    /// <summary>True for the inert stand-in that <c>Instance</c> gives before a display has registered.</summary>
    public bool IsPlaceholder { get; private protected init; }

    /// <summary>The picture on the button, or null while none has loaded.</summary>
    public Image? ButtonImage => _crossPromoBtn?.gameObject.GetComponent<Image>();

    /// <summary>Whether a player can see the display: panel active, full scale, picture enabled.</summary>
    public bool IsVisible => _CrossPromoPannel is { ActiveInHierarchy: true } panel
        && panel.GetComponent<RectTransform>() is { Scale: var scale } && scale == Vector2.One
        && ButtonImage is { enabled: true };

    protected override void Start()
    {
        _crossPromoBtn?.onClick.AddListener(OnClick);
        SetPanelScale(Vector2.Zero);
        _CrossPromoPannel?.SetActive(false);
        SetImagesEnabled(false);
        Subscribe();
    }

    protected override void OnDestroy() => Unsubscribe();

    protected abstract void Subscribe();

    protected abstract void Unsubscribe();

    /// <summary>The load handlers' shared body: log, then start one more rotation on the list.</summary>
    protected void OnListLoaded(string logText, List<AppDetails> appDetails)
    {
        HXLogsManager.Log(this, logText);
        if (IsAlive && gameObject.ActiveInHierarchy)
        {
            StartSequence(populateButtonData(appDetails));
        }
    }

    /// <summary>The rotation: shows the entry at the kept position, steps it, and waits 5 s of real time, for ever.</summary>
    public IEnumerator<Wait> populateButtonData(List<AppDetails> appData)
    {
        while (true)
        {
            SetImagesEnabled(true);
            if (MayActivatePanel)
            {
                _CrossPromoPannel?.SetActive(true);
            }
            // A list shorter than the position kept from a longer one goes on from its first entry.
            if (currentIndex >= appData.Count || currentIndex < 0)
            {
                currentIndex = 0;
            }
            var app = appData[currentIndex];
            if (ButtonImage is { } image)
            {
                image.Sprite = app.icon;
            }
            currentURL = app.url;
            currentPackage = app.packageName;
            currentIndex++;
            if (currentIndex >= appData.Count)
            {
                currentIndex = 0;
            }
            yield return Wait.RealSeconds(RotationSeconds);
        }
    }

    /// <summary>The press: the display's event with the shown package, then the shown app's store link.</summary>
    public void OnClick()
    {
        if (currentPackage is null)
        {
            return;
        }
        CrossPromoLinks.SendEvent(ClickEventPrefix + currentPackage);
        CrossPromoLinks.Open(currentURL);
    }

    protected void SetPanelScale(Vector2 scale)
    {
        if (_CrossPromoPannel?.GetComponent<RectTransform>() is { } rect)
        {
            rect.Scale = scale;
        }
    }

    protected virtual void SetImagesEnabled(bool enabled)
    {
        if (ButtonImage is { } image)
        {
            image.enabled = enabled;
        }
    }
}
