using CageBrawl.App.Cli;
using CageBrawl.App.Plugins;
using CageBrawl.App.Scenes;
using CageBrawl.App.Scenes.Menu;
using CageBrawl.App.Shell;
using CageBrawl.ContentServer.Analytics;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Diagnostics;
using CageBrawl.Engine.Hosting;
using CageBrawl.Engine.UI;
using CageBrawl.Game.Tests.Support;
using CageBrawl.StandIns.Analytics;
using Xunit;

namespace CageBrawl.Game.Tests.App;

/// <summary>The whole app on a fresh install: what a first session from the menu into a fight and back leaves in the embedded server's database.</summary>
[Collection("Host")]
public sealed class AnalyticsEndToEndTests : IDisposable
{
    private const double Frame = 1 / 60.0;
    private readonly string _dataDirectory = Directory.CreateTempSubdirectory("cagebrawl-analytics-e2e").FullName;
    private readonly MemoryLogSink _log = new();

    public void Dispose() => Directory.Delete(_dataDirectory, recursive: true);

    [Fact]
    public void A_first_session_into_a_fight_and_back_reaches_the_database_as_the_exact_events_in_order()
    {
        using (var session = AppSession.Open(HostOptions.ForTests(_dataDirectory, _log), new CommandLineOptions(), RepoPaths.Content))
        {
            var host = session.Host;
            host.LoadFirstScene(SceneCatalog.FirstScene);
            host.RunFor(1.1, Frame);
            Press(host, "OK Button", "Permission Panel");
            Assert.True(host.RunUntil(() => host.Scenes.ActiveSceneName == MenuScenes.MenuScene, 5, Frame));
            host.RunFor(0.2, Frame);
            Press(host, "Tournament Button");
            host.Step(Frame);
            Press(host, "Level 1");
            Assert.True(host.RunUntil(() => host.Scenes.ActiveSceneName == "Game", 14, Frame));
            host.RunFor(1, Frame);
            Press(host, "Pause Button");
            host.Step(Frame);
            Press(host, "Home Button", "Pause Panel");
            Assert.True(host.RunUntil(() => host.Scenes.ActiveSceneName == MenuScenes.MenuScene, 2, Frame));
            host.RunFor(0.2, Frame);
        }

        string[] expected =
        [
            "GameLaunch_com.cagebrawl.game", "VersionNo_1.0", "DomainName_TORVALE_DOT_COM", "SplashScreen",
            "ButtonHit_TournamentPanel", "Level_Selected_1", "MainMenu_Screen", "OnApplicationQuit",
        ];
        using var store = new AnalyticsStore(AnalyticsFiles.ServerDatabase(_dataDirectory));
        Assert.Equal(expected, store.Events(PlatformAnalyticsStandIn.SdkName).Select(e => e.Name));
        Assert.Equal(expected, store.Events(EventAnalyticsStandIn.SdkName).Select(e => e.Name));
        var folder = AnalyticsFiles.Folder(_dataDirectory);
        Assert.Equal((0, 8L, 0L), DiskEventQueue.ReadFigures(Path.Combine(folder, PlatformAnalyticsStandIn.QueueFileName)));
        Assert.Equal((0, 8L, 0L), DiskEventQueue.ReadFigures(Path.Combine(folder, EventAnalyticsStandIn.QueueFileName)));
        Assert.Equal(expected.Length, store.Summary().Count);
    }

    private static void Press(EngineHost host, string name, string? under = null)
    {
        var button = host.Objects.First(o => o.Name == name && !o.IsDestroyed && o.ActiveInHierarchy
            && (under is null || Ancestors(o).Any(a => a.Name == under)));
        button.GetComponent<Button>()!.Press();
    }

    private static IEnumerable<GameObject> Ancestors(GameObject o)
    {
        for (var node = o.Transform.Parent; node is not null; node = node.Parent)
        {
            yield return node.GameObject;
        }
    }
}
