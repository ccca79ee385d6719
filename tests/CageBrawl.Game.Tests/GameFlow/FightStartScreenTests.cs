/*
 * Checks what stands in the corners of the fight screen when the fight is entered straight away
 * and when it is reached through the menu. Runs begin from a saved choice of fighter, load the
 * fight scene and let it run 0.2 seconds so that its interface is in place. The tests then compare
 * sprites, the order and rectangles in the draw list, and the registered screens. The menu
 * interface and the fight's HUD overlap here, so both the drawing order and the visibility of each
 * matter.
 */
using CageBrawl.App.Content;
using CageBrawl.App.Scenes.Fight;
using CageBrawl.CombatKit.Level;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Imaging;
using CageBrawl.Engine.UI;
using CageBrawl.Game.Platform.Kit;
using Xunit;

namespace CageBrawl.Game.Tests.GameFlow;

/// <summary>The fight's top corners with the real menu interface: the player's HUD picture and the kit's start screen.</summary>
[Collection("Host")]
public sealed class FightStartScreenTests
{
    /// <summary>
    /// Fighter 1 is both selected and marked as bought, so the choice is one the player owns.
    /// </summary>
    private const string SavedChoice = """{ "ints": { "LastSelectedPlayer": 1, "PlayerPurchasedNo_1": 1 } }""";

    /// <summary>
    /// Tests compare this by reference, so they rely on the cache returning the same sprite object
    /// for the same look.
    /// </summary>
    private static Sprite ChosenFace => PortraitCache.Face(Roster.Fighters[1].Look);

    [Fact]
    public void A_fight_entered_directly_shows_the_saved_fighters_portrait_not_a_coloured_square()
    {
        using var run = new MenuRun(SavedChoice);
        // No menu is started first, so the saved values are the only source for the choice of
        // fighter.
        run.Start(FightScene.SceneName);
        run.Run(0.2);

        var portrait = run.Object("Portrait", under: "PortraitFrame").GetComponent<Image>()!;
        Assert.Same(ChosenFace, portrait.Sprite);
        Assert.Equal(Color.White, portrait.Color);
        Assert.False(run.Object("Initials", under: "PortraitFrame").ActiveSelf);
    }

    /// <summary>
    /// A saved 1 is used as it is. A saved 99 matches no fighter, so the fight falls back to
    /// fighter 0 and says so in the log.
    /// </summary>
    [Theory]
    [InlineData(1, 1, false)]
    [InlineData(99, 0, true)]
    public void A_fight_entered_directly_fights_with_the_saved_fighter_or_fighter_zero_with_a_warning(int saved, int fought, bool warned)
    {
        using var run = new MenuRun($$"""{ "ints": { "LastSelectedPlayer": {{saved}}, "PlayerPurchasedNo_1": 1 } }""");
        run.Start(FightScene.SceneName);
        run.Run(0.2);

        Assert.Equal(FighterTemplates.Get(fought)!.Name, FightContext.Find()!.Player!.Profile!.fighterName);
        Assert.Equal(warned, run.LogLines.Any(line => line.Contains("fighting with fighter 0", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_menu_hands_the_saved_fighters_fight_picture_over_without_a_click_on_a_portrait()
    {
        using var run = new MenuRun(SavedChoice).StartMenu();
        Assert.Same(ChosenFace, KitPlayer.HUDPortrait);
    }

    [Fact]
    public void The_kits_start_screen_is_a_screen_of_the_menu_interface_and_holds_the_in_fight_pictures()
    {
        using var run = new MenuRun(SavedChoice);
        run.Start(FightScene.SceneName);
        run.Run(0.2);

        Assert.DoesNotContain(run.LogLines, line => line.Contains("no menu found", StringComparison.Ordinal));
        var hud = Assert.Single(run.Ui.UIMenus, screen => screen.UI_Name == "HUD");
        Assert.True(run.Shown(hud.UI_Object));
        // Each picture must be a direct child of the HUD screen's object, which ties its
        // visibility to that screen.
        Assert.All(run.Ui.player_1_img.Concat(run.Ui.player_2_img), picture => Assert.Same(hud.UI_Object!.Transform, picture.Transform.Parent));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_player_card_of_the_menu_covers_the_huds_corner_picture_whole_and_without_a_card_the_huds_picture_shows(bool fromTheMenu)
    {
        using var run = new MenuRun(SavedChoice);
        if (fromTheMenu)
        {
            // The menu interface exists before the fight's HUD, as on the way through the intro.
            run.StartMenu();
            Engine.SceneManagement.Scenes.Load(FightScene.SceneName);
        }
        else
        {
            run.Start(FightScene.SceneName);
        }
        run.Run(0.2);
        var frame = run.Object("PortraitFrame").GetComponent<Image>()!;
        var cards = run.Ui.player_1_img;

        cards[1].SetActive(true);
        run.Step();
        var card = cards[1].GetComponent<Image>()!;
        var drawn = run.Host.Ui.DrawList.Select(item => item.Graphic).ToList();
        // Later entries in the draw list are painted over earlier ones, so the card needs the
        // higher index.
        Assert.True(drawn.IndexOf(card) > drawn.IndexOf(frame), "the HUD's picture is drawn over the menu's player card");
        var under = frame.Rect!.WorldRect;
        var over = card.Rect!.WorldRect;
        // The card covers the frame only if it starts no later and ends no earlier on both axes.
        // Position plus size gives the far edge.
        Assert.True(over.Position.X <= under.Position.X && over.Position.Y <= under.Position.Y
            && over.Position.X + over.Size.X >= under.Position.X + under.Size.X && over.Position.Y + over.Size.Y >= under.Position.Y + under.Size.Y,
            $"the card {over} leaves part of the HUD's picture {under} showing");

        // With every card off, the frame must still be in the draw list: the card only hides it by
        // lying on top.
        cards.ForEach(c => c.SetActive(false));
        run.Step();
        Assert.Contains(run.Host.Ui.DrawList, item => item.Graphic == frame);
    }

    [Fact]
    public void Touch_input_in_a_fight_shows_the_menus_touch_screen_with_the_pad_and_five_buttons_and_stops_the_music()
    {
        using var run = new MenuRun(SavedChoice).StartMenu();
        Engine.SceneManagement.Scenes.Load(FightScene.SceneName);
        run.Run(0.2);
        var music = GameObject.FindObjectOfType<CageBrawl.Game.Audio.SoundController>()!.audioLoop!;
        // At one channel and 1000 samples a second, 100,000 samples last 100 seconds, so the clip
        // cannot simply run out before the check.
        music.clip = Engine.Audio.AudioClip.Create("fight music", new float[100_000], 1, 1000);
        music.Play();

        GameObject.FindObjectOfType<CombatKit.Input.InputManager>()!.SetInputType(InputType.Touchscreen);
        run.Step();

        var screen = Assert.Single(run.Ui.UIMenus, s => s.UI_Name == "TouchScreenControls").UI_Object!;
        Assert.True(run.Shown(screen));
        var buttons = screen.GetComponentsInChildren<CageBrawl.Game.Combat.UIButton_2>();
        // The actions found are sorted by enum value, so the buttons' places in the hierarchy do
        // not matter, but the expected list has to stay in enum order.
        Assert.Equal([InputAction.Punch, InputAction.Kick, InputAction.Jump, InputAction.Defend, InputAction.WeaponAttack], buttons.Select(b => b.actionDown).Order());
        Assert.NotNull(screen.GetComponentInChildren<CombatKit.Input.TouchPad>());
        Assert.False(music.isPlaying);
        // Opening the touch screen must not close the HUD screen, since that one holds the
        // in-fight pictures.
        Assert.True(run.Shown(Assert.Single(run.Ui.UIMenus, s => s.UI_Name == "HUD").UI_Object), "the touch screen hid the in-fight pictures");
    }
}
