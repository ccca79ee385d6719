/*
 * Opens one screen of the menu or the fight with both the icon strip and the banner loaded, then
 * checks whether each is visible and whether it keeps clear of the screen's own widgets. The table
 * of screens feeds a single theory, which starts the matching scene, builds the displays, loads
 * their lists and only then opens the screen. A strip that is shown is also compared with its
 * entry in StripLayouts, and the overlap check works on world rectangles.
 */
using CageBrawl.App.Plugins.CrossPromo;
using CageBrawl.CombatKit.Input;
using CageBrawl.Engine.UI;
using CageBrawl.Game.GameFlow;
using CageBrawl.Game.Plugins.CrossPromo;
using CageBrawl.Game.Tests.GameFlow;
using Xunit;

namespace CageBrawl.Game.Tests.Plugins.CrossPromo;

/// <summary>
/// The strip and the banner on the real menu and fight screens: shown where they belong, laid out by the
/// screen's own entry, never over a control or a text of the game, and never over a dialog.
/// </summary>
[Collection("Host")]
public sealed class PlacementTests
{
    /// <summary>
    /// The ScreeName value is used as an index into StripLayouts.All, so it picks the layout entry
    /// and need not resemble the screen's own label: the level list, for one, uses Loading.
    /// </summary>
    public static TheoryData<string, ScreeName?, bool> Screens => new()
    {
        // screen, the strip's layout (none: not shown), banner shown
        { "main menu", ScreeName.MainMenu, true },
        { "level list", ScreeName.Loading, false },
        { "fighter shop", ScreeName.ItemSelection, false },
        { "settings dialog", null, false },
        { "knock-out", null, false },
        { "pause panel", ScreeName.GamePlay, false },
        { "fight", null, false },
        { "game over", null, true },
        { "level complete", null, true },
        { "controls screen", null, false },
        { "controls over the pause panel", null, false },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Each_screen_shows_the_displays_it_should_clear_of_its_own_controls(string screen, ScreeName? strip, bool banner)
    {
        using var run = new MenuRun();
        // These screens exist only within a fight; the rest are reached from the menu. A new fight
        // screen has to be added to this list as well as to the table and to Open.
        if (screen is "pause panel" or "controls over the pause panel" or "fight" or "game over" or "level complete")
        {
            run.StartFight(3);
        }
        else
        {
            run.StartMenu();
        }
        CrossPromoDisplays.BuildAll();
        run.Step();
        // Both lists are loaded whatever the screen, so a display that stays hidden does so
        // because of the screen and not for want of content.
        CrossPromoClientController.Instance.CrossPromotionServerController__onCrossPromoIconLoaded(CrossPromoRun.Apps(2));
        CrossPromoBanner.Instance.CrossPromotionServerController__onCrossPromoBannerLoaded(CrossPromoRun.Apps(2));
        Open(run, screen);
        run.Run(0.2);

        var stripShown = CrossPromoClientController.Instance.IsVisible;
        Assert.Equal(strip is not null, stripShown);
        Assert.Equal(banner, CrossPromoBanner.Instance.IsVisible);
        if (strip is { } layout)
        {
            var entry = StripLayouts.All[(int)layout];
            var panel = CrossPromoClientController.Instance._CrossPromoPannel!.GetComponent<RectTransform>()!;
            Assert.Equal(entry.iconSize, panel.SizeDelta);
            Assert.Equal(entry.iconPosition.X, panel.AnchoredPosition.X);
            AssertClear(run, panel.WorldRect, "the icon strip");
        }
        if (banner)
        {
            AssertClear(run, CrossPromoBanner.Instance._CrossPromoPannel!.GetComponent<RectTransform>()!.WorldRect, "the banner");
        }
    }

    /// <summary>
    /// The main menu and the fight need no case, as the start already leaves the run there. A name
    /// without a case also falls through to the default, so a misspelt row would test the starting
    /// screen instead.
    /// </summary>
    private static void Open(MenuRun run, string screen)
    {
        switch (screen)
        {
            case "level list": run.Menu.EnemyTournmntPanel(); break;
            case "fighter shop": run.Ui.CharPanel(); break;
            case "settings dialog": run.Menu.SettingPanel(); break;
            case "knock-out": run.Menu.EnemyCompaignPnl(); break;
            case "pause panel": ResultsRun.Results.PausePanel(); break;
            case "controls screen": Controls(run).Open(); break;
            case "controls over the pause panel":
                ResultsRun.Results.PausePanel();
                run.Run(0.2);
                Controls(run).Open();
                break;
            case "game over": ResultsRun.Results.GameOver(); break;
            case "level complete":
                ResultsRun.SetPrefs((ProgressKeys.RateUs, 1));
                ResultsRun.Results.GameComplete();
                // The panel does not have to be active straight after the call, so the run goes on
                // until it is, and the test fails if the wait ends first.
                Assert.True(run.Host.RunUntil(() => ResultsRun.Results.gameComplete is { ActiveInHierarchy: true }, 10));
                break;
            default: break;
        }
    }

    /// <summary>
    /// Destroyed screens may still be listed, hence the filter; Single throws unless exactly one is
    /// alive.
    /// </summary>
    private static ControlsScreen Controls(MenuRun run) =>
        run.Host.Objects.Select(o => o.GetComponent<ControlsScreen>()).OfType<ControlsScreen>().Single(c => c.IsAlive);

    /// <summary>No button and no text with something to say, of the game's own screens, touches the rectangle.</summary>
    private static void AssertClear(MenuRun run, UiRect display, string what)
    {
        var roots = new[] { CrossPromoDisplays.StripName, CrossPromoDisplays.BannerName, CrossPromoDisplays.InterstitialName };
        // Left out are the promotions' own widgets, recognised by the name of their root object,
        // anything inactive or empty, and widgets 1280 or wider, which span the screen and would
        // overlap any display.
        var widgets = run.Host.Objects
            .Where(o => !o.IsDestroyed && o.ActiveInHierarchy && !roots.Contains(o.Transform.Root.GameObject.Name))
            .Where(o => o.GetComponent<Button>() is not null || o.GetComponent<Text>() is { text.Length: > 0 })
            .Select(o => (o.Name, Rect: o.GetComponent<RectTransform>()?.WorldRect))
            .Where(w => w.Rect is { Width: > 0, Height: > 0 } r && r.Width < 1280);
        foreach (var (name, rect) in widgets)
        {
            Assert.True(Gap(display, rect!.Value) >= 0, $"{what} {display} covers '{name}' {rect}");
        }
    }

    /// <summary>
    /// The largest separation along either axis: positive when the rectangles are apart, 0 when
    /// edges meet, negative when they overlap. With equal rows 50 high and a spanning X 0 to 100, a
    /// b 50 wide at X 120 gives 20, and at X 90 gives -10. The caller accepts 0.
    /// </summary>
    private static float Gap(UiRect a, UiRect b) =>
        Math.Max(Math.Max(b.X - (a.X + a.Width), a.X - (b.X + b.Width)), Math.Max(b.Y - (a.Y + a.Height), a.Y - (b.Y + b.Height)));
}
