/*
 * Runs the real analytics manager against configuration documents served over HTTP and checks what
 * it makes of each one. Every test gives AnalyticsRun a document body and calls Start, after which
 * the settings, the announcement count and the log lines can be read. The theory covers the shapes
 * a value can take, and the two facts cover missing identifiers and nesting that is too deep. The
 * host is shared through the "Host" collection, so each run is disposed before the next test.
 */
using Xunit;

namespace CageBrawl.Game.Tests.Plugins.Analytics;

/// <summary>Documents served by a real content server, applied by the real manager at its start.</summary>
[Collection("Host")]
public sealed class ConfigurationDocumentTests
{
    /// <summary>
    /// Begins with a comma and closes only the inner object, so a row must put a member before it
    /// and the final brace after it.
    /// </summary>
    private const string Ids = """, "AnalyticsIDs": {"FlurryID": "KEY-1234", "OneSignalID": "os-1"}""";
    /// <summary>
    /// The same string is in the served document and in the expected key, so a key cut short on the
    /// way would fail its row.
    /// </summary>
    private static readonly string HugeKey = new('k', 200_000);

    /// <summary>Document; then analytics on, debug on, the Flurry key (null: no identifier record), whether it was announced.</summary>
    public static TheoryData<string, bool, bool, string?, bool> Documents => new()
    {
        { """{"AnalyticsEnabled": true, "DebugMode": true""" + Ids + "}", true, true, "KEY-1234", true },
        { """{"AnalyticsEnabled": "TRUE" """ + Ids + "}", true, false, "KEY-1234", true },
        { """{"AnalyticsEnabled": "no" """ + Ids + "}", true, false, "KEY-1234", true },
        { """{"AnalyticsEnabled": 0""" + Ids + "}", true, false, "KEY-1234", true },
        { """{"AnalyticsEnabled": {"a": 1}""" + Ids + "}", true, false, "KEY-1234", true },
        { """{"AnalyticsEnabled": ""  """ + Ids + "}", false, false, null, false },
        { """{"AnalyticsEnabled": []""" + Ids + "}", false, false, null, false },
        { """{"AnalyticsEnabled": null""" + Ids + "}", false, false, null, false },
        { """{"AnalyticsEnabled": false, "DebugMode": true""" + Ids + "}", false, false, null, false },
        { """{"analyticsenabled": true, "DebugMode": true""" + Ids + "}", false, false, null, false },
        { """{"AnalyticsEnabled": true, "DebugMode": "false" """ + Ids + "}", true, false, "KEY-1234", true },
        { """{"AnalyticsEnabled": true, "DebugMode": "maybe" """ + Ids + "}", true, true, "KEY-1234", true },
        { """{"AnalyticsEnabled": true, "AnalyticsIDs": "text"}""", true, false, "", true },
        { """{"AnalyticsEnabled": true, "AnalyticsIDs": [1, 2]}""", true, false, "", true },
        { """{"AnalyticsEnabled": true, "AnalyticsIDs": {"FlurryID": 12345}}""", true, false, "12345", true },
        { """{"AnalyticsEnabled": true, "AnalyticsIDs": {"FlurryID": {"x": [1]}}}""", true, false, """{"x":[1]}""", true },
        { "{\"AnalyticsEnabled\": true, \"AnalyticsIDs\": {\"FlurryID\": \"" + HugeKey + "\"}}", true, false, HugeKey, true },
        { """[{"AnalyticsEnabled": true}]""", false, false, null, false },
        { "\"AnalyticsEnabled\"", false, false, null, false },
        { "42", false, false, null, false },
    };

    /// <summary>
    /// The rows fix the reading rules. For AnalyticsEnabled, text that is no boolean ("no"), the
    /// number 0 and a filled object all count as on, while "", [], null, false and a name in other
    /// letter case count as off. For DebugMode, "false" is read as the boolean but "maybe" is on.
    /// </summary>
    [Theory]
    [MemberData(nameof(Documents), DisableDiscoveryEnumeration = true)]
    public void A_document_of_any_shape_is_applied_by_the_reading_rules_without_failing(
        string document, bool enabled, bool debug, string? flurryId, bool announced)
    {
        using var run = new AnalyticsRun(document).Start();

        var manager = run.Manager;
        Assert.Equal(enabled, manager._AnalyticsEnabled);
        Assert.Equal(debug, manager._DebugMode);
        // Tells two cases apart: null means no identifier record at all, and "" means a record
        // without a key, as when AnalyticsIDs is the text "text".
        Assert.Equal(flurryId, manager._adAnalyticsIDS is { } ids ? ids._FlurryID ?? "" : null);
        Assert.Equal(announced ? 1 : 0, run.Announcements);
        // The switch alone is not enough: rows that are enabled with an empty key must leave the
        // event SDK unstarted.
        Assert.Equal(enabled && !string.IsNullOrEmpty(flurryId), run.EventSdk.IsStarted);
        Assert.Contains(run.GateLines, line => line.EndsWith(enabled ? "Analytics are enabled From Server Side" : "Analytics are Disabled From Server Side", StringComparison.Ordinal));
    }

    [Fact]
    public void Enabled_without_identifiers_logs_the_format_error_and_sends_every_event_to_the_platform_sdk_only()
    {
        // Leaving AnalyticsIDs out differs from giving it a wrong type: the record stays null
        // here, yet the settings still apply and are announced.
        using var run = new AnalyticsRun("""{"AnalyticsEnabled": true}""").Start();
        run.Manager.LogEvent("after_start");

        Assert.True(run.Manager._AnalyticsEnabled);
        Assert.Null(run.Manager._adAnalyticsIDS);
        Assert.Equal(1, run.Announcements);
        Assert.Contains("HXLogsManager: HXAnalyticsServerController: Error in json response format", run.GateLines);
        // One more than the four events delivered below, so the count also covers a line written
        // during the start besides those for the events.
        Assert.Equal(5, run.GateLines.Count(line => line == "HXLogsManager: HXAnalyticsManager: Flurry Id empty"));
        Assert.Equal(["GameLaunch_" + AnalyticsRun.Package, "VersionNo_1.0", "DomainName_TORVALE_DOT_COM", "after_start"], run.Delivered("platform"));
        Assert.Empty(run.Delivered("event"));
        Assert.False(run.EventSdk.IsStarted);
    }

    [Fact]
    public void A_document_nested_deeper_than_the_reader_takes_leaves_analytics_off_and_skips_the_packaged_copy()
    {
        // The brackets balance, so the document is well formed and only its depth of over 300
        // levels can make the reader refuse it.
        var deep = string.Concat(Enumerable.Repeat("[", 300)) + string.Concat(Enumerable.Repeat("]", 300));
        using var run = new AnalyticsRun("""{"AnalyticsEnabled": true, "x": """ + deep + "}", packagedCopy: """{"AnalyticsEnabled": true}""").Start();

        // The packaged copy would turn analytics on, so the switch being off shows it was not
        // applied, and the missing "jsonString: " line shows it was not even read.
        Assert.False(run.Manager._AnalyticsEnabled);
        Assert.Contains("HXLogsManager: GameObject: Error in json response format", run.GateLines);
        Assert.DoesNotContain(run.GateLines, line => line.Contains("jsonString: ", StringComparison.Ordinal));
    }
}
