using CageBrawl.CombatKit.Units;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.SceneManagement;
using CageBrawl.Engine.Timing;
using CageBrawl.Game.Platform.Kit;

namespace CageBrawl.CombatKit.Level;

/// <summary>
/// The end of a fight. The player's death: 2 s, then (when a screen manager exists) 1.3 s more and all menu
/// screens hidden, then the results controller's game over. The last wave cleared: the end-of-level delay,
/// then all menu screens hidden and the results controller's level complete, or the configured scene loaded.
/// Only the first outcome of a fight counts; the player's fighter strikes its victory pose when the last wave falls.
/// </summary>
public sealed class FightOutcome : Behaviour
{
    public const float DeathWaitSeconds = 2f;
    public const float ScreenWaitSeconds = 1.3f;

    private Action<Fighter>? _onDeath;
    private FightContext? _fight;

    public bool IsDecided { get; private set; }

    protected override void Awake() => _fight = gameObject.GetComponent<FightContext>();

    protected override void OnEnable()
    {
        if (_fight is not null)
        {
            _fight.UnitDeath += _onDeath ??= OnUnitDeath;
        }
    }

    protected override void OnDisable()
    {
        if (_fight is not null)
        {
            _fight.UnitDeath -= _onDeath;
        }
    }

    private void OnUnitDeath(Fighter unit)
    {
        if (unit.isPlayer && !IsDecided)
        {
            IsDecided = true;
            StartSequence(GameOverRoutine());
        }
    }

    public void LevelComplete(float delay, bool loadNewLevel, string levelName)
    {
        if (IsDecided)
        {
            return;
        }
        IsDecided = true;
        KitPlayer.PlayerPose?.PlayVictory();
        StartSequence(LevelCompleteRoutine(delay, loadNewLevel, levelName));
    }

    private static IEnumerator<Wait> GameOverRoutine()
    {
        yield return Wait.Seconds(DeathWaitSeconds);
        var screens = KitScreens.Find();
        if (screens is not null)
        {
            yield return Wait.Seconds(ScreenWaitSeconds);
            screens.DisableAllScreens();
        }
        KitResults.Find()?.GameOver();
    }

    private static IEnumerator<Wait> LevelCompleteRoutine(float delay, bool loadNewLevel, string levelName)
    {
        yield return Wait.Seconds(delay);
        if (loadNewLevel && !string.IsNullOrEmpty(levelName))
        {
            Scenes.Load(levelName);
            yield break;
        }
        KitScreens.Find()?.DisableAllScreens();
        KitResults.Find()?.GameComplete();
    }
}
