using System.Numerics;
using CageBrawl.App.Scenes.Menu;
using CageBrawl.Engine.UI;
using CageBrawl.Game.Plugins.CrossPromo;

namespace CageBrawl.App.Plugins.CrossPromo;

/// <summary>
/// Builds the cross-promotion displays as persistent objects of their own: the icon strip with its badge and
/// hide control, the banner, and the full-screen promotion with its install and close buttons. Each lies on a
/// canvas above the menus; the full-screen one above everything.
/// </summary>
internal static class CrossPromoDisplays
{
    public const string StripName = "CrossPromo Strip";
    public const string BannerName = "CrossPromo Banner";
    public const string InterstitialName = "CrossPromo Interstitial";

    public const int StripSortOrder = 40;
    public const int InterstitialSortOrder = 90;

    /// <summary>
    /// The banner's place on the main menu: bottom centre between the new-game button and the fighter card,
    /// above the ad networks' bottom banner.
    /// </summary>
    public static readonly Vector2 BannerPosition = new(0, -74);
    public static readonly Vector2 BannerSize = new(320, 40);

    /// <summary>Its place over the results panels: bottom right, clear of their buttons and the new-game button.</summary>
    public static readonly Vector2 ResultsBannerPosition = new(-20, -14);

    /// <summary>Puts the banner's panel at its place on the menu or on the results panels.</summary>
    public static void PlaceBanner(CrossPromoBanner banner, bool overResults)
    {
        if (banner._CrossPromoPannel?.GetComponent<RectTransform>() is { } rect)
        {
            rect.Place(overResults ? Vector2.One : new Vector2(0.5f, 1), overResults ? ResultsBannerPosition : BannerPosition, BannerSize);
        }
    }

    public static void BuildAll()
    {
        BuildStrip();
        BuildBanner();
        BuildInterstitial();
    }

    public static CrossPromoClientController BuildStrip()
    {
        var root = MenuUi.Canvas(StripName, StripSortOrder);
        var strip = new CrossPromoClientController { _crossPromoModel = StripLayouts.All };
        var panel = MenuUi.Node("Panel", root.Transform, r => r.Place(Vector2.One, Vector2.Zero, StripLayouts.All[0].iconSize));
        panel.AddComponent(new Image { Color = MenuUi.PanelEdge, CornerRadius = 14, RaycastTarget = false });
        var icon = MenuUi.Node("Icon", panel.transform, r => r.Stretch(3));
        var iconImage = icon.AddComponent(new Image { CornerRadius = 12, PreserveAspect = true });
        strip._crossPromoBtn = icon.AddComponent(new Button { TargetGraphic = iconImage, Colors = PressColours });

        var badge = MenuUi.Node("Badge", panel.transform, r => r.Place(Vector2.Zero, new Vector2(4, 4), new Vector2(30, 18), Vector2.Zero));
        strip._Bagde = badge.AddComponent(new Image { Color = MenuUi.Red, CornerRadius = 6, RaycastTarget = false });
        MenuUi.Label(badge.transform, "AD", 13, r => r.Stretch());

        var hide = MenuUi.Node("Hide Button", panel.transform, r => r.Place(new Vector2(1, 0), new Vector2(-3, 3), new Vector2(22, 22), new Vector2(1, 0)));
        var hideFace = hide.AddComponent(new Image { Color = MenuUi.Night.WithAlpha(0.85f), CornerRadius = 11 });
        hide.AddComponent(new Button { TargetGraphic = hideFace, Colors = PressColours }).onClick.AddListener(strip.HideBtnClick);
        MenuUi.Label(hide.transform, "x", 16, r => r.Stretch());
        strip._hideButton = hide;
        strip._CrossPromoPannel = panel;
        root.AddComponent(strip);
        root.AddComponent(new CrossPromoScreens());
        return strip;
    }

    public static CrossPromoBanner BuildBanner()
    {
        var root = MenuUi.Canvas(BannerName, StripSortOrder);
        var banner = new CrossPromoBanner();
        var panel = MenuUi.Node("Panel", root.Transform, _ => { });
        panel.AddComponent(new Image { Color = MenuUi.PanelEdge, CornerRadius = 8, RaycastTarget = false });
        var picture = MenuUi.Node("Picture", panel.transform, r => r.Stretch(2));
        var image = picture.AddComponent(new Image { CornerRadius = 6 });
        banner._crossPromoBtn = picture.AddComponent(new Button { TargetGraphic = image, Colors = PressColours });
        banner._CrossPromoPannel = panel;
        PlaceBanner(banner, overResults: false);
        root.AddComponent(banner);
        return banner;
    }

    public static CrossPromoInterstitial BuildInterstitial()
    {
        var root = MenuUi.Canvas(InterstitialName, InterstitialSortOrder);
        var interstitial = new CrossPromoInterstitial();
        var panel = MenuUi.Stretched("Panel", root.Transform);
        panel.AddComponent(new Image { Color = Color.Black.WithAlpha(0.85f) });
        var picture = MenuUi.Node("Picture", panel.transform, MenuUi.Centered(0, -30, 1024, 576));
        interstitial._adImage = picture.AddComponent(new Image { PreserveAspect = true, RaycastTarget = false });
        interstitial._installButton = MenuUi.Button(panel.transform, "Install Button", "INSTALL", () => { }, MenuUi.At(0.5f, 1, 0, -24, 300, 60), MenuUi.Green, 28);
        MenuUi.Button(panel.transform, "Close Button", "X", interstitial.hideInterstitial, MenuUi.At(1, 0, -24, 24, 56, 56), MenuUi.Steel, 26);
        MenuUi.Label(panel.transform, "ESC closes, ENTER installs", 18, MenuUi.At(1, 1, -24, -40, 300, 24), MenuUi.Muted, TextAlignment.Right);
        interstitial._interstitialPanel = panel;
        // A dialog of its own while up: the pointer reaches its buttons over any dialog below (the settings panel).
        MenuUi.TakesKeys(panel, interstitial.hideInterstitial, first: interstitial._installButton);
        root.AddComponent(interstitial);
        panel.SetActive(false);
        return interstitial;
    }

    private static ColorBlock PressColours =>
        new(Color.White, new Color(0.9f, 0.9f, 0.9f), new Color(0.7f, 0.7f, 0.7f), new Color(0.5f, 0.5f, 0.5f, 0.6f));
}
