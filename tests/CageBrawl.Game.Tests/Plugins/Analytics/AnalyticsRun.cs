using System.Collections.Concurrent;
using CageBrawl.ContentServer;
using CageBrawl.ContentServer.Analytics;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Services;
using CageBrawl.Game.Plugins.Ads;
using CageBrawl.Game.Plugins.Analytics;
using CageBrawl.Game.Plugins.Foundation;
using CageBrawl.StandIns.Analytics;
using Xunit;

namespace CageBrawl.Game.Tests.Plugins.Analytics;

/// <summary>
/// The analytics manager on a headless host with the real stand-in SDKs, against a real content server on
/// 127.0.0.1 that serves <c>serverDocument</c> as the app's analytics configuration (none: 404) and takes the
/// SDKs' uploads. The packaged copy is <c>packagedCopy</c> (none: missing). Nothing starts until <see cref="Start"/>.
/// </summary>
internal sealed class AnalyticsRun : IDisposable
{
    public const string Package = "com.cagebrawl.game";
    public const string GatePrefix = "HXLogsManager: ";

    private readonly string _content;
    private readonly EventAnalyticsStandIn _eventSdk;
    private readonly PlatformAnalyticsStandIn _platformSdk;

    /// <param name="root">The content-server root the domain points at; null: the test server's own.</param>
    public AnalyticsRun(string? serverDocument, string? packagedCopy = null, bool selectDomain = true, bool gateOpen = true, string? root = null)
    {
        _content = Directory.CreateTempSubdirectory("cagebrawl-analytics-content").FullName;
        Directory.CreateDirectory(Path.Combine(_content, "HXAnalytics"));
        if (serverDocument is not null)
        {
            File.WriteAllText(Path.Combine(_content, "HXAnalytics", Package + ".json"), serverDocument);
        }
        Server = ContentServerHost.StartAsync(_content, "http://127.0.0.1:0", Requests.Enqueue).GetAwaiter().GetResult();
        Test = new TestHost("cagebrawl-analytics");

        var resources = Path.Combine(Test.DataDirectory, "Resources");
        Directory.CreateDirectory(resources);
        if (packagedCopy is not null)
        {
            File.WriteAllText(Path.Combine(resources, HXAnalyticConstants.FILE_PATH_AnalyticData + ".json"), packagedCopy);
        }
        Resources.Folder = resources;
        HXConstants.SetDomainRoot(DomainName.TORVALE_DOT_COM, root ?? Server.BaseAddress.ToString());

        var delivery = new AnalyticsDeliveryOptions
        {
            QueueDirectory = Path.Combine(Test.DataDirectory, "analytics"),
            IngestUrl = new Uri(Server.BaseAddress, AnalyticsIngest.EventsPath.TrimStart('/')),
            FirstRetryDelay = TimeSpan.FromMilliseconds(20),
        };
        _eventSdk = new EventAnalyticsStandIn(delivery);
        _platformSdk = new PlatformAnalyticsStandIn(delivery);

        var plugins = new GameObject("HXAllPlugins");
        plugins.AddComponent(new HXAllPluginsDonotDestroy { _domianNameURL = selectDomain ? DomainName.TORVALE_DOT_COM : DomainName.NONE });
        plugins.AddComponent<HXLogsManager>();
        if (gateOpen)
        {
            // The log gate is open while the ads manager exists with its log switch on (its start sets it).
            plugins.AddComponent<VODizManager>();
        }
        HXAnalyticsServerController.onPopulateVODizParmsCallback += () => Announcements++;
        Manager = plugins.AddComponent(new HXAnalyticsManager { EventAnalytics = _eventSdk, PlatformAnalytics = _platformSdk });
    }

    public TestHost Test { get; }
    public ContentServerHost Server { get; }
    public HXAnalyticsManager Manager { get; }
    public EventAnalyticsStandIn EventSdk => _eventSdk;
    public PlatformAnalyticsStandIn PlatformSdk => _platformSdk;
    public ConcurrentQueue<string> Requests { get; } = new();
    public int Announcements { get; private set; }

    /// <summary>Lines written through the plug-in log gate, prefix included.</summary>
    public List<string> GateLines => [.. Test.Log.Lines.Where(l => l.StartsWith(GatePrefix, StringComparison.Ordinal))];

    /// <summary>Runs the first frame: the manager starts, downloads its configuration and sends the launch events.</summary>
    public AnalyticsRun Start()
    {
        Test.Frame();
        return this;
    }

    /// <summary>The names the server stored from one SDK, in the order it sent them, once its queue has emptied.</summary>
    public List<string> Delivered(string sdk)
    {
        var delivery = sdk == EventAnalyticsStandIn.SdkName ? _eventSdk.Delivery : _platformSdk.Delivery;
        Assert.True(delivery.WaitUntilPersisted(TimeSpan.FromSeconds(10)), "events not written to the queue");
        if (delivery.IsUploading)
        {
            var until = DateTime.UtcNow + TimeSpan.FromSeconds(10);
            while (delivery.Queue.Count > 0 && DateTime.UtcNow < until)
            {
                Thread.Sleep(2);
            }
            Assert.Equal(0, delivery.Queue.Count);
        }
        return [.. Server.Analytics.Events(sdk).Select(e => e.Name)];
    }

    public void Dispose()
    {
        _eventSdk.Dispose();
        _platformSdk.Dispose();
        Test.Dispose();
        Server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        Directory.Delete(_content, recursive: true);
    }
}
