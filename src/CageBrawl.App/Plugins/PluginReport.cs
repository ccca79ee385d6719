using CageBrawl.App.Cli;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Diagnostics;
using CageBrawl.Engine.Hosting;
using CageBrawl.Game.Plugins.Foundation;

namespace CageBrawl.App.Plugins;

/// <summary>What a maker's report works on: its quiet host, the content server, the plug-in root and the captured log.</summary>
internal sealed record PluginReportRun(EngineHost Host, ContentServerConnection Content, GameObject Root, MemoryLogSink Log);

/// <summary>
/// The set-up the maker's plug-in reports share: a host that prints nothing and keeps no preferences, its log
/// captured; the content server opened and its root applied; a plug-in root for the chosen domain. After the
/// report the root is destroyed (it sends nothing, its quit event included) and the server is closed.
/// </summary>
internal static class PluginReport
{
    /// <param name="analyticsDatabase">The embedded server's analytics database for the host's data directory, or null.</param>
    public static int Run(CommandLineOptions options, Func<string, string?> analyticsDatabase, Action<PluginReportRun> report)
    {
        var log = new MemoryLogSink();
        using var host = new EngineHost(new HostOptions { DataDirectory = options.DataDirectory, ExtraLogSinks = [log], LogToConsole = false, PersistPreferences = false });
        var content = ContentServerConnection.Open(options.Content, null, analyticsDatabase(host.DataDirectory));
        try
        {
            content.ApplyRoot();
            var root = new GameObject(PluginComposition.RootObjectName);
            root.AddComponent(new HXAllPluginsDonotDestroy { _domianNameURL = options.Content.SelectedDomain });
            root.AddComponent<HXLogsManager>();
            report(new PluginReportRun(host, content, root, log));
            GameObject.Destroy(root);
            host.Step(0);
        }
        finally
        {
            content.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
        return 0;
    }
}
