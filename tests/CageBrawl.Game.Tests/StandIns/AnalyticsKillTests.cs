using System.Diagnostics;
using System.Globalization;
using CageBrawl.ContentServer;
using CageBrawl.ContentServer.Analytics;
using Xunit;

namespace CageBrawl.Game.Tests.StandIns;

/// <summary>
/// Runs the AnalyticsWriter program (the analytics manager logging into the platform analytics SDK, which uploads
/// to a real content server) and kills it with SIGKILL at random moments, run after run; then lets a last run
/// upload what was left. Every event the SDK reported as queued reaches the database, and none arrives twice.
/// </summary>
public sealed class AnalyticsKillTests : IAsyncLifetime
{
    private const int Runs = 5;
    private readonly string _folder = Directory.CreateTempSubdirectory("cagebrawl-analytics-kill").FullName;
    private ContentServerHost _server = null!;

    public async Task InitializeAsync() =>
        _server = await ContentServerHost.StartAsync(_folder, "http://127.0.0.1:0", analyticsDatabase: Path.Combine(_folder, "server.db"));

    public async Task DisposeAsync()
    {
        await _server.DisposeAsync();
        Directory.Delete(_folder, recursive: true);
    }

    private string Ingest => new Uri(_server.BaseAddress, AnalyticsIngest.EventsPath.TrimStart('/')).ToString();

    [Fact]
    public async Task Events_acknowledged_as_queued_survive_kills_and_reach_the_server_exactly_once()
    {
        var random = new Random();
        var queued = new Dictionary<string, long>();
        for (var run = 1; run <= Runs; run++)
        {
            var tag = "r" + run.ToString(CultureInfo.InvariantCulture);
            queued[tag] = await RunAndKillAsync(tag, stopAfter: random.Next(20, 400));
        }
        var drain = await RunToEndAsync("--drain");
        Assert.Equal("drained", drain);

        var names = _server.Analytics.Events("platform").Select(e => e.Name).ToList();
        Assert.Equal(names.Count, names.Distinct(StringComparer.Ordinal).Count());
        foreach (var (tag, count) in queued)
        {
            Assert.True(count > 0, $"{tag} was killed before it queued anything");
            var missing = Enumerable.Range(1, (int)count).Select(i => $"{tag}_e{i}").Except(names).ToList();
            Assert.True(missing.Count == 0, $"{tag}: {missing.Count} of {count} queued events missing, first {missing.FirstOrDefault()}");
        }
    }

    /// <summary>Runs the writer until it has queued at least <paramref name="stopAfter"/> events, kills it, and returns how many it reported queued.</summary>
    private async Task<long> RunAndKillAsync(string tag, int stopAfter)
    {
        using var child = Start(tag);
        long reported = 0;
        try
        {
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(30));
            while (reported < stopAfter && await child.StandardOutput.ReadLineAsync(timeout.Token) is { } line)
            {
                Assert.StartsWith("queued ", line, StringComparison.Ordinal);
                reported = long.Parse(line.AsSpan("queued ".Length), CultureInfo.InvariantCulture);
            }
        }
        finally
        {
            child.Kill();
            await child.WaitForExitAsync();
        }
        return reported;
    }

    private async Task<string> RunToEndAsync(string mode)
    {
        using var child = Start(mode);
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        var output = await child.StandardOutput.ReadToEndAsync(timeout.Token);
        await child.WaitForExitAsync(timeout.Token);
        return output.Trim();
    }

    private Process Start(string mode)
    {
        var start = new ProcessStartInfo(ChildPrograms.DotnetHost(), [WriterPath(), Path.Combine(_folder, "app-data"), Ingest, mode])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = false,
            UseShellExecute = false,
        };
        return Process.Start(start) ?? throw new InvalidOperationException("the writer did not start");
    }

    private static string WriterPath() =>
        ChildPrograms.Path(typeof(AnalyticsKillTests).Assembly, "AnalyticsWriterPath") ?? throw new InvalidOperationException("the writer program is not built");
}
