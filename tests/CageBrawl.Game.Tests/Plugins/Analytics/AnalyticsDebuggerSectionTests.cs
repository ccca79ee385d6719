/*
 * Checks the text the analytics section adds to the debugger overlay. A real manager is started
 * through AnalyticsRun on a served configuration, events are logged, and
 * MediationDebugger.Describe renders the section without an overlay being opened. The section
 * reaches the manager and the SDK lines through functions, which lets the second test supply no
 * manager at all.
 */
using CageBrawl.Game.Plugins.Ads.Debugger;
using CageBrawl.Game.Plugins.Analytics;
using Xunit;

namespace CageBrawl.Game.Tests.Plugins.Analytics;

/// <summary>The analytics section of the maker's debugger overlay, on the real manager after a real start.</summary>
[Collection("Host")]
public sealed class AnalyticsDebuggerSectionTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_section_shows_the_switches_and_with_debug_mode_on_the_last_events_sent_newest_last(bool debugMode)
    {
        var document = """{"AnalyticsEnabled": true, "DebugMode": """ + (debugMode ? "true" : "false") + """, "AnalyticsIDs": {"FlurryID": "KEY-1234"}}""";
        using var run = new AnalyticsRun(document).Start();
        // Logs two events more than the list can hold, which pushes out event_1 and event_2 along
        // with older launch events.
        for (var i = 1; i <= RecentEvents.Capacity + 2; i++)
        {
            run.Manager.LogEvent("event_" + i);
        }

        var text = MediationDebugger.Describe([new AnalyticsDebuggerSection(() => run.Manager, () => ["sdk line"])]);

        Assert.StartsWith("== Analytics ==\n", text, StringComparison.Ordinal);
        // The configured key KEY-1234 appears with only its last four characters, as ****1234.
        Assert.Contains($"AnalyticsEnabled on   DebugMode {(debugMode ? "on" : "off")}   Flurry key ****1234\n", text, StringComparison.Ordinal);
        Assert.Contains("Events go to: the event and the platform analytics SDKs\n  sdk line\n", text, StringComparison.Ordinal);
        if (debugMode)
        {
            // Starts at 3 because the first two were pushed out; the range runs to Capacity + 2,
            // the newest, which comes last.
            var expected = Enumerable.Range(3, RecentEvents.Capacity).Select(i => "  event_" + i + "\n");
            // Trimming and adding one newline makes the comparison independent of how many line
            // breaks end the text.
            Assert.EndsWith($"Last events sent ({RecentEvents.Capacity}, newest last)\n" + string.Concat(expected), text.TrimEnd('\n') + "\n", StringComparison.Ordinal);
        }
        else
        {
            Assert.Contains("Last events sent: shown with DebugMode on\n", text, StringComparison.Ordinal);
            Assert.DoesNotContain("event_", text, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Without_a_manager_the_section_says_so()
    {
        // The cast gives the lambda its return type, which a bare null could not.
        var text = MediationDebugger.Describe([new AnalyticsDebuggerSection(() => (HXAnalyticsManager?)null)]);
        Assert.Equal("== Analytics ==\nNo analytics manager is loaded.\n", text.TrimEnd('\n') + "\n");
    }
}
