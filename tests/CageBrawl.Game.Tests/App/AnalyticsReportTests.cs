/*
 * Runs the analytics report in process against a temporary data directory and checks its lines.
 * The Report helper requires exit code 0 and returns the text, so each test only chooses the
 * content server options. One test first fills a queue on disk, another runs offline, and the last
 * checks only that the option is parsed.
 */
using CageBrawl.App.Cli;
using CageBrawl.App.Plugins;
using CageBrawl.StandIns.Analytics;
using Xunit;

namespace CageBrawl.Game.Tests.App;

/// <summary>The maker's --analytics-report: the configuration as the manager would apply it and the queues on disk.</summary>
[Collection("Host")]
public sealed class AnalyticsReportTests : IDisposable
{
    private readonly string _dataDirectory = Directory.CreateTempSubdirectory("cagebrawl-analytics-report").FullName;

    public void Dispose() => Directory.Delete(_dataDirectory, recursive: true);

    /// <summary>
    /// Uses the same data directory as the test itself, so queue files written beforehand are the
    /// ones reported.
    /// </summary>
    private string Report(ContentServerOptions content)
    {
        var output = new StringWriter();
        Assert.Equal(0, AnalyticsReport.Run(new CommandLineOptions { DataDirectory = _dataDirectory, Content = content }, output));
        return output.ToString();
    }

    [Fact]
    public void The_report_shows_the_embedded_servers_configuration_and_what_each_queue_holds()
    {
        // Without a delivery target the two events can only wait in the queue, which gives
        // "pending 2, delivered 0" below. The SDK is disposed before the report opens the same
        // queue.
        using (var offline = new PlatformAnalyticsStandIn(AnalyticsFiles.Delivery(_dataDirectory, null)))
        {
            offline.LogEvent("waiting_1");
            offline.LogEvent("waiting_2");
        }

        var report = Report(new ContentServerOptions());

        Assert.Contains("  applied from:      the content server", report, StringComparison.Ordinal);
        Assert.Contains("  AnalyticsEnabled:  true", report, StringComparison.Ordinal);
        // All but the last four characters of the key are masked; the final assertion makes sure
        // the readable form appears nowhere else in the report.
        Assert.Contains("  FlurryID:          **************************0001", report, StringComparison.Ordinal);
        Assert.Contains("  events go to:      the event and the platform analytics SDKs", report, StringComparison.Ordinal);
        Assert.Contains("  platform analytics SDK:  pending 2, delivered 0, dropped 0", report, StringComparison.Ordinal);
        // This queue was never written to in the test, and the report still lists it, with zeros.
        Assert.Contains("  event analytics SDK:     pending 0, delivered 0, dropped 0", report, StringComparison.Ordinal);
        Assert.DoesNotContain("TEST-FLURRY-KEY", report, StringComparison.Ordinal);
    }

    [Fact]
    public void Without_a_domain_the_report_says_analytics_are_off_and_why()
    {
        // Going offline leaves no server to ask, so the report must show no request, events going
        // nowhere and the manager's own log line as the reason.
        var report = Report(new ContentServerOptions { Offline = true });

        Assert.Contains("  request:           none", report, StringComparison.Ordinal);
        Assert.Contains("  events go to:      nowhere (analytics off: every event is dropped)", report, StringComparison.Ordinal);
        Assert.Contains("  log:               HXAnalyticsServerController: Dear Developer Select Domain Name", report, StringComparison.Ordinal);
    }

    [Fact]
    public void The_option_is_on_the_command_line()
    {
        var parsed = CommandLine.Parse(["--analytics-report", "--offline"]);
        Assert.True(parsed.Options!.AnalyticsReport);
    }
}
