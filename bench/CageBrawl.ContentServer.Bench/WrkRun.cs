/*
 * Starts wrk as a child process, optionally pinned through taskset, and turns its text report into
 * numbers. RunAsync builds the command line, collects the whole output and hands it to Parse,
 * which reads rate, errors and, through Percentile, latencies in milliseconds. WrkComparison gets
 * the executable's path from Find first and passes it to each run.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace CageBrawl.ContentServer.Bench;

/// <summary>One run of the wrk load client against one URL, with its throughput and latency percentiles.</summary>
internal sealed partial record WrkRun(double RequestsPerSecond, double P50Ms, double P99Ms, long Errors)
{
    private static readonly string[] Places = ["/usr/bin/wrk", "/usr/local/bin/wrk"];

    public static string? Find() => Places.FirstOrDefault(File.Exists);

    /// <param name="cores">A taskset core list to pin wrk to, or null.</param>
    public static async Task<WrkRun> RunAsync(string executable, Uri url, int connections, TimeSpan duration, string? cores)
    {
        var info = new ProcessStartInfo(cores is null ? executable : "taskset") { UseShellExecute = false, RedirectStandardOutput = true };
        // taskset takes its own options first, then the program to run; the later -c belongs to
        // wrk and sets the connections.
        if (cores is not null)
        {
            info.ArgumentList.Add("-c");
            info.ArgumentList.Add(cores);
            info.ArgumentList.Add(executable);
        }
        // wrk refuses fewer connections than threads, hence the minimum: unpinned, 1 connection
        // gets 1 thread and 64 get 4.
        var threads = Math.Min(connections, cores is null ? 4 : CoreList.Count(cores));
        foreach (var argument in new[]
        {
            "-t", threads.ToString(CultureInfo.InvariantCulture),
            "-c", connections.ToString(CultureInfo.InvariantCulture),
            "-d", ((int)duration.TotalSeconds).ToString(CultureInfo.InvariantCulture) + "s",
            "--latency", url.ToString(),
        })
        {
            info.ArgumentList.Add(argument);
        }
        using var process = Process.Start(info) ?? throw new InvalidOperationException("cannot start wrk");
        // Reading to the end comes before waiting for the exit, because wrk would block on a full
        // pipe and never exit.
        var output = await process.StandardOutput.ReadToEndAsync();
        await process.WaitForExitAsync();
        return Parse(output);
    }

    /// <summary>Reads "Requests/sec:", the "50%" and "99%" lines of the latency distribution and any error counts.</summary>
    public static WrkRun Parse(string output)
    {
        // Without a rate line the group is empty and parsing throws a FormatException, so such
        // output gives no result.
        var rate = double.Parse(RateLine().Match(output).Groups[1].Value, CultureInfo.InvariantCulture);
        // Adds up the socket error counts: "connect 0, read 3, write 0, timeout 2" gives 5, and a
        // report without them gives 0.
        var errors = ErrorCounts().Matches(output).Sum(m => long.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));
        var non2xx = Non2xx().Match(output);
        if (non2xx.Success)
        {
            errors += long.Parse(non2xx.Groups[1].Value, CultureInfo.InvariantCulture);
        }
        return new WrkRun(rate, Percentile(output, "50%"), Percentile(output, "99%"), errors);
    }

    private static double Percentile(string output, string label)
    {
        var match = Regex.Match(output, $@"^\s*{Regex.Escape(label)}\s+([\d.]+)(us|ms|s)\s*$", RegexOptions.Multiline);
        var value = double.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture);
        // wrk picks the unit per value: 850us becomes 0.85, 1.2s becomes 1200, and ms stays as it
        // is.
        return match.Groups[2].Value switch
        {
            "us" => value / 1000,
            "s" => value * 1000,
            _ => value,
        };
    }

    [GeneratedRegex(@"Requests/sec:\s+([\d.]+)")]
    private static partial Regex RateLine();

    [GeneratedRegex(@"(?:connect|read|write|timeout) (\d+)")]
    private static partial Regex ErrorCounts();

    [GeneratedRegex(@"Non-2xx or 3xx responses: (\d+)")]
    private static partial Regex Non2xx();
}
