/*
 * Plays a scripted session through the real scenes and then compares the analytics it left on disk
 * with an exact list. Helpers find buttons by name among the host's objects and press them, while
 * PlayThroughAds advances time and closes any ad that would stand in the way. The session has to
 * be closed before the database and the two queue files are read. The expected list is strict: an
 * extra, missing or reordered event fails the test.
 */
using CageBrawl.App.Cli;
using CageBrawl.App.Plugins;
using CageBrawl.App.Scenes;
using CageBrawl.App.Scenes.Menu;
using CageBrawl.ContentServer.Analytics;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Hosting;
using CageBrawl.Engine.UI;
using CageBrawl.StandIns.Analytics;
using Xunit;

namespace CageBrawl.Game.Tests.App;

/// <summary>The whole app on a fresh install: what a first session from the menu into a fight and back leaves in the embedded server's database.</summary>
[Collection("Host")]
public sealed class AnalyticsEndToEndTests : IDisposable
{
    private const double Frame = 1 / 60.0;
    private readonly AppSessionFolder _folder = new("cagebrawl-analytics-e2e");

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_first_session_into_a_lost_fight_and_back_reaches_the_database_as_the_exact_events_in_order()
    {
        // The block ends the session before anything is read; OnApplicationQuit, the last event
        // expected, belongs to that shutdown.
        using (var session = _folder.Open(new CommandLineOptions()))
        {
            var host = session.Host;
            host.LoadFirstScene(SceneCatalog.FirstScene);
            host.RunFor(1.1, Frame);
            Press(host, "OK Button", "Permission Panel");
            Assert.True(host.RunUntil(() => host.Scenes.ActiveSceneName == MenuScenes.MenuScene, 5, Frame));
            // The ad networks have loaded their first ads by now, so the placements below show the primary
            // network's ads, which send no analytics event of their own.
            host.RunFor(2, Frame);
            Press(host, "Tournament Button");
            host.Step(Frame);
            Press(host, "Level 1");
            Assert.True(PlayThroughAds(host, () => host.Scenes.ActiveSceneName == "Game", 30), host.Scenes.ActiveSceneName + AnAdIsUp(host) + "\n" + string.Join("\n", _folder.Log.Lines.TakeLast(25)));
            // A condition that is never true uses up the full time, here about 60 frames, and
            // closes ads meanwhile; the false result is of no interest.
            PlayThroughAds(host, () => false, 1);
            Press(host, "Pause Button");
            PlayThroughAds(host, () => false, 6);
            Press(host, "Resume Button", "Pause Panel");
            // The player stands still: the opponents knock the fighter out.
            Assert.True(PlayThroughAds(host, () => Shown(host, "Game Over Panel"), 400), "the idle fighter was not knocked out");
            PlayThroughAds(host, () => false, 6);
            Press(host, "Home Button", "Game Over Panel");
            // The menu scene alone is not enough: an ad may still lie over it, so the wait also
            // lasts until that is gone.
            Assert.True(PlayThroughAds(host, () => host.Scenes.ActiveSceneName == MenuScenes.MenuScene && !AnAdIsUp(host), 10));
            host.RunFor(0.2, Frame);
        }

        string[] expected =
        [
            "GameLaunch_com.cagebrawl.game", "VersionNo_1.0", "DomainName_TORVALE_DOT_COM", "SplashScreen",
            "ButtonHit_TournamentPanel", "Level_Selected_1", "level_1_failed", "MainMenu_Screen", "OnApplicationQuit",
        ];
        using var store = new AnalyticsStore(AnalyticsFiles.ServerDatabase(_folder.Path));
        // Both SDKs receive the same events, so each is compared with the full list in order.
        Assert.Equal(expected, store.Events(PlatformAnalyticsStandIn.SdkName).Select(e => e.Name));
        Assert.Equal(expected, store.Events(EventAnalyticsStandIn.SdkName).Select(e => e.Name));
        var folder = AnalyticsFiles.Folder(_folder.Path);
        // Nothing is left pending, all nine events are delivered and none is dropped.
        Assert.Equal((0, (long)expected.Length, 0L), DiskEventQueue.ReadFigures(Path.Combine(folder, PlatformAnalyticsStandIn.QueueFileName)));
        Assert.Equal((0, (long)expected.Length, 0L), DiskEventQueue.ReadFigures(Path.Combine(folder, EventAnalyticsStandIn.QueueFileName)));
        // Nine entries and not eighteen, although each of the two SDKs has stored its nine events.
        Assert.Equal(expected.Length, store.Summary().Count);
    }

    /// <summary>Runs frames until <paramref name="done"/> (or the time is up), closing every test ad once its close control shows.</summary>
    private static bool PlayThroughAds(EngineHost host, Func<bool> done, double seconds)
    {
        // Seconds are turned into frames, so 30 seconds allow about 1800 steps. The condition is
        // tested before each step, and a condition already met costs no frame.
        for (var frame = 0; frame < seconds / Frame; frame++)
        {
            if (done())
            {
                return true;
            }
            // Other panels may have a button of the same name, so one counts only if an ancestor
            // is a test ad. It is found only while active, which is how the loop waits for the
            // close control to appear.
            var close = host.Objects.FirstOrDefault(o => o.Name == "Close Button" && o.ActiveInHierarchy && !o.IsDestroyed
                && Ancestors(o).Any(a => a.Name.StartsWith("Test Ad ", StringComparison.Ordinal)));
            close?.GetComponent<Button>()!.Press();
            host.Step(Frame);
        }
        // Tests once more, because the last step may have just met the condition.
        return done();
    }

    private static bool Shown(EngineHost host, string name) => host.Objects.Any(o => o.Name == name && o.ActiveInHierarchy && !o.IsDestroyed);

    /// <summary>
    /// The two names form one pattern, so the checks for active and not destroyed apply to both.
    /// </summary>
    private static bool AnAdIsUp(EngineHost host) =>
        host.Objects.Any(o => o.Name is "Test Ad Interstitial" or "Test Ad Rewarded" && o.ActiveInHierarchy && !o.IsDestroyed);

    /// <summary>
    /// Presses the button component directly, without the pointer. The optional ancestor name tells
    /// apart buttons that share a name, and First throws if there is no match, so a script on the
    /// wrong screen stops here.
    /// </summary>
    private static void Press(EngineHost host, string name, string? under = null)
    {
        var button = host.Objects.First(o => o.Name == name && !o.IsDestroyed && o.ActiveInHierarchy
            && (under is null || Ancestors(o).Any(a => a.Name == under)));
        button.GetComponent<Button>()!.Press();
    }

    /// <summary>
    /// Yields the parents from the nearest up to the root, without the object itself.
    /// </summary>
    private static IEnumerable<GameObject> Ancestors(GameObject o)
    {
        for (var node = o.Transform.Parent; node is not null; node = node.Parent)
        {
            yield return node.GameObject;
        }
    }
}
