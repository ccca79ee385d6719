/*
 * Measures the laid-out rectangles of menu, results and fight widgets and fails when they overlap,
 * come too close or leave their container. RectOf reads a widget's world rectangle, Gap gives the
 * distance between two of them and Inside tests containment; AssertWidgetsApart combines these for
 * a whole dialog box. Widgets are looked up by object name, so renaming one in a scene breaks the
 * test that measures it. Some checks demand MinimumGap, while others only forbid overlap by asking
 * for a gap of at least zero.
 */
using CageBrawl.Engine.Core;
using CageBrawl.Engine.UI;
using CageBrawl.Game.Platform.Ads;
using CageBrawl.StandIns.Ads;
using Xunit;

namespace CageBrawl.Game.Tests.GameFlow;

/// <summary>The panels' widgets as laid out on the canvas: each stands clear of its neighbours and inside its box.</summary>
[Collection("Host")]
public sealed class PanelLayoutTests
{
    /// <summary>Less room than this between two widgets reads as touching on screen.</summary>
    private const float MinimumGap = 10;

    [Theory]
    [InlineData("Settings Panel")]
    [InlineData("Exit Panel")]
    [InlineData("No Cash Panel")]
    [InlineData("Purchase Successful Panel")]
    [InlineData("Ads Not Loaded Panel")]
    [InlineData("Link Notice Panel")]
    public void Menu_dialogs_keep_their_widgets_apart_and_inside_the_box(string panel)
    {
        using var run = new MenuRun().StartMenu();
        // The dialog is measured without being opened. "Fill" is the object whose direct children
        // are the dialog's widgets.
        AssertWidgetsApart(run.Object("Fill", under: panel));
    }

    [Theory]
    [InlineData("Pause Panel")]
    [InlineData("Objective Panel")]
    [InlineData("Game Over Panel")]
    [InlineData("Rate Us Panel")]
    [InlineData("Level Complete Panel")]
    public void Results_panels_keep_their_widgets_apart_and_inside_the_box(string panel)
    {
        // The results panels belong to the fight scene, so a fight has to be started before they
        // can be found.
        using var run = new MenuRun().StartFight(3);
        AssertWidgetsApart(run.Object("Fill", under: panel));
    }

    [Fact]
    public void Every_shop_tile_shows_its_fighters_name_clear_of_the_buy_button_and_keeps_the_lock_inside_the_tile()
    {
        using var run = new MenuRun().StartMenu();
        var tiles = run.Ui.totalPlayerToBuy;
        Assert.NotEmpty(tiles);
        foreach (var tile in tiles)
        {
            var tileRect = RectOf(tile);
            var name = run.Object("Name", under: tile.Name);
            var buy = run.Object("Buy Button", under: tile.Name);
            var veil = run.Object("Locked", under: tile.Name);
            Assert.False(string.IsNullOrWhiteSpace(name.GetComponent<Text>()!.text));
            // Zero is enough here: name and button may touch but not overlap.
            Assert.True(Gap(RectOf(name), RectOf(buy)) >= 0, $"{tile.Name}: the buy button covers the name");
            Assert.True(Inside(RectOf(veil), tileRect), $"{tile.Name}: the lock veil {RectOf(veil)} leaves the tile {tileRect}");
            Assert.True(Inside(RectOf(name), tileRect) && Inside(RectOf(buy), tileRect), $"{tile.Name}: name or price outside the tile");
        }
    }

    [Fact]
    public void The_knock_out_fight_button_stands_clear_of_both_fighter_cards()
    {
        using var run = new MenuRun().StartMenu();
        var fight = RectOf(run.Object("Fight Button", under: "Knock Out Panel"));
        foreach (var card in new[] { "You Card", "Opponent Card" })
        {
            // Gap is negative on overlap, so this single comparison rejects both a covered card
            // and one that is merely too close.
            var gap = Gap(fight, RectOf(run.Object(card, under: "Knock Out Panel")));
            Assert.True(gap >= MinimumGap, $"the fight button is {gap} units from the {card}");
        }
    }

    [Theory]
    [InlineData("ControlsHint")]
    [InlineData("PlayerName")]
    [InlineData("PlayerHealth")]
    [InlineData("Pause Button")]
    [InlineData("Objective Button")]
    [InlineData("New Games")]
    public void The_level_complete_box_leaves_the_hud_and_the_new_game_button_uncovered(string neighbour)
    {
        using var run = new MenuRun().StartFight(3);
        var box = RectOf(run.Object("Box", under: "Level Complete Panel"));
        var gap = Gap(box, RectOf(run.Object(neighbour)));
        // The message turns the sign round to give the depth of the overlap: a gap of -12 reads as
        // covered by 12 units.
        Assert.True(gap >= 0, $"the level-complete box {box} covers {neighbour} by {-gap} units");
    }

    [Fact]
    public void The_new_game_button_under_the_results_stays_clear_of_the_bottom_banner()
    {
        using var run = new MenuRun().StartFight(3);
        var size = TestBanner.SizeOf(AdSize.Banner);
        var anchor = TestBanner.AnchorOf(AdPosition.Bottom);
        // Places the banner by matching the same relative point on canvas and banner. On either
        // axis an anchor of 0 puts it at the start, 0.5 centres it and 1 makes it end flush with
        // the far side. On a canvas 1000 wide, a banner 300 wide anchored at 0.5 starts at 500 -
        // 150 = 350.
        var banner = new UiRect((anchor * Canvas.ReferenceSize) - (anchor * size), size);
        var gap = Gap(RectOf(run.Object("New Games")), banner);
        Assert.True(gap >= MinimumGap, $"the new-game button is {gap} units from the bottom banner {banner}");
    }

    [Theory]
    [InlineData("PlayerName", "Pause Button")]
    [InlineData("PlayerHealth", "Pause Button")]
    [InlineData("EnemyName", "Objective Button")]
    [InlineData("EnemyHealth", "Objective Button")]
    public void The_fight_hud_keeps_names_and_bars_clear_of_the_fighters_pictures_and_the_top_buttons(string widget, string button)
    {
        using var run = new MenuRun().StartFight(3);
        var rect = RectOf(run.Object(widget));
        // The widget's name decides the side: those starting with "Player" are compared with the
        // first player picture, the others with the first opponent picture.
        var picture = widget.StartsWith("Player", StringComparison.Ordinal) ? run.Ui.player_1_img[0] : run.Ui.player_2_img[0];
        foreach (var (neighbour, other) in new[] { (picture.Name, RectOf(picture)), (button, RectOf(run.Object(button))) })
        {
            var gap = Gap(rect, other);
            Assert.True(gap >= MinimumGap, $"{widget} is {gap} units from {neighbour}");
        }
    }

    /// <summary>
    /// Names of the child objects looked up in each level button. The pairs in the test below use
    /// them as dictionary keys, so a name in a pair must also appear here.
    /// </summary>
    private static readonly string[] LevelButtonParts = ["Number", "Opponent", "Opponent Name", "Stars", "Padlock", "Locked Label"];

    [Fact]
    public void Every_level_button_keeps_its_number_lock_face_name_and_stars_apart()
    {
        using var run = new MenuRun().StartMenu();
        // The tournament panel is opened and given a few frames before its buttons are measured.
        run.Menu.EnemyTournmntPanel();
        run.Run(0.1);
        foreach (var button in run.Levels.levelsList)
        {
            var level = button.gameObject.Name;
            // Lookups go through the button's own object name, so each level button needs a name
            // of its own for its parts to be told apart.
            var parts = LevelButtonParts.ToDictionary(n => n, n => RectOf(run.Object(n, under: level)));
            // Only the pairs listed here are compared. Stars and Locked Label, for instance, are
            // not, so those two may share the same place.
            foreach (var (a, b) in new[]
            {
                ("Number", "Padlock"), ("Padlock", "Opponent"), ("Number", "Opponent"), ("Opponent", "Opponent Name"),
                ("Opponent Name", "Stars"), ("Opponent Name", "Locked Label"), ("Padlock", "Locked Label"), ("Opponent", "Locked Label"),
            })
            {
                Assert.True(Gap(parts[a], parts[b]) >= 0, $"{level}: {a} {parts[a]} overlaps {b} {parts[b]}");
            }
            foreach (var (name, rect) in parts)
            {
                Assert.True(Inside(rect, RectOf(button.gameObject)), $"{level}: {name} {rect} leaves the button");
            }
        }
    }

    [Fact]
    public void Shop_tiles_keep_the_name_and_the_padlock_off_the_fighters_face()
    {
        using var run = new MenuRun().StartMenu();
        foreach (var tile in run.Ui.totalPlayerToBuy)
        {
            // The portrait's rectangle stands for the face; the name and the padlock may touch its
            // edge but not cross it.
            var face = RectOf(run.Object("Portrait", under: tile.Name));
            foreach (var other in new[] { "Name", "Padlock" })
            {
                var rect = RectOf(run.Object(other, under: tile.Name));
                Assert.True(Gap(face, rect) >= 0, $"{tile.Name}: the {other} {rect} lies across the face {face}");
            }
        }
    }

    [Fact]
    public void The_knock_out_arrows_sit_inside_the_opponent_card_clear_of_its_border_and_picture()
    {
        using var run = new MenuRun().StartMenu();
        var card = RectOf(run.Object("Opponent Card", under: "Knock Out Panel"));
        // The first opponent's picture is the one measured against both arrows.
        var picture = RectOf(run.Object("Picture", under: "Opponent 0"));
        foreach (var arrow in new[] { "Previous Opponent", "Next Opponent" })
        {
            var rect = RectOf(run.Object(arrow, under: "Knock Out Panel"));
            // Besides lying inside the card, an arrow must keep 3 units from its left and right
            // edges. On a card from 100 to 300 that leaves 103 to 297. Top and bottom edges get
            // only the plain containment check.
            Assert.True(Inside(rect, card) && rect.X - card.X >= 3 && card.X + card.Width - (rect.X + rect.Width) >= 3, $"{arrow} {rect} lies over the card's border {card}");
            Assert.True(Gap(rect, picture) >= 0, $"{arrow} {rect} covers the opponent {picture}");
        }
    }

    [Theory]
    [InlineData("Tournament Panel")]
    [InlineData("Knock Out Panel")]
    [InlineData("Fighter Panel")]
    public void Screen_titles_and_hints_stand_clear_of_the_coin_box(string panel)
    {
        using var run = new MenuRun().StartMenu();
        var coins = RectOf(run.Object("Coins"));
        foreach (var widget in new[] { "Title", "Hint" })
        {
            var rect = RectOf(run.Object(widget, under: panel));
            // The coin box is one object shared by these screens, so the title and hint of each
            // panel are held against the same rectangle.
            Assert.True(Gap(rect, coins) >= MinimumGap, $"{panel}: the {widget} {rect} is {Gap(rect, coins)} units from the coin box {coins}");
        }
    }

    /// <summary>
    /// The game's ads document puts the second banner at the top centre and the first at the bottom centre of
    /// every menu screen: no screen's title, hint or button may lie under either.
    /// </summary>
    [Theory]
    [InlineData("Main Menu")]
    [InlineData("Tournament Panel")]
    [InlineData("Knock Out Panel")]
    [InlineData("Fighter Panel")]
    public void Menu_screens_keep_their_titles_and_buttons_clear_of_the_banners(string panel)
    {
        using var run = new MenuRun().StartMenu();
        // The main menu is already showing after StartMenu, so it falls to the default case. The
        // other screens have to be opened, because the filter below keeps only active objects.
        switch (panel)
        {
            case "Tournament Panel": run.Menu.EnemyTournmntPanel(); break;
            case "Knock Out Panel": run.Menu.EnemyCompaignPnl(); break;
            case "Fighter Panel": run.Ui.CharPanel(); break;
            default: break;
        }
        run.Run(0.1);
        // Keeps the visible buttons and the visible texts that have something in them. Pictures,
        // backgrounds and empty texts are left out, so they may reach under a banner.
        var widgets = run.Host.Objects
            .Where(o => o.ActiveInHierarchy && TestHost.IsUnder(o, panel))
            .Where(o => o.GetComponent<Button>() is not null || o.GetComponent<Text>() is { text.Length: > 0 })
            .ToList();
        // Without this a misspelt panel name would leave nothing to measure and the loops would
        // pass.
        Assert.NotEmpty(widgets);
        foreach (var position in new[] { AdPosition.Top, AdPosition.Bottom })
        {
            var size = TestBanner.SizeOf(AdSize.Banner);
            var anchor = TestBanner.AnchorOf(position);
            // Same anchor arithmetic as for the bottom banner of the results, worked out here for
            // both the top and the bottom position.
            var banner = new UiRect((anchor * Canvas.ReferenceSize) - (anchor * size), size);
            foreach (var widget in widgets)
            {
                var gap = Gap(RectOf(widget), banner);
                Assert.True(gap >= MinimumGap, $"{panel}: '{widget.Name}' {RectOf(widget)} is {gap} units from the {position} banner {banner}");
            }
        }
    }

    [Fact]
    public void A_dialog_opened_over_another_is_drawn_alone()
    {
        using var run = new MenuRun().StartMenu();
        // With no coins the purchase opens the no-cash dialog, which then lies under the one
        // opened next.
        run.Ui.buyPlayerNum(7);
        run.Step();
        run.Ui.AdsNotLoaded();
        run.Step();
        // Both dialogs remain active; it is only in the drawing that the lower one is left out,
        // which is why the draw list is examined separately.
        Assert.True(run.Shown(run.Ui.adsNotLoaded) && run.Shown(run.Ui.noCashPanel));
        // Each drawn graphic named "Box" is mapped to the name of its parent panel. Expecting
        // exactly one name fails if the lower dialog's box is drawn as well.
        var boxes = run.Host.Ui.DrawList.Where(item => item.Graphic.gameObject.Name == "Box").Select(item => item.Graphic.transform.Parent!.GameObject.Name).ToList();
        Assert.Equal(["Ads Not Loaded Panel"], boxes);
    }

    /// <summary>The box's own widgets (buttons, texts with something to say, groups): pairwise apart, all inside.</summary>
    private static void AssertWidgetsApart(GameObject box)
    {
        var bounds = RectOf(box);
        // Looks at direct children only, so a group counts as one widget and its contents are not
        // compared. A child without a Text component passes the filter, and one with an empty text
        // is dropped.
        var widgets = box.Transform.Children
            .Select(c => c.GameObject)
            .Where(o => o.GetComponent<Text>() is not { } text || text.text.Length > 0)
            .ToList();
        // With fewer than two widgets the pair loop would have nothing to compare and would pass
        // unnoticed. The message climbs two levels, from the fill through the box to the panel, to
        // name the dialog.
        Assert.True(widgets.Count >= 2, $"{box.Transform.Parent!.Parent!.GameObject.Name} has {widgets.Count} widgets");
        foreach (var widget in widgets)
        {
            Assert.True(Inside(RectOf(widget), bounds), $"{widget.Name} {RectOf(widget)} leaves the box {bounds}");
        }
        for (var i = 0; i < widgets.Count; i++)
        {
            // Starting at i + 1 compares each pair once and never a widget with itself: three
            // widgets give 0-1, 0-2 and 1-2.
            for (var k = i + 1; k < widgets.Count; k++)
            {
                var gap = Gap(RectOf(widgets[i]), RectOf(widgets[k]));
                Assert.True(gap >= MinimumGap, $"{widgets[i].Name} and {widgets[k].Name} are {gap} units apart");
            }
        }
    }

    /// <summary>
    /// Requires a RectTransform on the object; without one the test fails here with a null
    /// reference.
    /// </summary>
    private static UiRect RectOf(GameObject o) => o.GetComponent<RectTransform>()!.WorldRect;

    /// <summary>The distance between two rectangles along the axis that separates them; negative when they overlap.</summary>
    private static float Gap(UiRect a, UiRect b)
    {
        // On each axis one of the two differences is the space between the rectangles, and both
        // are negative when they overlap on it. With a from 0 to 10 and b from 25 to 35, the
        // values are 15 and -35, so x is 15.
        var x = Math.Max(b.X - (a.X + a.Width), a.X - (b.X + b.Width));
        var y = Math.Max(b.Y - (a.Y + a.Height), a.Y - (b.Y + b.Height));
        // Being apart on one axis is enough, so the larger value counts: x 15 with y -8 gives 15.
        // For rectangles apart on both axes, such as 15 and 20, the result is 20 and not the
        // diagonal distance.
        return Math.Max(x, y);
    }

    /// <summary>
    /// Allows 0.01 units on each side, so that rounding in the float layout does not fail a widget
    /// lying exactly on the edge.
    /// </summary>
    private static bool Inside(UiRect inner, UiRect outer) =>
        inner.X >= outer.X - 0.01f && inner.Y >= outer.Y - 0.01f
        && inner.X + inner.Width <= outer.X + outer.Width + 0.01f && inner.Y + inner.Height <= outer.Y + outer.Height + 0.01f;
}
