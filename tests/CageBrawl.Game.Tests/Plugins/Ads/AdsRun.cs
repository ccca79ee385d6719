using CageBrawl.Engine.Core;
using CageBrawl.Engine.Diagnostics;
using CageBrawl.Engine.Hosting;
using CageBrawl.Engine.Services;
using CageBrawl.Engine.Timing;
using CageBrawl.Game.Plugins.Ads;
using CageBrawl.Game.Plugins.Foundation;
using CageBrawl.StandIns.Ads;
using CageBrawl.StandIns.Dialogs;

namespace CageBrawl.Game.Tests.Plugins.Ads;

/// <summary>
/// The real ads manager on a headless host, with the stand-in ad networks seeded and stepped frame by frame,
/// its configuration served by a raw HTTP server on 127.0.0.1 (or no server), and the packaged copy given or
/// missing. Nothing is started until <see cref="Start"/>.
/// </summary>
internal sealed class AdsRun : IDisposable
{
    public const string Prefix = "HXLogsManager: ";

    private readonly TestHost _test = new("cagebrawl-ads");
    private readonly string _resources;
    private TinyHttpServer? _server;

    public AdsRun(StandInAdSettings? settings = null)
    {
        _resources = Directory.CreateTempSubdirectory("cagebrawl-ads-res").FullName;
        Resources.Folder = _resources;
        Networks = StandInAdNetworks.Install(Host, settings ?? Deterministic);
        DesktopNativePopup.Register();
    }

    /// <summary>Every load fills after exactly 0.1 s, the full-screen ads are short.</summary>
    public static StandInAdSettings Deterministic => new()
    {
        Seed = 7,
        FillRate = 1,
        MinLatencySeconds = 0.1,
        MaxLatencySeconds = 0.1,
        CloseDelaySeconds = 0.5,
        VideoSeconds = 1,
        PrimaryAdUnits = AdsDocuments.AccountUnits,
    };

    public EngineHost Host => _test.Host;
    public StandInAdNetworks Networks { get; }
    public MemoryLogSink Log => _test.Log;
    public VODizManager Manager => VODizManager.Instance!;
    public DomainName Domain { get; set; } = DomainName.TORVALE_DOT_COM;
    public TinyHttpServer? Server => _server;

    /// <summary>The plug-in lines written through the gate, without their prefix ("VODizManager: ...").</summary>
    public List<string> Gated => [.. Log.Lines.Where(l => l.StartsWith(Prefix, StringComparison.Ordinal)).Select(l => l[Prefix.Length..])];

    /// <summary>Serves <paramref name="document"/> as the ads configuration (200).</summary>
    public AdsRun Serving(string document) => ServedBy((_, stream, cancel) => TinyHttpServer.RespondAsync(stream, 200, "OK", document, cancel));

    public AdsRun ServedBy(Func<string, Stream, CancellationToken, Task> handler)
    {
        _server = new TinyHttpServer(handler);
        return this;
    }

    /// <summary>The packaged "AdsData" copy, as a file beside the app.</summary>
    public AdsRun Packaged(string text)
    {
        File.WriteAllText(Path.Combine(_resources, HXConstants.FILE_PATH_ADSDATA + ".json"), text);
        return this;
    }

    /// <summary>Builds the plug-in root with the manager (settings as <paramref name="configure"/> sets them) and runs its start.</summary>
    public AdsRun Start(Action<VODizManager>? configure = null, double downloadTimeoutSeconds = 10)
    {
        var root = _server?.Root ?? $"http://127.0.0.1:{TinyHttpServer.UnusedPort()}/";
        Host.Scenes.Register("Plugins", () =>
        {
            HXConstants.SetDomainRoot(DomainName.TORVALE_DOT_COM, root);
            var plugins = new GameObject("HXAllPlugins");
            plugins.AddComponent(new HXAllPluginsDonotDestroy { _domianNameURL = Domain });
            plugins.AddComponent<HXLogsManager>();
            var manager = new VODizManager
            {
                primaryAdSdk = Networks.Primary,
                secondaryAdSdk = Networks.Secondary,
                adsDownloadTimeoutSeconds = downloadTimeoutSeconds,
            };
            configure?.Invoke(manager);
            plugins.AddComponent(manager);
        });
        Host.Scenes.Register("Next", () => _ = new GameObject("Next scene"));
        Host.LoadFirstScene("Plugins");
        Frame();
        return this;
    }

    public void Frame() => _test.Frame();

    public void Frames(int count) => _test.Frames(count);

    /// <summary>Runs frames for <paramref name="seconds"/> of real time.</summary>
    public void Run(double seconds) => Host.RunFor(seconds, TestHost.FrameSeconds);

    /// <summary>Runs frames until <paramref name="condition"/> holds; fails after 20 s of frames.</summary>
    public void RunUntil(Func<bool> condition, string what)
    {
        if (!Host.RunUntil(condition, 20, TestHost.FrameSeconds))
        {
            throw new Xunit.Sdk.XunitException("Never happened: " + what);
        }
    }

    /// <summary>Lets every pending load complete (the loads take 0.1 s).</summary>
    public void Settle() => Run(0.3);

    public int CountOf(string gatedLine) => Gated.Count(l => l == gatedLine);

    public void ClearLog() => Log.Clear();

    public void Dispose()
    {
        _server?.Dispose();
        _test.Dispose();
        try
        {
            Directory.Delete(_resources, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    public static double Now => Time.RealTime;
}
