/*
 * Runs the app on an X server and data directory made for the test, and judges it from outside by
 * colours at fixed points of window shots, lines in cagebrawl.log and the stored preferences. Each
 * test writes prefs.json before launching, so the app starts from a known state. It then waits for
 * the log to name the loaded scene before it looks for pixels. The helpers for launching, input,
 * shots and waiting come from the static import.
 */
using static CageBrawl.Window.Tests.MenuWindowTests;

namespace CageBrawl.Window.Tests;

/// <summary>The stand-in ad networks in the real window: the menu's test banner, and the shop's rewarded video watched with the keyboard.</summary>
[Collection("Real window")]
public sealed class AdsWindowTests
{
    private static bool NeedsTools() => Find("Xvfb") is null || Find("xdotool") is null || Find("import") is null;

    private static bool IsTestGreen(StbImageSharp.ImageResult image, int x, int y) => Pixel(image, x, y) is var (r, g, b) && r < 60 && g is > 120 and < 170 && b is > 40 and < 90;

    private static bool IsPaper(StbImageSharp.ImageResult image, int x, int y) => Pixel(image, x, y) is var (r, g, b) && r > 230 && g > 225 && b > 215;

    [SkippableFact]
    public void The_menu_draws_the_first_banner_as_a_labelled_test_banner_at_the_bottom_centre()
    {
        Skip.If(NeedsTools(), "needs Xvfb, xdotool and ImageMagick's import (Debian packages xvfb, xdotool, imagemagick)");
        Directory.CreateDirectory(ShotDirectory);
        using var temp = new TempDirectory();
        File.WriteAllText(temp.File("prefs.json"), """{ "ints": { "hxpermissionpannel": 1 } }""");
        using var x = XServer.Start();
        using var app = Launch(x.Display, "--data-dir", temp.Path);
        var log = temp.File("cagebrawl.log");
        WaitFor(() => LogHas(log, "Scene loaded: CharacterSelection"), 15, "the menu did not load");

        // The banner is 320 x 50 reference units at the bottom centre: x 480..800, y 670..720 of the 1280 x 720 window.
        var shot = WaitForShot(x.Display, "ads-1-menu-banner.png", s => IsTestGreen(s, 500, 695) && IsPaper(s, 785, 676), 10,
            "no test banner (green badge, paper face) in the bottom-centre banner rectangle of the menu");
        // x 470 lies 10 pixels left of the banner's left edge at 480, so paper colour there would
        // mean that the face spills past it.
        Assert.False(IsPaper(shot, 470, 695), "the banner is wider than its 320 units");
        Assert.Contains("Primary ad SDK (stand-in): initialised", File.ReadAllText(log), StringComparison.Ordinal);
    }

    [SkippableFact]
    public void The_shops_free_coins_video_watched_to_its_end_with_the_keyboard_adds_100_to_the_coin_display()
    {
        Skip.If(NeedsTools(), "needs Xvfb, xdotool and ImageMagick's import (Debian packages xvfb, xdotool, imagemagick)");
        Directory.CreateDirectory(ShotDirectory);
        using var temp = new TempDirectory();
        // A known start of 20 coins makes the reward checkable: 20 + 100 must be stored as 120 at
        // the end.
        File.WriteAllText(temp.File("prefs.json"), """{ "ints": { "hxpermissionpannel": 1, "TotalStars": 20 } }""");
        using var x = XServer.Start();
        using var app = Launch(x.Display, "--data-dir", temp.Path);
        var log = temp.File("cagebrawl.log");
        // --sync makes xdotool wait until the window exists; it prints one window id per line, and
        // the first is used for all input.
        var window = Xdo(x.Display, "search", "--sync", "--onlyvisible", "--name", "CageBrawl").Split('\n')[0].Trim();
        Xdo(x.Display, "windowfocus", window);
        WaitFor(() => LogHas(log, "Scene loaded: CharacterSelection"), 15, "the menu did not load");
        WaitForShot(x.Display, "ads-2-menu.png", shot => IsRed(shot, 110, 229), 5, "no main menu");

        Click(x.Display, window, 240, 369);
        // Kept as the picture before the reward, for the comparison with the shot taken after the
        // video.
        var shop = WaitForShot(x.Display, "ads-3-shop.png", shot => IsGold(shot, 1015, 582), 5, "the fighter shop did not open");
        // With the keyboard: from the first fighter down to the last row, right to its last tile, down to the free coins.
        foreach (var key in new[] { "Down", "Down", "Right", "Right", "Right", "Right", "Down", "Return" })
        {
            Key(x.Display, window, key);
            // Gives the app time to handle one press before the next, since each move starts from
            // the tile the last one reached.
            Thread.Sleep(150);
        }
        WaitForShot(x.Display, "ads-4-video.png", shot => Pixel(shot, 640, 250) is var (r, g, b) && r > 230 && g is > 150 and < 190 && b < 40, 5,
            "no rewarded test video after pressing the free coins");
        // Green at this point shows that the video has run out; Return is pressed only once it is
        // seen.
        WaitForShot(x.Display, "ads-5-watched.png", shot => IsTestGreen(shot, 970, 40), 15, "the video never ended with its collect control");
        Key(x.Display, window, "Return");

        var after = WaitForShot(x.Display, "ads-6-shop-after.png", shot => IsGold(shot, 1015, 582), 5, "the shop did not come back after the video");
        WaitFor(() => LogHas(log, "You got 100 coins reward"), 5, "the reward was not paid");
        Assert.Contains("120", PrefsValue(temp.File("prefs.json"), "TotalStars"));
        // Compares x 1030 to 1109 and y 50 to 79 of the two shop shots. One differing pixel is
        // enough, so this proves a change; the amount is proved by the stored 120.
        var coinDigitsChanged = Enumerable.Range(1030, 80).Any(px => Enumerable.Range(50, 30).Any(py => Pixel(after, px, py) != Pixel(shop, px, py)));
        Assert.True(coinDigitsChanged, "the coin display did not change");
    }
}
