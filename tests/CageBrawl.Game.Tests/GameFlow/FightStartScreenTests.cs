using CageBrawl.App.Content;
using CageBrawl.App.Scenes.Fight;
using CageBrawl.CombatKit.Units;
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
    private const string SavedChoice = """{ "ints": { "LastSelectedPlayer": 1, "PlayerPurchasedNo_1": 1 } }""";

    private static Sprite ChosenFace => PortraitCache.Face(Roster.Fighters[1].Look);

    [Fact]
    public void A_fight_entered_directly_shows_the_saved_fighters_portrait_not_a_coloured_square()
    {
        using var run = new MenuRun(SavedChoice);
        run.Start(FightScene.SceneName);
        run.Run(0.2);

        var portrait = run.Object("Portrait", under: "PortraitFrame").GetComponent<Image>()!;
        Assert.Same(ChosenFace, portrait.Sprite);
        Assert.Equal(Color.White, portrait.Color);
        Assert.False(run.Object("Initials", under: "PortraitFrame").ActiveSelf);
    }

    [Theory]
    [InlineData(1, 1, false)]
    [InlineData(99, 0, true)]
    public void A_fight_entered_directly_fights_with_the_saved_fighter_or_fighter_zero_with_a_warning(int saved, int fought, bool warned)
    {
        using var run = new MenuRun($$"""{ "ints": { "LastSelectedPlayer": {{saved}}, "PlayerPurchasedNo_1": 1 } }""");
        run.Start(FightScene.SceneName);
        run.Run(0.2);

        Assert.Equal(FighterTemplates.Get(fought)!.Name, FighterRegistry.Player!.Profile!.fighterName);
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
        Assert.All(run.Ui.player_1_img.Concat(run.Ui.player_2_img), picture => Assert.Same(hud.UI_Object!.Transform, picture.Transform.Parent));
    }

    [Fact]
    public void The_kits_corner_picture_steps_aside_while_a_player_card_of_the_menu_covers_that_corner()
    {
        using var run = new MenuRun(SavedChoice);
        run.Start(FightScene.SceneName);
        run.Run(0.2);
        var kitFrame = run.Object("PortraitFrame");
        var cards = run.Ui.player_1_img;

        cards[1].SetActive(true);
        run.Step();
        Assert.False(kitFrame.ActiveSelf, "the kit's picture shows through the menu's player card");

        cards.ForEach(card => card.SetActive(false));
        run.Step();
        Assert.True(kitFrame.ActiveSelf, "with no player card up the corner is left empty");
    }
}
