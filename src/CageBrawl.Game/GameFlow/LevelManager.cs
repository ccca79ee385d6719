using CageBrawl.Engine.Core;
using CageBrawl.Engine.Diagnostics;
using CageBrawl.Game.Plugins.Ads;

namespace CageBrawl.Game.GameFlow;

/// <summary>
/// Sets the fight scene up for the selected level: shows that level's layout, clears the fade left over from
/// the fight intro, drops the cage and hides the second banner.
/// </summary>
public sealed class LevelManager : Behaviour
{
    /// <summary>One layout per level, in level order, all inactive in the scene.</summary>
    public List<GameObject> LevelList { get; set; } = [];

    /// <summary>The cage, carrying two disabled position tweens: the drop, then the lift at level completion.</summary>
    public GameObject? cage_down_anim { get; set; }

    /// <summary>0-based index of the layout to show.</summary>
    public int curLevel { get; set; }

    public UIManager? uimanager { get; set; }

    /// <summary>The level fought when the fight starts without a chosen level (the menu's continue before any choice).</summary>
    public int levelWhenNoneChosen { get; set; } = 1;

    protected override void Awake()
    {
        if (LevelController.SelectedLevel < 1 || LevelController.SelectedLevel > LevelList.Count)
        {
            Debug.Log($"No level with a layout was chosen for this fight (selected level {LevelController.SelectedLevel}); fighting level {levelWhenNoneChosen}.");
            LevelController.SelectedLevel = levelWhenNoneChosen;
        }
        curLevel = LevelController.SelectedLevel - 1;
    }

    protected override void Start()
    {
        uimanager = GameObject.FindObjectOfType<UIManager>();
        uimanager?.FadeImgDisable();
        InitLevel();
        if (FirstTween() is { } drop)
        {
            drop.enabled = true;
        }
        VODizManager.Instance?.hideBanner2();
    }

    public void InitLevel()
    {
        if (curLevel >= 0 && curLevel < LevelList.Count)
        {
            LevelList[curLevel].SetActive(true);
        }
    }

    /// <summary>The drop's finish: removes the drop tween so the level-completion tween becomes the first.</summary>
    public void OnDownAnimation_Finish()
    {
        if (FirstTween() is { } drop)
        {
            GameObject.Destroy(drop);
        }
    }

    /// <summary>The cage's first position tween that is not being removed.</summary>
    public PositionTween? FirstTween() =>
        cage_down_anim?.GetComponents<PositionTween>().FirstOrDefault(tween => tween.IsAlive);
}
