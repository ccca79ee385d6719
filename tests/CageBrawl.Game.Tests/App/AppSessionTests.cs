/*
 * Checks how an opened session ties its content server to the plug-in root that the first scene
 * builds. Each test opens a session through the private Open helper, then reads the outcome from
 * static state: HXAllPluginsDonotDestroy.instance, ContentServerAccess.SelectedRoot and the
 * HXConstants domain roots. Because that state is shared by the whole process, the class belongs
 * to the "Host" collection, whose tests xUnit does not run in parallel with one another. xUnit
 * creates the class anew for each test, so each has its own folder, and the using on a session
 * closes it before Dispose deletes that folder.
 */
using CageBrawl.App.Cli;
using CageBrawl.App.Plugins;
using CageBrawl.App.Scenes;
using CageBrawl.App.Shell;
using CageBrawl.Engine.Core;
using CageBrawl.Game.Plugins.Ads;
using CageBrawl.Game.Plugins.Foundation;
using Xunit;

namespace CageBrawl.Game.Tests.App;

/// <summary>The app put together as it starts: host, content server, scenes, and the plug-in root of the first scene.</summary>
[Collection("Host")]
public sealed class AppSessionTests : IDisposable
{
    private readonly AppSessionFolder _folder = new("cagebrawl-session");

    public void Dispose() => _folder.Dispose();

    private AppSession Open(ContentServerOptions content) => _folder.Open(new CommandLineOptions { Content = content }, persistPreferences: false);

    [Fact]
    public void The_first_scene_builds_the_persistent_plug_in_root_for_the_chosen_domain_and_logs_where_it_points()
    {
        using var session = Open(new ContentServerOptions { Domain = DomainName.MARNETH_DOT_COM });
        session.Host.LoadFirstScene(SceneCatalog.FirstScene);
        session.Host.Step(1 / 60.0);

        var root = HXAllPluginsDonotDestroy.instance;
        Assert.NotNull(root);
        Assert.Equal(DomainName.MARNETH_DOT_COM, root._domianNameURL);
        Assert.NotNull(root.gameObject.GetComponent<HXLogsManager>());
        Assert.NotNull(root.gameObject.GetComponent<VODizManager>());
        Assert.StartsWith("http://127.0.0.1:", session.Content.Root, StringComparison.Ordinal);
        Assert.Equal(session.Content.Root, ContentServerAccess.SelectedRoot);
        Assert.Contains($"Plug-in root: domain MARNETH_DOT_COM, content-server root {session.Content.Root}", _folder.Log.Lines);

        // Leaving the first scene must neither destroy nor duplicate the root: the same instance
        // has to answer afterwards, and the search must find exactly one.
        session.Host.Scenes.Load("SplashScreen");
        session.Host.Step(1 / 60.0);
        Assert.Equal("SplashScreen", session.Host.Scenes.ActiveSceneName);
        Assert.Same(root, HXAllPluginsDonotDestroy.instance);
        Assert.Single(GameObject.FindObjectsOfType<HXAllPluginsDonotDestroy>());
    }

    [Fact]
    public void The_content_root_is_applied_after_the_hosts_reset_so_each_run_points_at_its_own_server()
    {
        // Creating a host resets the domain roots; a root applied before it would be lost.
        using (var first = Open(new ContentServerOptions { Domain = DomainName.BRISKEN_DOT_COM, ContentUrl = "https://first.example.org/a" }))
        {
            // The URL was given without a closing slash, so ".../a" has to come back as ".../a/".
            Assert.Equal("https://first.example.org/a/", HXConstants.KEY_BRISKEN_DOT_COM);
        }
        // The first session is already disposed here. This one names only the QUILLON domain, so
        // the BRISKEN root must read its default again and not the first run's URL.
        using var second = Open(new ContentServerOptions { Domain = DomainName.QUILLON_DOT_COM, ContentUrl = "https://second.example.org/" });
        Assert.Equal(HXConstants.DefaultBriskenRoot, HXConstants.KEY_BRISKEN_DOT_COM);
        Assert.Equal("https://second.example.org/", HXConstants.KEY_QUILLON_DOT_COM);
        Assert.True(second.Host.Scenes.IsRegistered(SceneCatalog.FirstScene));
    }

    [Fact]
    public void Offline_the_root_selects_no_domain_and_says_so()
    {
        using var session = Open(new ContentServerOptions { Offline = true });
        session.Host.LoadFirstScene(SceneCatalog.FirstScene);
        // The root object is still built when offline; only its domain differs.
        Assert.Equal(DomainName.NONE, HXAllPluginsDonotDestroy.instance!._domianNameURL);
        Assert.Equal("", ContentServerAccess.SelectedRoot);
        Assert.Contains("Plug-in root: domain NONE, content-server root none", _folder.Log.Lines);
    }
}
