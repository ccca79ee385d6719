using System.Diagnostics;
using CageBrawl.App;
using CageBrawl.App.Plugins;
using CageBrawl.App.Scenes;
using CageBrawl.App.Scenes.Menu;
using CageBrawl.ContentServer;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Hosting;
using CageBrawl.Engine.UI;
using CageBrawl.Game.Plugins.CrossPromo;
using CageBrawl.Game.Plugins.Foundation;

namespace CageBrawl.Bench.CrossPromo;

/// <summary>
/// `crosspromo-fetch`: the whole cross-promotion fetch against the embedded content server while the menu runs
/// headless at 60 frames a second (lookups, data file, an icon, an interstitial and a banner picture per app,
/// decoded to textures), with 5 and with 50 apps in the group: wall time, bytes allocated (the main thread, and
/// the whole process with the request and decoding threads), and the menu's frame times while it runs next to
/// the same menu without a fetch (target: no frame over twice the median).
/// Usage: crosspromo-fetch [runs] (default 5 runs per size; the first of each is a warm-up and not counted).
/// </summary>
public static class CrossPromoFetchBench
{
    private const double Frame = 1.0 / 60;

    public static int Run(string[] args)
    {
        var runs = args.Length > 0 && int.TryParse(args[0], out var n) && n > 1 ? n : 5;
        var content = Path.Combine(AppContext.BaseDirectory, "content");
        Console.WriteLine($"crosspromo-fetch: the menu with the plug-in root at 60 frames/s, fetching from the embedded server; medians of {runs - 1} runs");
        Console.WriteLine("| apps | fetch | wall ms | main-thread KB | process KB | frames | median frame us | max frame us | frames over 2x median |");
        Console.WriteLine("|---:|---|---:|---:|---:|---:|---:|---:|---:|");
        var complete = true;
        foreach (var count in new[] { 5, 50 })
        {
            using var catalogue = PromoCatalogue.Create(content, count);
            var fetches = Enumerable.Range(0, runs).Select(_ => Measure(catalogue, fetch: true, seconds: 60)).Skip(1).OrderBy(r => r.WallMs).ToList();
            var fetch = fetches[fetches.Count / 2];
            var idle = Enumerable.Range(0, runs).Select(_ => Measure(catalogue, fetch: false, seconds: fetch.WallMs / 1000)).Skip(1).OrderBy(r => r.MaxFrameUs).ToList();
            Print(count, "yes", fetch);
            Print(count, "none (same menu)", idle[idle.Count / 2]);
            complete &= fetches.All(r => r.Complete);
        }
        return complete ? 0 : 1;
    }

    private static void Print(int count, string fetch, Result r) =>
        Console.WriteLine($"| {count} | {fetch} | {r.WallMs:F0} | {r.MainBytes / 1024.0:F0} | {r.ProcessBytes / 1024.0:F0} | {r.Frames} | {r.MedianFrameUs:F0} | {r.MaxFrameUs:F0} | {r.SlowFrames} |");

    private sealed class ServerStop(ContentServerHost server) : IDisposable
    {
        public void Dispose() => server.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }

    private sealed record Result(double WallMs, long MainBytes, long ProcessBytes, int Frames, double MedianFrameUs, double MaxFrameUs, int SlowFrames, bool Complete);

    private static Result Measure(PromoCatalogue catalogue, bool fetch, double seconds)
    {
        var dataDirectory = Directory.CreateTempSubdirectory("cagebrawl-bench-").FullName;
        try
        {
            var server = ContentServerHost.StartAsync(catalogue.Directory, "http://127.0.0.1:0").GetAwaiter().GetResult();
            using var stop = new ServerStop(server);
            using var host = new EngineHost(HostOptions.ForTests(dataDirectory) with { PersistPreferences = false, CallbackFailuresAreFatal = false });
            HXConstants.SetDomainRoot(DomainName.TORVALE_DOT_COM, server.BaseAddress.ToString());
            SceneCatalog.Register(host);
            var lists = 0;
            CrossPromotionServerController._onCrossPromoIconLoaded += _ => lists++;
            CrossPromotionServerController._onInterstitialLoaded += _ => lists++;
            CrossPromotionServerController._onCrossPromoBannerLoaded += _ => lists++;
            var settings = new AppSettings();
            host.Scenes.Register("BenchMenu", () =>
            {
                new PluginComposition(fetch ? DomainName.TORVALE_DOT_COM : DomainName.NONE).CreateRoot();
                CharacterSelectionScene.Build(settings);
            });
            host.Input.PointerPosition = Canvas.ReferenceSize / 2;

            var mainBefore = GC.GetAllocatedBytesForCurrentThread();
            var processBefore = GC.GetTotalAllocatedBytes(precise: true);
            var clock = Stopwatch.StartNew();
            host.LoadFirstScene("BenchMenu");
            var controller = GameObject.FindObjectOfType<CrossPromotionServerController>()!;
            var frameTimes = new List<double>();
            bool Running() => fetch ? lists < 3 || controller.IsFetching : frameTimes.Count < 10 || clock.Elapsed.TotalSeconds < seconds;
            while (Running() && clock.Elapsed.TotalSeconds < seconds)
            {
                var start = Stopwatch.GetTimestamp();
                host.Step(Frame);
                var took = Stopwatch.GetElapsedTime(start);
                frameTimes.Add(took.TotalMicroseconds);
                var rest = TimeSpan.FromSeconds(Frame) - took;
                if (rest > TimeSpan.Zero)
                {
                    Thread.Sleep(rest);
                }
            }
            var wall = clock.Elapsed.TotalMilliseconds;
            var mainBytes = GC.GetAllocatedBytesForCurrentThread() - mainBefore;
            var processBytes = GC.GetTotalAllocatedBytes(precise: true) - processBefore;
            // The first frames build and start the whole menu: they are the scene's, not the fetch's.
            var steady = frameTimes.Skip(10).OrderBy(t => t).ToList();
            var median = steady.Count > 0 ? steady[steady.Count / 2] : 0;
            return new Result(wall, mainBytes, processBytes, frameTimes.Count, median, steady.LastOrDefault(), steady.Count(t => t > 2 * median), lists == 3);
        }
        finally
        {
            Directory.Delete(dataDirectory, recursive: true);
        }
    }
}
