/*
 * Runs the pause, defeat and victory screens of a fight and leads on to the next scene. A win
 * enters GameComplete, which stores stars, unlock and coins, then starts a timed sequence ending
 * in the rate-us offer or the level-complete panel. The button handlers reload the fight or return
 * to the menu, and the level travels between scenes in the static LevelController.SelectedLevel,
 * which a win may already have advanced. Pausing and the objective notice change the shared
 * Time.TimeScale, and their closing handlers set it back to 1. Start finds the sound, menu and
 * screen controllers; until then calls on them are skipped.
 */
using System.Globalization;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Diagnostics;
using CageBrawl.Engine.SceneManagement;
using CageBrawl.Engine.Services;
using CageBrawl.Engine.Storage;
using CageBrawl.Engine.Timing;
using CageBrawl.Engine.UI;
using CageBrawl.Game.Audio;
using CageBrawl.Game.Platform.Kit;
using CageBrawl.Game.Plugins.Ads;
using CageBrawl.Game.Plugins.Analytics;
using CageBrawl.Game.Plugins.Foundation;

namespace CageBrawl.Game.GameFlow;

/// <summary>
/// The fight scene's results controller: the pause panel, the objective notice, game over, the level-complete
/// flow (progress, coin reward with its count-up, the rate-us offer, the level-complete panel) and the
/// buttons Retry, Next, Home and Rate us.
/// </summary>
public sealed class Pause : Behaviour, IResultsController
{
    public const string GameScene = "Game";
    public const string MenuScene = "CharacterSelection";
    public const int CountUpSteps = 30;
    public const double CountUpStepSeconds = 0.03;
    public const double NewGameIconSeconds = 5;
    public const int LastLevelOfNextCycle = 10;

    /// <summary>The wait before each earned star of the level-complete panel lights, one after another.</summary>
    public const double StarPopSeconds = 0.35;

    /// <summary>The levels after whose completion (as the highest unlocked) the rate-us offer comes first.</summary>
    public static readonly IReadOnlySet<int> RateUsLevels = new HashSet<int> { 3, 6, 9 };

    public GameObject? gameOver { get; set; }
    public GameObject? gameComplete { get; set; }
    public GameObject? pausePanel { get; set; }
    public GameObject? objectiveWait { get; set; }
    public GameObject? rateUsPanel { get; set; }
    public GameObject? img1 { get; set; }
    public GameObject? img2 { get; set; }
    public GameObject? img3 { get; set; }
    public Text? rewardTxt { get; set; }
    public int rewardCash { get; set; } = 100;
    public List<GameObject> playerAnim_OnComplete { get; set; } = [];
    public List<GameObject> NewGameButtons { get; set; } = [];
    public int NewGameIconIndex { get; set; }
    public SoundController? soundController { get; set; }
    public CharSelection? charsel { get; set; }
    public UIManager? uiManager { get; set; }
    /// <summary>
    /// Set by GameComplete from the health left, and read only when the level-complete panel opens
    /// seconds later, so a change in between alters how many stars light.
    /// </summary>
    public int starCount { get; set; }

    /// <summary>The named sound each star makes as it lights (a scene setting; none when empty).</summary>
    public string starSFX { get; set; } = "";

    /// <summary>
    /// Null until the first icon turn, then reused for each later Invoke.
    /// </summary>
    private Action? _changeNewGameIconsCall;

    /// <summary>What turns a package identifier into its store page (a setting).</summary>
    public string storeLinkPrefix { get; set; } = "market://details?id=";

    /// <summary>This app's page on the store.</summary>
    public string StorePage => storeLinkPrefix + Application.PackageIdentifier;

    protected override void Start()
    {
        soundController = GameObject.FindObjectOfType<SoundController>();
        // Inactive objects are searched too, because the menu controller outlives its own scene
        // and may be switched off during a fight.
        charsel = GameObject.FindObjectOfType<CharSelection>(includeInactive: true);
        uiManager = GameObject.FindObjectOfType<UIManager>();
        PlayerAnim_OnComplete();
    }

    public void PlayerAnim_OnComplete() => PictureList.HideAll(playerAnim_OnComplete);

    public void PausePanel()
    {
        Click();
        Time.TimeScale = 0;
        pausePanel?.SetActive(true);
        VODizManager.Instance?.ShowInterstitial(PlaceholderName.PauseBtn);
    }

    public void Resume()
    {
        Click();
        Time.TimeScale = 1;
        pausePanel?.SetActive(false);
    }

    public void ObjectiveWait()
    {
        // Time creeps on at a hundredth of its speed instead of stopping at 0 as it does for the
        // pause panel.
        Time.TimeScale = 0.01f;
        objectiveWait?.SetActive(true);
    }

    public void ObjectiveWait_Off()
    {
        Click();
        Time.TimeScale = 1;
        objectiveWait?.SetActive(false);
    }

    /// <summary>
    /// Leaves SelectedLevel as it is, which is why Retry can reload the scene without choosing a
    /// level again.
    /// </summary>
    public void GameOver()
    {
        soundController?.GameOverSound();
        gameOver?.SetActive(true);
        Debug.Log($"{FightName(LevelController.SelectedLevel)} lost.");
        HXAnalyticsManager.Instance?.LogEvent(HXAnalyticsEvent.LevelFailed, LevelController.SelectedLevel);
    }

    public void GameComplete()
    {
        // FirstTween returns the first live tween, so this is the lift only once
        // LevelManager.OnDownAnimation_Finish has destroyed the drop.
        if (GameObject.FindObjectOfType<LevelManager>()?.FirstTween() is { } lift)
        {
            lift.enabled = true;
        }
        starCount = StarRule.ForHealth(PlayerHealthLeft());
        // The name, the star key and PrevLevel are taken before SelectedLevel can advance below;
        // read later, they would refer to the level after the one just won.
        var fightWon = FightName(LevelController.SelectedLevel);
        var starKey = ProgressKeys.LevelStars(LevelController.SelectedLevel);
        // Keeps the best result: winning with 1 star after an earlier 3 leaves 3 stored.
        Prefs.SetInt(starKey, Math.Max(Prefs.GetInt(starKey), starCount));
        Prefs.SetInt(ProgressKeys.PrevLevel, LevelController.SelectedLevel);
        // Only a win on the highest unlocked level unlocks another. With 4 unlocked, winning 4
        // makes both values 5, while winning 2 again changes neither. Past LastLevel the selected
        // level still goes up by one but the stored unlock stays.
        if (Prefs.GetInt(ProgressKeys.TotalLevelsUnlock) == LevelController.SelectedLevel)
        {
            LevelController.SelectedLevel++;
            if (LevelController.SelectedLevel <= ProgressKeys.LastLevel)
            {
                Prefs.SetInt(ProgressKeys.TotalLevelsUnlock, LevelController.SelectedLevel);
            }
        }
        // Adds the reward to the balance, so 250 coins become 350 with the default 100. It also
        // saves the preference store, so it comes after the star and unlock writes above.
        Constant.SetTotalStars(rewardCash);
        Debug.Log($"{fightWon} won: {starCount} of 3 stars, {rewardCash} coins earned (balance {Constant.GetTotalStars()}).");
        ShowReward(rewardCash);
        StartSequence(LevelCompleteSequence());
        soundController?.GameComplete();
        soundController?.AudienceSoundPlay();
    }

    private static string FightName(int level) => (LevelController.KnockOutFight ? "Knock-out fight " : "Level ") + level;

    public void Retry()
    {
        Click();
        // The pause panel leaves the time scale at 0, so it is restored before the fight is loaded
        // again.
        Time.TimeScale = 1;
        VODizManager.Instance?.ShowInterstitial(PlaceholderName.GamePlayFail);
        Scenes.LoadAsync(GameScene);
        pausePanel?.SetActive(false);
        HXAnalyticsManager.Instance?.LogEvent("ButtonHit_Retry");
    }

    public void Retry_OnComplet()
    {
        PlayerAnim_OnComplete();
        Click();
        Time.TimeScale = 1;
        VODizManager.Instance?.ShowInterstitial(PlaceholderName.GamePlayFail);
        // GameComplete may have moved SelectedLevel on to the newly unlocked level, so the level
        // just won is read back from PrevLevel.
        LevelController.SelectedLevel = Prefs.GetInt(ProgressKeys.PrevLevel);
        Scenes.Load(GameScene);
    }

    public void NextLevel()
    {
        Click();
        VODizManager.Instance?.ShowInterstitial(PlaceholderName.GamePlayComplete);
        HXAnalyticsManager.Instance?.LogEvent("ButtonHit_NextLvl");
        PlayerAnim_OnComplete();
        // After a win that unlocked a level, SelectedLevel already equals the stored unlock and is
        // not stepped twice. After replaying level 2 with 5 unlocked, it goes from 2 to 3.
        if (LevelController.SelectedLevel < Prefs.GetInt(ProgressKeys.TotalLevelsUnlock))
        {
            LevelController.SelectedLevel++;
        }
        // Level 11 wraps round to level 1.
        if (LevelController.SelectedLevel > LastLevelOfNextCycle)
        {
            LevelController.SelectedLevel = 1;
        }
        uiManager?.Player_2_Img_InGame();
        Scenes.Load(Scenes.ActiveSceneName);
    }

    public void Home()
    {
        Time.TimeScale = 1;
        VODizManager.Instance?.ShowInterstitial(PlaceholderName.HomeBtn);
        Scenes.Load(MenuScene);
        pausePanel?.SetActive(false);
        // The menu controller persists across scenes, so its main panel is switched on from here
        // instead of relying on its Start.
        charsel?.MainMenuPanel();
        if (uiManager is not null)
        {
            uiManager.enable_Env_In_Menu?.SetActive(false);
            // The fighters' pictures belong to the fight; the menu does not show them.
            PictureList.HideAll(uiManager.player_1_img);
            PictureList.HideAll(uiManager.player_2_img);
        }
        Click();
        soundController?.StopMusicPlay();
        soundController?.MenuMusicPlay();
        PlayerAnim_OnComplete();
        HXAnalyticsManager.Instance?.LogEvent("MainMenu_Screen");
    }

    public void RateUsPanel() => rateUsPanel?.SetActive(true);

    /// <summary>
    /// Declining stores nothing, so the offer can come up again after a later win.
    /// </summary>
    public void RateUsPanel_Off()
    {
        rateUsPanel?.SetActive(false);
        ShowLevelCompletePanel();
        Click();
    }

    public void GoTorateUS_OnComplete()
    {
        // This flag makes LevelCompleteSequence go straight to the level-complete panel from now
        // on.
        Prefs.SetInt(ProgressKeys.RateUs, 1);
        rateUsPanel?.SetActive(false);
        ShowLevelCompletePanel();
        Application.OpenURL(StorePage);
        Click();
        HXAnalyticsManager.Instance?.LogEvent(HXAnalyticsEvent.RateUsBtn);
    }

    /// <summary>
    /// Opens the store page only: it neither sets the RateUs flag nor touches a panel.
    /// </summary>
    public void GoTorateUS()
    {
        Application.OpenURL(StorePage);
        Click();
        HXAnalyticsManager.Instance?.LogEvent(HXAnalyticsEvent.RateUsBtn);
    }

    /// <summary>Shows all three star images of the level-complete panel and sets the current count to 3.</summary>
    public void Given_Stars()
    {
        starCount = 0;
        img1?.SetActive(true);
        img2?.SetActive(true);
        img3?.SetActive(true);
        starCount = 3;
    }

    public void ChangeNewGameIcons()
    {
        // An empty list ends the cycle here; NewGameIcons.ShowNext would otherwise index element 0
        // of nothing.
        if (NewGameButtons.Count == 0)
        {
            return;
        }
        NewGameIconIndex = NewGameIcons.ShowNext(NewGameButtons, NewGameIconIndex);
        // One delegate for every turn of the icons; a copy of this component makes its own, bound to itself.
        if (_changeNewGameIconsCall?.Target != this)
        {
            _changeNewGameIconsCall = ChangeNewGameIcons;
        }
        // Each turn schedules the next, so one call keeps the icons rotating.
        Invoke(_changeNewGameIconsCall, NewGameIconSeconds);
    }

    /// <summary>Whether a results panel (game over, level complete, rate-us offer) is up, when pausing makes no sense.</summary>
    public bool ShowsResults => IsShown(gameOver) || IsShown(gameComplete) || IsShown(rateUsPanel);

    public bool IsPaused => IsShown(pausePanel);

    /// <summary>
    /// The waits add up to 6 seconds before a panel appears: 1 for the fade in, 1 with the
    /// fighter's picture, then 4 from the start of the fade out.
    /// </summary>
    private IEnumerator<Wait> LevelCompleteSequence()
    {
        var screens = GameObject.FindObjectOfType<UIManager>();
        screens?.FadeIn();
        yield return Wait.Seconds(1);
        PictureList.ShowOnly(playerAnim_OnComplete, Prefs.GetInt(ProgressKeys.LastSelectedPlayer));
        yield return Wait.Seconds(1);
        screens?.FadeOut();
        yield return Wait.Seconds(4);
        // GameComplete has already advanced SelectedLevel if the win unlocked a level, so a first
        // win of level 2 is tested here as 3 and brings the offer. The analytics event below logs
        // that same advanced number.
        if (Prefs.GetInt(ProgressKeys.RateUs) == 0 && RateUsLevels.Contains(LevelController.SelectedLevel))
        {
            RateUsPanel();
        }
        else
        {
            ShowLevelCompletePanel();
        }
        screens?.FadeImgDisable();
        HXAnalyticsManager.Instance?.LogEvent(HXAnalyticsEvent.LevelComplete, LevelController.SelectedLevel);
        // The count-up starts once either panel is up, so it also runs behind the rate-us offer.
        yield return Wait.For(CountUp());
    }

    private IEnumerator<Wait> CountUp()
    {
        // Rewinds the full amount shown by GameComplete and counts back up in single coins: a
        // reward of 100 runs from 70 to 100 in 30 steps of 0.03 s, about 0.9 s. The stored balance
        // is not touched.
        var shown = rewardCash - CountUpSteps;
        ShowReward(shown);
        while (shown < rewardCash)
        {
            yield return Wait.Seconds(CountUpStepSeconds);
            shown++;
            ShowReward(shown);
            soundController?.CashCountSound();
        }
    }

    /// <summary>The level-complete panel; the stars this fight earned light one after another, each with its sound.</summary>
    private void ShowLevelCompletePanel()
    {
        gameComplete?.SetActive(true);
        GameObject?[] stars = [img1, img2, img3];
        // The stars are put out first so that LightStars can light them in order, whatever state
        // an earlier showing left.
        foreach (var star in stars)
        {
            star?.SetActive(false);
        }
        // With the panel missing, or under an inactive parent, no sequence starts and the stars
        // stay dark.
        if (gameComplete is { ActiveInHierarchy: true })
        {
            StartSequence(LightStars(stars, starCount));
        }
    }

    private IEnumerator<Wait> LightStars(GameObject?[] stars, int count)
    {
        // The smaller of the two bounds keeps the index inside the three images. A count of 2
        // lights img1 after 0.35 s and img2 after 0.7 s; a count of 0 lights none.
        for (var i = 0; i < Math.Min(count, stars.Length); i++)
        {
            yield return Wait.Seconds(StarPopSeconds);
            stars[i]?.SetActive(true);
            if (starSFX.Length > 0)
            {
                GlobalAudio.PlaySFX(starSFX);
            }
        }
    }

    private void ShowReward(int value)
    {
        if (rewardTxt is not null)
        {
            rewardTxt.text = value.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The fraction of health the player's fighter has left (0 when there is none).</summary>
    private static float PlayerHealthLeft()
    {
        var health = GameObject.FindWithTag("Player")?.GetComponent<IKitHealth>();
        // The pattern rejects a missing component and a zero maximum, which would divide by zero.
        // The cast makes the division fractional, so 30 of 40 gives 0.75.
        return health is { MaxHealth: > 0 } ? (float)health.CurrentHealth / health.MaxHealth : 0;
    }

    /// <summary>
    /// A panel that is active itself but sits under an inactive parent counts as not shown, as does
    /// a missing one.
    /// </summary>
    private static bool IsShown(GameObject? panel) => panel is { ActiveInHierarchy: true };

    private void Click() => soundController?.ButtonClickPlay();
}
