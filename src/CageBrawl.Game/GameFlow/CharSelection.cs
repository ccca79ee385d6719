using System.Numerics;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Diagnostics;
using CageBrawl.Engine.Hosting;
using CageBrawl.Engine.Input;
using CageBrawl.Engine.SceneManagement;
using CageBrawl.Engine.Services;
using CageBrawl.Engine.UI;
using CageBrawl.Game.Audio;
using CageBrawl.Game.Platform.Kit;
using CageBrawl.Game.Plugins.Ads;
using CageBrawl.Game.Plugins.Analytics;
using CageBrawl.Game.Plugins.Foundation;

namespace CageBrawl.Game.GameFlow;

/// <summary>
/// The main menu of the "CharacterSelection" scene: its panels, the knock-out opponent browser, the pictures
/// of the chosen fighter, keyboard and gamepad browsing of the portraits, and the continue action.
/// </summary>
public sealed class CharSelection : Behaviour
{
    static CharSelection() => StaticState.Register(() => selectedPlayerforMenu = 0);

    /// <summary>The fighter index whose picture the main menu and the knock-out panel show.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Usage", "CA2211", Justification = "A process-wide value the game's screens share by this name; it is reset with every host.")]
    public static int selectedPlayerforMenu;

    public string ContinueButtonSFXOnClick { get; set; } = "";
    public string loadLevelOnExit { get; set; } = "Game";
    public GameObject? enemyTournmntPanel { get; set; }
    public GameObject? enemyCompaingPanel { get; set; }
    public GameObject? mainMenuPanel { get; set; }
    public GameObject? exitPanel { get; set; }
    public GameObject? settingPanel { get; set; }
    public List<GameObject> selesctedPlayerShowMenu { get; set; } = [];
    public List<GameObject> selesctedPlayerForKnkOut { get; set; } = [];
    public bool rightButtonDown { get; set; }
    public bool leftButtonDown { get; set; }
    public List<CharacterSelectionPortrait> portraits { get; set; } = [];
    public List<GameObject> totalPlayerInKnockOut { get; set; } = [];
    public int selctKnkPlayer { get; set; }
    public SoundController? soundController { get; set; }

    /// <summary>The maker's developer page on the app store, opened by <see cref="MoreGamesLink"/>; a scene setting.</summary>
    public string developerPageUrl { get; set; } = "";

    protected override void OnEnable()
    {
        KitInput.onDirectionInput += OnDirectionInput;
        KitInput.onCombatInput += OnCombatInput;
    }

    protected override void OnDisable()
    {
        KitInput.onDirectionInput -= OnDirectionInput;
        KitInput.onCombatInput -= OnCombatInput;
    }

    private UIManager? _screens;

    protected override void Start()
    {
        soundController = GameObject.FindObjectOfType<SoundController>();
        _screens = GameObject.FindObjectOfType<UIManager>();
        MainMenuPanel();
        PictureList.ShowOnly(totalPlayerInKnockOut, 0);
        var last = ProgressKeys.ChosenFighter(selesctedPlayerShowMenu.Count);
        PictureList.ShowOnly(selesctedPlayerShowMenu, last);
        PictureList.ShowOnly(selesctedPlayerForKnkOut, last);
        portraits = gameObject.GetComponentsInChildren<CharacterSelectionPortrait>(includeInactive: true);
        if (KitInput.Manager is { inputType: InputType.Keyboard or InputType.Joypad } && portraits.Count > 0)
        {
            // Highlight for browsing by clicking the saved fighter's portrait: clicking the first one would store
            // fighter 0 and lose the player's choice at every start.
            var saved = portraits.Find(p => p is PlayerPortrait { } player && player.selecteedPlayer == last);
            (saved ?? portraits[0]).OnClick();
        }
    }

    protected override void Update()
    {
        // Where a screen takes the keys, Return presses its focused control (the quick fight, at first).
        // During the fight intro Return skips the intro (the intro's own screen takes it), it starts no quick fight.
        if (OutsideFight && Focus?.Top is null && _screens is not { IntroRunning: true } && Input.GetKeyDown(Key.Return))
        {
            OnContinueButtonClick();
        }
    }

    public void MainMenuPanel()
    {
        ClickSound();
        mainMenuPanel?.SetActive(true);
    }

    public void MainMenuPanel_Off()
    {
        ClickSound();
        mainMenuPanel?.SetActive(false);
    }

    public void ExitPanel()
    {
        MainMenuPanel_Off();
        exitPanel?.SetActive(true);
        VODizManager.Instance?.ShowInterstitial(PlaceholderName.Location1);
        HXAnalyticsManager.Instance?.LogEvent(HXAnalyticsEvent.ExitBtn);
    }

    public void ExitPanel_Off()
    {
        ClickSound();
        MainMenuPanel();
        exitPanel?.SetActive(false);
    }

    public void QuitGame()
    {
        Application.Quit();
        ClickSound();
    }

    public void SettingPanel()
    {
        VODizManager.Instance?.ShowInterstitial(PlaceholderName.SettingsBtn);
        MainMenuPanel_Off();
        HXAnalyticsManager.Instance?.LogEvent(HXAnalyticsEvent.SettingsBtn);
        settingPanel?.SetActive(true);
    }

    public void SettingPanel_Off()
    {
        MainMenuPanel();
        ClickSound();
        settingPanel?.SetActive(false);
    }

    public void MoreGamesLink() => Application.OpenURL(developerPageUrl);

    public void EnemyTournmntPanel()
    {
        ClickSound();
        enemyTournmntPanel?.SetActive(true);
        MainMenuPanel_Off();
        HXAnalyticsManager.Instance?.LogEvent("ButtonHit_TournamentPanel");
    }

    public void EnemyTournmntPanel_Off()
    {
        MainMenuPanel();
        ClickSound();
        enemyTournmntPanel?.SetActive(false);
    }

    public void EnemyCompaignPnl()
    {
        ClickSound();
        enemyCompaingPanel?.SetActive(true);
        MainMenuPanel_Off();
        HXAnalyticsManager.Instance?.LogEvent("ButtonHit_KnockOutRound");
    }

    public void EnemyCompaignPnl_Off()
    {
        MainMenuPanel();
        enemyCompaingPanel?.SetActive(false);
        ClickSound();
    }

    public void NextPlyrInKnckOut() => StepKnockOutOpponent(+1);

    public void PrevPlyrInKnckOut() => StepKnockOutOpponent(-1);

    public void SelectPlayer(GameObject? fighterTemplate)
    {
        KitPlayer.FighterTemplate = fighterTemplate;
        ClickSound();
    }

    public void OnContinueButtonClick()
    {
        GlobalAudio.PlaySFX(ContinueButtonSFXOnClick);
        if (GameObject.FindObjectOfType<UIManager>() is not null)
        {
            LevelController.ChooseQuickFight();
            Invoke(loadLevel, 0.5);
        }
    }

    public void loadLevel()
    {
        if (string.IsNullOrEmpty(loadLevelOnExit))
        {
            Debug.Log("please define a level to load on character selection screen exit");
            return;
        }
        Scenes.Load(loadLevelOnExit);
    }

    public void SelectedPlayerForMenu() => PictureList.ShowOnly(selesctedPlayerShowMenu, selectedPlayerforMenu);

    public void SelectedPlayerForKnockOut() => PictureList.ShowOnly(selesctedPlayerForKnkOut, selectedPlayerforMenu);

    private void StepKnockOutOpponent(int step)
    {
        if (step > 0 && selctKnkPlayer < totalPlayerInKnockOut.Count - 1)
        {
            selctKnkPlayer++;
        }
        else if (step < 0 && selctKnkPlayer > 0)
        {
            selctKnkPlayer--;
        }
        PictureList.ShowOnly(totalPlayerInKnockOut, selctKnkPlayer);
        LevelController.KnockOutIndex_Selected = selctKnkPlayer + 1;
        ClickSound();
    }

    private void OnDirectionInput(Vector2 direction)
    {
        if (!OutsideFight)
        {
            return;
        }
        if (direction.X != 0 && !MainMenuOnTop)
        {
            return;
        }
        if (direction.X == 0)
        {
            leftButtonDown = false;
            rightButtonDown = false;
        }
        else if (direction.X < 0 && !leftButtonDown)
        {
            leftButtonDown = true;
            StepPortrait(-1);
        }
        else if (direction.X > 0 && !rightButtonDown)
        {
            rightButtonDown = true;
            StepPortrait(+1);
        }
    }

    /// <summary>Moves the choice to the nearest owned fighter in the direction of <paramref name="step"/>, if there is one.</summary>
    private void StepPortrait(int step)
    {
        var current = portraits.FindIndex(p => p.Selected);
        if (current < 0)
        {
            return;
        }
        for (var next = current + step; next >= 0 && next < portraits.Count; next += step)
        {
            if (portraits[next] is PlayerPortrait { Owned: false })
            {
                continue;
            }
            foreach (var portrait in portraits)
            {
                portrait.ResetToDefault();
            }
            portraits[next].OnClick();
            return;
        }
    }

    private void OnCombatInput(InputAction action)
    {
        // A key that pressed a focused control (Return, Space, the gamepad's A) is not also a quick fight.
        if (OutsideFight && MainMenuOnTop && Focus is not { TookSubmitThisFrame: true })
        {
            OnContinueButtonClick();
        }
    }

    /// <summary>
    /// The controller lives on the persistent menu interface, so it outlives the menu; in the fight the same keys
    /// and stick move and punch, and must neither browse portraits nor restart the fight.
    /// </summary>
    private static bool OutsideFight => Scenes.ActiveSceneName != Pause.GameScene;

    private static UiFocus? Focus => EngineHost.Current?.Ui.Focus;

    /// <summary>The fighters are browsed, and any action key starts a quick fight, only on the main menu itself, not under a panel.</summary>
    private bool MainMenuOnTop => Focus?.Top is not { } top || top.gameObject == mainMenuPanel;

    private void ClickSound() => soundController?.ButtonClickPlay();

}
