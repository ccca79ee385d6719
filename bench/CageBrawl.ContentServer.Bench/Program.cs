using System.Globalization;
using System.Reflection;

namespace CageBrawl.ContentServer.Bench;

/// <summary>
/// Load benchmark of the content server against a plain static-file server, each in its own
/// process on loopback. Bounded: a fixed request count per case and a time limit per case.
/// Usage: CageBrawl.ContentServer.Bench [--requests N] [--concurrency C] [--seconds S]
/// or CageBrawl.ContentServer.Bench --wrk [--rounds N] [--seconds S] [--server-cores 0-3] [--client-cores 4-7] [--content-server DLL] [--before DLL]
/// (against a bare endpoint and nginx, wrk as the client, each optionally pinned with taskset; --before measures another
/// build of the server in the same rounds)
/// or CageBrawl.ContentServer.Bench --ingest [--seconds S] (analytics events stored per second with 1, 16 and 64 clients)
/// (the modes "--static-server DIR URLS", "--bare-server DIR URLS" and "--bare-server-inline DIR URLS" are the comparison
/// servers this program starts).
/// </summary>
public static class Program
{
    private const string Picture = "CrossPromotion/Interstitials/com.cagebrawl.streetfury.jpg";
    private const string DataFile = "CrossPromotion/MoreApps.json";

    public static async Task<int> Main(string[] args)
    {
        if (args is ["--static-server", var directory, var urls])
        {
            return await StaticFileServer.RunAsync(directory, urls);
        }
        if (args is ["--bare-server" or "--bare-server-inline", var bareDirectory, var bareUrls])
        {
            return await BareServer.RunAsync(bareDirectory, bareUrls, inline: args[0] == "--bare-server-inline");
        }
        var requests = Option(args, "--requests", 20_000);
        var concurrency = Option(args, "--concurrency", 32);
        var limit = TimeSpan.FromSeconds(Option(args, "--seconds", 15));
        var content = FindContent();
        var here = AppContext.BaseDirectory;
        // Another build of the content server (for before-and-after figures) can be named with --content-server DLL.
        var contentServerDll = Text(args, "--content-server") is { } other ? Path.GetFullPath(other) : Path.Combine(here, "CageBrawl.ContentServer.dll");
        var benchDll = Assembly.GetExecutingAssembly().Location;

        if (args.Contains("--ingest"))
        {
            return await IngestBench.RunAsync(content, contentServerDll, TimeSpan.FromSeconds(Option(args, "--seconds", 5)));
        }
        if (args.Contains("--wrk"))
        {
            var beforeDll = Text(args, "--before") is { } before ? Path.GetFullPath(before) : null;
            return await WrkComparison.RunAsync(content, contentServerDll, beforeDll, benchDll, [DataFile, Picture],
                Option(args, "--rounds", 3), TimeSpan.FromSeconds(Option(args, "--seconds", 3)), Text(args, "--server-cores"), Text(args, "--client-cores"));
        }

        Console.WriteLine($"content: {content}");
        Console.WriteLine($"{requests} requests per case (at most {limit.TotalSeconds:0} s), {concurrency} concurrent, {Environment.ProcessorCount} cores, loopback");
        Console.WriteLine();

        using var quiet = await ServerProcess.StartAsync("content server",
            $"\"{contentServerDll}\" --content \"{content}\" --urls http://127.0.0.1:0 --quiet");
        using var logging = await ServerProcess.StartAsync("content server, request log on",
            $"\"{contentServerDll}\" --content \"{content}\" --urls http://127.0.0.1:0");
        using var plain = await ServerProcess.StartAsync("ASP.NET static files",
            $"\"{benchDll}\" --static-server \"{content}\" http://127.0.0.1:0");

        using var handler = new SocketsHttpHandler { MaxConnectionsPerServer = concurrency, PooledConnectionLifetime = Timeout.InfiniteTimeSpan };
        using var client = new HttpClient(handler) { Timeout = TimeSpan.FromSeconds(30) };

        Console.WriteLine($"| server | document | requests | failures | req/s | p50 ms | p99 ms | MB/s |");
        Console.WriteLine($"|---|---|---:|---:|---:|---:|---:|---:|");
        foreach (var server in new[] { quiet, logging, plain })
        {
            foreach (var document in new[] { DataFile, Picture })
            {
                var url = new Uri(server.BaseAddress, document);
                await LoadDriver.RunAsync(client, url, Math.Max(200, requests / 10), concurrency, limit); // warm-up
                var result = await LoadDriver.RunAsync(client, url, requests, concurrency, limit);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"| {server.Name} | {document} | {result.Requests} | {result.Failures} | {result.RequestsPerSecond:0} | {result.P50Ms:0.00} | {result.P99Ms:0.00} | {result.Bytes / result.Elapsed.TotalSeconds / 1e6:0.0} |"));
            }
        }
        return 0;
    }

    private static int Option(string[] args, string name, int fallback)
    {
        var at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length ? int.Parse(args[at + 1], CultureInfo.InvariantCulture) : fallback;
    }

    private static string? Text(string[] args, string name)
    {
        var at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
    }

    private static string FindContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "CageBrawl.sln")))
            {
                return Path.Combine(dir.FullName, "content");
            }
        }
        throw new DirectoryNotFoundException("No folder holding CageBrawl.sln above " + AppContext.BaseDirectory);
    }
}
