/*
 * Drives the configuration download into each kind of failure and checks the log lines, the
 * resulting settings and whether events still pass. A failure to fetch the document falls back to
 * the packaged copy, while a missing domain or a body that is not JSON leaves analytics off
 * without trying it. AnalyticsRun takes the served document first and the packaged copy second,
 * with null meaning that there is none. The last tests cover the size cap, the closed log gate and
 * the form of the request URL.
 */
using System.Globalization;
using CageBrawl.Game.Plugins.Analytics;
using Xunit;

namespace CageBrawl.Game.Tests.Plugins.Analytics;

/// <summary>Every way the configuration download can fail, against a real server, with the exact lines through the log gate.</summary>
[Collection("Host")]
public sealed class ConfigurationFailureTests
{
    /// <summary>
    /// Its key differs from any key a test serves, so the key found in the manager tells which
    /// source was applied.
    /// </summary>
    private const string Packaged = """{"AnalyticsEnabled": true, "AnalyticsIDs": {"FlurryID": "PACKAGED-KEY"}}""";
    private const string PackageFile = AnalyticsRun.Package + ".json";

    /// <summary>
    /// Each member needs a row in Failures and an arm in the switch that builds its run.
    /// </summary>
    public enum Failure
    {
        NoDomain,
        NotFound,
        Unreachable,
        NotJson,
        NotFoundAndNoPackagedCopy,
        NotFoundAndPackagedCopyNotJson,
    }

    /// <summary>The failure; then the gate lines it must write (in order), and the Flurry key applied (null: analytics off).</summary>
    public static TheoryData<Failure, string[], string?> Failures => new()
    {
        { Failure.NoDomain, ["HXLogsManager: HXAnalyticsServerController: Dear Developer Select Domain Name"], null },
        {
            Failure.NotFound,
            [
                "HXLogsManager: GameObject: HTTP/1.1 404 Not Found",
                $"HXLogsManager: HXAnalyticsServerController: Package Name: {PackageFile} not Found On Server",
                "HXLogsManager: HXAnalyticsManager: jsonString: " + Packaged,
                "HXLogsManager: HXAnalyticsManager: Analytics are enabled From Server Side",
            ],
            "PACKAGED-KEY"
        },
        {
            Failure.Unreachable,
            [
                "HXLogsManager: HXAnalyticsServerController: Cannot connect to destination host",
                "HXLogsManager: HXAnalyticsManager: jsonString: " + Packaged,
            ],
            "PACKAGED-KEY"
        },
        { Failure.NotJson, ["HXLogsManager: GameObject: AllJsonData: <html>oops</html>", "HXLogsManager: GameObject: Error in json response format"], null },
        {
            Failure.NotFoundAndNoPackagedCopy,
            [
                $"HXLogsManager: HXAnalyticsServerController: Package Name: {PackageFile} not Found On Server",
                "HXLogsManager: HXAnalyticsManager: ReadJsonAdsDataFromFile() Analytics Json Data Not Found",
            ],
            null
        },
        { Failure.NotFoundAndPackagedCopyNotJson, ["HXLogsManager: HXAnalyticsManager: jsonString: {oops"], null },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Each_failure_logs_its_lines_and_leaves_the_settings_the_fallback_gives(Failure failure, string[] lines, string? flurryId)
    {
        // The discard arm serves NotFoundAndPackagedCopyNotJson, so a new member without its own
        // arm would silently run that setup.
        using var run = failure switch
        {
            Failure.NoDomain => new AnalyticsRun("{}", Packaged, selectDomain: false),
            Failure.NotFound => new AnalyticsRun(null, Packaged),
            Failure.Unreachable => new AnalyticsRun(null, Packaged, root: "http://127.0.0.1:1/"),
            Failure.NotJson => new AnalyticsRun("<html>oops</html>", Packaged),
            Failure.NotFoundAndNoPackagedCopy => new AnalyticsRun(null, null),
            _ => new AnalyticsRun(null, "{oops"),
        };
        run.Start();

        var gate = run.GateLines;
        // IndexOf gives the first position of each line, or -1 when it was not logged.
        var positions = lines.Select(line => gate.IndexOf(line)).ToList();
        Assert.All(positions, position => Assert.True(position >= 0, "missing: " + lines[positions.IndexOf(position)] + "\nlogged:\n" + string.Join("\n", gate)));
        // Other lines may stand between the expected ones; only the order counts. Positions 2, 5,
        // 6 equal their sorted copy, while 5, 2, 6 do not.
        Assert.Equal(positions.Order(), positions);
        Assert.Equal(flurryId is not null, run.Manager._AnalyticsEnabled);
        // The key is read only when analytics are on, because a broken packaged copy leaves a
        // record with an empty key, which would not match the expected null.
        Assert.Equal(flurryId, run.Manager._AnalyticsEnabled ? run.Manager._adAnalyticsIDS!._FlurryID : null);
        Assert.Equal(flurryId is not null ? 1 : 0, run.Announcements);
        // A packaged copy was supplied here too, so these checks show that without a domain
        // neither the server nor the fallback is used.
        if (failure == Failure.NoDomain)
        {
            Assert.DoesNotContain(run.Requests, line => line.Contains("/HXAnalytics/", StringComparison.Ordinal));
            Assert.DoesNotContain(gate, line => line.Contains("jsonString", StringComparison.Ordinal));
        }
        if (failure == Failure.NotFoundAndPackagedCopyNotJson)
        {
            // The empty settings: off, debug off, both identifiers empty.
            Assert.False(run.Manager._DebugMode);
            Assert.Equal(("", ""), (run.Manager._adAnalyticsIDS!._FlurryID, run.Manager._adAnalyticsIDS._OneSignalID));
        }
        // A null key in the row means analytics ended up off, so an event sent now must be dropped
        // before it reaches the platform SDK.
        if (flurryId is null)
        {
            run.Manager.LogEvent("dropped");
            Assert.Empty(run.Delivered("platform"));
        }
    }

    [Fact]
    public void A_document_over_the_configuration_cap_is_a_transport_failure_and_the_packaged_copy_applies()
    {
        // The padding alone is 1,048,576 characters, so the whole body is over 1 MiB. It is valid
        // JSON with its own key, which means only its size can keep "SERVER" from being applied.
        var huge = "{\"AnalyticsEnabled\": true, \"AnalyticsIDs\": {\"FlurryID\": \"SERVER\"}, \"pad\": \"" + new string('p', 1024 * 1024) + "\"}";
        using var run = new AnalyticsRun(huge, Packaged).Start();

        Assert.Equal("PACKAGED-KEY", run.Manager._adAnalyticsIDS!._FlurryID);
        // The NotJson row shows that a received body is logged as AllJsonData, so no such line
        // means this body never got as far as being read.
        Assert.DoesNotContain(run.GateLines, line => line.Contains("AllJsonData", StringComparison.Ordinal));
        Assert.Contains(run.GateLines, line => line.StartsWith("HXLogsManager: HXAnalyticsServerController: ", StringComparison.Ordinal));
    }

    [Fact]
    public void With_the_gate_shut_no_line_is_written_not_even_an_error()
    {
        // With neither a document nor a packaged copy, and with an event sent while analytics are
        // off, an open gate would have logged several lines.
        using var run = new AnalyticsRun(null, null, gateOpen: false).Start();
        run.Manager.LogEvent("x");

        Assert.Empty(run.GateLines);
        Assert.False(run.Manager._AnalyticsEnabled);
    }

    [Fact]
    public void The_request_url_is_the_folder_the_package_file_and_a_fresh_float_after_random()
    {
        using var run = new AnalyticsRun("{}").Start();
        var controller = HXAnalyticsServerController.Instance;
        // Read before the next download, which replaces LastRequestUrl.
        var first = controller.LastRequestUrl;
        // No frame is stepped between this call and the request count at the end.
        controller.DownloadAllJsonData(run.Manager);
        var second = controller.LastRequestUrl;

        var prefix = run.Server.BaseAddress + "HXAnalytics/" + PackageFile + "?random=";
        Assert.Equal(run.Server.BaseAddress + "HXAnalytics/", controller.baseURL);
        Assert.Equal(PackageFile, controller.packagesURL);
        foreach (var url in new[] { first, second })
        {
            Assert.StartsWith(prefix, url, StringComparison.Ordinal);
            var text = url[prefix.Length..];
            var number = float.Parse(text, CultureInfo.InvariantCulture);
            Assert.InRange(number, 0f, 100f);
            // The round trip pins the format: the text must be the float's own invariant form.
            // "12.5" comes back unchanged, but "12.50" or a number with a double's digits would
            // not.
            Assert.Equal(number.ToString(CultureInfo.InvariantCulture), text);
        }
        Assert.NotEqual(first, second);
        Assert.Equal(2, run.Requests.Count(line => line.StartsWith("GET /HXAnalytics/" + PackageFile + "?random=", StringComparison.Ordinal)));
    }
}
