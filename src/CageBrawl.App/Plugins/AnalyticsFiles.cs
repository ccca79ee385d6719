using CageBrawl.ContentServer.Analytics;
using CageBrawl.Engine.Diagnostics;
using CageBrawl.Engine.Services;
using CageBrawl.StandIns.Analytics;

namespace CageBrawl.App.Plugins;

/// <summary>Where the app's analytics live: the SDKs' queues and the embedded server's database, in the data directory.</summary>
internal static class AnalyticsFiles
{
    public const string FolderName = "analytics";
    public const string ServerDatabaseName = "server-events.db";

    public static string Folder(string dataDirectory) => Path.Combine(dataDirectory, FolderName);

    public static string ServerDatabase(string dataDirectory) => Path.Combine(Folder(dataDirectory), ServerDatabaseName);

    /// <summary>The SDKs' delivery: queues in the data directory, uploads to the content server (none when offline).</summary>
    public static AnalyticsDeliveryOptions Delivery(string dataDirectory, string? contentRoot) => new()
    {
        QueueDirectory = Folder(dataDirectory),
        IngestUrl = contentRoot is null ? null : new Uri(new Uri(contentRoot), AnalyticsIngest.EventsPath.TrimStart('/')),
        AppVersion = Application.Version,
        Log = line => Debug.Log(line),
    };
}
