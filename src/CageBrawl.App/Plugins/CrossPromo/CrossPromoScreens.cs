using CageBrawl.App.Scenes.Fight;
using CageBrawl.CombatKit.Input;
using CageBrawl.App.Scenes.Menu;
using CageBrawl.Engine.Core;
using CageBrawl.Game.GameFlow;
using CageBrawl.Game.Plugins.CrossPromo;

namespace CageBrawl.App.Plugins.CrossPromo;

/// <summary>
/// Decides on which screens the strip and the banner appear: the strip on the main menu, the level list, the
/// fighter shop and the pause panel, each with its own layout entry; the banner on the main menu and the
/// results panels. Nothing shows over a dialog; scenes without the game's screens are left to call the displays themselves. It looks at which panels are up once a frame and calls the
/// displays only when the screen changes.
/// </summary>
internal sealed class CrossPromoScreens : Behaviour
{
    private CharSelection? _menu;
    private UIManager? _screens;
    private Pause? _results;
    private ControlsScreen? _controls;
    private ScreeName? _stripScreen;
    private bool _bannerShown;
    private bool _known;

    private string? _scene;
    private bool _gameScene;

    protected override void Update()
    {
        // A scene load replaces the screens: look them up again once, then only test their panels.
        var scene = CageBrawl.Engine.SceneManagement.Scenes.ActiveSceneName;
        var entered = !ReferenceEquals(scene, _scene);
        if (entered)
        {
            _scene = scene;
            _gameScene = scene is MenuScenes.MenuScene or FightScene.SceneName;
            FindScreens();
        }
        // The menu interface outlives its scene, so the scene's name, not the screens found, says whose it is.
        if (!_gameScene || (Live(_menu) is null && Live(_results) is null))
        {
            // A scene without the game's screens (the splash, the plug-in test) calls the displays itself.
            if (entered)
            {
                CrossPromoClientController.Instance.HideIcons();
            }
            _known = false;
            return;
        }
        var strip = StripScreen();
        var banner = BannerWanted();
        if (_known && strip == _stripScreen && banner == _bannerShown)
        {
            return;
        }
        _known = true;
        _stripScreen = strip;
        _bannerShown = banner;
        if (strip is { } screen)
        {
            CrossPromoClientController.Instance.ShowIcons(screen);
        }
        else
        {
            CrossPromoClientController.Instance.HideIcons();
        }
        if (banner)
        {
            CrossPromoDisplays.PlaceBanner(CrossPromoBanner.Instance, overResults: Live(_results) is not null);
            CrossPromoBanner.Instance.ShowCrossPromoBanner();
        }
        else
        {
            CrossPromoBanner.Instance.HideCrossPromoBanner();
        }
    }

    private void FindScreens()
    {
        _menu = GameObject.FindObjectOfType<CharSelection>(includeInactive: true);
        _screens = GameObject.FindObjectOfType<UIManager>(includeInactive: true);
        _results = GameObject.FindObjectOfType<Pause>(includeInactive: true);
        _controls = GameObject.FindObjectOfType<ControlsScreen>(includeInactive: true);
    }

    private ScreeName? StripScreen()
    {
        if (ControlsUp)
        {
            return null;
        }
        if (Live(_results) is { } results)
        {
            return Up(results.pausePanel) ? ScreeName.GamePlay : null;
        }
        if (Live(_menu) is not { } menu || DialogUp(menu))
        {
            return null;
        }
        if (Live(_screens) is { } screens && Up(screens.charSel_panel))
        {
            return ScreeName.ItemSelection;
        }
        if (Up(menu.enemyTournmntPanel))
        {
            return ScreeName.Loading;
        }
        return Up(menu.mainMenuPanel) ? ScreeName.MainMenu : null;
    }

    private bool BannerWanted()
    {
        if (Live(_results) is { } results)
        {
            return !Up(results.rateUsPanel) && !ControlsUp && (Up(results.gameOver) || Up(results.gameComplete));
        }
        return Live(_menu) is { } menu && !DialogUp(menu) && StripScreen() == ScreeName.MainMenu;
    }

    /// <summary>The controls screen is a dialog of the kit's, over the menu or over the pause panel.</summary>
    private bool ControlsUp => Up(Live(_controls)?.gameObject);

    private bool DialogUp(CharSelection menu) =>
        ControlsUp || Up(menu.settingPanel) || Up(menu.exitPanel)
        || (Live(_screens) is { } screens && (Up(screens.noCashPanel) || Up(screens.succesFulPurchased) || Up(screens.adsNotLoaded)));

    private static T? Live<T>(T? component) where T : Component => component is { IsAlive: true } ? component : null;

    private static bool Up(GameObject? panel) => panel is { ActiveInHierarchy: true };
}
