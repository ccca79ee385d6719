/*
 * Runs the plug-in demo scene and checks that its buttons end in the expected ads, analytics and
 * cross-promotion effects. DemoRun builds the promo displays, replaces the ads and analytics
 * managers with recorders that append to one shared call list, and only then loads the scene.
 * Tests press buttons by name and compare that list, or read stored coins and display visibility.
 * The last test enters the demo from the real menu through MenuRun instead, to cover the way in
 * and back.
 */
using CageBrawl.App.Plugins.CrossPromo;
using CageBrawl.App.Scenes.Demo;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Storage;
using CageBrawl.Game.Plugins.CrossPromo;
using CageBrawl.Game.Plugins.Dialogs;
using CageBrawl.Game.Tests.GameFlow;
using CageBrawl.Game.Tests.Support;
using Xunit;

namespace CageBrawl.Game.Tests.Plugins.Dialogs;

/// <summary>The "PluginDemo" scene on a headless host, with the ads and analytics managers' calls recorded.</summary>
[Collection("Host")]
public sealed class PluginDemoTests
{
    private sealed class DemoRun : IDisposable
    {
        private readonly TestHost _test = new("cagebrawl-demo");

        /// <summary>
        /// The recorders go in before the scene loads, because the demo already makes calls while
        /// starting. The two frames let that start finish before a test acts.
        /// </summary>
        public DemoRun()
        {
            CrossPromoDisplays.BuildAll();
            RecordingAds.Install(_test, Calls.Add);
            RecordingAnalytics.Install(_test, Calls.Add);
            PluginDemoScene.Register(_test.Host, plugins: null);
            Host.Scenes.Load(PluginDemoScene.Name);
            _test.Frames(2);
        }

        public List<string> Calls { get; } = [];
        public Engine.Hosting.EngineHost Host => _test.Host;
        public HXAllPluginsDemo Demo => GameObject.FindObjectOfType<HXAllPluginsDemo>()!;

        public void Press(string button) => _test.Press(button);

        public void Dispose() => _test.Dispose();
    }

    /// <summary>
    /// Pairs each button name with the exact line the recorders write for it. Two buttons,
    /// showInterstitialMainMenu and showCrossPromoInterstitial, expect the same line because both
    /// use the MainMenuPlay placement.
    /// </summary>
    public static TheoryData<string, string> Buttons => new()
    {
        { "showBanner", "banner" },
        { "hideBanner", "hide banner" },
        { "destroyBanner", "destroy banner" },
        { "showNativeRect", "native rect" },
        { "hideNativeRect", "hide native rect" },
        { "destroyNativeRect", "destroy native rect" },
        { "showInterstitialMainMenu", "interstitial MainMenuPlay" },
        { "showInterstitialExit", "interstitial Location1" },
        { "showInterstitialStore", "interstitial ItemSelectNext" },
        { "showCrossPromoInterstitial", "interstitial MainMenuPlay" },
        { "showRewardedMainMenuVideo", "rewarded MainMenuRewarded" },
        { "showRewardedStoreVideo", "rewarded ItemSelectionRewarded" },
        { PluginDemoScene.AnalyticsEventButton, "event " + PluginDemoScene.AnalyticsEventButton },
        { PluginDemoScene.AnalyticsOnlyButton, "event " + PluginDemoScene.AnalyticsOnlyButton },
    };

    [Theory]
    [MemberData(nameof(Buttons))]
    public void Each_button_makes_its_call_on_the_managers(string button, string call)
    {
        using var run = new DemoRun();
        // Drops what the scene recorded while starting, so the list compared below holds the calls
        // of this one press. A second, unexpected call would fail the test too.
        run.Calls.Clear();

        run.Press(button);

        Assert.Equal([call], run.Calls);
    }

    [Theory]
    [InlineData("requestInterstitial")]
    [InlineData("showInterstitialCallback")]
    [InlineData("requestRewardedVideo")]
    public void The_request_buttons_do_nothing(string button)
    {
        using var run = new DemoRun();
        run.Calls.Clear();
        run.Press(button);
        Assert.Empty(run.Calls);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_completed_rewarded_video_adds_100_demo_coins_and_shows_them_and_any_other_ending_changes_nothing(bool store)
    {
        using var run = new DemoRun();
        var demo = run.Demo;
        // Calls the reward handler directly with a result and a network name. The total goes from
        // 0 to 100, and the label is updated in the same step.
        OnRewardedReward(demo, store)("incentivized_result_complete", "Admob");
        Assert.Equal((100, "Total Coins: 100"), (Prefs.GetInt("totalcoins"), demo.totalCoins!.text));

        OnRewardedReward(demo, store)("incentivized_result_skipped", "Admob");
        OnRewardedReward(demo, store)("Incentivized_result_complete", "Admob");
        Assert.Equal(100, Prefs.GetInt("totalcoins"));

        // Another network name earns the same amount: 100 + 100 = 200.
        OnRewardedReward(demo, store)("incentivized_result_complete", "Unity");
        Assert.Equal((200, "Total Coins: 200"), (Prefs.GetInt("totalcoins"), demo.totalCoins.text));
    }

    [Fact]
    public void The_demo_shows_the_banner_when_it_starts_and_its_icons_button_lays_the_strip_out_for_the_main_menu()
    {
        using var run = new DemoRun();
        // Hands both displays their loaded apps directly, without a download. Both now have
        // content, yet the demo has asked for the banner alone, so the icons stay hidden until
        // their button is pressed.
        CrossPromoBanner.Instance.CrossPromotionServerController__onCrossPromoBannerLoaded(Plugins.CrossPromo.CrossPromoRun.Apps(2));
        CrossPromoClientController.Instance.CrossPromotionServerController__onCrossPromoIconLoaded(Plugins.CrossPromo.CrossPromoRun.Apps(2));
        Assert.True(CrossPromoBanner.Instance.IsVisible);
        Assert.False(CrossPromoClientController.Instance.IsVisible);

        run.Press("ShowCrossPromoiconsWithXButton");

        Assert.True(CrossPromoClientController.Instance.IsVisible);
        Assert.True(CrossPromoClientController.Instance._hideButton!.ActiveSelf);
    }

    [Fact]
    public void The_settings_panels_small_button_opens_the_demo_and_its_back_button_returns()
    {
        using var run = new MenuRun().StartMenu();
        // MenuRun has its own host, so the demo scene must be registered and the promo displays
        // built here before the menu can open it.
        PluginDemoScene.Register(run.Host, plugins: null);
        CrossPromoDisplays.BuildAll();
        run.Step();
        CrossPromoBanner.Instance.CrossPromotionServerController__onCrossPromoBannerLoaded(Plugins.CrossPromo.CrossPromoRun.Apps(2));
        run.Menu.SettingPanel();
        run.Step();
        // Opening the settings panel hides the banner. This makes the later check meaningful: the
        // banner is visible again because the demo's start shows it.
        Assert.False(CrossPromoBanner.Instance.IsVisible);

        run.Press("Plug-in Test Button");
        run.Run(0.1);
        Assert.Equal(PluginDemoScene.Name, run.Scene);
        Assert.True(CrossPromoBanner.Instance.IsVisible);
        Assert.False(run.Shown(run.Menu.settingPanel));
        Assert.False(run.Shown(run.Menu.mainMenuPanel));

        run.Press("Back To Menu Button");
        run.Run(0.1);
        Assert.Equal("CharacterSelection", run.Scene);
        Assert.True(run.Shown(run.Menu.mainMenuPanel));
    }

    private static Action<string, string> OnRewardedReward(HXAllPluginsDemo demo, bool store) =>
        store ? demo.OnStoreRewarded : demo.OnMainMenuRewarded;
}
