using System.Globalization;
using CageBrawl.App.Scenes.Fight;

namespace CageBrawl.Bench.Difficulty;

/// <summary>
/// Plays every level headless with three bots at the keyboard, a novice (walks in, punches and kicks, never
/// defends), a skilled player (combos, blocks, steps back from a crowd, jump kicks and throws) and a person
/// (sees and reacts a quarter of a second late, blocks four blows in five, presses at a human rhythm), several
/// runs each with other seeds, and prints per level and bot: win rate, health left on a win, fight length,
/// blows taken and waves cleared. Usage: difficulty [runs] [--levels A-B] [--bot novice|skilled|person] [--trace] (default 6 runs, levels 1-16, both
/// bots; --trace prints the fighters three times a second, to see what a bot does wrong).
/// </summary>
public static class DifficultyBench
{
    public static int Run(string[] args)
    {
        var runs = args.Length > 0 && int.TryParse(args[0], out var n) && n > 0 ? n : 6;
        var (first, last) = (1, LevelPlans.LevelCount);
        if (BenchArgs.Option(args, "--levels") is { } range && range.Split('-') is [var a, var b])
        {
            (first, last) = (int.Parse(a, CultureInfo.InvariantCulture), int.Parse(b, CultureInfo.InvariantCulture));
        }
        var only = BenchArgs.Option(args, "--bot");
        var trace = args.Contains("--trace");
        var bots = new (string Name, Func<int, IFightBot> Create)[] { ("novice", s => new NoviceBot(s)), ("skilled", s => new SkilledBot(s)), ("person", s => new PersonBot(s)), ("masher", s => new PersonBot(s, blocks: false)) }
            .Where(bot => only is null || bot.Name == only).ToArray();

        Console.WriteLine($"difficulty: levels {first}-{last}, {runs} runs per level and bot, in the fast headless loop");
        var speeds = new List<FightResult>();
        Console.WriteLine("level | bot     | wins | health left on a win | seconds (win / loss) | blows taken | waves cleared");
        Console.WriteLine("------|---------|------|----------------------|----------------------|-------------|--------------");
        for (var level = first; level <= last; level++)
        {
            foreach (var (name, create) in bots)
            {
                var results = new List<FightResult>();
                for (var run = 0; run < runs; run++)
                {
                    var seed = (level * 7919) + (run * 104729) + 1;
                    results.Add(FightRun.Play(level, create(seed), startDelayFrames: run * 7 % 40, trace));
                }
                Console.WriteLine(Row(level, name, results));
                speeds.AddRange(results);
            }
        }
        PrintSpeed(speeds);
        return 0;
    }

    /// <summary>How much faster than real time the fights ran: the process's first one (cold) and the others.</summary>
    private static void PrintSpeed(List<FightResult> fights)
    {
        if (fights.Count == 0)
        {
            return;
        }
        var warm = fights.Skip(1).Select(f => f.TimesRealTime).Order().ToArray();
        Console.WriteLine();
        Console.WriteLine(FormattableString.Invariant(
            $"speed: first fight of the process {fights[0].TimesRealTime:F0}x real time ({fights[0].ClockSeconds:F1} s of game in {fights[0].WallSeconds:F2} s, scene build included)"));
        if (warm.Length > 0)
        {
            Console.WriteLine(FormattableString.Invariant(
                $"speed: the other {warm.Length} fights min {warm[0]:F0}x, median {warm[warm.Length / 2]:F0}x, max {warm[^1]:F0}x real time ({fights.Skip(1).Sum(f => f.ClockSeconds):F0} s of game in {fights.Skip(1).Sum(f => f.WallSeconds):F1} s)"));
        }
    }

    private static string Row(int level, string bot, List<FightResult> results)
    {
        var wins = results.Where(r => r.Won).ToList();
        var losses = results.Where(r => !r.Won).ToList();
        var health = wins.Count > 0 ? $"{wins.Average(r => r.HealthLeft) * 100,5:F0} %" : "    -";
        var winTime = wins.Count > 0 ? $"{wins.Average(r => r.Seconds),5:F1}" : "    -";
        var lossTime = losses.Count > 0 ? $"{losses.Average(r => r.Seconds),5:F1}" : "    -";
        return FormattableString.Invariant(
            $"{level,5} | {bot,-7} | {wins.Count,2}/{results.Count,-1} | {health,20} | {winTime,9} / {lossTime,-8} | {results.Average(r => r.BlowsTaken),11:F1} | {results.Average(r => r.WavesCleared),5:F1} of {LevelPlans.WaveCount(level)}");
    }
}
