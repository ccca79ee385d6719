/*
 * Follows events from the manager's LogEvent to the two SDKs, whose deliveries are read back by
 * the names "platform" and "event". Start itself sends three events, for launch, version and
 * domain, so tests that look at a later event must skip or allow for them. The switch decides
 * whether an event goes out at all, and the Flurry key decides whether the event SDK gets it too.
 * The last tests cover managers that are loose, duplicated or absent.
 */
using CageBrawl.Engine.Core;
using CageBrawl.Game.Plugins.Analytics;
using CageBrawl.Game.Plugins.Foundation;
using Xunit;

namespace CageBrawl.Game.Tests.Plugins.Analytics;

/// <summary>The manager's event path with the real stand-in SDKs delivering to a real server.</summary>
[Collection("Host")]
public sealed class ManagerEventTests
{
    private const string Launch = "GameLaunch_" + AnalyticsRun.Package;

    /// <summary>
    /// The sign of the number is dropped, so -3 gives "level_3_failed". int.MinValue must give
    /// 2147483648, which does not fit in an int, so negating it as an int would not do. HelpBtn
    /// ignores its number, and values outside the enum give "unrecognized". The spellings are
    /// compared exactly.
    /// </summary>
    public static TheoryData<HXAnalyticsEvent, int, string> EventTexts => new()
    {
        { HXAnalyticsEvent.LevelComplete, 7, "level_7_complete" },
        { HXAnalyticsEvent.LevelFailed, -3, "level_3_failed" },
        { HXAnalyticsEvent.PlayerPurchased, 0, "player_0_purchased" },
        { HXAnalyticsEvent.InAppPurchased, int.MinValue, "iap_bundle_2147483648_purchased" },
        { HXAnalyticsEvent.HelpBtn, 5, "help_ban_click" },
        { HXAnalyticsEvent.WatchVideoUnlockLvl, 0, "watch_video_UnlcokLVL" },
        { HXAnalyticsEvent.GameModeSelected, 2, "gamemode_2_selected" },
        { (HXAnalyticsEvent)33, 1, "unrecognized" },
        { (HXAnalyticsEvent)(-1), 1, "unrecognized" },
    };

    [Theory]
    [MemberData(nameof(EventTexts))]
    public void Standard_events_reach_the_sdks_under_their_exact_texts(HXAnalyticsEvent member, int number, string text)
    {
        using var run = new AnalyticsRun("""{"AnalyticsEnabled": true, "AnalyticsIDs": {"FlurryID": "K"}}""").Start();
        Assert.Equal(text, run.Manager.getStringFromEventType(member, number));
        run.Manager.LogEvent(member, number);
        // For the zero rows the overload without a number is called as well, and it must send the
        // same text as an explicit 0.
        if (number == 0)
        {
            run.Manager.LogEvent(member);
        }

        var expected = number == 0 ? new[] { text, text } : [text];
        // Skips the launch, version and domain events that Start has already sent.
        Assert.Equal(expected, run.Delivered("platform").Skip(3));
        Assert.Equal(expected, run.Delivered("event").Skip(3));
    }

    /// <summary>Document; then whether the event reaches the event SDK and the platform SDK, and the line logged for the event.</summary>
    public static TheoryData<string, bool, bool, string?> States => new()
    {
        { """{"AnalyticsEnabled": false}""", false, false, "HXLogsManager: HXAnalyticsManager: Analytics are disabled From Server" },
        { """{"AnalyticsEnabled": true, "AnalyticsIDs": {"FlurryID": ""}}""", false, true, "HXLogsManager: HXAnalyticsManager: Flurry Id empty" },
        { """{"AnalyticsEnabled": true, "AnalyticsIDs": {"FlurryID": "K"}}""", true, true, null },
        { """{"AnalyticsEnabled": true, "DebugMode": true, "AnalyticsIDs": {"FlurryID": "K"}}""", true, true, "HXLogsManager: HXAnalyticsManager: HXAnalytics EVENT: probe" },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void The_switch_and_the_key_decide_which_sdks_get_an_event(string document, bool toEventSdk, bool toPlatformSdk, string? line)
    {
        using var run = new AnalyticsRun(document).Start();
        // Counting the lines first keeps those written during the start out of the comparison, so
        // only what "probe" causes is checked.
        var before = run.GateLines.Count;
        run.Manager.LogEvent("probe");
        var written = run.GateLines.Skip(before).ToList();

        Assert.Equal(toEventSdk, run.Delivered("event").Contains("probe"));
        Assert.Equal(toPlatformSdk, run.Delivered("platform").Contains("probe"));
        if (line is null)
        {
            Assert.Empty(written);
        }
        else
        {
            Assert.Equal([line], written);
        }
    }

    [Fact]
    public void Start_sends_the_launch_version_and_domain_events_in_order_and_quitting_sends_the_quit_event()
    {
        using var run = new AnalyticsRun("""{"AnalyticsEnabled": true, "DebugMode": true, "AnalyticsIDs": {"FlurryID": "KEY-1234"}}""").Start();
        // The recorded option shows only the last four characters of the key, so "KEY-1234"
        // appears as "****1234".
        Assert.Equal(["crash reporting on", "logging on", "log level VERBOSE (2)", "key ****1234"], run.EventSdk.StartOptions);
        // Shutting the host down is what sends OnApplicationQuit, so the deliveries are read only
        // afterwards.
        run.Test.Host.Shutdown();

        string[] expected = [Launch, "VersionNo_1.0", "DomainName_TORVALE_DOT_COM", "OnApplicationQuit"];
        Assert.Equal(expected, run.Delivered("platform"));
        Assert.Equal(expected, run.Delivered("event"));
        // These lines depend on DebugMode being true in the document; without it a delivered event
        // logs nothing.
        Assert.Equal(expected.Select(name => "HXLogsManager: HXAnalyticsManager: HXAnalytics EVENT: " + name),
            run.GateLines.Where(l => l.Contains("HXAnalytics EVENT: ", StringComparison.Ordinal)));
        Assert.Equal(expected, run.Manager.Sent.ToList());
    }

    [Fact]
    public void Without_a_domain_the_start_events_still_name_the_member_but_are_dropped()
    {
        using var run = new AnalyticsRun("{}", selectDomain: false).Start();
        // One line for each of the three start events, all dropped because analytics are off.
        Assert.Equal(3, run.GateLines.Count(l => l == "HXLogsManager: HXAnalyticsManager: Analytics are disabled From Server"));
        // Turned on by hand, since no document was applied. The event then goes out as plain
        // "DomainName" with no domain after it, and as the only delivery, which shows that the
        // dropped start events were not kept for later.
        run.Manager._AnalyticsEnabled = true;
        run.Manager.LogEvent(HXAnalyticsEvent.DomainName);
        Assert.Equal(["DomainName"], run.Delivered("platform"));
    }

    [Fact]
    public void A_manager_that_has_not_been_created_refuses_events_and_a_second_manager_removes_its_own_object()
    {
        using var run = new AnalyticsRun("""{"AnalyticsEnabled": true}""").Start();
        // Made with new instead of AddComponent, so it belongs to no game object. It has the
        // switch on and an SDK to send to, which leaves its not being created as the reason for
        // the refusal.
        var loose = new HXAnalyticsManager { PlatformAnalytics = run.PlatformSdk, _AnalyticsEnabled = true };
        loose.LogEvent("refused");
        Assert.Contains("HXLogsManager: HXAnalyticsManager: LOAD SPLASH SCREEN ANALYTICS NOT WORKING...", run.GateLines);

        var second = new GameObject("Second analytics").AddComponent<HXAnalyticsManager>();
        // The second manager's removal is checked after a frame has run; the first stays the
        // Instance throughout.
        run.Test.Frame();
        Assert.False(second.IsAlive);
        Assert.Same(run.Manager, HXAnalyticsManager.Instance);
        Assert.DoesNotContain("refused", run.Delivered("platform"));
    }

    [Fact]
    public void Instance_is_absent_until_a_manager_is_loaded_and_callers_skip_their_event()
    {
        // A bare host without the analytics plug-ins, so Instance is really null and callers need
        // the null-conditional call.
        using var test = new TestHost("cagebrawl-no-analytics");
        Assert.Null(HXAnalyticsManager.Instance);
        HXAnalyticsManager.Instance?.LogEvent("nowhere");
        Assert.Null(HXAllPluginsDonotDestroy.instance);
    }
}
