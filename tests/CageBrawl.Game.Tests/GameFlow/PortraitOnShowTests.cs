using CageBrawl.Engine.UI;
using Xunit;

namespace CageBrawl.Game.Tests.GameFlow;

/// <summary>Portraits are rendered when a screen first shows them, not all while the menu is built.</summary>
[Collection("Host")]
public sealed class PortraitOnShowTests
{
    [Fact]
    public void The_shops_portraits_are_made_when_the_shop_opens_and_the_fighters_corner_picture_when_asked_for()
    {
        using var run = new MenuRun().StartMenu();
        var tile = run.Object("Portrait", "Fighter 1").GetComponent<Image>()!;
        var portrait = run.Object("Fighter 1").GetComponent<Game.GameFlow.PlayerPortrait>()!;
        Assert.Null(tile.Sprite);

        run.Press("Fighters Button");

        Assert.NotNull(tile.Sprite);
        Assert.Same(tile.Sprite, portrait.HUDPortrait);
    }
}
