/*
 * Runs the manager's start against a small local server that fails in a chosen way, then checks
 * which configuration it ended up with. Each test sets up an `AdsRun` with a packaged copy, a
 * server handler, both or neither, and calls `Start`; the download is over when that returns, so
 * the checks follow without further frames. The packaged copy has the placement Location2 and the
 * served document PauseBtn, which tells the two sources apart. The application identifier held by
 * the primary network shows whether the networks were started.
 */
using System.Diagnostics;
using System.Text;
using CageBrawl.Game.Plugins.Foundation;
using Xunit;

namespace CageBrawl.Game.Tests.Plugins.Ads;

/// <summary>The configuration download against real servers on 127.0.0.1: each way it can fail, and what the manager is left with.</summary>
[Collection("Host")]
public sealed class AdsDownloadTests
{
    /// <summary>
    /// The four end states: packaged copy applied, nothing applied, emptied configuration, served
    /// document applied. They are constants because attribute arguments and case labels require it.
    /// </summary>
    private const string Packaged = "packaged";
    private const string Unchanged = "unchanged";
    private const string Empty = "empty";
    private const string Served = "served";

    /// <summary>
    /// The body is readable JSON, so it is the status that sends the manager to the packaged copy.
    /// </summary>
    private static Func<string, Stream, CancellationToken, Task> Status(int code, string reason) =>
        (_, stream, cancel) => TinyHttpServer.RespondAsync(stream, code, reason, "{}", cancel);

    /// <summary>
    /// Writes the text as given; the caller must end it with the blank line that closes the
    /// headers.
    /// </summary>
    private static Task Headers(Stream stream, string head, CancellationToken cancel) =>
        stream.WriteAsync(Encoding.ASCII.GetBytes(head), cancel).AsTask();

    /// <summary>
    /// A null server means that none is started and the address points to an unused port. An empty
    /// list of lines asks nothing of the log.
    /// </summary>
    public static TheoryData<string, Func<string, Stream, CancellationToken, Task>?, string, string[]> Failures => new()
    {
        {
            "error status", Status(404, "Not Found"), Packaged,
            ["GameObject: HTTP/1.1 404 Not Found", "AdMediationServerController: Package Name: com.cagebrawl.game.json not Found On Server"]
        },
        { "server error", Status(500, "Internal Server Error"), Packaged, ["GameObject: HTTP/1.1 500 Internal Server Error"] },
        { "nothing listening", null, Packaged, ["AdMediationServerController: Cannot connect to destination host"] },
        { "accepts and never answers", (_, _, cancel) => TinyHttpServer.NeverAnswerAsync(cancel), Packaged, ["AdMediationServerController: Request timeout"] },
        { "answers headers and stalls", (_, stream, cancel) => TinyHttpServer.DeclareLengthAndStallAsync(stream, 5000, cancel), Packaged, ["AdMediationServerController: Request timeout"] },
        {
            "drips a byte at a time", async (_, stream, cancel) =>
            {
                // Promises 100,000 bytes, which at one byte every 100 ms would take 10,000 s.
                await Headers(stream, "HTTP/1.1 200 OK\r\nContent-Length: 100000\r\n\r\n", cancel);
                // Runs until the token is cancelled or a write fails.
                while (true)
                {
                    await stream.WriteAsync("{"u8.ToArray(), cancel);
                    await stream.FlushAsync(cancel);
                    // The gap is well below the 0.5 s limit, so a limit that began again with each
                    // byte would not run out; the row shows that it covers the whole download.
                    await Task.Delay(100, cancel);
                }
            },
            Packaged, ["AdMediationServerController: Request timeout"]
        },
        { "body over the 1 MB cap", (_, stream, cancel) => TinyHttpServer.RespondChunkedAsync(stream, 2_000_000, cancel), Packaged, [] },
        {
            "redirect to another scheme", (_, stream, cancel) =>
                Headers(stream, "HTTP/1.1 302 Found\r\nLocation: ftp://127.0.0.1/AdsMediation/x.json\r\nContent-Length: 0\r\n\r\n", cancel),
            Packaged, []
        },
        {
            "body not JSON", (_, stream, cancel) => TinyHttpServer.RespondAsync(stream, 200, "OK", "<html>nope</html>", cancel), Unchanged,
            ["GameObject: AllDataJson: <html>nope</html>", "GameObject: Error in json response format"]
        },
        {
            "a document", (_, stream, cancel) => TinyHttpServer.RespondAsync(stream, 200, "OK", AdsDocuments.Document(), cancel), Served,
            ["VODizManager: HXLogs are enabled From Server Side", "VODizManager: Ads are enabled From Server Side"]
        },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Each_way_the_download_ends_leaves_the_configuration_the_failure_table_gives(
        string situation, Func<string, Stream, CancellationToken, Task>? server, string outcome, string[] lines)
    {
        using var run = new AdsRun().Packaged(AdsDocuments.PackagedCopy);
        if (server is not null)
        {
            run.ServedBy(server);
        }
        var clock = Stopwatch.StartNew();
        // The short limit keeps the stalling rows quick; other tests get the default of 10 s.
        run.Start(m => m._TestMode = false, downloadTimeoutSeconds: 0.5);
        clock.Stop();

        foreach (var line in lines)
        {
            Assert.Contains(line, run.Gated);
        }
        // The record may still be null when nothing was applied, and then counts as no placements.
        var placements = run.Manager._hXAdType?._hXInterstitialMediation._placeHolder.Select(p => p._placeholderName).ToArray() ?? [];
        switch (outcome)
        {
            case Packaged:
                // This line carries the text of the packaged copy, so it shows that the copy was
                // read.
                Assert.Contains(run.Gated, l => l.StartsWith("VODizManager: jsonString: ", StringComparison.Ordinal));
                Assert.Equal([PlaceholderName.Location2], placements);
                Assert.Equal(AdsDocuments.App, run.Networks.Primary.AppId);
                break;
            case Served:
                Assert.Equal([PlaceholderName.PauseBtn], placements);
                Assert.Equal(AdsDocuments.App, run.Networks.Primary.AppId);
                break;
            // A 200 answer with an unreadable body does not lead to the packaged copy: no line
            // shows it being read, and the networks are not started.
            case Unchanged:
                Assert.Empty(placements);
                Assert.Null(run.Networks.Primary.AppId);
                Assert.DoesNotContain(run.Gated, l => l.Contains("jsonString: ", StringComparison.Ordinal));
                break;
        }
        // Ten times the download limit, which leaves room for a slow machine but still catches a
        // start that hangs.
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(5), $"{situation}: the start took {clock.Elapsed}");
    }

    [Theory]
    [InlineData("missing", null, "VODizManager: ReadJsonAdsDataFromFile() Ads Json Data Not Found", Unchanged)]
    [InlineData("not JSON", "AdsData, but not JSON", "VODizManager: jsonString: AdsData, but not JSON", Empty)]
    public void A_failed_download_with_a_packaged_copy_that_is(string situation, string? packaged, string line, string outcome)
    {
        using var run = new AdsRun();
        // With null no file is written, which is the missing copy.
        if (packaged is not null)
        {
            run.Packaged(packaged);
        }
        run.ServedBy(Status(404, "Not Found")).Start(m =>
        {
            // Switched on beforehand, so the two results differ: an unreadable copy turns it off,
            // a missing copy leaves it as set.
            m._AllEnabled = true;
            m._HXLogs = true;
        });

        Assert.Contains(line, run.Gated);
        Assert.Null(run.Networks.Primary.AppId);
        if (outcome == Empty)
        {
            Assert.False(run.Manager._AllEnabled, situation);
            Assert.True(run.Manager._HXLogs);
            Assert.Equal("", run.Manager._hXAdNetworkIDS!._admobAppID);
        }
        else
        {
            Assert.True(run.Manager._AllEnabled, situation);
        }
    }

    [Fact]
    public void Without_a_selected_domain_nothing_is_asked_for_and_nothing_applied()
    {
        // Both sources are at hand, so nothing but the missing domain can explain the empty
        // result.
        using var run = new AdsRun().Packaged(AdsDocuments.PackagedCopy).Serving(AdsDocuments.Document());
        run.Domain = DomainName.NONE;
        run.Start();

        // Compares the whole list: this one line and no other.
        Assert.Equal(["AdMediationServerController: Dear Developer Select Domain Name For Cross Promotion"], run.Gated);
        Assert.Empty(run.Server!.Targets);
        Assert.Null(run.Manager._hXAdType);
    }

    [Fact]
    public void The_request_asks_for_the_package_document_with_a_random_number_and_nothing_is_written_to_disk()
    {
        using var run = new AdsRun().Serving(AdsDocuments.Document());
        // Counted after the run is built, so files from setting up the host do not matter.
        var filesBefore = Directory.GetFiles(run.Host.DataDirectory, "*", SearchOption.AllDirectories).Length;
        run.Start();

        var target = Assert.Single(run.Server!.Targets);
        // Accepts a whole number or one with a decimal point, such as 17 or 0.53; a decimal comma
        // would fail.
        Assert.Matches(@"^/AdsMediation/com\.cagebrawl\.game\.json\?random=\d+(\.\d+)?$", target);
        // The address is the server's root with the folder added; the port is read from the root
        // because it differs between runs.
        Assert.Equal("http://127.0.0.1:" + new Uri(run.Server.Root).Port + "/AdsMediation/", Game.Plugins.Ads.AdMediationServerController.Instance.baseURL);
        Assert.Equal("com.cagebrawl.game.json", Game.Plugins.Ads.AdMediationServerController.Instance.packagesURL);
        Assert.Equal(filesBefore, Directory.GetFiles(run.Host.DataDirectory, "*", SearchOption.AllDirectories).Length);
    }
}
