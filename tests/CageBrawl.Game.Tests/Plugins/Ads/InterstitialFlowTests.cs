/*
 * Follows a ShowInterstitial call from placement lookup through the configured networks to the ad
 * on screen, its closing and its reload. Started serves one placement, PauseBtn, with the given
 * network list, settles the loads and clears the log, so the compared lines come from the request
 * alone. The fill rate decides whether networks have ads: 1 gives loaded ads and 0 gives none.
 * AnAdIsUp and Tap are also used by the debugger and rewarded tests.
 */
using CageBrawl.Engine.Input;
using CageBrawl.Engine.Timing;
using CageBrawl.Game.Plugins.Foundation;
using Xunit;

namespace CageBrawl.Game.Tests.Plugins.Ads;

/// <summary>The interstitial network walk on the real manager and the stand-in networks, with the exact lines it logs.</summary>
[Collection("Host")]
public sealed class InterstitialFlowTests
{
    private const string Tail = " Not Found Write in Json Server File or in Code";

    /// <summary>
    /// With allEnabled false the whole document is replaced by one that only opens the log and
    /// switches ads off, so the network list is ignored.
    /// </summary>
    private static AdsRun Started(string networks, double fill = 1, bool settle = true, bool allEnabled = true)
    {
        var run = new AdsRun(AdsRun.Deterministic with { FillRate = fill });
        // With two dollar signs only double braces interpolate, so the single braces of the JSON
        // stay literal text.
        var document = AdsDocuments.Document(interstitials: $$""" "PauseBtn": { "Network": [{{networks}}] } """);
        run.Serving(allEnabled ? document : """{ "HXLogs": true, "AllEnabled": false }""").Start();
        if (settle)
        {
            run.Settle();
        }
        run.ClearLog();
        return run;
    }

    /// <summary>
    /// Each row holds the complete expected log in order. A network without an ad passes the
    /// request on to the next name, and so does a name the walk does not support. In the fourth row
    /// the three names before Unity leave just two lines, one for MOPUB and one for NONE.
    /// </summary>
    public static TheoryData<string, string, double, string[]> Walks => new()
    {
        {
            "both loaded: the high one is shown", "\"Admob\", \"Unity\"", 1,
            ["VODizManager: ShowInterstitial(): PlaceholderName PauseBtn Found", "VODizManager: ShowInterstitial_High(): Adnetwork ADMOB Found"]
        },
        { "nothing loaded: both are asked for, only the placement is logged", "\"Admob\"", 0, ["VODizManager: ShowInterstitial(): PlaceholderName PauseBtn Found"] },
        {
            "a named-only network, then the cross promotion", "\"Facebook\", \"VODiz\"", 1,
            [
                "VODizManager: ShowInterstitial(): PlaceholderName PauseBtn Found", "VODizManager: ShowInterstitial(): Adnetwork FACEBOOK Found",
                "VODizManager: ShowInterstitial(): Adnetwork VODIZ Found", "VODizManager: HXAd Ad not available",
            ]
        },
        {
            "unsupported names are passed over for the next", "\"Mopub\", \"Applovin\", \"nobody\", \"Unity\"", 1,
            [
                "VODizManager: ShowInterstitial(): PlaceholderName PauseBtn Found", "VODizManager: ShowInterstitial(): Adnetwork MOPUB" + Tail,
                "VODizManager: ShowInterstitial(): Adnetwork NONE" + Tail, "VODizManager: ShowInterstitial(): Adnetwork UNITY Found",
            ]
        },
        {
            "the secondary network not ready", "\"Unity\"", 0,
            ["VODizManager: ShowInterstitial(): PlaceholderName PauseBtn Found", "VODizManager: ShowInterstitial(): Adnetwork UNITY Found", "VODizManager: Unity Ad not available"]
        },
    };

    [Theory]
    [MemberData(nameof(Walks))]
    public void A_placement_walks_its_networks_in_order(string situation, string networks, double fill, string[] lines)
    {
        using var run = Started(networks, fill);
        run.Manager.ShowInterstitial(PlaceholderName.PauseBtn);
        // SequenceEqual compares order and count as well as text, so one additional log line in
        // the manager fails the row.
        Assert.True(lines.SequenceEqual(run.Gated), situation + ": " + string.Join(" | ", run.Gated));
    }

    [Theory]
    [InlineData(true, "VODizManager: ShowInterstitial(): PlaceholderName HomeBtn" + Tail)]
    [InlineData(false, "VODizManager: Ads are disabled From Server")]
    public void A_request_the_configuration_cannot_serve_logs_one_line_and_shows_nothing(bool allEnabled, string line)
    {
        // HomeBtn is missing from the served placements in the first row; in the second the switch
        // is checked before any lookup, so the placement name does not appear in the line.
        using var run = Started("\"Admob\"", allEnabled: allEnabled);
        run.Manager.ShowInterstitial(PlaceholderName.HomeBtn);

        Assert.Equal([line], run.Gated);
        run.Frame();
        Assert.False(run.Networks.Primary is { } && AnAdIsUp(run));
    }

    [Fact]
    public void A_shown_high_interstitial_is_the_only_one_asked_for_again_one_real_second_later_even_at_time_scale_zero()
    {
        using var run = Started("\"Admob\", \"Unity\"");
        // A stopped clock proves the reload delay counts real time, which matters when an ad is
        // shown from a paused game.
        Time.TimeScale = 0;
        run.Manager.ShowInterstitial(PlaceholderName.PauseBtn);
        Assert.True(run.Manager._isHighECP);
        // Showing uses up the high interstitial at once, while the ordinary one stays loaded
        // because it was not needed.
        Assert.False(run.Manager.AM_InterstitialHigh!.IsLoaded());
        Assert.True(run.Manager.AM_Interstitial!.IsLoaded());

        // 0.9 seconds fall short of the one-second delay; the further 0.4 bring the total to 1.3,
        // past the delay and the load.
        run.Run(0.9);
        Assert.False(run.Manager.AM_InterstitialHigh.IsLoaded());
        run.Run(0.4);
        Assert.True(run.Manager.AM_InterstitialHigh.IsLoaded());
        Assert.Equal(1, run.CountOf("VODizManager: AM_Interstitial_High_OnAdLoaded System.EventArgs"));
        // Zero load events here mean the ordinary interstitial was not requested again, as Started
        // cleared the events from start-up.
        Assert.Equal(0, run.CountOf("VODizManager: AM_Interstitial_OnAdLoaded System.EventArgs"));
        Assert.DoesNotContain(run.Gated, l => l.Contains("UNITY", StringComparison.Ordinal));
    }

    [Fact]
    public void A_request_that_finds_nothing_loaded_asks_each_primary_interstitial_to_load_again_once()
    {
        // The second request comes before the first one's loads have ended, and must not start
        // more. After settling, each interstitial has failed once, not twice.
        using var run = Started("\"Admob\"", fill: 0);
        run.Manager.ShowInterstitial(PlaceholderName.PauseBtn);
        run.Manager.ShowInterstitial(PlaceholderName.PauseBtn);
        run.Settle();

        Assert.Equal(1, run.CountOf("VODizManager: AM_Interstitial_OnAdFailedToLoad No fill: the network had no ad for this request."));
        Assert.Equal(1, run.CountOf("VODizManager: AM_Interstitial_High_OnAdFailedToLoad No fill: the network had no ad for this request."));
    }

    [Fact]
    public void While_an_interstitial_is_up_the_game_gets_no_input_audio_is_paused_and_Escape_closes_it_once_the_close_control_shows()
    {
        using var run = Started("\"Admob\"");
        run.Manager.ShowInterstitial(PlaceholderName.PauseBtn);
        run.Frame();
        Assert.True(AnAdIsUp(run));
        Assert.True(Engine.Audio.AudioListener.pause);

        // The host sees the key down, but the game's Input reports it up because the ad blocks
        // game input. The key is released again so that the later tap counts as a new press.
        run.Host.Input.SetKey(Key.Escape, true);
        run.Frame();
        Assert.False(Input.GetKey(Key.Escape));
        run.Host.Input.SetKey(Key.Escape, false);
        run.Frame();
        Assert.True(AnAdIsUp(run), "Escape before the close control shows does nothing");

        // The close control appears only after a delay; 0.6 seconds are enough for the same key to
        // close the ad, which also resumes audio and unblocks input.
        run.Run(0.6);
        Tap(run, Key.Escape);
        Assert.False(AnAdIsUp(run));
        Assert.False(Engine.Audio.AudioListener.pause);
        Assert.False(run.Host.Input.IsGameBlocked);
    }

    [Fact]
    public void A_secondary_interstitial_watched_to_its_end_reports_its_finish_and_is_asked_for_again()
    {
        using var run = Started("\"Unity\"");
        run.Manager.ShowInterstitial(PlaceholderName.PauseBtn);
        // The shown video is used up, so readiness at the end can only come from a new request
        // made after the finish.
        Assert.False(run.Networks.Secondary.IsReady("video"));
        run.Run(0.6);
        Tap(run, Key.Return);
        run.Run(0.6);

        Assert.Contains("VODizManager: Unity Ads: OnUnityAdsDidFinish() videoFinished", run.Gated);
        Assert.True(run.Networks.Secondary.IsReady("video"));
    }

    /// <summary>
    /// Ads are recognised by the name prefix of their host objects. The two excluded names share
    /// the prefix but do not stand for an ad being up, and destroyed objects still listed are
    /// skipped.
    /// </summary>
    internal static bool AnAdIsUp(AdsRun run) =>
        run.Host.Objects.Any(o => !o.IsDestroyed && o.Name.StartsWith("Test Ad ", StringComparison.Ordinal) && o.Name != "Test Ad Banners" && o.Name != "Test Ad Full Screen");

    /// <summary>
    /// Press and release each get their own frame, so the key is seen going down and is up again
    /// before the next tap.
    /// </summary>
    internal static void Tap(AdsRun run, Key key)
    {
        run.Host.Input.SetKey(key, true);
        run.Frame();
        run.Host.Input.SetKey(key, false);
        run.Frame();
    }
}
