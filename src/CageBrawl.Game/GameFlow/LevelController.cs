using CageBrawl.Engine.Core;
using CageBrawl.Engine.Timing;
using CageBrawl.Game.Audio;

namespace CageBrawl.Game.GameFlow;

/// <summary>
/// Starts a fight from the menu and owns the two process-wide choices that carry it into the fight scene:
/// the level to fight next and the knock-out opponent.
/// </summary>
public sealed class LevelController : Behaviour
{
    static LevelController() => StaticState.Register(() =>
    {
        SelectedLevel = 0;
        KnockOutIndex_Selected = 0;
    });

    /// <summary>The level number of the next fight; 0 until a level is chosen.</summary>
    public static int SelectedLevel;

    /// <summary>1-based index of the opponent chosen on the knock-out panel.</summary>
    public static int KnockOutIndex_Selected;

    public SoundController? soundController { get; set; }
    public GameObject? enemyTournmntPanel { get; set; }
    public GameObject? enemyCompaingPanel { get; set; }
    public UIManager? uiManager { get; set; }
    public CharSelection? charSel { get; set; }

    protected override void Start()
    {
        KnockOutIndex_Selected = 1;
        uiManager = GameObject.FindObjectOfType<UIManager>();
        charSel = GameObject.FindObjectOfType<CharSelection>(includeInactive: true);
        soundController = GameObject.FindObjectOfType<SoundController>();
    }

    /// <summary>The fight button of the knock-out panel.</summary>
    public void LevelClickedFor_KNockOut()
    {
        soundController?.ButtonClickPlay();
        Time.TimeScale = 1;
        enemyTournmntPanel?.SetActive(false);
        SelectedLevel = KnockOutIndex_Selected;
        uiManager?.Animation_Handler();
        charSel?.EnemyCompaignPnl_Off();
        PluginCalls.ShowInterstitial("LvlSelectNext");
    }
}
