/*
 * Backs a console report on the analytics setup, in two steps on the plug-in root that
 * `PluginReport.Run` supplies. `Configure` runs first and fills a manager by downloading its
 * configuration; `Write` then prints that manager's fields, the log lines gathered meanwhile and
 * the queue figures on disk. The order matters because `Write` works out where the configuration
 * came from by searching the log the download left behind.
 */
using CageBrawl.App.Cli;
using CageBrawl.ContentServer.Analytics;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Diagnostics;
using CageBrawl.Game.Plugins.Ads;
using CageBrawl.Game.Plugins.Analytics;
using CageBrawl.Game.Plugins.Foundation;
using CageBrawl.StandIns.Analytics;

namespace CageBrawl.App.Plugins;

/// <summary>
/// For the maker (<c>--analytics-report</c>): downloads the analytics configuration exactly as the manager does at
/// its start (falling back the same way), prints what it would apply, and prints the SDKs' queues as they stand on
/// disk. No SDK is started and no event is sent.
/// </summary>
internal static class AnalyticsReport
{
    public static int Run(CommandLineOptions options, TextWriter output) =>
        PluginReport.Run(options, AnalyticsFiles.ServerDatabase, run => Write(output, Configure(run.Root), run.Log, run.Host.DataDirectory, options.Content.SelectedDomain));

    /// <summary>A manager without SDKs on the plug-in root, given its configuration the way its start gives it.</summary>
    private static HXAnalyticsManager Configure(GameObject root)
    {
        // Set ahead of the download, since `Write` depends on the log lines that the download
        // produces.
        root.AddComponent<VODizManager>()._HXLogs = true;
        var manager = root.AddComponent(new HXAnalyticsManager());
        HXAnalyticsServerController.Instance.DownloadAllJsonData(manager);
        return manager;
    }

    private static void Write(TextWriter output, HXAnalyticsManager manager, MemoryLogSink log, string dataDirectory, DomainName domain)
    {
        var lines = log.Lines;
        // The source is inferred from message text, so rewording either log message changes this
        // answer. The server's message is tested first and wins if both are present; with neither,
        // the source is "none".
        var source = lines.Any(l => l.Contains(": AllJsonData: ", StringComparison.Ordinal)) ? "the content server"
            : lines.Any(l => l.Contains(": jsonString: ", StringComparison.Ordinal)) ? "the packaged copy (\"" + HXAnalyticConstants.FILE_PATH_AnalyticData + "\")"
            : "none";
        var ids = manager._adAnalyticsIDS;
        // Empty when analytics are off, when there are no ids or when the key is null, so the
        // length test below needs no null check. Enabled with a null key, for example, gives the
        // platform SDK only.
        var flurryId = manager._AnalyticsEnabled ? ids?._FlurryID ?? "" : "";
        var destination = !manager._AnalyticsEnabled ? "nowhere (analytics off: every event is dropped)"
            : flurryId.Length > 0 ? "the event and the platform analytics SDKs"
            : "the platform analytics SDK only (no Flurry key)";

        output.WriteLine("Analytics configuration (what the manager applies at its start)");
        output.WriteLine($"  domain:            {domain}");
        output.WriteLine($"  request:           {(HXAnalyticsServerController.Instance.LastRequestUrl is { Length: > 0 } url ? url : "none")}");
        output.WriteLine($"  applied from:      {source}");
        output.WriteLine($"  AnalyticsEnabled:  {Text(manager._AnalyticsEnabled)}");
        output.WriteLine($"  DebugMode:         {Text(manager._DebugMode)}");
        output.WriteLine($"  FlurryID:          {Shown(ids?._FlurryID)}");
        output.WriteLine($"  OneSignalID:       {Shown(ids?._OneSignalID)}");
        output.WriteLine($"  events go to:      {destination}");
        // Lines mentioning "Json" in any casing are left out as payload noise, which would also
        // drop the two failure messages; the last two tests bring those back.
        foreach (var line in lines.Where(l => l.StartsWith("HXLogsManager: ", StringComparison.Ordinal) && !l.Contains("Json", StringComparison.OrdinalIgnoreCase)
            || l.Contains("Error in json", StringComparison.Ordinal) || l.Contains("Json Data Not Found", StringComparison.Ordinal)))
        {
            output.WriteLine($"  log:               {line["HXLogsManager: ".Length..]}");
        }

        // The same folder that `AnalyticsFiles.Delivery` gives the SDKs as their queue directory.
        var folder = AnalyticsFiles.Folder(dataDirectory);
        output.WriteLine();
        output.WriteLine($"Analytics queues (in {folder})");
        Queue(output, "event analytics SDK", Path.Combine(folder, EventAnalyticsStandIn.QueueFileName));
        Queue(output, "platform analytics SDK", Path.Combine(folder, PlatformAnalyticsStandIn.QueueFileName));
        var database = AnalyticsFiles.ServerDatabase(dataDirectory);
        // Without a database file the line is omitted and no store is opened.
        if (File.Exists(database))
        {
            using var store = new AnalyticsStore(database);
            output.WriteLine($"  embedded server:         {store.CountEvents()} events stored in {database}");
        }
    }

    private static void Queue(TextWriter output, string label, string path)
    {
        var (pending, delivered, dropped) = DiskEventQueue.ReadFigures(path);
        // Pads the label and its colon to 24 columns: "event analytics SDK:" has 20 characters and
        // gets 4 spaces, which lines the figures up with the embedded server's line.
        output.WriteLine($"  {label + ":",-24} pending {pending}, delivered {delivered}, dropped {dropped}");
    }

    private static string Text(bool value) => value ? "true" : "false";

    /// <summary>
    /// Keeps a missing id (null) apart from one configured as empty; other ids are printed masked.
    /// </summary>
    private static string Shown(string? id) => id switch
    {
        null => "none",
        "" => "(empty)",
        _ => EventAnalyticsStandIn.Masked(id),
    };
}
