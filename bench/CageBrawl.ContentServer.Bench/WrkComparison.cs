using System.Globalization;

namespace CageBrawl.ContentServer.Bench;

/// <summary>
/// `--wrk`: the content server against a bare in-memory ASP.NET Core endpoint and nginx over the same folder, with
/// wrk as the client, at 1, 16, 64 and 256 connections. Each round runs every server once per document and
/// connection count, one right after the other, so all see the same machine load; the order of the servers turns by
/// one each round, so none is always first. The table gives the median of the rounds with their range, and the
/// medians of the per-round ratios to each baseline.
/// </summary>
internal static class WrkComparison
{
    private static readonly int[] Connections = [1, 16, 64, 256];
    private const string Bare = "bare endpoint";
    private const string BareInline = "bare endpoint, inline";
    private const string Nginx = "nginx";
    private const string NginxUncorked = "nginx, tcp_nopush off";
    private static readonly string[] Baselines = [Bare, BareInline, Nginx, NginxUncorked];

    /// <param name="beforeDll">Another build of the content server measured in the same rounds (before and after), or null.</param>
    public static async Task<int> RunAsync(string content, string contentServerDll, string? beforeDll, string benchDll, string[] documents,
        int rounds, TimeSpan duration, string? serverCores, string? clientCores)
    {
        if (WrkRun.Find() is not { } wrk || NginxServer.Find() is not { } nginxExecutable)
        {
            await Console.Error.WriteLineAsync("--wrk needs wrk and nginx (Debian packages 'wrk' and 'nginx').");
            return 2;
        }
        var processes = new List<IDisposable>();
        try
        {
            var servers = new List<(string Name, Uri Address)>();
            async Task AddContentServer(string name, string dll)
            {
                var server = await ServerProcess.StartAsync(name, $"\"{dll}\" --content \"{content}\" --urls http://127.0.0.1:0 --quiet", serverCores);
                processes.Add(server);
                servers.Add((name, server.BaseAddress));
            }
            await AddContentServer("content server", contentServerDll);
            if (beforeDll is not null)
            {
                await AddContentServer("content server, before", beforeDll);
            }
            // The bare endpoints run with the content server's garbage collector (server GC, the web SDK's default):
            // one with Kestrel's default scheduling, one with the content server's inline scheduling and socket completions.
            foreach (var (name, mode, environment) in new[]
            {
                (Bare, "--bare-server", new Dictionary<string, string> { ["DOTNET_gcServer"] = "1" }),
                (BareInline, "--bare-server-inline", new Dictionary<string, string> { ["DOTNET_gcServer"] = "1", ["DOTNET_SYSTEM_NET_SOCKETS_INLINE_COMPLETIONS"] = "1" }),
            })
            {
                var bare = await ServerProcess.StartAsync(name, $"\"{benchDll}\" {mode} \"{content}\" http://127.0.0.1:0", serverCores, environment);
                processes.Add(bare);
                servers.Add((name, bare.BaseAddress));
            }
            foreach (var (name, corked) in new[] { (Nginx, true), (NginxUncorked, false) })
            {
                var nginx = await NginxServer.StartAsync(nginxExecutable, content, serverCores, corked);
                processes.Add(nginx);
                servers.Add((name, nginx.BaseAddress));
            }

            Console.WriteLine($"wrk, {duration.TotalSeconds:0} s per case, {rounds} rounds, {Environment.ProcessorCount} cores, servers on cores {serverCores ?? "any"}, wrk on {clientCores ?? "any"}, load average {LoadAverage()}");
            Console.WriteLine(WakeUpProbe.Measure());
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
                var order = servers.Skip(round % servers.Count).Concat(servers.Take(round % servers.Count)).ToArray();
                foreach (var document in documents)
                {
                    foreach (var connections in Connections)
                    {
                        foreach (var (name, address) in order)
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
                Console.WriteLine($"round {round + 1} done, load average {LoadAverage()}; {WakeUpProbe.Measure()}");
            }

            Console.WriteLine();
            Console.WriteLine("| document | connections | server | req/s median (min–max) | p50 ms | p99 ms median (min–max) | errors | × bare | × bare, inline | × nginx | × nginx, tcp_nopush off |");
            Console.WriteLine("|---|---:|---|---|---:|---|---:|---:|---:|---:|---:|");
            foreach (var document in documents)
            {
                foreach (var connections in Connections)
                {
                    foreach (var (name, _) in servers)
                    {
                        var runs = results[(document, connections, name)];
                        var ratios = Baselines.Select(baseline =>
                            Median(runs.Select((r, i) => r.RequestsPerSecond / results[(document, connections, baseline)][i].RequestsPerSecond)).ToString("0.00", CultureInfo.InvariantCulture));
                        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                            $"| {Path.GetFileName(document)} | {connections} | {name} | {Median(runs.Select(r => r.RequestsPerSecond)):0} ({runs.Min(r => r.RequestsPerSecond):0}–{runs.Max(r => r.RequestsPerSecond):0}) | {Median(runs.Select(r => r.P50Ms)):0.00} | {Median(runs.Select(r => r.P99Ms)):0.00} ({runs.Min(r => r.P99Ms):0.00}–{runs.Max(r => r.P99Ms):0.00}) | {runs.Sum(r => r.Errors)} | {string.Join(" | ", ratios)} |"));
                    }
                }
            }
            return 0;
        }
        finally
        {
            foreach (var process in processes)
            {
                process.Dispose();
            }
        }
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }

    private static string LoadAverage() =>
        File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "unknown";
}
