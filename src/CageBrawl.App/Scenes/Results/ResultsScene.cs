using CageBrawl.App.Scenes.Menu;
using CageBrawl.Engine.Core;
using CageBrawl.Game.GameFlow;

namespace CageBrawl.App.Scenes.Results;

/// <summary>
/// The fight scene's own game objects: the level start-up (the level's layout and the dropping cage), the
/// results controller with its panels, the pause button and key, and the victory scenes.
/// </summary>
public static class ResultsScene
{
    public const int RewardCash = 100;

    /// <param name="level">The level the fight lays out: the one fought when no level was chosen.</param>
    /// <param name="settings">The app settings the results use (the store-link prefix of the rate buttons).</param>
    /// <param name="knockOut">The fight is a knock-out against that level's opponent, and the panels say so.</param>
    public static void Build(int level, AppSettings settings, bool knockOut = false)
    {
        ArgumentNullException.ThrowIfNull(settings);
        LinkNotice.Ensure();
        var root = new GameObject("Level Flow");
        var levelManager = root.AddComponent(new LevelManager { levelWhenNoneChosen = level });
        levelManager.LevelList = LevelLayouts.BuildAll();
        levelManager.cage_down_anim = DropCage.Build(levelManager);

        var pause = root.AddComponent(new Pause
        {
            rewardCash = RewardCash,
            starSFX = Audio.SoundNames.PickUp,
            storeLinkPrefix = settings.StoreLinkPrefix,
            playerAnim_OnComplete = VictoryStage.BuildAll(),
        });
        root.AddComponent(new PauseKey { pause = pause });
        var panels = new ResultsPanels(pause, settings, level, knockOut);
        panels.Build();
        root.AddComponent(new FightChromeVeil { pause = pause, fightButtons = panels.FightButtons });
    }
}
