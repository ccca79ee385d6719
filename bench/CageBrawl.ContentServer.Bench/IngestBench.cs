/*
 * Starts the content server on a temporary database and drives it over loopback, first with a
 * short warm-up and then once per client count. In each case the event posts finish before the
 * file requests begin, so the two rates don't compete for the same cores. PostForAsync runs the
 * clients as closed loops, each sending its next batch only after the last was answered, and Batch
 * builds the JSON bodies. All cases share one server, one HttpClient and one database, which grows
 * from case to case.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net.Http.Headers;
using System.Text;

namespace CageBrawl.ContentServer.Bench;

/// <summary>
/// `--ingest`: analytics events stored per second by the content server (its own process, a fresh SQLite file)
/// with 1, 16 and 64 clients, each posting batches of 100 events under its own source for a fixed time, beside
/// the same server's plain file throughput (GET of the cross-promotion data file) with as many clients.
/// </summary>
internal static class IngestBench
{
    /// <summary>
    /// Serves as both the number of events in a body and the step between sequence numbers, so
    /// consecutive batches of a source neither overlap nor leave gaps.
    /// </summary>
    private const int EventsPerBatch = 100;

    public static async Task<int> RunAsync(string content, string contentServerDll, TimeSpan perCase)
    {
        var folder = Directory.CreateTempSubdirectory("cagebrawl-ingest-bench").FullName;
        try
        {
            var database = Path.Combine(folder, "analytics.db");
            // Port 0 lets the system pick a free port, so the requests below take their address
            // from server.BaseAddress.
            using var server = await ServerProcess.StartAsync("content server",
                $"\"{contentServerDll}\" --content \"{content}\" --urls http://127.0.0.1:0 --quiet --analytics-db \"{database}\"");
            // The limit of 256 connections lies above the largest case of 64 clients, so no
            // request queues for a connection, and the infinite lifetime avoids reconnects in the
            // middle of a case.
            using var handler = new SocketsHttpHandler { MaxConnectionsPerServer = 256, PooledConnectionLifetime = Timeout.InfiniteTimeSpan };
            using var client = new HttpClient(handler) { Timeout = TimeSpan.FromSeconds(30) };
            var ingest = new Uri(server.BaseAddress, "analytics/v1/events");
            var file = new Uri(server.BaseAddress, "CrossPromotion/MoreApps.json");

            Console.WriteLine($"ingest: batches of {EventsPerBatch} events, {perCase.TotalSeconds:0} s a case, SQLite file (WAL), {Environment.ProcessorCount} cores, loopback");
            Console.WriteLine("| clients | batches | events stored | events/s | batch p50 ms | batch p99 ms | failures | same server, GET MoreApps.json req/s |");
            Console.WriteLine("|---:|---:|---:|---:|---:|---:|---:|---:|");
            // The timings are dropped, but the events stay in the database, so the final summary
            // request sees them too.
            await PostForAsync(client, ingest, 4, TimeSpan.FromSeconds(1), "warm"); // warm-up
            foreach (var clients in new[] { 1, 16, 64 })
            {
                var result = await PostForAsync(client, ingest, clients, perCase, "c" + clients.ToString(CultureInfo.InvariantCulture));
                var files = await LoadDriver.RunAsync(client, file, 1_000_000, clients, perCase);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"| {clients} | {result.Batches} | {result.Batches * EventsPerBatch} | {result.Batches * EventsPerBatch / result.Elapsed.TotalSeconds:0} | {result.P50Ms:0.00} | {result.P99Ms:0.00} | {result.Failures} | {files.RequestsPerSecond:0} |"));
            }
            using var summary = await client.GetAsync(new Uri(server.BaseAddress, "analytics/v1/summary"));
            var text = await summary.Content.ReadAsStringAsync();
            // Prints only the tail from the last "total" key, without closing braces: a text
            // ending in "total":500}} is shown as "total":500.
            Console.WriteLine($"summary after the run: {(int)summary.StatusCode}, {text.Length} bytes, {text[(text.LastIndexOf("\"total\"", StringComparison.Ordinal))..].TrimEnd('}')}");
            return 0;
        }
        finally
        {
            // The using declarations inside the try are disposed before this runs, so the server
            // is released before its database folder is deleted.
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Batches counts successful posts only, while the percentiles cover the failed ones as well.
    /// </summary>
    private sealed record Result(int Batches, int Failures, TimeSpan Elapsed, double P50Ms, double P99Ms);

    private static async Task<Result> PostForAsync(HttpClient client, Uri ingest, int clients, TimeSpan duration, string tag)
    {
        // Each client fills its own list in its own slot, so the latencies need no lock; only the
        // failure count is shared.
        var latencies = new List<double>[clients];
        var failures = 0;
        var started = Stopwatch.GetTimestamp();
        // The deadline is in Stopwatch ticks and is checked only before a batch starts. A batch
        // under way at that moment still completes, which is why rates divide by the measured
        // elapsed time and not by the requested duration.
        var stopAt = started + (long)(duration.TotalSeconds * Stopwatch.Frequency);
        await Task.WhenAll(Enumerable.Range(0, clients).Select(c => Task.Run(async () =>
        {
            var mine = latencies[c] = [];
            // The GUID keeps sources distinct between clients and cases, so each can start its
            // sequence at 1 and go on with 101, 201 and so on.
            var source = $"{tag}-{c}-{Guid.NewGuid():N}";
            for (long seq = 1; Stopwatch.GetTimestamp() < stopAt; seq += EventsPerBatch)
            {
                using var body = new ByteArrayContent(Batch(source, seq));
                body.Headers.ContentType = new MediaTypeHeaderValue("application/json");
                // Taken after the body is built, so the latency covers the request and its
                // buffered response but not the JSON work.
                var begin = Stopwatch.GetTimestamp();
                using var response = await client.PostAsync(ingest, body);
                mine.Add((Stopwatch.GetTimestamp() - begin) * 1000.0 / Stopwatch.Frequency);
                if (!response.IsSuccessStatusCode)
                {
                    Interlocked.Increment(ref failures);
                }
            }
        })));
        var elapsed = Stopwatch.GetElapsedTime(started);
        var all = latencies.SelectMany(l => l).Order().ToList();
        // Percentiles are picked by index from the sorted latencies: with 250 samples, p50 is
        // all[125] and p99 is all[247], as 247.5 is cut to 247.
        return new Result(all.Count - failures, failures, elapsed, all[all.Count / 2], all[Math.Min(all.Count - 1, (int)(all.Count * 0.99))]);
    }

    /// <summary>
    /// The batch id spells out its inclusive range, such as 101-200 for firstSeq 101. Its events
    /// share one timestamp, and their names cycle through level_1 to level_16, starting over at i =
    /// 16.
    /// </summary>
    private static byte[] Batch(string source, long firstSeq)
    {
        var json = new StringBuilder();
        json.Append(CultureInfo.InvariantCulture, $"{{\"batch\":\"{source}:{firstSeq}-{firstSeq + EventsPerBatch - 1}\",\"sdk\":\"platform\",\"source\":\"{source}\",\"events\":[");
        var now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        for (var i = 0; i < EventsPerBatch; i++)
        {
            json.Append(CultureInfo.InvariantCulture,
                $"{(i > 0 ? "," : "")}{{\"seq\":{firstSeq + i},\"name\":\"level_{i % 16 + 1}_complete\",\"time\":{now},\"session\":\"{source}\",\"version\":\"1.0\"}}");
        }
        json.Append("]}");
        return Encoding.UTF8.GetBytes(json.ToString());
    }
}
