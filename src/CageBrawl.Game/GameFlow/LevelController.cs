using System.Globalization;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.SceneManagement;
using CageBrawl.Engine.Storage;
using CageBrawl.Engine.Timing;
using CageBrawl.Engine.UI;
using CageBrawl.Game.Audio;
using CageBrawl.Game.Plugins.Ads;
using CageBrawl.Game.Plugins.Analytics;
using CageBrawl.Game.Plugins.Foundation;

namespace CageBrawl.Game.GameFlow;

/// <summary>
/// The level list of the tournament panel, and the start of a fight from either mode. Owns the two
/// process-wide choices that carry a fight into the fight scene: the level to fight next and the knock-out opponent.
/// </summary>
public sealed class LevelController : Behaviour
{
    public const string StarPrefix = "Star";

    static LevelController() => StaticState.Register(() =>
    {
        SelectedLevel = 0;
        KnockOutIndex_Selected = 0;
        KnockOutFight = false;
    });

    /// <summary>The level number of the next fight; 0 until a level is chosen.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Usage", "CA2211", Justification = "A process-wide value the game's screens and the fight share by this name; it is reset with every host.")]
    public static int SelectedLevel;

    /// <summary>1-based index of the opponent chosen on the knock-out panel.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Usage", "CA2211", Justification = "A process-wide value the game's screens share by this name; it is reset with every host.")]
    public static int KnockOutIndex_Selected;

    /// <summary>Whether the fight being started is a knock-out (one round against the chosen opponent), not a tournament level.</summary>
    public static bool KnockOutFight { get; set; }

    /// <summary>
    /// The quick fight: the highest tournament level unlocked so far, never a level left over from a
    /// knock-out (whose selected level is the opponent's number, possibly a level still locked).
    /// </summary>
    public static void ChooseQuickFight()
    {
        SelectedLevel = Math.Max(1, Prefs.GetInt(ProgressKeys.TotalLevelsUnlock));
        KnockOutFight = false;
    }

    public SoundController? soundController { get; set; }
    public GameObject? Loading_img { get; set; }

    /// <summary>The level buttons: index i stands for level i + 1. Each has "Star1".."Star3" children with their images off.</summary>
    public List<Button> levelsList { get; set; } = [];

    /// <summary>The last asynchronous load started here.</summary>
    public SceneLoadOperation? async { get; set; }

    public GameObject? enemyTournmntPanel { get; set; }
    public GameObject? enemyCompaingPanel { get; set; }
    public UIManager? uiManager { get; set; }
    public CharSelection? charSel { get; set; }

    protected override void OnEnable() => RefreshLevelList();

    protected override void Start()
    {
        KnockOutIndex_Selected = 1;
        uiManager = GameObject.FindObjectOfType<UIManager>();
        charSel = GameObject.FindObjectOfType<CharSelection>(includeInactive: true);
        soundController = GameObject.FindObjectOfType<SoundController>();
    }

    /// <summary>
    /// Unlocks the buttons of levels 1 to "TotalLevelsUnlock" and lights each one's recorded stars. It only
    /// ever unlocks and lights; it stops at the first missing button or star child.
    /// </summary>
    public void RefreshLevelList()
    {
        ProgressKeys.InitialiseLevelsUnlock();
        var unlocked = Prefs.GetInt(ProgressKeys.TotalLevelsUnlock);
        for (var i = 0; i < unlocked; i++)
        {
            if (i >= levelsList.Count || levelsList[i] is not { } button)
            {
                return;
            }
            button.Interactable = true;
            var stars = Prefs.GetInt(ProgressKeys.LevelStars(i + 1));
            for (var k = 1; k <= stars; k++)
            {
                if (FindByName(button.transform, StarPrefix + k.ToString(CultureInfo.InvariantCulture))?.GetComponent<Image>() is not { } star)
                {
                    return;
                }
                star.enabled = true;
            }
        }
    }

    /// <summary>A level button of the tournament list.</summary>
    public void LevelClicked(int levelNum)
    {
        soundController?.ButtonClickPlay();
        Time.TimeScale = 1;
        enemyCompaingPanel?.SetActive(false);
        SelectedLevel = levelNum;
        KnockOutFight = false;
        uiManager?.Animation_Handler();
        charSel?.EnemyTournmntPanel_Off();
        VODizManager.Instance?.ShowInterstitial(PlaceholderName.LvlSelectNext);
        HXAnalyticsManager.Instance?.LogEvent("Level_Selected_" + levelNum.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The fight button of the knock-out panel.</summary>
    public void LevelClickedFor_KNockOut()
    {
        soundController?.ButtonClickPlay();
        Time.TimeScale = 1;
        enemyTournmntPanel?.SetActive(false);
        SelectedLevel = KnockOutIndex_Selected;
        KnockOutFight = true;
        uiManager?.Animation_Handler();
        charSel?.EnemyCompaignPnl_Off();
        VODizManager.Instance?.ShowInterstitial(PlaceholderName.LvlSelectNext);
    }

    /// <summary>Bindable: starts loading the fight scene in the background.</summary>
    public void GamePlayWait() => async = Scenes.LoadAsync("Game");

    /// <summary>Bindable timed sequence: the loading picture, then a background load of "GamePlay" 0.2 s later.</summary>
    public IEnumerator<Wait> LoadingDelay()
    {
        Loading_img?.SetActive(true);
        yield return Wait.Seconds(0.2);
        async = Scenes.LoadAsync("GamePlay");
        StopAllSequences();
    }

    private static GameObject? FindByName(Transform parent, string name)
    {
        foreach (var child in parent.Children)
        {
            if (child.GameObject.Name == name)
            {
                return child.GameObject;
            }
            if (FindByName(child, name) is { } deeper)
            {
                return deeper;
            }
        }
        return null;
    }
}
