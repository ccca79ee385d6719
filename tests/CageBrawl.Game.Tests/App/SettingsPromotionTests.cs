using CageBrawl.App.Shell;
using CageBrawl.Engine.Hosting;
using CageBrawl.Engine.Input;
using CageBrawl.Engine.UI;
using CageBrawl.Game.Plugins.Ads;
using CageBrawl.Game.Plugins.CrossPromo;
using Xunit;

namespace CageBrawl.Game.Tests.App;

/// <summary>
/// The whole app on the repository's ads document, whose settings placement is served by the cross-promotion
/// first: the key that opens the promotion is not also its install press, and when the promotion closes the
/// native rectangle must not come up over the menu's buttons, since the menu never asked for it.
/// </summary>
[Collection("Host")]
public sealed class SettingsPromotionTests : IDisposable
{
    private readonly AppSessionFolder _folder = new("cagebrawl-native-rect");
    private readonly AppSession _session;

    public SettingsPromotionTests()
    {
        _session = _folder.OpenOnMenu();
        Assert.True(Host.RunUntilOnWallClock(() => CrossPromoInterstitial.Instance is { IsPlaceholder: false, _isLoaded: true }, 30), "the promotion never loaded");
        // The promotion can be loaded before the menu's first frame has shown its buttons.
        Assert.True(Host.RunUntil(() => Host.Objects.Any(o => o.Name == "Settings Button" && o.ActiveInHierarchy), 30), "the settings button never showed");
    }

    public void Dispose()
    {
        _session.Dispose();
        _folder.Dispose();
    }

    private EngineHost Host => _session.Host;

    private Button SettingsButton => Host.Objects.First(o => o.Name == "Settings Button" && o.ActiveInHierarchy).GetComponent<Button>()!;

    [Theory]
    [InlineData(Key.Return)]
    [InlineData(Key.Space)]
    public void The_key_that_presses_settings_leaves_the_promotion_it_opens_on_screen(Key key)
    {
        Host.Ui.Focus.Focus(SettingsButton);
        Host.Input.SetKey(key, true);
        Host.Step(1 / 60.0);
        Host.Input.SetKey(key, false);
        Host.RunFor(0.2);

        Assert.True(CrossPromoInterstitial.Instance.IsOnScreen, "the promotion was closed by the key that opened it");
        Assert.DoesNotContain(_folder.Log.Lines, l => l.Contains("cp_inter_clk", StringComparison.Ordinal));
    }

    [Fact]
    public void After_the_promotion_on_the_settings_button_closes_the_native_rectangle_stays_hidden()
    {
        var ads = VODizManager.Instance!;
        Assert.NotNull(ads.nativeRectView);
        SettingsButton.Press();
        Host.Step(1 / 60.0);
        Assert.True(CrossPromoInterstitial.Instance.IsOnScreen, "the settings button's placement did not show the promotion");

        CrossPromoInterstitial.Instance.hideInterstitial();
        Host.RunFor(0.5);
        Assert.False(ads.nativeRectView!.IsVisible, "the native rectangle came up over the menu after the promotion");
        Assert.True(ads.bannerView!.IsVisible, "the first banner should be back after the promotion");
    }
}
