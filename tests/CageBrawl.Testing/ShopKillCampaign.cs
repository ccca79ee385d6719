/*
 * Repeatedly kills a child process that writes preferences and checks what it left on disk. Run
 * keeps one temporary folder for the whole campaign, so each child carries on from the state the
 * previous kill left. In every round KillAfter starts the child, waits for its ready line, lets it
 * run briefly and returns only once it has exited; Run then opens the same preference file itself,
 * compares the two balances and tallies what it finds into a ShopKillResult.
 */
using System.Diagnostics;
using System.Globalization;
using CageBrawl.Engine.Diagnostics;
using CageBrawl.Engine.Storage;

namespace CageBrawl.Testing;

/// <summary>What a kill campaign against the shop writer found.</summary>
public sealed record ShopKillResult(int Rounds, int Splits, int LoadProblems, int ItemsBought, IReadOnlyList<string> Findings);

/// <summary>
/// Runs the PrefsWriter program in shop mode (a real host whose every frame takes a coin and then gives an item)
/// and kills it (SIGKILL) at random moments, again and again on the same data directory. After each kill the
/// preference file must hold whole purchases only: Coins + Items equals the starting coins.
/// </summary>
public static class ShopKillCampaign
{
    /// <summary>
    /// These three values must match ShopKeys in the PrefsWriter program, which holds its own
    /// copies.
    /// </summary>
    public const string CoinsKey = "Coins";
    public const string ItemsKey = "Items";
    public const int StartCoins = 1_000_000;

    public static ShopKillResult Run(int rounds, int seed, Action<string>? progress = null)
    {
        using var folder = new TempDirectory();
        var random = new Random(seed);
        var findings = new List<string>();
        int splits = 0;
        int loadProblems = 0;
        int items = 0;
        for (int round = 0; round < rounds; round++)
        {
            // The delay is 0 to 399 ms, counted from the child's ready line. The seed repeats the
            // delays, but not the exact write a kill lands on.
            KillAfter(folder.Path, TimeSpan.FromMilliseconds(random.Next(0, 400)));
            var log = new MemoryLogSink();
            using var store = new PreferenceStore(Path.Combine(folder.Path, "prefs.json"), new DebugLog(log));
            // With no coins stored yet, the default gives 1,000,000 + 0, which counts as whole.
            int coins = store.GetInt(CoinsKey, StartCoins);
            // Overwritten each round, not summed: the stored count already spans all earlier
            // rounds, so the last value is the campaign's total.
            items = store.GetInt(ItemsKey);
            // For example, 999,990 coins with 9 items add up to 999,999: a coin was taken and its
            // item not yet given.
            if (coins + items != StartCoins)
            {
                splits++;
                findings.Add($"round {round}: {coins} coins and {items} items (seed {seed})");
            }
            // The sink is new each round, so any entry comes from this opening of the file. One
            // round can count both here and as a split.
            if (log.Entries.Count > 0)
            {
                loadProblems++;
                findings.Add($"round {round}: {string.Join(" | ", log.Lines)}");
            }
            if ((round + 1) % 100 == 0)
            {
                progress?.Invoke($"{round + 1} kills, {splits} split, {items} items bought so far");
            }
        }
        return new ShopKillResult(rounds, splits, loadProblems, items, findings);
    }

    private static void KillAfter(string dataDirectory, TimeSpan runFor)
    {
        var start = new ProcessStartInfo(DotnetHost(), [WriterPath, "--shop", dataDirectory])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        using var child = Process.Start(start) ?? throw new InvalidOperationException("the writer did not start");
        // Reading and discarding stderr keeps the child from blocking on a full pipe.
        child.ErrorDataReceived += (_, _) => { };
        child.BeginErrorReadLine();
        try
        {
            // Blocks until the child prints a line; null means it closed its output without one.
            string? line = child.StandardOutput.ReadLine();
            if (line is null || !line.StartsWith("ready ", StringComparison.Ordinal))
            {
                throw new InvalidOperationException($"the writer did not start: '{line}'");
            }
            _ = int.Parse(line.AsSpan("ready ".Length), CultureInfo.InvariantCulture);
            Thread.Sleep(runFor);
        }
        finally
        {
            // Runs on a failed start too, so no child outlives the round. Waiting for the exit
            // ensures the child has stopped writing before Run reads the file.
            child.Kill();
            child.WaitForExit();
        }
    }

    /// <summary>The PrefsWriter program's build output, found from the repository root above this assembly.</summary>
    public static string WriterPath
    {
        get
        {
            for (var directory = new DirectoryInfo(AppContext.BaseDirectory); directory is not null; directory = directory.Parent)
            {
                if (!File.Exists(Path.Combine(directory.FullName, "CageBrawl.sln")))
                {
                    continue;
                }
                string[] candidates = ["Debug", "Release"];
                string ownConfiguration = AppContext.BaseDirectory.Contains("/Release/", StringComparison.Ordinal) ? "Release" : "Debug";
                // False sorts before true, so the configuration this assembly was built in is
                // tried first and the other is the fallback.
                foreach (string configuration in candidates.OrderBy(c => c != ownConfiguration))
                {
                    string path = Path.Combine(directory.FullName, "tests", "CageBrawl.PrefsWriter", "bin", configuration, "net10.0", "CageBrawl.PrefsWriter.dll");
                    if (File.Exists(path))
                    {
                        return path;
                    }
                }
            }
            throw new FileNotFoundException("the PrefsWriter program is not built (dotnet build tests/CageBrawl.PrefsWriter)");
        }
    }

    private static string DotnetHost()
    {
        var fromCli = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromCli) && File.Exists(fromCli))
        {
            return fromCli;
        }
        var current = Environment.ProcessPath;
        // A test runner may have its own executable, which could not run a DLL passed as an
        // argument, hence the name check.
        return current is not null && Path.GetFileNameWithoutExtension(current) == "dotnet" ? current : "dotnet";
    }
}
