using CageBrawl.App.Cli;
using CageBrawl.App.Plugins;
using CageBrawl.App.Scenes;
using CageBrawl.Engine.Hosting;
using CageBrawl.StandIns.Ads;

namespace CageBrawl.App.Shell;

/// <summary>
/// One run of the app before its loop starts: the host, the content server and the scenes, put together in
/// the one order that works. Creating the host resets every process static (the domain roots among them), so
/// everything the command line chooses is applied after it, in one step: the content root, then the scene
/// catalogue with the command line's choices and the plug-in composition its first scene uses.
/// </summary>
internal sealed class AppSession : IDisposable
{
    private AppSession(EngineHost host, ContentServerConnection content, PluginComposition plugins)
    {
        Host = host;
        Content = content;
        Plugins = plugins;
    }

    public EngineHost Host { get; }
    public ContentServerConnection Content { get; }
    public PluginComposition Plugins { get; }

    /// <param name="contentDirectory">The folder the embedded content server serves; the one beside the executable when null.</param>
    /// <param name="managersStartAfterFirstFrame">See <see cref="PluginComposition.ManagersStartAfterFirstFrame"/>: set for a window's start.</param>
    public static AppSession Open(HostOptions hostOptions, CommandLineOptions options, string? contentDirectory = null, bool managersStartAfterFirstFrame = false)
    {
        var host = new EngineHost(hostOptions);
        host.Log.Info($"CageBrawl starting (data directory {host.DataDirectory}).");
        var files = FilesDirectory(host);
        var content = ContentServerConnection.Open(options.Content, contentDirectory, AnalyticsFiles.ServerDatabase(files));
        var plugins = new PluginComposition(options.Content.SelectedDomain, AnalyticsFiles.Delivery(files, content.Root),
            host, new StandInAdSettings { FillRate = AppSettings.Load(host.DataDirectory).AdFillRate })
        {
            ManagersStartAfterFirstFrame = managersStartAfterFirstFrame,
        };
        ApplyAfterReset(host, options, content, plugins);
        return new AppSession(host, content, plugins);
    }

    // Where the plug-ins keep their files: the data directory, or for this run only a scratch folder when the
    // data directory cannot be used (the host has said so in the log and the window shows it).
    private static string FilesDirectory(EngineHost host)
    {
        if (host.DataDirectoryProblem is null)
        {
            return host.DataDirectory;
        }
        var scratch = Path.Combine(Path.GetTempPath(), $"cagebrawl-unsaved-{Environment.ProcessId}");
        Directory.CreateDirectory(scratch);
        return scratch;
    }

    /// <summary>What the command line chose, applied after the host's reset of the process statics.</summary>
    private static void ApplyAfterReset(EngineHost host, CommandLineOptions options, ContentServerConnection content, PluginComposition plugins)
    {
        content.ApplyRoot();
        SceneCatalog.Register(host, options, plugins);
    }

    /// <summary>Quits (the quit event is logged), lets the plug-ins' SDKs write and send what they hold, then stops the server and the host.</summary>
    public void Dispose()
    {
        Host.Shutdown();
        Plugins.Dispose();
        Content.DisposeAsync().AsTask().GetAwaiter().GetResult();
        Host.Dispose();
    }
}
