using System.Diagnostics;
using CageBrawl.App.Cli;
using CageBrawl.App.Plugins;
using CageBrawl.App.Scenes;
using CageBrawl.App.Shell;
using CageBrawl.Engine.Hosting;

namespace CageBrawl.Bench.Ads;

/// <summary>
/// `ads-startup`: wall time from opening the app (host, embedded content server, scenes) to the first interactive
/// menu frame, headless with the splash's 3 s stepped as fast as possible: ads on (the blocking configuration
/// download and the networks' start) against the document saying "AllEnabled": false (both with the embedded
/// server) and against no content server at all. Also the first scene's first frame alone, where the download
/// blocks. Target: ads on adds under 100 ms over ads off. Usage: ads-startup [runs] (default 7 per variant; the median is reported).
/// </summary>
public static class AdsStartupBench
{
    private const double Frame = 1.0 / 60;

    public static int Run(string[] args)
    {
        var runs = args.Length > 0 && int.TryParse(args[0], out var n) && n > 0 ? n : 7;
        using var contentOff = AdsBenchContent.WithAdsSwitchedOff();
        var variants = new (string Name, string? Content, bool Offline)[]
        {
            ("ads on", AdsBenchContent.Repository, false),
            ("ads off (\"AllEnabled\": false)", contentOff.Path, false),
            ("no content server (--offline)", null, true),
        };
        Once(variants[0].Content, variants[0].Offline);
        var medians = new Dictionary<string, (double Total, double FirstFrame)>();
        foreach (var (name, content, offline) in variants)
        {
            var totals = new List<double>();
            var firsts = new List<double>();
            for (var i = 0; i < runs; i++)
            {
                var (total, first) = Once(content, offline);
                totals.Add(total);
                firsts.Add(first);
            }
            medians[name] = (Median(totals), Median(firsts));
        }

        Console.WriteLine($"ads-startup: open to the first interactive menu frame, headless, median of {runs} runs");
        foreach (var (name, (total, first)) in medians)
        {
            Console.WriteLine($"  {name,-32} {total,8:F1} ms   first scene's first frame {first,7:F1} ms");
        }
        var added = medians["ads on"].Total - medians["ads off (\"AllEnabled\": false)"].Total;
        var download = medians["ads on"].FirstFrame - medians["no content server (--offline)"].FirstFrame;
        var fine = added < 100;
        Console.WriteLine($"  ads on adds {added:F1} ms over ads off (target under 100 ms) {(fine ? "OK" : "MISSED")}; the blocking download's frame {download:F1} ms over no download");
        return fine ? 0 : 1;
    }

    private static (double TotalMs, double FirstFrameMs) Once(string? content, bool offline)
    {
        var dataDirectory = Directory.CreateTempSubdirectory("cagebrawl-bench-startup-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(dataDirectory, EngineHost.PreferencesFileName), """{ "ints": { "hxpermissionpannel": 1 } }""");
            var clock = Stopwatch.StartNew();
            using var session = AppSession.Open(HostOptions.ForTests(dataDirectory) with { PersistPreferences = false, CallbackFailuresAreFatal = false },
                new CommandLineOptions { Content = new ContentServerOptions { Offline = offline } }, content);
            var host = session.Host;
            host.LoadFirstScene(SceneCatalog.FirstScene);
            var firstStart = clock.Elapsed.TotalMilliseconds;
            host.Step(Frame);
            var firstFrame = clock.Elapsed.TotalMilliseconds - firstStart;
            for (var i = 0; i < 60 * 60 && host.Scenes.ActiveSceneName != "CharacterSelection"; i++)
            {
                host.Step(Frame);
            }
            host.Step(Frame);
            return (clock.Elapsed.TotalMilliseconds, firstFrame);
        }
        finally
        {
            Directory.Delete(dataDirectory, recursive: true);
        }
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }
}
