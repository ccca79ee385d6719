using System.Diagnostics;
using CageBrawl.Bench.Fight;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Hosting;
using CageBrawl.Game.Plugins.Analytics;
using CageBrawl.Game.Plugins.Foundation;
using CageBrawl.StandIns.Analytics;

namespace CageBrawl.Bench.Analytics;

/// <summary>
/// `analytics-logevent`: the analytics manager's LogEvent on the main thread with both stand-in SDKs taking
/// every event (analytics on, a Flurry key, debug off), in bursts of 1,000 events a frame: time per event and
/// bytes allocated per event, for a fixed name and for a numbered standard event (whose text is built per call).
/// Then the level-3 fight with the manager and its SDKs in place: bytes allocated per frame that logs no event.
/// Targets: under 2 µs an event; 0 B for a fixed name, the text alone for a numbered event; 0 B a fight frame.
/// Usage: analytics-logevent [events] (default 200,000).
/// </summary>
public static class LogEventBench
{
    private const double Frame = 1.0 / 60;
    private const int Burst = 1000;

    public static int Run(string[] args)
    {
        var events = args.Length > 0 && int.TryParse(args[0], out var n) && n > 0 ? n : 200_000;
        var dataDirectory = Directory.CreateTempSubdirectory("cagebrawl-bench-analytics-").FullName;
        try
        {
            using var host = new EngineHost(HostOptions.ForTests(dataDirectory) with { PersistPreferences = false, CallbackFailuresAreFatal = false });
            var delivery = new AnalyticsDeliveryOptions
            {
                QueueDirectory = Path.Combine(dataDirectory, "analytics"),
                MaxQueuedEvents = 4 * events,
                MaxQueuedBytes = 1L << 30,
            };
            using var eventSdk = new EventAnalyticsStandIn(delivery);
            using var platformSdk = new PlatformAnalyticsStandIn(delivery);
            var root = new GameObject("HXAllPlugins");
            root.AddComponent(new HXAllPluginsDonotDestroy { _domianNameURL = DomainName.NONE });
            var manager = root.AddComponent(new HXAnalyticsManager { EventAnalytics = eventSdk, PlatformAnalytics = platformSdk });
            host.Step(Frame);
            manager._AnalyticsEnabled = true;
            manager._adAnalyticsIDS = new HXAdAnalyticsIDS { _FlurryID = "BENCH-KEY" };

            var fixedName = Measure(host, manager, events, m => m.LogEvent("ButtonHit_TournamentPanel"));
            var numbered = Measure(host, manager, events, m => m.LogEvent(HXAnalyticsEvent.LevelComplete, 12));
            var textBytes = TextBytes();
            Console.WriteLine($"analytics-logevent: {events} events a case in bursts of {Burst} a frame, both SDKs, {Environment.ProcessorCount} cores");
            Report("fixed name \"ButtonHit_TournamentPanel\"", fixedName, 0);
            Report($"LevelComplete 12 (text \"level_12_complete\", {textBytes} B)", numbered, textBytes);
            Console.WriteLine($"  queued on disk    {eventSdk.Delivery.Persisted + platformSdk.Delivery.Persisted} of {eventSdk.Delivery.Logged + platformSdk.Delivery.Logged} (the writer threads keep up)");

            const int FightFrames = 3000;
            var before = eventSdk.Delivery.Logged;
            var withManager = FightBytesPerFrame(host, FightFrames);
            var logged = eventSdk.Delivery.Logged - before;
            double without;
            using (var plain = new EngineHost(HostOptions.ForTests(dataDirectory) with { PersistPreferences = false, CallbackFailuresAreFatal = false }))
            {
                without = FightBytesPerFrame(plain, FightFrames);
            }
            var added = withManager - without;
            Console.WriteLine($"  fight frames      level {BenchFight.Level}, {FightFrames} frames, {logged} events logged: {withManager:F2} B/frame with the manager and its SDKs live, {without:F2} without: the manager adds {added:F2} B/frame (target 0) {(added <= 0 ? "OK" : "MISSED")}");
            return fixedName.Nanoseconds < 2000 && fixedName.Bytes == 0 && numbered.Bytes <= textBytes && added <= 0 ? 0 : 1;
        }
        finally
        {
            Directory.Delete(dataDirectory, recursive: true);
        }
    }

    private readonly record struct Figures(double Nanoseconds, double Bytes);

    private static Figures Measure(EngineHost host, HXAnalyticsManager manager, int events, Action<HXAnalyticsManager> log)
    {
        // Warm-up in the same bursts: the JIT, and every one of the SDKs' hand-over lists grown to a burst.
        for (var burst = 0; burst < 20; burst++)
        {
            for (var i = 0; i < Burst; i++)
            {
                log(manager);
            }
            host.Step(Frame);
            WaitForWriters(manager);
        }
        long ticks = 0;
        long bytes = 0;
        for (var done = 0; done < events; done += Burst)
        {
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            var started = Stopwatch.GetTimestamp();
            for (var i = 0; i < Burst; i++)
            {
                log(manager);
            }
            ticks += Stopwatch.GetTimestamp() - started;
            bytes += GC.GetAllocatedBytesForCurrentThread() - allocated;
            host.Step(Frame);
            // A game logs a few events a second: the writer threads are done with one burst before the next.
            WaitForWriters(manager);
        }
        return new Figures(ticks * 1e9 / Stopwatch.Frequency / events, bytes / (double)events);
    }

    private static void WaitForWriters(HXAnalyticsManager manager)
    {
        ((EventAnalyticsStandIn)manager.EventAnalytics!).Delivery.WaitUntilPersisted(TimeSpan.FromSeconds(30));
        ((PlatformAnalyticsStandIn)manager.PlatformAnalytics!).Delivery.WaitUntilPersisted(TimeSpan.FromSeconds(30));
    }

    /// <summary>Bytes per frame of the bench fight on this host, after a warm-up.</summary>
    private static double FightBytesPerFrame(EngineHost host, int frames)
    {
        BenchFight.Load(host);
        for (var i = 0; i < 600; i++)
        {
            host.Step(Frame);
        }
        var total = 0L;
        for (var i = 0; i < frames; i++)
        {
            var start = GC.GetAllocatedBytesForCurrentThread();
            host.Step(Frame);
            total += GC.GetAllocatedBytesForCurrentThread() - start;
        }
        return total / (double)frames;
    }

    private static long TextBytes()
    {
        HXAnalyticsEventText.For(HXAnalyticsEvent.LevelComplete, 12);
        var before = GC.GetAllocatedBytesForCurrentThread();
        HXAnalyticsEventText.For(HXAnalyticsEvent.LevelComplete, 12);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private static void Report(string what, Figures figures, double allowedBytes) =>
        Console.WriteLine($"  {what,-52} {figures.Nanoseconds,7:F0} ns/event, {figures.Bytes,6:F1} B/event (target < 2000 ns, {allowedBytes} B) " +
            (figures.Nanoseconds < 2000 && figures.Bytes <= allowedBytes ? "OK" : "MISSED"));
}
