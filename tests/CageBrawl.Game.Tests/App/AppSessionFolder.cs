using CageBrawl.App.Cli;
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

    public void Dispose() => Directory.Delete(Path, recursive: true);
}
