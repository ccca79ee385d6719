using CageBrawl.App.Cli;
using CageBrawl.App.Plugins;
using CageBrawl.App.Scenes;
using CageBrawl.App.Shell;
using CageBrawl.Engine.Diagnostics;
using CageBrawl.Engine.Hosting;
using CageBrawl.Game.Tests.Support;

namespace CageBrawl.Game.Tests.App;

/// <summary>A fresh data folder to open the whole app on, with the app's log kept to read; deleted on dispose.</summary>
internal sealed class AppSessionFolder : IDisposable
{
    public AppSessionFolder(string prefix)
    {
        Path = Directory.CreateTempSubdirectory(prefix).FullName;
    }

    public string Path { get; }

    public MemoryLogSink Log { get; } = new();

    /// <summary>Opens the app on this folder and the repository's content.</summary>
    public AppSession Open(CommandLineOptions options, bool persistPreferences = true, bool managersStartAfterFirstFrame = false) =>
        AppSession.Open(HostOptions.ForTests(Path, Log) with { PersistPreferences = persistPreferences }, options, RepoPaths.Content, managersStartAfterFirstFrame);

    /// <summary>
    /// Opens the whole app, with its embedded content server, on a preference file holding <paramref name="ints"/>
    /// (the first-run notice already accepted), and runs it to the main menu.
    /// </summary>
    public AppSession OpenOnMenu(string ints = "")
    {
        File.WriteAllText(System.IO.Path.Combine(Path, EngineHost.PreferencesFileName), $$"""{ "ints": { "hxpermissionpannel": 1{{ints}} } }""");
        var session = Open(new CommandLineOptions { Content = new ContentServerOptions() });
        session.Host.LoadFirstScene(SceneCatalog.FirstScene);
        Xunit.Assert.True(session.Host.RunUntil(() => session.Host.Scenes.ActiveSceneName == "CharacterSelection", 30), "the menu never came");
        return session;
    }

    public void Dispose() => Directory.Delete(Path, recursive: true);
}
