using CageBrawl.Engine.Core;
using CageBrawl.Engine.Diagnostics;
using CageBrawl.Engine.SceneManagement;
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
/// The screen manager of the persistent menu interface: the named screens, the fighter shop and coins, the
/// fade image, the fight intro sequence and the fighters' pictures shown during the fight.
/// </summary>
public sealed class UIManager : Behaviour, IScreenManager
{
    public const float FadeSeconds = 0.5f;
    public const int RewardCoins = 100;
    public const double NewGameIconSeconds = 5;

    public List<UI_Screen> UIMenus { get; set; } = [];
    public Text? totalRewardTxt { get; set; }
    public GameObject? charSel_panel { get; set; }
    public List<GameObject> totalPlayerToBuy { get; set; } = [];
    public List<Button> buyplayerBtns { get; set; } = [];
    public List<int> totalPrizesOfPlyrs { get; set; } = [];
    public GameObject? noCashPanel { get; set; }

    /// <summary>The not-enough-coins panel's message, which says how many more coins the fighter needs.</summary>
    public Text? noCashText { get; set; }
    public int getTotalCash { get; set; }
    public CharSelection? charSel { get; set; }
    public List<GameObject> enablePlayer_1_anim { get; set; } = [];
    public List<GameObject> enablePlayer_2_anim { get; set; } = [];
    public GameObject? enable_Env_In_Menu { get; set; }
    public List<GameObject> player_1_img { get; set; } = [];
    public List<GameObject> player_2_img { get; set; } = [];
    public GameObject? fadeImgObj { get; set; }
    public Image? fadeImg { get; set; }
    public GameObject? succesFulPurchased { get; set; }
    public GameObject? adsNotLoaded { get; set; }
    public List<GameObject> NewGameButtons { get; set; } = [];
    public int NewGameIconIndex { get; set; }
    public SoundController? soundController { get; set; }

    private Action? _changeNewGameIconsCall;

    protected override void Awake()
    {
        DisableAllScreens();
        GameObject.DontDestroyOnLoad(gameObject);
    }

    protected override void Start()
    {
        VODizManager.Instance?.showBanner();
        // The menu has no place for the native rectangle: said once, so a promotion closing does not bring it up
        // over the menu's buttons (the ads manager re-shows it after a promotion unless the game hid it).
        VODizManager.Instance?.hideNativeRect();
        enable_Env_In_Menu?.SetActive(false);
        soundController = GameObject.FindObjectOfType<SoundController>();
        soundController?.MenuMusicPlay();
        fadeImg?.SetFadeAlpha(0);
        fadeImgObj?.SetActive(false);
        for (var i = 0; i < player_1_img.Count; i++)
        {
            player_1_img[i]?.SetActive(false);
            player_2_img.ElementAtOrDefault(i)?.SetActive(false);
        }
        charSel = GameObject.FindObjectOfType<CharSelection>(includeInactive: true);
        PictureList.HideAll(enablePlayer_1_anim);
        PictureList.HideAll(enablePlayer_2_anim);
        RestoreChosenFighter();
        getTotalCash = Prefs.GetInt(Constant.TotalStarsKey);
        ShowBalance();
        PurchasedPlayerActive();
    }

    /// <summary>
    /// The interface outlives the menu, while fights and rewards add coins to the store behind its back: the
    /// balance shown and spent follows the stored one.
    /// </summary>
    protected override void Update() => SyncBalance();

    private void SyncBalance()
    {
        var stored = Constant.GetTotalStars();
        if (stored != getTotalCash)
        {
            getTotalCash = stored;
            ShowBalance();
        }
    }

    // Screen table.

    public void DisableAllScreens()
    {
        foreach (var screen in UIMenus)
        {
            if (screen.UI_Object is null)
            {
                Debug.Log("Null ref found in UI with name: " + screen.UI_Name);
                continue;
            }
            screen.UI_Object.SetActive(false);
        }
    }

    public void ShowMenu(string name) => ShowMenu(name, true);

    public void ShowMenu(string name, bool disableAllScreens)
    {
        if (disableAllScreens)
        {
            DisableAllScreens();
        }
        var match = UIMenus.LastOrDefault(screen => screen.UI_Name == name);
        if (match?.UI_Object is null)
        {
            Debug.Log("no menu found with name: " + name);
            return;
        }
        match.UI_Object.SetActive(true);
    }

    public void CloseMenu(string name)
    {
        foreach (var screen in UIMenus)
        {
            if (screen.UI_Name == name)
            {
                screen.UI_Object?.SetActive(false);
            }
        }
    }

    // Panels.

    public void CharPanel()
    {
        charSel_panel?.SetActive(true);
        charSel?.MainMenuPanel_Off();
        ClickSound();
    }

    public void CharPanel_Off()
    {
        charSel_panel?.SetActive(false);
        charSel?.MainMenuPanel();
        ClickSound();
    }

    public void MainMenu()
    {
        Scenes.Load("CharacterSelection");
        HXAnalyticsManager.Instance?.LogEvent("ButtonHit_CharacterSelection");
        ClickSound();
    }

    public void Purchased() => succesFulPurchased?.SetActive(true);

    public void Purchased_Off()
    {
        succesFulPurchased?.SetActive(false);
        ClickSound();
    }

    public void NoCashPanel() => noCashPanel?.SetActive(true);

    public void NoCashPanel_Off()
    {
        noCashPanel?.SetActive(false);
        ClickSound();
    }

    public void AdsNotLoaded() => adsNotLoaded?.SetActive(true);

    public void AdsNotLoaded_Off() => adsNotLoaded?.SetActive(false);

    public void ChangeNewGameIcons()
    {
        if (NewGameButtons.Count == 0)
        {
            return;
        }
        NewGameIconIndex = NewGameIcons.ShowNext(NewGameButtons, NewGameIconIndex);
        // One delegate for every turn of the icons; a copy of this manager makes its own, bound to itself.
        if (_changeNewGameIconsCall?.Target != this)
        {
            _changeNewGameIconsCall = ChangeNewGameIcons;
        }
        Invoke(_changeNewGameIconsCall, NewGameIconSeconds);
    }

    // Shop and coins.

    public void buyPlayerNum(int indexClickd)
    {
        ClickSound();
        if (indexClickd < 0 || indexClickd >= totalPrizesOfPlyrs.Count)
        {
            Debug.LogError($"No price for fighter {indexClickd}.");
            return;
        }
        SyncBalance();
        if (getTotalCash < totalPrizesOfPlyrs[indexClickd])
        {
            SayCoinsMissing(totalPrizesOfPlyrs[indexClickd]);
            NoCashPanel();
        }
        else
        {
            Unlock(indexClickd);
            getTotalCash -= totalPrizesOfPlyrs[indexClickd];
            Prefs.SetInt(Constant.TotalStarsKey, getTotalCash);
            Debug.Log($"Fighter {indexClickd} bought for {totalPrizesOfPlyrs[indexClickd]} coins (balance {getTotalCash}).");
            ShowBalance();
            if (indexClickd <= ProgressKeys.LastPurchaseKeyIndex)
            {
                Prefs.SetInt(ProgressKeys.PlayerPurchased(indexClickd), indexClickd);
            }
            Purchased();
        }
        HXAnalyticsManager.Instance?.LogEvent(HXAnalyticsEvent.PlayerPurchased, indexClickd);
    }

    public void PurchasedPlayerActive()
    {
        for (var k = 0; k <= ProgressKeys.LastPurchaseKeyIndex; k++)
        {
            if (ProgressKeys.IsFighterOwned(k))
            {
                Unlock(k);
            }
        }
    }

    public void RewardOnAdWatch()
    {
        if (VODizManager.Instance is not { } ads)
        {
            AdsNotLoaded();
            return;
        }
        ads.ShowRewardedVideo(PlaceholderName.RewardedLocation1, OnRewardedVideoComplete);
    }

    /// <summary>The rewarded video's completion callback (the ads manager calls it for an earned reward only); its two texts are not used.</summary>
    public void OnRewardedVideoComplete(string adState, string adTag)
    {
        Debug.Log("You got 100 coins reward");
        Constant.SetTotalStars(RewardCoins);
        getTotalCash = Constant.GetTotalStars();
        ShowBalance();
    }

    // Fades and pictures.

    public void FadeIn()
    {
        fadeImgObj?.SetActive(true);
        fadeImg?.CrossFadeAlpha(1, FadeSeconds, ignoreTimeScale: true);
    }

    public void FadeOut() => fadeImg?.CrossFadeAlpha(0, FadeSeconds, ignoreTimeScale: true);

    public void FadeImgDisable() => fadeImgObj?.SetActive(false);

    /// <summary>How long the fight intro runs (game time: an ad over it holds it back) before a press can skip it.</summary>
    public const double IntroSkippableAfterSeconds = 1;

    private SequenceHandle? _intro;
    private double _introStartedAt;

    /// <summary>Whether the fight intro is running.</summary>
    public bool IntroRunning => _intro is { IsFinished: false } && IsAlive;

    /// <summary>Game seconds since the fight intro began.</summary>
    public double IntroElapsed => Time.GameTime - _introStartedAt;

    public void Animation_Handler()
    {
        _introStartedAt = Time.GameTime;
        _intro = StartSequence(FightIntro());
    }

    /// <summary>Cuts the fight intro short, once its first second has passed: straight to the fight. False when there is nothing to skip yet.</summary>
    public bool SkipIntro()
    {
        // Not under a full-screen ad or anything else that holds the clock.
        if (!IntroRunning || IntroElapsed < IntroSkippableAfterSeconds || Time.EffectiveTimeScale <= 0)
        {
            return false;
        }
        _intro!.Stop();
        FadeIn();
        EndIntro();
        return true;
    }

    public void Player_1_anim() => PictureList.ShowOnly(enablePlayer_1_anim, LastSelectedPlayer);

    public void Player_2_anim() => PictureList.ShowOnly(enablePlayer_2_anim, LevelController.SelectedLevel - 1);

    public void Player_1_Img_InGame() => PictureList.ShowOnly(player_1_img, LastSelectedPlayer);

    public void Player_2_Img_InGame() => PictureList.ShowOnly(player_2_img, LevelController.SelectedLevel - 1);

    private IEnumerator<Wait> FightIntro()
    {
        FadeIn();
        yield return Wait.Seconds(1);
        enable_Env_In_Menu?.SetActive(true);
        Player_1_anim();
        yield return Wait.Seconds(0.5);
        FadeOut();
        yield return Wait.Seconds(5);
        FadeIn();
        yield return Wait.Seconds(0.5);
        PictureList.HideAll(enablePlayer_1_anim);
        Player_2_anim();
        yield return Wait.Seconds(0.5);
        FadeOut();
        yield return Wait.Seconds(5);
        FadeIn();
        EndIntro();
    }

    private void EndIntro()
    {
        PictureList.HideAll(enablePlayer_1_anim);
        PictureList.HideAll(enablePlayer_2_anim);
        Player_1_Img_InGame();
        Player_2_Img_InGame();
        Scenes.LoadAsync("Game");
        GameObject.FindObjectOfType<CharSelection>()?.MainMenuPanel_Off();
        enable_Env_In_Menu?.SetActive(false);
    }

    private static int LastSelectedPlayer => Prefs.GetInt(ProgressKeys.LastSelectedPlayer);

    private void RestoreChosenFighter()
    {
        var last = ProgressKeys.ChosenFighter(totalPlayerToBuy.Count);
        if (last < 0 || last >= totalPlayerToBuy.Count)
        {
            return;
        }
        CharSelection.selectedPlayerforMenu = last;
        charSel?.SelectedPlayerForMenu();
        charSel?.SelectedPlayerForKnockOut();
        charSel?.SelectPlayer(PortraitOf(last)?.playerPrefab);
        // The saved choice brings its fight picture too, so a fight started without a click on a portrait
        // still shows the chosen fighter's face.
        KitPlayer.HUDPortrait = PortraitOf(last)?.HUDPortrait ?? KitPlayer.HUDPortrait;
    }

    private void Unlock(int fighterIndex)
    {
        if (PortraitOf(fighterIndex) is { } portrait)
        {
            portrait.enabled = true;
        }
        buyplayerBtns.ElementAtOrDefault(fighterIndex)?.gameObject.SetActive(false);
    }

    /// <summary>The kit's portrait carried by the shop entry of a fighter.</summary>
    public CharacterSelectionPortrait? PortraitOf(int fighterIndex) =>
        totalPlayerToBuy.ElementAtOrDefault(fighterIndex)?.GetComponentInChildren<CharacterSelectionPortrait>(includeInactive: true);

    private void ShowBalance()
    {
        if (totalRewardTxt is not null)
        {
            totalRewardTxt.text = getTotalCash.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    private void ClickSound() => soundController?.ButtonClickPlay();

    private void SayCoinsMissing(int price)
    {
        if (noCashText is null)
        {
            return;
        }
        var culture = System.Globalization.CultureInfo.InvariantCulture;
        noCashText.text = $"This fighter costs {price.ToString(culture)} coins and you have {Math.Max(0, getTotalCash).ToString(culture)}:\n"
            + $"{(price - Math.Max(0, getTotalCash)).ToString(culture)} more needed. Win fights or watch a video to earn them.";
    }

}
