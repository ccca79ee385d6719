using System.Globalization;

namespace CageBrawl.ContentServer.Bench;

/// <summary>
/// `--wrk`: the content server against a bare in-memory ASP.NET Core endpoint and nginx over the same folder, with
/// wrk as the client, at 1, 16, 64 and 256 connections. Each round runs every server once per document and
/// connection count, one after the other, so all see the same machine load; the table gives the median of the
/// rounds with the range, and the medians of the per-round ratios.
/// </summary>
internal static class WrkComparison
{
    private static readonly int[] Connections = [1, 16, 64, 256];

    public static async Task<int> RunAsync(string content, string contentServerDll, string benchDll, string[] documents, int rounds, TimeSpan duration,
        string? serverCores, string? clientCores)
    {
        if (WrkRun.Find() is not { } wrk || NginxServer.Find() is not { } nginxExecutable)
        {
            await Console.Error.WriteLineAsync("--wrk needs wrk and nginx (Debian packages 'wrk' and 'nginx').");
            return 2;
        }
        using var contentServer = await ServerProcess.StartAsync("content server",
            $"\"{contentServerDll}\" --content \"{content}\" --urls http://127.0.0.1:0 --quiet", serverCores);
        using var bare = await ServerProcess.StartAsync("bare endpoint", $"\"{benchDll}\" --bare-server \"{content}\" http://127.0.0.1:0", serverCores);
        using var nginx = await NginxServer.StartAsync(nginxExecutable, content, serverCores);
        var servers = new (string Name, Uri Address)[] { (contentServer.Name, contentServer.BaseAddress), (bare.Name, bare.BaseAddress), ("nginx", nginx.BaseAddress) };

        Console.WriteLine($"wrk, {duration.TotalSeconds:0} s per case, {rounds} rounds, {Environment.ProcessorCount} cores, servers on cores {serverCores ?? "any"}, wrk on {clientCores ?? "any"}, load average {LoadAverage()}");
        foreach (var (_, address) in servers)
        {
            foreach (var document in documents)
            {
                await WrkRun.RunAsync(wrk, new Uri(address, document + "?random=1"), 64, TimeSpan.FromSeconds(2), clientCores); // warm-up
            }
        }

        var results = new Dictionary<(string Document, int Connections, string Server), List<WrkRun>>();
        for (var round = 0; round < rounds; round++)
        {
            foreach (var document in documents)
            {
                foreach (var connections in Connections)
                {
                    foreach (var (name, address) in servers)
                    {
                        var run = await WrkRun.RunAsync(wrk, new Uri(address, document + "?random=1"), connections, duration, clientCores);
                        var key = (document, connections, name);
                        if (!results.TryGetValue(key, out var list))
                        {
                            results[key] = list = [];
                        }
                        list.Add(run);
                    }
                }
            }
            Console.WriteLine($"round {round + 1} done, load average {LoadAverage()}");
        }

        Console.WriteLine();
        Console.WriteLine("| document | connections | server | req/s median (min–max) | p50 ms | p99 ms median (min–max) | errors | × bare | × nginx |");
        Console.WriteLine("|---|---:|---|---|---:|---|---:|---:|---:|");
        foreach (var document in documents)
        {
            foreach (var connections in Connections)
            {
                foreach (var (name, _) in servers)
                {
                    var runs = results[(document, connections, name)];
                    var toBare = Median(runs.Select((r, i) => r.RequestsPerSecond / results[(document, connections, bare.Name)][i].RequestsPerSecond));
                    var toNginx = Median(runs.Select((r, i) => r.RequestsPerSecond / results[(document, connections, "nginx")][i].RequestsPerSecond));
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"| {Path.GetFileName(document)} | {connections} | {name} | {Median(runs.Select(r => r.RequestsPerSecond)):0} ({runs.Min(r => r.RequestsPerSecond):0}–{runs.Max(r => r.RequestsPerSecond):0}) | {Median(runs.Select(r => r.P50Ms)):0.00} | {Median(runs.Select(r => r.P99Ms)):0.00} ({runs.Min(r => r.P99Ms):0.00}–{runs.Max(r => r.P99Ms):0.00}) | {runs.Sum(r => r.Errors)} | {toBare:0.00} | {toNginx:0.00} |"));
                }
            }
        }
        return 0;
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }

    private static string LoadAverage() =>
        File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "unknown";
}
