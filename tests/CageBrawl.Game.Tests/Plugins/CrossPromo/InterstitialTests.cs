/*
 * Drives the full-screen promotion through loading, showing and closing, and checks which app
 * comes up, when showings run out and who receives input while it is up. A test starts a run,
 * hands an app list to the load handler, then calls show and hide and reads the promotion's state
 * along with the events and links the run recorded. Loading has to come before the first showing.
 * Closing is the step that moves on to the next app and uses up the allowance, which is twice the
 * length of the list last loaded.
 */
using CageBrawl.App.Plugins.CrossPromo;
using CageBrawl.Engine.Imaging;
using CageBrawl.Game.Tests.Support;
using CageBrawl.Engine.Input;
using CageBrawl.Game.Tests.GameFlow;
using CageBrawl.Game.Plugins.CrossPromo;
using Xunit;

namespace CageBrawl.Game.Tests.Plugins.CrossPromo;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other. That matters here because
/// the promotion is reached through a static instance and raises static events, so two tests at
/// once would disturb each other.
/// </summary>
[Collection("Host")]
public sealed class InterstitialTests
{
    /// <summary>
    /// Looked up again on each read, so a test gets the promotion of the run in progress and not
    /// one kept from an earlier run.
    /// </summary>
    private static CrossPromoInterstitial Interstitial => DisplayRun.Interstitial;

    /// <summary>Shows and closes the promotion <paramref name="times"/> times; the packages shown, or null where nothing showed.</summary>
    private static List<string?> Cycles(int times)
    {
        var shown = new List<string?>();
        for (var i = 0; i < times; i++)
        {
            Interstitial.showInterstitial();
            // The package is read while the promotion is still up, because hiding it already moves
            // currentPackage to the next app. A refused showing is recorded as null and is not
            // followed by a hide.
            shown.Add(Interstitial.IsOnScreen ? Interstitial.currentPackage : null);
            if (Interstitial.IsOnScreen)
            {
                Interstitial.hideInterstitial();
            }
        }
        return shown;
    }

    /// <summary>
    /// Three apps give an allowance of 3 x 2 = 6 closings, so the seventh attempt yields null and
    /// isLoaded turns false.
    /// </summary>
    [Fact]
    public void Three_apps_show_in_turn_six_times_then_the_promotion_reports_itself_not_loaded()
    {
        using var run = new DisplayRun();
        var events = new List<string>();
        // The handlers are attached before the list is loaded, so that the loaded event is caught
        // and comes first in the record.
        CrossPromoInterstitial._onAdOpening += t => events.Add("opening " + t);
        CrossPromoInterstitial._onAdClosed += t => events.Add("closed " + t);
        CrossPromoInterstitial._onAdLoaded += t => events.Add("loaded " + t);
        Interstitial.CrossPromotionServerController__onInterstitialLoaded(CrossPromoRun.Apps(3));

        Assert.Equal(["app1", "app2", "app3", "app1", "app2", "app3", null], Cycles(7));

        Assert.False(Interstitial.isLoaded());
        Assert.Equal(6, Interstitial.imprCount);
        Assert.Equal("loaded Interstitial", events[0]);
        Assert.Equal(12, events.Count - 1);
        // With the loaded event skipped, six showings leave twelve entries in pairs: even
        // positions are openings, odd ones closings. The seventh, refused attempt must add
        // neither.
        Assert.All(events.Skip(1).Select((e, i) => (e, i)), x => Assert.Equal(x.i % 2 == 0 ? "opening video" : "closed video", x.e));
        // Cutting off the impression prefix leaves the package names. A click event among them
        // would leave a garbled name and fail the comparison.
        Assert.Equal(["app1", "app2", "app3", "app1", "app2", "app3"], run.Events.Select(e => e["cp_inter_Impr_".Length..]));
    }

    [Fact]
    public void The_showing_count_is_never_reset_so_a_second_load_allows_only_what_is_left_of_its_cap()
    {
        using var run = new DisplayRun();
        // One app allows two showings, both of app1, which brings the count to 2 before the next
        // load.
        Interstitial.CrossPromotionServerController__onInterstitialLoaded(CrossPromoRun.Apps(1));
        Assert.Equal(["app1", "app1", null], Cycles(3));

        // Two closings so far; a list of two apps allows four in all, so two more.
        Interstitial.CrossPromotionServerController__onInterstitialLoaded(CrossPromoRun.Apps(2, "b"));
        Assert.True(Interstitial.isLoaded());
        // Only the number of showings is checked here: a cap of 4 less the 2 already counted
        // leaves 2 out of three attempts. The count then stands at 4, above the cap of 2 that the
        // next one-app list brings.
        Assert.Equal(2, Cycles(3).Count(p => p is not null));

        // Past the new cap, a load still makes it loaded, and the very next closing ends it again.
        Interstitial.CrossPromotionServerController__onInterstitialLoaded(CrossPromoRun.Apps(1, "c"));
        Assert.Equal(["c1", null], Cycles(2));
    }

    [Fact]
    public void The_install_press_sends_its_event_opens_the_store_link_closes_and_moves_on()
    {
        using var run = new DisplayRun();
        var closed = 0;
        CrossPromoInterstitial._onAdClosed += _ => closed++;
        Interstitial.CrossPromotionServerController__onInterstitialLoaded(CrossPromoRun.Apps(3));
        Interstitial.showInterstitial();

        // One press has to do everything: record the click, open the link and close. The showing
        // after it proves the closing moved on, since its impression names app2, and it stays
        // open, so closed remains 1.
        Interstitial._installButton!.Press();
        Interstitial.showInterstitial();

        Assert.Equal(["cp_inter_Impr_app1", "cp_inter_clk_app1", "cp_inter_Impr_app2"], run.Events);
        Assert.Equal(["market://details?id=app1"], run.Opened);
        Assert.Equal(1, closed);
        Assert.True(Interstitial.IsOnScreen);
    }

    [Fact]
    public void Over_the_pause_panel_Escape_closes_the_promotion_and_the_fight_stays_paused_until_the_next_Escape()
    {
        using var run = new MenuRun().StartFight(3);
        CrossPromoDisplays.BuildAll();
        run.Step();
        Interstitial.CrossPromotionServerController__onInterstitialLoaded(CrossPromoRun.Apps(2));
        ResultsRun.Results.PausePanel();
        Interstitial.showInterstitial();
        run.Step();
        Assert.True(Interstitial.IsOnScreen);
        Assert.True(run.Host.Input.IsGameBlocked);

        // Both the promotion and the pause panel are up, and the first Escape must reach the
        // promotion alone. If it also reached the panel, the fight would resume behind the closing
        // promotion.
        Tap(run, Key.Escape);

        Assert.False(Interstitial.IsOnScreen);
        // The input block belongs to the promotion, not to the pause: it is lifted here although
        // the pause panel is still showing.
        Assert.False(run.Host.Input.IsGameBlocked);
        Assert.Equal("app2", Interstitial.currentPackage);
        Assert.True(ResultsRun.Results.IsPaused);
        Assert.True(run.Shown(ResultsRun.Results.pausePanel));

        Tap(run, Key.Escape);
        Assert.False(ResultsRun.Results.IsPaused);
    }

    [Fact]
    public void Over_the_settings_dialog_opened_after_it_a_click_on_the_close_control_closes_the_promotion_and_leaves_the_dialog_up()
    {
        using var run = new MenuRun().StartMenu();
        CrossPromoDisplays.BuildAll();
        run.Step();
        Interstitial.CrossPromotionServerController__onInterstitialLoaded(CrossPromoRun.Apps(2));
        // As the settings button does it: the placement's promotion first, then the dialog.
        Interstitial.showInterstitial();
        run.Menu.SettingPanel();
        run.Step();

        // The control is looked up beneath the promotion's own root, so a button of the same name
        // elsewhere cannot be picked. Its centre in world coordinates is where the pointer goes.
        var close = run.Object("Close Button", under: CrossPromoDisplays.InterstitialName).GetComponent<Engine.UI.RectTransform>()!.WorldRect;
        run.Host.Input.PointerPosition = close.Center;
        run.Step();
        // Move, press and release each get a step of their own, so the input is seen as a full
        // click. The dialog opened later, yet the promotion has to receive it.
        run.Host.Input.SetPointerButton(PointerButton.Left, true);
        run.Step();
        run.Host.Input.SetPointerButton(PointerButton.Left, false);
        run.Step();

        Assert.False(Interstitial.IsOnScreen);
        Assert.True(run.Shown(run.Menu.settingPanel));
    }

    /// <summary>
    /// Holds the key for one step and releases it for another, so two taps in a row count as two
    /// separate presses.
    /// </summary>
    private static void Tap(MenuRun run, Key key)
    {
        run.Host.Input.SetKey(key, true);
        run.Step();
        run.Host.Input.SetKey(key, false);
        run.Step();
    }

    [Fact]
    public void Pictures_by_package_and_the_placeholder_before_registration()
    {
        // This host is disposed before the next run starts. With nothing registered, Instance is a
        // placeholder on which showing and hiding must pass without an exception and picture
        // lookups give null.
        using (var empty = new TestHost())
        {
            empty.Load("Empty", () => { });
            Assert.True(CrossPromoInterstitial.Instance.IsPlaceholder);
            Assert.False(CrossPromoInterstitial.Instance.isLoaded());
            CrossPromoInterstitial.Instance.showInterstitial();
            CrossPromoInterstitial.Instance.hideInterstitial();
            Assert.Null(CrossPromoInterstitial.Instance.getSpriteforPackage("app1"));
        }

        using var run = new DisplayRun();
        Assert.Null(Interstitial.getSpriteforPackage("app1"));
        var apps = CrossPromoRun.Apps(3);
        Interstitial.CrossPromotionServerController__onInterstitialLoaded(apps);

        Assert.Same(apps[2].icon, Interstitial.getSpriteforPackage("app3"));
        Assert.Null(Interstitial.getSpriteforPackage("app9"));
        // Loading alone already puts the first app's picture in place, before any showing.
        Assert.Same(apps[0].icon, Interstitial._adImage!.Sprite);
    }

    [Fact]
    public void Each_showing_draws_the_downloaded_picture_of_the_app_it_names_round_after_round()
    {
        // Three different shipped pictures, downloaded by the controller; each is decoded only when it is next.
        var files = new Dictionary<string, string>
        {
            ["com.a"] = "com.cagebrawl.streetfury.jpg",
            ["com.b"] = "com.cagebrawl.ninjadash.jpg",
            ["com.c"] = "com.cagebrawl.robotarena.jpg",
        };
        var pictures = files.ToDictionary(f => f.Key, f => File.ReadAllBytes(Path.Combine(RepoPaths.Content, "CrossPromotion", "Interstitials", f.Value)));
        List<AppDetails> apps;
        // Server and fetching run are both gone before the first showing, so the pictures must
        // come from what the list carries and not from a new download.
        using (var server = new PromoTestServer())
        {
            foreach (var (package, bytes) in pictures)
            {
                server.Bytes(PromoTestServer.Interstitial(package), bytes);
            }
            using var fetch = new CrossPromoRun().Start(server.Root);
            Assert.True(fetch.RunUntilFetchEnds());
            apps = fetch.Interstitials.Single();
        }

        using var run = new DisplayRun();
        Interstitial.CrossPromotionServerController__onInterstitialLoaded(apps);
        // Six showings are two full rounds and the whole allowance for three apps. Showing 4, for
        // example, is 4 % 3 = 1 and must be com.b again, with its pixels equal to a separate
        // decoding of the same bytes.
        for (var showing = 0; showing < 6; showing++)
        {
            Interstitial.showInterstitial();
            var package = Interstitial.currentPackage!;
            Assert.Equal(files.Keys.ElementAt(showing % 3), package);
            Assert.True(ImageDecoder.TryDecode(pictures[package], out var expected, out _));
            var shown = Interstitial._adImage!.Sprite!.Texture;
            Assert.Equal((1280, 720), (shown.Width, shown.Height));
            Assert.True(expected.Pixels.AsSpan().SequenceEqual(shown.Pixels), $"showing {showing + 1}: not the picture of {package}");
            Interstitial.hideInterstitial();
        }
    }

    [Fact]
    public void A_second_list_shorter_than_the_kept_position_starts_at_its_first_entry()
    {
        // Three closings on four apps leave the position at 3. The next list has only positions 0
        // and 1, so loading it must go back to 0.
        using var run = new DisplayRun();
        Interstitial.CrossPromotionServerController__onInterstitialLoaded(CrossPromoRun.Apps(4));
        Cycles(3);
        Assert.Equal(3, Interstitial.currentIndex);

        Interstitial.CrossPromotionServerController__onInterstitialLoaded(CrossPromoRun.Apps(2, "b"));

        Assert.Equal(("b1", 0), (Interstitial.currentPackage, Interstitial.currentIndex));
        // Three closings already: the two-app list's cap of four leaves one showing.
        Assert.Equal(["b1", null], Cycles(2));
    }
}
