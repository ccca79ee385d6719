using System.Diagnostics;
using CageBrawl.App.Cli;
using CageBrawl.App.Scenes;
using CageBrawl.App.Shell;
using CageBrawl.Engine.Hosting;
using CageBrawl.Game.Plugins.Ads;

namespace CageBrawl.Bench.Ads;

/// <summary>
/// `ads-frames`: the app as it starts (embedded content server, composition point, stand-in ad networks), headless:
/// the menu and then the level-1 fight with the banner shown and the manager running, against the same scenes with
/// the content server's document saying "AllEnabled": false. Per steady frame: bytes allocated (target 0 with ads
/// on) and the median frame time (target within 5 % of ads off).
/// Usage: ads-frames [frames] (default 3000 per scene and run).
/// </summary>
public static class AdsFrameBench
{
    private const double Frame = 1.0 / 60;

    public static int Run(string[] args)
    {
        var frames = args.Length > 0 && int.TryParse(args[0], out var n) && n > 0 ? n : 3000;
        using var contentOff = AdsBenchContent.WithAdsSwitchedOff();
        var results = new List<(string Scene, bool Ads, double Bytes, double MedianMicros)>();
        // Off, on, off, on: the second pair is the one reported, after the process has warmed up.
        foreach (var ads in new[] { false, true, false, true })
        {
            var dataDirectory = Directory.CreateTempSubdirectory("cagebrawl-bench-ads-").FullName;
            try
            {
                File.WriteAllText(Path.Combine(dataDirectory, EngineHost.PreferencesFileName), """{ "ints": { "hxpermissionpannel": 1 } }""");
                using var session = AppSession.Open(HostOptions.ForTests(dataDirectory) with { PersistPreferences = false, CallbackFailuresAreFatal = false },
                    new CommandLineOptions(), ads ? AdsBenchContent.Repository : contentOff.Path);
                var host = session.Host;
                host.LoadFirstScene(SceneCatalog.FirstScene);
                Until(host, () => host.Scenes.ActiveSceneName == "CharacterSelection");
                Steps(host, 600);
                var banner = VODizManager.Instance?.bannerView?.IsVisible == true;
                if (ads != banner)
                {
                    Console.Error.WriteLine($"ads-frames: expected the banner {(ads ? "shown" : "absent")} in the menu");
                    return 1;
                }
                var menuBytes = Measure(host, frames, out var menuMedian);
                results.Add(("menu", ads, menuBytes, menuMedian));
                host.Scenes.Load("Game");
                Until(host, () => host.Scenes.ActiveSceneName == "Game");
                Steps(host, 300);
                var fightBytes = Measure(host, frames, out var fightMedian);
                results.Add(("fight", ads, fightBytes, fightMedian));
            }
            finally
            {
                Directory.Delete(dataDirectory, recursive: true);
            }
        }

        var ok = true;
        Console.WriteLine($"ads-frames: {frames} steady headless frames per scene, ads on (banner shown, manager running) against \"AllEnabled\": false");
        foreach (var scene in new[] { "menu", "fight" })
        {
            var on = results.Last(r => r.Scene == scene && r.Ads);
            var off = results.Last(r => r.Scene == scene && !r.Ads);
            var change = (on.MedianMicros - off.MedianMicros) / off.MedianMicros * 100;
            var fine = on.Bytes <= off.Bytes && change <= 5;
            ok &= fine;
            Console.WriteLine($"  {scene,-6} on: {on.Bytes,8:F2} B/frame, median {on.MedianMicros,8:F1} us   off: {off.Bytes,8:F2} B/frame, median {off.MedianMicros,8:F1} us   time {change:+0.0;-0.0} % {(fine ? "OK" : "MISSED")}");
        }
        return ok ? 0 : 1;
    }

    private static void Until(EngineHost host, Func<bool> condition)
    {
        for (var i = 0; i < 60 * 60 && !condition(); i++)
        {
            host.Step(Frame);
        }
    }

    private static void Steps(EngineHost host, int count)
    {
        for (var i = 0; i < count; i++)
        {
            host.Step(Frame);
        }
    }

    /// <summary>Bytes allocated per frame over <paramref name="frames"/>; the median frame time in microseconds.</summary>
    private static double Measure(EngineHost host, int frames, out double medianMicros)
    {
        var times = new double[frames];
        var bytes = 0L;
        for (var i = 0; i < frames; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            host.Step(Frame);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Array.Sort(times);
        medianMicros = times[frames / 2];
        return bytes / (double)frames;
    }
}

/// <summary>The repository's content folder, and a copy of it whose ads document switches ads off.</summary>
internal sealed class AdsBenchContent : IDisposable
{
    private AdsBenchContent(string path) => Path = path;

    public string Path { get; }

    public static string Repository => System.IO.Path.Combine(AppContext.BaseDirectory, "content");

    public static AdsBenchContent WithAdsSwitchedOff()
    {
        var copy = Directory.CreateTempSubdirectory("cagebrawl-bench-content-").FullName;
        foreach (var file in Directory.GetFiles(Repository, "*", SearchOption.AllDirectories))
        {
            var target = System.IO.Path.Combine(copy, System.IO.Path.GetRelativePath(Repository, file));
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        var document = System.IO.Path.Combine(copy, "AdsMediation", "com.cagebrawl.game.json");
        File.WriteAllText(document, File.ReadAllText(document).Replace("\"AllEnabled\": true", "\"AllEnabled\": false", StringComparison.Ordinal));
        return new AdsBenchContent(copy);
    }

    public void Dispose() => Directory.Delete(Path, recursive: true);
}
