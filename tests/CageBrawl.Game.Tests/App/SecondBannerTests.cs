using CageBrawl.App.Shell;
using CageBrawl.Game.Plugins.Ads;
using Xunit;

namespace CageBrawl.Game.Tests.App;

/// <summary>
/// The whole app on the repository's ads document: the fight hides the second banner, and the menu, each time
/// its scene loads, asks for it again, so a player back from a fight sees the menu as it first was.
/// </summary>
[Collection("Host")]
public sealed class SecondBannerTests : IDisposable
{
    private readonly AppSessionFolder _folder = new("cagebrawl-banner2");
    private readonly AppSession _session;

    public SecondBannerTests() => _session = _folder.OpenOnMenu();

    public void Dispose()
    {
        _session.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void The_second_banner_hidden_by_a_fight_is_back_when_the_menu_loads_again()
    {
        var host = _session.Host;
        Assert.True(host.RunUntilOnWallClock(() => VODizManager.Instance?.bannerView2 is { IsVisible: true }, 30), "the second banner never showed");

        // What the fight does as it starts, then the way home.
        VODizManager.Instance!.hideBanner2();
        Assert.False(VODizManager.Instance.bannerView2!.IsVisible);
        host.Scenes.Load("CharacterSelection");
        host.RunFor(0.5);

        Assert.True(VODizManager.Instance.bannerView2.IsVisible, "the menu came back without its second banner");
    }
}
