/*
 * Picks a benchmark from a table by its first argument and hands it the remaining ones. The table
 * is the single source for both the lookup in Main and the list that PrintUsage writes, so an
 * entry added there can be run and is listed at once. What the benchmark returns becomes the exit
 * code of the process.
 */
namespace CageBrawl.Bench;

/// <summary>Runs one benchmark by name: <c>dotnet run -c Release --project bench/CageBrawl.Bench -- NAME</c>.</summary>
public static class Program
{
    /// <summary>Every benchmark: add one line here for a new one.</summary>
    private static readonly (string Name, string Description, Func<string[], int> Run)[] Benchmarks =
    [
        ("window-fps", "frames per second of the first scene (or --scene NAME) in a 1280x720 window, uncapped (or --capped at the app's rate), ~5 s", WindowFps.Run),
        ("fight", "level-3 fight headless, 8 fighters: bytes and gen-0 collections per frame, frame-time spread", Fight.FightBench.Run),
        ("fight-window", "the same fight in a 1280x720 window, uncapped, no anti-aliasing, ~5 s: frames per second", Fight.FightWindowBench.Run),
        ("dispatch", "engine per-frame dispatch of 10,000 behaviours against a plain loop of virtual calls", Engine.DispatchBench.Run),
        ("alloc", "bytes allocated per steady-state headless frame of the engine's own loop", Engine.AllocBench.Run),
        ("difficulty", "every level headless with a novice and a skilled bot at the keyboard: wins, health left, fight length, blows taken", Difficulty.DifficultyBench.Run),
        ("startup", "the game's start (first frame, menu after the splash, peak memory in the menu) against an empty Raylib-cs window", Startup.StartupBench.Run),
        ("crosspromo-fetch", "the whole cross-promotion fetch with 5 and 50 apps while the menu runs: wall time, bytes, frame times", CrossPromo.CrossPromoFetchBench.Run),
        ("crosspromo-alloc", "bytes allocated per steady headless frame of the menu with the strip and banner rotating", CrossPromo.CrossPromoAllocBench.Run),
        ("json", "documents at the 1 MiB configuration cap in costly shapes: parse time, bytes allocated and held against the size", Reliability.JsonParseBench.Run),
        ("pictures", "how far a picture decode raises peak memory against its decoded size (or the 4 MiB cap when refused): content pictures, a big picture, decompression bombs", Reliability.PictureDecodeBench.Run),
        ("prefs-kill", "a real host buying an item each frame killed 1,000 times at random: kills that left half a purchase on disk", Reliability.PrefsKillBench.Run),
        ("analytics-logevent", "the analytics manager's LogEvent into both stand-in SDKs: time and bytes per event; bytes per fight frame with the manager live", Analytics.LogEventBench.Run),
        ("ads-frames", "menu and fight frames with the test banner shown and the ads manager running against ads switched off: bytes per frame, median frame time", Ads.AdsFrameBench.Run),
        ("ads-startup", "open to the first interactive menu frame with the ads configuration downloaded against ads off and no content server: wall time", Ads.AdsStartupBench.Run),
        ("scene-alloc", "bytes allocated per steady-state headless frame of the first scene and the idle menu", Scenes.SceneAllocBench.Run),
    ];

    public static int Main(string[] args)
    {
        // The length test has to come first, since args[0] does not exist on an empty command
        // line.
        if (args.Length == 0 || args[0] is "--help" or "-h")
        {
            PrintUsage();
            // Asking for help is a success, but leaving out the name is a usage error. Code 2
            // keeps that apart from the 1 that benchmarks such as alloc and dispatch return for a
            // missed target.
            return args.Length == 0 ? 2 : 0;
        }
        foreach (var (name, _, run) in Benchmarks)
        {
            // The match is exact and case-sensitive, and the first entry wins, so a second entry
            // with the same name would never be reached.
            if (name == args[0])
            {
                // The name is cut off, so a benchmark finds its own first option at index 0:
                // "alloc 500" calls Run with just "500", and "alloc" alone passes an empty array.
                return run(args[1..]);
            }
        }
        // The error goes to standard error, while the usage text that follows goes to standard
        // output.
        Console.Error.WriteLine($"Unknown benchmark '{args[0]}'.");
        PrintUsage();
        return 2;
    }

    private static void PrintUsage()
    {
        Console.WriteLine("Usage: CageBrawl.Bench NAME [options]");
        foreach (var (name, description, _) in Benchmarks)
        {
            // Names are padded to 14 characters but never cut: a longer one such as
            // crosspromo-fetch, with 16, pushes its description to the right.
            Console.WriteLine($"  {name,-14} {description}");
        }
    }
}
