/*
 * Sets up the fight scene for tests and gives them the means to drive it: stepping frames, setting
 * keys, or letting a simple bot play. The constructor puts the recorders in place, registers the
 * scene with its settings and loads it, in that order, so a test gets a loaded fight. ScreenTable
 * and ResultsRecorder take the place of the real menu and results and only write down what they
 * are asked to do. Dispose ends the underlying TestHost.
 */
using System.Numerics;
using CageBrawl.App.Scenes.Fight;
using CageBrawl.CombatKit.Level;
using CageBrawl.CombatKit.Units;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Diagnostics;
using CageBrawl.Engine.Hosting;
using CageBrawl.Engine.Input;
using CageBrawl.Engine.Timing;
using CageBrawl.Game.Platform.Kit;
using CageBrawl.Testing.Fighting;

namespace CageBrawl.Game.Tests.Kit;

/// <summary>A headless host running the real "Game" scene, with a screen table and a results controller that record the kit's calls.</summary>
internal sealed class FightHost : IDisposable
{
    public const double Frame = TestHost.FrameSeconds;

    private readonly TestHost _test = new("cagebrawl-kit", persistPreferences: false);
    private BotDriver? _bot;

    public FightHost(int level = 1, bool withScreens = true, bool withResults = true, int crowd = 0)
    {
        if (withScreens)
        {
            // Only hands over a way to make the menu. Screens stays null until the factory is
            // called, and for good if withScreens is false.
            KitScreens.MenuInterfaceFactory = () =>
            {
                var ui = new GameObject("MenuInterface");
                Screens = ui.AddComponent<ScreenTable>();
                GameObject.DontDestroyOnLoad(ui);
                return ui;
            };
        }
        if (withResults)
        {
            var results = new GameObject("Results");
            Results = results.AddComponent<ResultsRecorder>();
            // Made before the scene is loaded, so it has to be kept through the load.
            GameObject.DontDestroyOnLoad(results);
        }
        FightScene.Register(Host, new FightSettings { Level = level, Crowd = crowd });
        Host.LoadFirstScene(FightScene.SceneName);
    }

    public MemoryLogSink Log => _test.Log;
    public EngineHost Host => _test.Host;
    public ScreenTable? Screens { get; private set; }
    public ResultsRecorder? Results { get; }

    /// <summary>
    /// Looked up anew on each use, so it follows the current fight. It throws when the fight has no
    /// player.
    /// </summary>
    public Fighter Player => FightContext.Find()!.Player ?? throw new InvalidOperationException("No player fighter.");

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Host.Step(Frame);
        }
    }

    public void Hold(Key key, bool down) => Host.Input.SetKey(key, down);

    /// <summary>A key pressed for one frame and released.</summary>
    public void Tap(Key key)
    {
        // The step must come between press and release, or no frame would see the key down. The
        // release itself is seen by the next step.
        Host.Input.SetKey(key, true);
        Step();
        Host.Input.SetKey(key, false);
    }

    /// <summary>
    /// Null when there is no player or no enemy left alive. Of two enemies equally near, the first
    /// in the list is kept.
    /// </summary>
    public Fighter? NearestEnemy()
    {
        Fighter? best = null;
        var player = FightContext.Find()!.Player;
        if (player is null)
        {
            return null;
        }
        foreach (var f in FightContext.Find()!.Fighters)
        {
            if (f.isPlayer || f.IsDead)
            {
                continue;
            }
            if (best is null || Vector3.Distance(f.transform.Position, player.transform.Position) < Vector3.Distance(best.transform.Position, player.transform.Position))
            {
                best = f;
            }
        }
        return best;
    }

    /// <summary>One frame of a bot that walks to the nearest enemy and punches it, through the real keys.</summary>
    public void BotFrame()
    {
        // Made at the first call and kept, so the same bot goes on from frame to frame and tests
        // that don't use it never have one touching the keys.
        _bot ??= new BotDriver(Host.Input, new WalkUpAndPunchBot());
        _bot.Frame();
        Step();
    }

    public void Dispose() => _test.Dispose();
}

/// <summary>A screen table that records the kit's calls, standing in for the menu interface.</summary>
internal sealed class ScreenTable : Behaviour, IScreenManager
{
    public List<string> Calls { get; } = [];

    public void ShowMenu(string name, bool disableAllScreens) => Calls.Add($"ShowMenu({name}, {disableAllScreens})");

    /// <summary>
    /// Goes through the longer form, so it is recorded as a call with True for disableAllScreens.
    /// </summary>
    public void ShowMenu(string name) => ShowMenu(name, true);

    public void CloseMenu(string name) => Calls.Add($"CloseMenu({name})");

    public void DisableAllScreens() => Calls.Add("DisableAllScreens");
}

/// <summary>A results controller that records when the kit hands over.</summary>
internal sealed class ResultsRecorder : Behaviour, IResultsController
{
    public List<double> GameOverTimes { get; } = [];
    public List<double> GameCompleteTimes { get; } = [];

    /// <summary>
    /// A list of times rather than a flag, so a test can check both when the call came and that it
    /// came only once.
    /// </summary>
    public void GameOver() => GameOverTimes.Add(Time.GameTime);

    public void GameComplete() => GameCompleteTimes.Add(Time.GameTime);
}
