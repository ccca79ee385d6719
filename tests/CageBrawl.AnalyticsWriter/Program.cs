// Usage: CageBrawl.AnalyticsWriter <data dir> <ingest url> <tag>
//        CageBrawl.AnalyticsWriter <data dir> <ingest url> --drain
// Logs "<tag>_e1", "<tag>_e2", ... through the analytics manager into the platform analytics SDK stand-in, a few
// events a frame, and prints "queued N" whenever the SDK reports that the first N of them are in its queue file.
// With --drain it logs nothing, waits until the queue left by earlier runs is uploaded, prints "drained" and exits.
using System.Globalization;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Hosting;
using CageBrawl.Game.Plugins.Analytics;
using CageBrawl.StandIns.Analytics;

var dataDirectory = args[0];
var options = new AnalyticsDeliveryOptions
{
    QueueDirectory = Path.Combine(dataDirectory, "analytics"),
    IngestUrl = new Uri(args[1]),
    FirstRetryDelay = TimeSpan.FromMilliseconds(20),
    MaxBatchEvents = 50,
};
using var sdk = new PlatformAnalyticsStandIn(options);
if (args[2] == "--drain")
{
    var until = DateTime.UtcNow.AddSeconds(30);
    while (sdk.Delivery.Queue.Count > 0 && DateTime.UtcNow < until)
    {
        Thread.Sleep(5);
    }
    Console.Out.WriteLine(sdk.Delivery.Queue.Count == 0 ? "drained" : "not drained");
    return;
}

var tag = args[2];
using var host = new EngineHost(HostOptions.ForTests(dataDirectory));
var manager = new GameObject("Analytics").AddComponent(new HXAnalyticsManager { PlatformAnalytics = sdk });
host.Step(1 / 60.0);
manager._AnalyticsEnabled = true;

var logged = 0;
long reported = 0;
var random = new Random();
while (true)
{
    for (var i = random.Next(1, 6); i > 0; i--)
    {
        manager.LogEvent(tag + "_e" + (++logged).ToString(CultureInfo.InvariantCulture));
    }
    host.Step(1 / 60.0);
    var persisted = sdk.Delivery.Persisted;
    if (persisted != reported)
    {
        reported = persisted;
        Console.Out.WriteLine("queued " + persisted.ToString(CultureInfo.InvariantCulture));
        Console.Out.Flush();
    }
    Thread.Sleep(1);
}
