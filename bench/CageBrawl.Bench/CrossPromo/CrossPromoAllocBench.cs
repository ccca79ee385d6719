/*
 * Measures how much managed memory one headless menu frame allocates while the cross-promotion
 * strip and banner rotate. Run registers and loads a menu scene, hands picture lists built by Apps
 * straight to the two displays' load handlers, steps the host past its warm-up, then reads the
 * thread's allocation counter around each further step. The displays are reached through static
 * instances, so the scene has to be loaded before they are used. The totals become a printed
 * report and the process-style result, 0 or 1.
 */
using System.Diagnostics;
using CageBrawl.App;
using CageBrawl.App.Plugins.CrossPromo;
using CageBrawl.App.Scenes;
using CageBrawl.App.Scenes.Menu;
using CageBrawl.Engine.Hosting;
using CageBrawl.Engine.Imaging;
using CageBrawl.Engine.UI;
using CageBrawl.Game.Plugins.CrossPromo;

namespace CageBrawl.Bench.CrossPromo;

/// <summary>
/// `crosspromo-alloc`: bytes allocated per steady-state headless frame of the menu with the icon strip and the
/// banner shown and rotating (five apps each, the shipped pictures), a new app every 5 s. Target: 0.
/// Usage: crosspromo-alloc [frames] (default 10000 frames, about 33 rotation steps of each display).
/// </summary>
public static class CrossPromoAllocBench
{
    private const double Frame = 1.0 / 60;
    private const double WarmUpSeconds = 2;

    public static int Run(string[] args)
    {
        // A missing, non-numeric, zero or negative argument falls back to 10,000 frames.
        var frames = args.Length > 0 && int.TryParse(args[0], out var n) && n > 0 ? n : 10_000;
        var dataDirectory = Directory.CreateTempSubdirectory("cagebrawl-bench-").FullName;
        try
        {
            using var host = new EngineHost(HostOptions.ForTests(dataDirectory) with { PersistPreferences = false, CallbackFailuresAreFatal = false });
            SceneCatalog.Register(host);
            var settings = new AppSettings();
            host.Scenes.Register("BenchMenu", () =>
            {
                CrossPromoDisplays.BuildAll();
                CharacterSelectionScene.Build(settings);
            });
            host.LoadFirstScene("BenchMenu");
            host.Input.PointerPosition = Canvas.ReferenceSize / 2;
            host.Step(Frame);
            CrossPromoClientController.Instance.CrossPromotionServerController__onCrossPromoIconLoaded(Apps("Icons", ".png"));
            CrossPromoBanner.Instance.CrossPromotionServerController__onCrossPromoBannerLoaded(Apps("Banner", ".jpg"));
            var warmUp = Stopwatch.StartNew();
            while (warmUp.Elapsed.TotalSeconds < WarmUpSeconds)
            {
                host.Step(Frame);
            }
            // Past the first turn of every app, so each picture has been shown once before counting.
            for (var i = 0; i < 5 * 5 * 60; i++)
            {
                // 5 * 5 * 60 = 1500 steps of 1/60 s, which is 25 s of game time: five apps at 5 s
                // each.
                host.Step(Frame);
            }

            var first = CrossPromoClientController.Instance.currentPackage;
            var changes = 0;
            var total = 0L;
            var allocatingFrames = 0;
            for (var i = 0; i < frames; i++)
            {
                var shown = CrossPromoClientController.Instance.currentPackage;
                // The counter covers the calling thread only, so work the step hands to other
                // threads is not in the total.
                var before = GC.GetAllocatedBytesForCurrentThread();
                host.Step(Frame);
                total += GC.GetAllocatedBytesForCurrentThread() - before;
                allocatingFrames += GC.GetAllocatedBytesForCurrentThread() - before > 0 ? 1 : 0;
                // A rotation is a change of string reference across the step; the text is not
                // compared.
                changes += ReferenceEquals(shown, CrossPromoClientController.Instance.currentPackage) ? 0 : 1;
            }
            var visible = CrossPromoClientController.Instance.IsVisible && CrossPromoBanner.Instance.IsVisible;
            Console.WriteLine($"crosspromo-alloc: the menu with the strip and the banner {(visible ? "shown" : "NOT SHOWN")}, {frames} frames, {changes} rotation steps of the strip (from {first})");
            Console.WriteLine($"  allocated        {total} bytes in total, {total / (double)frames:F2} bytes/frame in {allocatingFrames} frames (target 0) {(total == 0 ? "OK" : "MISSED")}");
            // Zero bytes alone does not pass, because hidden or motionless displays could also
            // allocate nothing. A run of 100 frames covers only 1.7 s and may end before a
            // rotation, which returns 1.
            return total == 0 && visible && changes > 0 ? 0 : 1;
        }
        finally
        {
            // The host is declared inside the try block, so it is disposed before its data
            // directory is deleted.
            Directory.Delete(dataDirectory, recursive: true);
        }
    }

    private static List<AppDetails> Apps(string folder, string extension)
    {
        var directory = Path.Combine(AppContext.BaseDirectory, "content", "CrossPromotion", folder);
        // Sorting makes the choice of five repeatable, as GetFiles promises no order. The list is
        // filled here, so reading and decoding finish before counting starts.
        return [.. Directory.GetFiles(directory, "*" + extension).Order().Take(5).Select(path =>
        {
            var package = Path.GetFileNameWithoutExtension(path);
            Texture.TryLoad(File.ReadAllBytes(path), out var texture, out _);
            return new AppDetails("market://details?id=" + package, Sprite.FromTexture(texture!), package);
        })];
    }
}
