/*
 * Exercises the two rotating cross-promotion displays, the icon strip and the banner, as the app
 * builds them on a headless host. Tests hand app lists straight to the displays' handlers, so no
 * download is involved, and then step real time to see the rotation. A display shows the entry at
 * its kept position and moves that position on, so currentIndex names the entry that comes next.
 * Theories run on both displays through the helpers Display, Load and Show, while the facts cover
 * the strip's layout and hiding, single-app lists, and how instances register.
 */
using System.Numerics;
using CageBrawl.App.Plugins.CrossPromo;
using CageBrawl.Engine.UI;
using CageBrawl.Game.Plugins.CrossPromo;
using Xunit;

namespace CageBrawl.Game.Tests.Plugins.CrossPromo;

/// <summary>
/// The displays are reached through static instances and the time scale is static too, so these
/// tests must not run in parallel with others that use the host; xUnit runs the tests of one
/// collection one after another.
/// </summary>
[Collection("Host")]
public sealed class DisplayTests
{
    /// <summary>
    /// The helpers below treat every text but "strip" as the banner, so a third kind needs a branch
    /// in each of them.
    /// </summary>
    public static TheoryData<string> Displays => new() { "strip", "banner" };

    private static CrossPromoDisplay Display(string kind) => kind == "strip" ? DisplayRun.Strip : DisplayRun.Banner;

    /// <summary>
    /// Calls the handler for a loaded list directly, with a list from CrossPromoRun.Apps in place
    /// of a fetched one.
    /// </summary>
    private static void Load(string kind, List<AppDetails> apps)
    {
        if (kind == "strip")
        {
            DisplayRun.Strip.CrossPromotionServerController__onCrossPromoIconLoaded(apps);
        }
        else
        {
            DisplayRun.Banner.CrossPromotionServerController__onCrossPromoBannerLoaded(apps);
        }
    }

    private static void Show(string kind)
    {
        if (kind == "strip")
        {
            DisplayRun.Strip.ShowIcons(ScreeName.MainMenu);
        }
        else
        {
            DisplayRun.Banner.ShowCrossPromoBanner();
        }
    }

    [Theory]
    [MemberData(nameof(Displays))]
    public void The_display_rotates_every_five_real_seconds_also_while_the_game_is_paused(string kind)
    {
        using var run = new DisplayRun();
        var display = Display(kind);
        var apps = CrossPromoRun.Apps(3);
        // Paused before the list arrives, so the rotation both starts and runs with game time
        // standing still.
        DisplayRun.Pause();
        Load(kind, apps);
        Show(kind);

        // Looked at halfway between two steps: each look sees the next app.
        var shown = new List<string?> { display.currentPackage };
        // The offset puts the looks at 7.5, 12.5, 17.5 and 22.5 seconds, well away from the steps
        // at 5, 10, 15 and 20, so frame rounding cannot change what is seen.
        run.Run(2.5);
        Assert.Equal("app1", display.currentPackage);
        for (var i = 0; i < 4; i++)
        {
            run.Run(5);
            shown.Add(display.currentPackage);
        }

        Assert.Equal(["app1", "app2", "app3", "app1", "app2"], shown);
        Assert.True(display.IsVisible);
        Assert.Same(apps[1].icon, display.ButtonImage!.Sprite);
        Assert.Equal(apps[1].url, display.currentURL);
    }

    [Theory]
    [MemberData(nameof(Displays))]
    public void A_press_sends_the_displays_event_and_opens_the_shown_apps_store_link(string kind)
    {
        using var run = new DisplayRun();
        var display = Display(kind);
        Load(kind, CrossPromoRun.Apps(3));
        Show(kind);
        // Just past the first step at 5 seconds, so the press must act on app2 and not on the app
        // shown first.
        run.Run(5.1);

        display._crossPromoBtn!.Press();

        var prefix = kind == "strip" ? "cp_icon_clk_" : "cp_banner_clk_";
        Assert.Equal([prefix + "app2"], run.Events);
        Assert.Equal(["market://details?id=app2"], run.Opened);
    }

    [Theory]
    [MemberData(nameof(Displays))]
    public void Before_any_list_the_display_shows_nothing_and_a_press_does_nothing(string kind)
    {
        using var run = new DisplayRun();
        var display = Display(kind);
        Show(kind);
        // Longer than one rotation step, so a step without a list would show up here.
        run.Run(6);

        Assert.False(display.IsVisible);
        Assert.False(display._CrossPromoPannel!.ActiveSelf);
        display.OnClick();
        Assert.Empty(run.Events);
        Assert.Empty(run.Opened);
    }

    [Theory]
    [MemberData(nameof(Displays))]
    public void A_second_list_adds_a_rotation_on_the_same_position(string kind)
    {
        using var run = new DisplayRun();
        var display = Display(kind);
        Load(kind, CrossPromoRun.Apps(3));
        Load(kind, CrossPromoRun.Apps(3, "b"));
        // The first list shows app1 and leaves the position at 1. The second list does not reset
        // it, so it shows its entry 1, which is b2, and moves the position to 2.
        Assert.Equal(("b2", 2), (display.currentPackage, display.currentIndex));

        // At 5 seconds the first rotation shows entry 2, app3, and moves the position to 3. That
        // is past the end of the second list, which starts over with b1 and leaves the position at
        // 1.
        run.Run(5.05);

        // Both rotations stepped the one position: app3 from the first list, then b1 from the second.
        Assert.Equal(("b1", 1), (display.currentPackage, display.currentIndex));
    }

    [Theory]
    [MemberData(nameof(Displays))]
    public void A_list_shorter_than_the_kept_position_goes_on_from_its_first_entry(string kind)
    {
        using var run = new DisplayRun();
        var display = Display(kind);
        Load(kind, CrossPromoRun.Apps(4));
        // Loading shows app1, and the steps at 5 and 10 seconds show app2 and app3, which leaves
        // the position at 3. A list of two has no entry 3, so it begins again at its first.
        run.Run(10.1);
        Assert.Equal(3, display.currentIndex);

        Load(kind, CrossPromoRun.Apps(2, "short"));

        Assert.Equal(("short1", 1), (display.currentPackage, display.currentIndex));
    }

    [Fact]
    public void A_single_app_list_shows_the_same_picture_at_every_step()
    {
        using var run = new DisplayRun();
        var apps = CrossPromoRun.Apps(1);
        Load("banner", apps);
        // Covers the steps at 5, 10 and 15 seconds, each of which has to wrap back to the only
        // entry.
        run.Run(16);

        Assert.Equal("app1", DisplayRun.Banner.currentPackage);
        Assert.Same(apps[0].icon, DisplayRun.Banner.ButtonImage!.Sprite);
    }

    [Fact]
    public void Each_screen_lays_the_strip_out_by_its_own_entry_with_the_hide_control_it_asks_for()
    {
        using var run = new DisplayRun();
        var strip = DisplayRun.Strip;
        // The Z value of 99 must have no effect, since only X and Y reach the anchored position.
        strip._crossPromoModel[(int)ScreeName.GamePlay].iconPosition = new Vector3(-40, -50, 99);
        strip._crossPromoModel[(int)ScreeName.GamePlay].iconSize = new Vector2(120, 110);
        Load("strip", CrossPromoRun.Apps(2));

        // Entries are found by the screen's number, so every ScreeName needs an entry at its own
        // index in _crossPromoModel.
        foreach (var screen in Enum.GetValues<ScreeName>())
        {
            strip.ShowIcons(screen);
            var entry = strip._crossPromoModel[(int)screen];
            var rect = strip._CrossPromoPannel!.GetComponent<RectTransform>()!;
            Assert.Equal(new Vector2(entry.iconPosition.X, entry.iconPosition.Y), rect.AnchoredPosition);
            Assert.Equal(entry.iconSize, rect.SizeDelta);
            Assert.Equal(entry.hideButtonShowstatus == StatusOfCrossButtonShow.YES, strip._hideButton!.ActiveSelf);
        }

        strip.ShowIcons(ScreeName.GamePlay);
        // A screen number without an entry must change nothing: the strip keeps the GamePlay
        // layout from the call before and stays visible.
        strip.ShowIcons((ScreeName)7);
        Assert.Equal(new Vector2(-40, -50), strip._CrossPromoPannel!.GetComponent<RectTransform>()!.AnchoredPosition);
        Assert.True(strip.IsVisible);
    }

    [Fact]
    public void Show_before_the_icons_waits_for_them_and_hide_before_them_keeps_the_strip_invisible()
    {
        using var run = new DisplayRun();
        var strip = DisplayRun.Strip;
        // The request is remembered, so the strip appears when the list arrives without a second
        // call.
        strip.ShowIcons(ScreeName.Loading);
        Assert.False(strip.IsVisible);
        Load("strip", CrossPromoRun.Apps(2));
        Assert.True(strip.IsVisible);
        Assert.True(strip._Bagde!.enabled);

        strip.HideIcons();
        Load("strip", CrossPromoRun.Apps(2));
        // An active panel does not mean a visible strip: the list activates the panel, but the
        // earlier hide still holds.
        Assert.True(strip._CrossPromoPannel!.ActiveSelf);
        Assert.False(strip.IsVisible);
    }

    [Fact]
    public void The_hide_control_keeps_the_strip_away_through_the_rotation_for_a_minute_then_brings_it_back()
    {
        using var run = new DisplayRun();
        var strip = DisplayRun.Strip;
        Load("strip", CrossPromoRun.Apps(3));
        strip.ShowIcons(ScreeName.MainMenu);
        DisplayRun.Pause();

        strip._hideButton!.GetComponent<Button>()!.Press();
        // Eleven rotation steps fall within these 59 seconds, and none of them may bring the strip
        // back. The game is paused, so the minute is counted in real time.
        run.Run(59);
        Assert.False(strip.IsVisible);
        Assert.True(strip.HideFlag);

        // Brings the total to 60.1 seconds, just past the minute.
        run.Run(1.1);
        Assert.True(strip.IsVisible);
        Assert.False(strip.HideFlag);
        Assert.True(strip._hideButton.ActiveSelf);
    }

    [Fact]
    public void Before_a_display_registers_instance_is_an_inert_placeholder_and_a_second_display_removes_itself()
    {
        using var test = new TestHost();
        test.Load("Empty", () => { });
        Assert.True(CrossPromoClientController.Instance.IsPlaceholder);
        Assert.True(CrossPromoBanner.Instance.IsPlaceholder);
        // Calls on a placeholder must neither throw nor leave anything behind; the HideFlag check
        // below shows that this hide did not carry over to the real strip.
        CrossPromoClientController.Instance.ShowIcons(ScreeName.MainMenu);
        CrossPromoClientController.Instance.HideBtnClick();
        CrossPromoBanner.Instance.OnClick();

        CrossPromoDisplays.BuildAll();
        test.Frame();
        var first = CrossPromoClientController.Instance;
        Assert.False(first.IsPlaceholder);
        Assert.False(first.HideFlag);
        CrossPromoDisplays.BuildStrip();
        // Gives the second strip time to remove itself before the objects are counted by name.
        test.Frames(2);

        Assert.Same(first, CrossPromoClientController.Instance);
        Assert.Single(test.Host.Objects, o => o.Name == CrossPromoDisplays.StripName);
    }
}
