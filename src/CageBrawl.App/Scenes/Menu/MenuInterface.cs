/*
 * Assembles the whole menu under one root object. The constructor puts the screen manager and the
 * two controllers on that root, so the panel builders can bind buttons to them. Build then creates
 * the canvas, builds each panel, stores it in the controller fields that use it and registers it
 * by name through Screen. Call Build once per instance: a second call would add another canvas and
 * register the screens again.
 */
using CageBrawl.App.Content;
using CageBrawl.App.Scenes.Fight;
using CageBrawl.CombatKit.Input;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.UI;
using CageBrawl.Game.GameFlow;

namespace CageBrawl.App.Scenes.Menu;

/// <summary>
/// Builds the menu interface: one persistent root carrying the screen manager, the main-menu controller and
/// the level controller, with the menu canvas (panels, coins, in-fight pictures, fade) and the 3D
/// presentation stage beneath it.
/// </summary>
internal sealed partial class MenuInterface
{
    public const string RootName = "Menu Interface";

    /// <summary>The screen the fight's level start shows: the in-fight pictures.</summary>
    public const string HudScreen = "HUD";

    private readonly AppSettings _settings;
    private readonly GameObject _root;
    private readonly UIManager _ui;
    private readonly CharSelection _menu;
    private readonly LevelController _levels;
    /// <summary>
    /// Null until Build sets it, so no panel builder may run before that.
    /// </summary>
    private Transform _canvas = null!;

    public MenuInterface(AppSettings settings)
    {
        _settings = settings;
        _root = new GameObject(RootName);
        _ui = _root.AddComponent(new UIManager());
        _menu = _root.AddComponent(new CharSelection { developerPageUrl = settings.MoreGamesLink });
        _levels = _root.AddComponent(new LevelController());
    }

    public GameObject Build()
    {
        _canvas = MenuUi.Canvas("Menu Canvas", 10).transform;
        _canvas.SetParent(_root.transform);
        BuildStage();
        // The argument does two jobs: the new panel is stored in the controller's field, and the
        // same object is then registered as a screen.
        Screen("MainMenu", _menu.mainMenuPanel = BuildMainMenu());
        Screen("FighterPanel", _ui.charSel_panel = BuildFighterPanel());
        // Both controllers must hold the same panel object, or one would show and hide a panel the
        // other does not know.
        Screen("KnockOut", _levels.enemyCompaingPanel = _menu.enemyCompaingPanel = BuildKnockOutPanel());
        Screen("Tournament", _levels.enemyTournmntPanel = _menu.enemyTournmntPanel = BuildTournamentPanel());
        Screen("Settings", _menu.settingPanel = BuildSettingsPanel());
        Screen("Exit", _menu.exitPanel = BuildExitPanel());
        Screen(InputManager.TouchScreenName, TouchControls.Build(_canvas));
        BuildCoinBadge();
        BuildInFightPictures();
        Screen("NoCash", _ui.noCashPanel = BuildNoCashPanel());
        Screen("PurchaseSuccessful", _ui.succesFulPurchased = BuildPurchasedPanel());
        Screen("AdsNotLoaded", _ui.adsNotLoaded = BuildAdsNotLoadedPanel());
        MenuToast.Build(_canvas);
        IntroVs.Build(_canvas, _ui);
        // Built after the other canvas content so that the black image covers it.
        BuildFade();
        // The ring hangs from the root, not the canvas, so the fade does not simply cover it as a
        // sibling; the condition hides it while the fade is active.
        FocusRing.Build(_root.transform).HiddenWhile = () => _ui.fadeImgObj is { ActiveInHierarchy: true };
        return _root;
    }

    private void Screen(string name, GameObject screen) => _ui.UIMenus.Add(new UI_Screen { UI_Name = name, UI_Object = screen });

    private void BuildFade()
    {
        var fade = MenuUi.Stretched("Fade", _canvas);
        _ui.fadeImgObj = fade;
        _ui.fadeImg = fade.AddComponent(new Image { Color = Color.Black });
    }

    /// <summary>
    /// Makes a new list on each read, in the roster's order; keep the result in a local when
    /// looping.
    /// </summary>
    private static IReadOnlyList<FighterInfo> FighterLooks => [.. Roster.Fighters.Select(f => f.Look)];
}
