/*
 * Exercises the F9 overlay by comparing the text it builds with the state of a running ads
 * manager. Started wires up the pieces: a log tail registered as a host log sink and given to the
 * debugger, plus two sections that each write their part of the tables. Tests then tap F9 through
 * the host input, trigger placements and read TablesText, LogText or the tail's lines.
 */
using System.Text;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Input;
using CageBrawl.Game.Plugins.Ads.Debugger;
using CageBrawl.Game.Plugins.Foundation;
using Xunit;

namespace CageBrawl.Game.Tests.Plugins.Ads;

/// <summary>The F9 overlay: what it shows of the mediation, its log column, and that it works over a full-screen ad.</summary>
[Collection("Host")]
public sealed class MediationDebuggerTests
{
    /// <summary>
    /// A second, trivial section shows that the overlay puts each section's own title above its
    /// text and is not tied to the mediation section.
    /// </summary>
    private sealed class ExtraSection : IDebuggerSection
    {
        public string Title => "Extra";

        public void Describe(StringBuilder text) => text.Append("extra line\n");
    }

    /// <summary>
    /// The caller owns the returned run and has to dispose it, which the tests do through a
    /// discard-named using variable.
    /// </summary>
    private static (AdsRun Run, MediationDebugger Debugger) Started()
    {
        var run = new AdsRun();
        run.Serving(AdsDocuments.Document(
            interstitials: """ "PauseBtn": { "Network": ["Admob", "Unity"] }, "HomeBtn": { "Network": ["Mopub"] } """,
            banner: """ "Enabled": true, "Network": ["Unity"] """)).Start();
        // The same instance has to be both sink and LogTail: the log fills it and the debugger
        // reads it. It is attached after Start, so earlier lines are not in it.
        var tail = new GatedLogTail();
        run.Host.Log.AddSink(tail);
        var debugger = new GameObject("Debugger").AddComponent(new MediationDebugger { LogTail = tail });
        debugger.AddSection(new AdsMediationSection());
        debugger.AddSection(new ExtraSection());
        run.Settle();
        return (run, debugger);
    }

    private static void F9(AdsRun run) => InterstitialFlowTests.Tap(run, Key.F9);

    [Fact]
    public void F9_shows_placements_with_the_network_that_served_networks_and_slots_and_F9_again_hides_it()
    {
        var (run, debugger) = Started();
        using var _ = run;
        Assert.False(debugger.IsOpen);
        F9(run);
        Assert.True(debugger.IsOpen);
        Assert.Contains("PauseBtn: ADMOB > UNITY  last: not asked", debugger.TablesText, StringComparison.Ordinal);

        run.Manager.ShowInterstitial(PlaceholderName.PauseBtn);
        // HomeBtn lists only the unsupported Mopub, so its walk ends with nothing shown, in
        // contrast to PauseBtn, which ADMOB serves.
        run.Manager.ShowInterstitial(PlaceholderName.HomeBtn);
        // 0.3 seconds stay below the one-second delay before a shown high interstitial is
        // requested again, hence "high not loaded" in the table.
        run.Run(0.3);
        var tables = debugger.TablesText;
        Assert.Contains("PauseBtn: ADMOB > UNITY  last: ADMOB", tables, StringComparison.Ordinal);
        Assert.Contains("HomeBtn: MOPUB  last: nothing shown", tables, StringComparison.Ordinal);
        Assert.Contains("RewardedLocation1: ADMOB > UNITY  last: not asked", tables, StringComparison.Ordinal);
        Assert.Contains("ADMOB  started " + AdsDocuments.App + "  interstitial loaded  high not loaded  rewarded loaded", tables, StringComparison.Ordinal);
        Assert.Contains("UNITY  started  video ready  rewardedVideo ready  Banner ready", tables, StringComparison.Ordinal);
        Assert.Contains("VODIZ  no panel, not loaded", tables, StringComparison.Ordinal);
        Assert.Contains("Banner  enabled  network UNITY  hidden", tables, StringComparison.Ordinal);
        Assert.Contains("== Extra ==\nextra line", tables, StringComparison.Ordinal);
        Assert.Contains("VODizManager: ShowInterstitial(): Adnetwork MOPUB Not Found", debugger.LogText, StringComparison.Ordinal);

        F9(run);
        Assert.False(debugger.IsOpen);
    }

    [Fact]
    public void The_log_column_keeps_the_last_20_gated_lines_and_marks_errors()
    {
        var (run, debugger) = Started();
        using var _ = run;
        for (var i = 0; i < 30; i++)
        {
            HXLogsManager.Log(run.Manager, "line " + i);
        }
        HXLogsManager.LogError(run.Manager, "broken");
        Assert.Equal(20, debugger.LogTail!.Lines.Count);
        Assert.Equal("VODizManager: line 11", debugger.LogTail.Lines[0]);
        Assert.Equal("ERROR VODizManager: broken", debugger.LogTail.Lines[^1]);
    }

    [Fact]
    public void F9_works_over_a_full_screen_ad_which_keeps_the_game_input()
    {
        var (run, debugger) = Started();
        using var _ = run;
        // The ad goes up first and blocks game input, so opening the overlay proves its key is
        // read in spite of that block. The ad must survive the tap.
        run.Manager.ShowInterstitial(PlaceholderName.PauseBtn);
        run.Frame();
        Assert.True(run.Host.Input.IsGameBlocked);
        F9(run);
        Assert.True(debugger.IsOpen);
        Assert.True(InterstitialFlowTests.AnAdIsUp(run));
    }
}
