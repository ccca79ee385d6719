/*
 * Workers share one counter of claimed request numbers, and each claims, sends and times requests
 * in a loop until the numbers or the time run out. A latency goes into the slot of its request
 * number, while bytes and failures are added up atomically. After the last worker ends, the
 * latencies are sorted and reduced to percentiles in a LoadResult.
 */
using System.Diagnostics;
using System.Net;

namespace CageBrawl.ContentServer.Bench;

/// <summary>
/// Sends GET requests to one URL from a fixed number of concurrent workers until a request count
/// or a time limit is reached, whichever comes first, and measures each request's latency.
/// </summary>
internal static class LoadDriver
{
    public static async Task<LoadResult> RunAsync(HttpClient client, Uri url, int requests, int concurrency, TimeSpan limit)
    {
        var latencies = new long[requests];
        var next = -1;
        var failures = 0;
        long bytes = 0;
        var started = Stopwatch.GetTimestamp();
        // The limit in Stopwatch ticks. Workers compare it only before sending, so a request
        // already under way finishes after it and still counts in the elapsed time.
        var stopAt = started + (long)(limit.TotalSeconds * Stopwatch.Frequency);

        var workers = Enumerable.Range(0, concurrency).Select(_ => Task.Run(async () =>
        {
            var random = new Random();
            while (true)
            {
                // The atomic increment gives each index to one worker only, so the writes to
                // latencies need no lock.
                var index = Interlocked.Increment(ref next);
                if (index >= requests || Stopwatch.GetTimestamp() > stopAt)
                {
                    return;
                }
                // A reference holding only a query keeps the path of url and replaces its query,
                // as in MoreApps.json?random=12.345.
                var target = new Uri(url, "?random=" + (random.NextDouble() * 100).ToString("0.####", System.Globalization.CultureInfo.InvariantCulture));
                var begin = Stopwatch.GetTimestamp();
                // The call returns once the headers are in, so the body streams through the sink
                // instead of being buffered first; the timestamp taken after the copy makes the
                // latency cover both.
                using var response = await client.GetAsync(target, HttpCompletionOption.ResponseHeadersRead);
                await using var body = await response.Content.ReadAsStreamAsync();
                var counted = new CountingSink();
                await body.CopyToAsync(counted);
                latencies[index] = Stopwatch.GetTimestamp() - begin;
                Interlocked.Add(ref bytes, counted.Count);
                if (response.StatusCode != HttpStatusCode.OK)
                {
                    Interlocked.Increment(ref failures);
                }
            }
        })).ToArray();
        await Task.WhenAll(workers);

        var elapsed = Stopwatch.GetElapsedTime(started);
        var done = Math.Min(requests, next);
        var sorted = latencies[..done];
        Array.Sort(sorted);
        return new LoadResult(done, failures, bytes, elapsed, Percentile(sorted, 0.50), Percentile(sorted, 0.99));
    }

    /// <summary>
    /// Nearest rank over ascending ticks, converted to milliseconds: with 5 samples, p = 0.50 gives
    /// Ceiling(2.5) - 1 = 2, the third value. No samples give 0.
    /// </summary>
    private static double Percentile(long[] sorted, double p) =>
        sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(p * sorted.Length) - 1)] * 1000.0 / Stopwatch.Frequency;

    /// <summary>Counts and discards a response body.</summary>
    private sealed class CountingSink : Stream
    {
        public long Count { get; private set; }
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => Count;
        public override long Position { get => Count; set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => Count += count;
        public override ValueTask WriteAsync(ReadOnlyMemory<byte> buffer, CancellationToken cancellationToken = default)
        {
            Count += buffer.Length;
            return ValueTask.CompletedTask;
        }
    }
}

internal sealed record LoadResult(int Requests, int Failures, long Bytes, TimeSpan Elapsed, double P50Ms, double P99Ms)
{
    public double RequestsPerSecond => Requests / Elapsed.TotalSeconds;
}
