using CageBrawl.App.Cli;
using CageBrawl.App.Scenes;
using CageBrawl.App.Scenes.Menu;
using CageBrawl.Engine.Hosting;
using CageBrawl.Game.Plugins.Ads;
using CageBrawl.Game.Plugins.Analytics;
using Xunit;

namespace CageBrawl.Game.Tests.App;

/// <summary>
/// A window's start: its first frame is drawn without waiting for the ads and analytics managers' configuration
/// downloads, which then run at the next frame — still before the splash starts, so nothing is lost or reordered.
/// </summary>
[Collection("Host")]
public sealed class WindowStartTests : IDisposable
{
    private const double Frame = 1 / 60.0;
    private static readonly string[] LaunchEvents = ["GameLaunch_com.cagebrawl.game", "VersionNo_1.0", "DomainName_TORVALE_DOT_COM"];

    private readonly AppSessionFolder _folder = new("cagebrawl-window-start");

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_returning_player_sees_the_splash_after_the_launch_events_whether_the_managers_wait_a_frame_or_not(bool afterFirstFrame)
    {
        File.WriteAllText(Path.Combine(_folder.Path, EngineHost.PreferencesFileName), """{ "ints": { "hxpermissionpannel": 1 } }""");
        using var session = _folder.Open(new CommandLineOptions(), managersStartAfterFirstFrame: afterFirstFrame);
        var host = session.Host;
        host.LoadFirstScene(SceneCatalog.FirstScene);

        host.Step(Frame);

        // What the first frame shows: the splash, built at the end of the frame.
        Assert.Equal(MenuScenes.SplashScene, host.Scenes.ActiveSceneName);
        var analytics = HXAnalyticsManager.Instance!;
        Assert.Equal(afterFirstFrame ? [] : LaunchEvents, analytics.Sent.ToList());
        Assert.Equal(!afterFirstFrame, VODizManager.Instance!._AllEnabled);

        host.RunFor(0.5, Frame);

        Assert.Equal([.. LaunchEvents, "SplashScreen"], analytics.Sent.ToList());
        Assert.True(VODizManager.Instance!._AllEnabled, "the ads configuration was applied");
        Assert.True(analytics.IsActiveAndEnabled && VODizManager.Instance.IsActiveAndEnabled);
    }
}
