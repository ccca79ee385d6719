using static CageBrawl.Window.Tests.MenuWindowTests;

namespace CageBrawl.Window.Tests;

/// <summary>The real app driven through its window (one at a time with the other window drives: they share the display) from the main menu into a level-1 fight, then paused with Escape.</summary>
[Collection("Real window")]
public sealed class FightWindowTests
{
    [SkippableFact]
    public void From_the_main_menu_into_a_fight_where_escape_pauses_and_a_quick_tap_of_it_resumes()
    {
        Skip.If(Find("Xvfb") is null || Find("xdotool") is null || Find("import") is null,
            "needs Xvfb, xdotool and ImageMagick's import (Debian packages xvfb, xdotool, imagemagick)");
        Directory.CreateDirectory(ShotDirectory);
        using var temp = new TempDirectory();
        // A returning player: the notice was acknowledged, so the splash leads straight to the menu.
        File.WriteAllText(temp.File("prefs.json"), """{ "ints": { "hxpermissionpannel": 1 } }""");
        using var x = XServer.Start();
        using var app = Launch(x.Display, "--data-dir", temp.Path);
        var log = temp.File("cagebrawl.log");

        var window = Xdo(x.Display, "search", "--sync", "--onlyvisible", "--name", "CageBrawl").Split('\n')[0].Trim();
        Xdo(x.Display, "windowfocus", window);
        WaitFor(() => LogHas(log, "Scene loaded: CharacterSelection"), 12, "the menu did not load after the splash");
        var menu = WaitForShot(x.Display, "fight-1-main-menu.png", shot => IsRed(shot, 110, 229), 5, "no main menu with its red tournament button");

        // The tournament panel puts its level 1 button where the menu has the knock-out button.
        Click(x.Display, window, 240, 228);
        WaitForShot(x.Display, "fight-1b-tournament.png", shot => Pixel(shot, 136, 276) != Pixel(menu, 136, 276), 5, "the tournament panel did not open");
        Click(x.Display, window, 136, 276);
        // Choosing a level shows the level-choice interstitial; the fight's presentation waits until it is closed.
        WaitForShot(x.Display, "fight-1c-interstitial.png", shot => IsGreen(shot, 1080, 40) || ShowsPromotion(shot), 30, "no interstitial with its close control after choosing a level");
        Key(x.Display, window, "Escape");
        // The 12.5 s presentation runs once the interstitial is closed; a loaded machine draws it slowly.
        WaitFor(() => LogHas(log, "Scene loaded: Game"), 40, "level 1 did not start the fight after its presentation");
        WaitForShot(x.Display, "fight-2-fight.png", shot => !IsBlank(shot), 10, "the fight scene drew only blank frames");

        // Pausing shows the pause placement's interstitial over the pause panel; Escape closes it once it may be closed.
        // Its close control comes after a few seconds of the window's clock, which runs slow on a loaded machine
        // (a frame counts at most a quarter of a second), hence the long waits for it.
        Key(x.Display, window, "Escape");
        WaitForShot(x.Display, "fight-2b-pause-interstitial.png", shot => IsGreen(shot, 1080, 40) || ShowsPromotion(shot), 30, "no interstitial with its close control after pausing");
        Key(x.Display, window, "Escape");
        var paused = WaitForShot(x.Display, "fight-3-paused.png", shot => IsGreen(shot, 515, 352), 5, "Escape did not open the pause panel with its green Resume button");
        Assert.False(IsBlank(paused), "the paused fight drew a blank frame");

        // A tap quicker than a frame (press and release reach the window together) still counts.
        Xdo(x.Display, "key", "--delay", "0", "--window", window, "Escape");
        WaitForShot(x.Display, "fight-4-resumed.png", shot => !IsGreen(shot, 515, 352), 5, "a quick tap of Escape was lost: the pause panel stayed open");
        Assert.DoesNotContain(" ERROR ", File.ReadAllText(log), StringComparison.Ordinal);
    }

    /// <summary>
    /// The full-screen cross-promotion, the placements' next network when the test network has no ad loaded yet
    /// (a slow start): its green install button at the bottom centre. Escape closes it too.
    /// </summary>
    private static bool ShowsPromotion(StbImageSharp.ImageResult image) => IsGreen(image, 520, 645) && IsGreen(image, 760, 645);

    private static bool IsGreen(StbImageSharp.ImageResult image, int x, int y) => Pixel(image, x, y) is var (r, g, b) && g > 110 && r < 90 && b < 110;

    /// <summary>Blank: every sampled pixel on a coarse grid has the same colour.</summary>
    private static bool IsBlank(StbImageSharp.ImageResult image)
    {
        var first = Pixel(image, 0, 0);
        for (var y = 0; y < image.Height; y += 40)
        {
            for (var x = 0; x < image.Width; x += 40)
            {
                if (Pixel(image, x, y) != first)
                {
                    return false;
                }
            }
        }
        return true;
    }
}
