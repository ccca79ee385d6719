namespace CageBrawl.Bench.Reliability;

/// <summary>
/// `prefs-kill [KILLS] [--seed N]`: the shop kill campaign (see <see cref="ShopKillCampaign"/>), 1,000 kills by
/// default (about six minutes): a real host buys an item each frame and is killed at random moments; every kill
/// must leave whole purchases on disk. Target: 0 split.
/// </summary>
public static class PrefsKillBench
{
    public static int Run(string[] args)
    {
        int kills = args.Length > 0 && int.TryParse(args[0], out int n) ? n : 1000;
        int seed = int.TryParse(BenchArgs.Option(args, "--seed"), out int s) ? s : Environment.TickCount;
        Console.WriteLine($"prefs-kill: {kills} kills of the shop writer, seed {seed}");
        var result = ShopKillCampaign.Run(kills, seed, Console.WriteLine);
        foreach (string finding in result.Findings.Take(20))
        {
            Console.WriteLine("  " + finding);
        }
        Console.WriteLine($"prefs-kill: {result.Splits} of {result.Rounds} kills left half a purchase; {result.LoadProblems} loads logged a problem; {result.ItemsBought} items bought");
        return result.Splits == 0 && result.LoadProblems == 0 ? 0 : 1;
    }
}
