using System.Diagnostics;
using CageBrawl.App.Scenes.Fight;
using CageBrawl.App.Shell;
using CageBrawl.CombatKit.Level;
using CageBrawl.CombatKit.Units;
using CageBrawl.CombatKit.Waves;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Hosting;
using CageBrawl.Engine.Timing;

namespace CageBrawl.Bench.Difficulty;

/// <summary>How one fight went for a bot.</summary>
/// <summary>
/// How one fight went for a bot. <see cref="Seconds"/> is game time (slowed down by hits and knock-outs);
/// <see cref="ClockSeconds"/> the frames' own time, 1/60 s each; <see cref="WallSeconds"/> the real time they took.
/// </summary>
internal readonly record struct FightResult(bool Won, float HealthLeft, double Seconds, int BlowsTaken, int WavesCleared, double ClockSeconds = 0, double WallSeconds = 0)
{
    /// <summary>How many times faster than real time the fight was played.</summary>
    public double TimesRealTime => WallSeconds > 0 ? ClockSeconds / WallSeconds : 0;
}

/// <summary>
/// Plays one level headless in the real "Game" scene with a bot at the keyboard, until the player wins or dies, in
/// the app's fast headless loop (the one <c>--headless --fast</c> runs).
/// </summary>
internal static class FightRun
{
    private const double MaxSeconds = 300;

    /// <summary>Plays <paramref name="level"/>; <paramref name="trace"/> prints where every fighter is and what it does three times a second.</summary>
    public static FightResult Play(int level, IFightBot bot, int startDelayFrames, bool trace = false)
    {
        var dir = Path.Combine(Path.GetTempPath(), "cagebrawl-difficulty");
        Directory.CreateDirectory(dir);
        var clock = Stopwatch.StartNew();
        using var host = new EngineHost(HostOptions.ForTests(dir) with { PersistPreferences = false, CallbackFailuresAreFatal = false });
        FightScene.Register(host, new FightSettings { Level = level });
        host.LoadFirstScene(FightScene.SceneName);

        var blows = 0;
        void CountBlow(GameObject? attacker, Fighter target) => blows += target.isPlayer ? 1 : 0;
        FightContext.Find()!.UnitHit += CountBlow;
        try
        {
            var waves = GameObject.FindObjectOfType<EnemyWaveSystem>() ?? throw new InvalidOperationException("The fight has no enemy waves.");
            var keys = new BotKeys(host.Input);
            var view = new FightView();
            // A few idle frames first, so runs of the same level meet the enemies at other moments of their plans.
            var idle = startDelayFrames;
            double? fightStart = null;
            FightResult? result = null;
            HeadlessLoop.Run(host, MaxSeconds + (startDelayFrames * HeadlessLoop.StepSeconds), fast: true, beforeEachStep: () =>
            {
                if (idle > 0)
                {
                    idle--;
                    return true;
                }
                fightStart ??= Time.GameTime;
                var start = fightStart.Value;
                view.Refresh();
                var player = view.Player ?? throw new InvalidOperationException("The fight has no player.");
                if (player.IsDead || waves.AllWavesCleared)
                {
                    var health = player.Health is { } h ? h.currentHealth / (float)h.maxHealth : 0;
                    var cleared = waves.AllWavesCleared ? waves.EnemyWaves.Count : Math.Max(0, waves.currentWave);
                    result = new FightResult(waves.AllWavesCleared && !player.IsDead, health, Time.GameTime - start, blows, cleared, Time.RealTime, clock.Elapsed.TotalSeconds);
                    return false;
                }
                if (trace && Time.FrameCount % 20 == 0)
                {
                    Trace(Time.GameTime - start, view);
                }
                keys.NewFrame();
                bot.Frame(view, keys);
                return true;
            });
            return result ?? new FightResult(false, 0, MaxSeconds, blows, Math.Max(0, waves.currentWave), Time.RealTime, clock.Elapsed.TotalSeconds);
        }
        finally
        {
            FightContext.Find()!.UnitHit -= CountBlow;
        }
    }

    private static void Trace(double seconds, FightView view)
    {
        static string Show(Fighter f) => FormattableString.Invariant($"{f.transform.Position.X:F1},{f.transform.Position.Z:F1} {f.State} {f.Health?.currentHealth}");
        Console.WriteLine(FormattableString.Invariant($"{seconds,6:F1} player {Show(view.Player!)} | enemies ") + string.Join("; ", view.Enemies.Select(Show)));
    }
}
