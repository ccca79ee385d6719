using CageBrawl.Engine.Core;
using CageBrawl.Engine.Json;
using CageBrawl.Engine.Storage;
using CageBrawl.Game.GameFlow;

namespace CageBrawl.Game.Tests.GameFlow;

/// <summary>The real fight scene of a <see cref="MenuRun"/>: its level start-up, results controller and a bot that fights through the real keys.</summary>
internal static class ResultsRun
{
    /// <summary>The level-complete sequence: 1 s fade, 1 s victory, 4 s, then the panel and 30 count-up steps of 0.03 s.</summary>
    public const double CompletionSeconds = 6 + (Pause.CountUpSteps * Pause.CountUpStepSeconds) + 0.2;

    /// <summary>Starts "Game" with <paramref name="selectedLevel"/> chosen and runs its first frames.</summary>
    public static MenuRun StartFight(this MenuRun run, int selectedLevel)
    {
        LevelController.SelectedLevel = selectedLevel;
        run.Start("Game");
        run.AddSoundController();
        run.Run(0.1);
        return run;
    }

    public static Pause Results => GameObject.FindObjectOfType<Pause>()!;

    public static LevelManager Levels => GameObject.FindObjectOfType<LevelManager>()!;

    /// <summary>Indices of the level layouts that are shown.</summary>
    public static List<int> ShownLayouts() => MenuRun.ShownIndices(Levels.LevelList);

    public static void SetPrefs(params (string Key, int Value)[] entries)
    {
        foreach (var (key, value) in entries)
        {
            Prefs.SetInt(key, value);
        }
    }

    /// <summary>Every integer entry the preference file holds once flushed.</summary>
    public static Dictionary<string, int> StoredInts(this MenuRun run)
    {
        Prefs.Save();
        var json = JsonValue.Parse(File.ReadAllText(Path.Combine(run.DataDirectory, Engine.Hosting.EngineHost.PreferencesFileName)))!["ints"];
        return json.Keys.ToDictionary(key => key, key => json[key].AsInt);
    }

    /// <summary>One frame of a bot that walks up to the nearest enemy and punches it.</summary>
    public static void BotFrame(this MenuRun run)
    {
        run.Bot.Frame();
        run.Step();
    }
}
