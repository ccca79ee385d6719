using CageBrawl.ContentServer;
using StbImageSharp;
using static CageBrawl.Window.Tests.MenuWindowTests;

namespace CageBrawl.Window.Tests;

/// <summary>
/// The cross-promotion displays in the real window, fed by a content server on 127.0.0.1 that serves the
/// shipped catalogue with the pause placement set to the cross-promotion network alone: the main menu's icon
/// strip shows a downloaded icon, pausing the fight shows the full-screen promotion, Escape closes it, and the
/// pause panel then has the strip at its own place.
/// </summary>
[Collection("Real window")]
public sealed class CrossPromoWindowTests
{
    // The strip's rectangles in the 1280 x 720 window (its panel less the 3-unit frame): the main menu's
    // bottom-right corner, and the pause panel's spot right of the pause box.
    private static readonly (int X, int Y, int Size) MenuIcon = (1195, 635, 74);
    private static readonly (int X, int Y, int Size) PauseIcon = (953, 315, 90);

    [SkippableFact]
    public async Task The_strip_shows_a_downloaded_icon_and_a_pause_placed_on_the_promotion_network_shows_the_full_screen_promotion_closed_with_Escape()
    {
        Skip.If(Find("Xvfb") is null || Find("xdotool") is null || Find("import") is null,
            "needs Xvfb, xdotool and ImageMagick's import (Debian packages xvfb, xdotool, imagemagick)");
        Directory.CreateDirectory(ShotDirectory);
        using var temp = new TempDirectory();
        var content = CopyContent(temp.File("content"));
        await using var server = await ContentServerHost.StartAsync(content, "http://127.0.0.1:0");
        var icons = Pictures(content, "Icons", "*.png");
        var interstitials = Pictures(content, "Interstitials", "*.jpg");
        File.WriteAllText(temp.File("prefs.json"), """{ "ints": { "hxpermissionpannel": 1 } }""");
        using var x = XServer.Start();
        using var app = Launch(x.Display, "--data-dir", temp.Path, "--content-url", server.BaseAddress.ToString());
        var log = temp.File("cagebrawl.log");
        var window = Xdo(x.Display, "search", "--sync", "--onlyvisible", "--name", "CageBrawl").Split('\n')[0].Trim();
        Xdo(x.Display, "windowfocus", window);
        WaitFor(() => LogHas(log, "Scene loaded: CharacterSelection"), 15, "the menu did not load");
        WaitFor(() => LogHas(log, "CrossPromoClientController: onCrossPromoIconLoaded"), 15, "the icons never arrived");

        WaitForShot(x.Display, "promo-1-menu-strip.png", shot => ShowsOneOf(shot, MenuIcon, icons), 10,
            "the main menu's strip does not show any of the icons the server sent");

        Key(x.Display, window, "Return");
        WaitFor(() => LogHas(log, "Scene loaded: Game"), 25, "the quick fight did not start");
        Thread.Sleep(1500);
        Key(x.Display, window, "Escape");
        WaitForShot(x.Display, "promo-2-pause-promotion.png", shot => ShowsOneOf(shot, (128, 42, 1024), interstitials, heightRatio: 576 / 1024.0), 10,
            "pausing did not show the full-screen promotion with a downloaded interstitial picture");
        Assert.Contains("cp_inter_Impr_", File.ReadAllText(log), StringComparison.Ordinal);

        Key(x.Display, window, "Escape");
        WaitForShot(x.Display, "promo-3-paused-strip.png", shot => IsGreenish(shot, 515, 352) && ShowsOneOf(shot, PauseIcon, icons), 10,
            "after Escape the pause panel with the strip at its own place did not show");
        Assert.DoesNotContain(" ERROR ", File.ReadAllText(log), StringComparison.Ordinal);
    }

    /// <summary>The shipped content with the pause placement on the cross-promotion network alone and no ad on choosing a level.</summary>
    private static string CopyContent(string target)
    {
        var source = Path.Combine(Path.GetDirectoryName(AppProcess.AppDll)!, "content");
        foreach (var file in Directory.GetFiles(source, "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(target, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
        var ads = Path.Combine(target, "AdsMediation", "com.cagebrawl.game.json");
        var text = File.ReadAllText(ads);
        var placements = System.Text.RegularExpressions.Regex.Replace(text, "\"PauseBtn\": \\{[^}]*\\}", "\"PauseBtn\": { \"Network\": [\"VODiz\"] }");
        placements = System.Text.RegularExpressions.Regex.Replace(placements, "\"LvlSelectNext\": \\{[^}]*\\}", "\"LvlSelectNext\": { \"Network\": [] }");
        Assert.NotEqual(text, placements);
        File.WriteAllText(ads, placements);
        return target;
    }

    private static List<ImageResult> Pictures(string content, string folder, string pattern) =>
        [.. Directory.GetFiles(Path.Combine(content, "CrossPromotion", folder), pattern)
            .Select(path => ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlue))];

    /// <summary>
    /// Whether the square (or box of the given height ratio) at <paramref name="box"/> shows one of the pictures:
    /// at least 80 % of a 6 x 6 grid of inner points within 40 of that picture's pixel at the same place.
    /// </summary>
    private static bool ShowsOneOf(ImageResult shot, (int X, int Y, int Size) box, List<ImageResult> pictures, double heightRatio = 1) =>
        pictures.Any(picture =>
        {
            var matches = 0;
            var points = 0;
            for (var i = 0; i < 6; i++)
            {
                for (var k = 0; k < 6; k++)
                {
                    var u = 0.3 + (0.55 * i / 5);
                    var v = 0.3 + (0.55 * k / 5);
                    var seen = Pixel(shot, box.X + (int)(u * box.Size), box.Y + (int)(v * box.Size * heightRatio));
                    var sent = Pixel(picture, (int)(u * picture.Width), (int)(v * picture.Height));
                    points++;
                    matches += Math.Abs(seen.R - sent.R) < 40 && Math.Abs(seen.G - sent.G) < 40 && Math.Abs(seen.B - sent.B) < 40 ? 1 : 0;
                }
            }
            return matches >= points * 0.8;
        });

    private static bool IsGreenish(ImageResult image, int x, int y) => Pixel(image, x, y) is var (r, g, b) && g > 110 && r < 90 && b < 110;
}
