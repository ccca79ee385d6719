/*
 * Sends key presses with no delay between press and release to the running app and waits for their
 * effect. One test toggles fullscreen twice and compares what the app logs with what the X server
 * reports; the other accepts the first-run notice. Process, input and polling helpers come from
 * MenuWindowTests, and each test has its own X server and data directory.
 */
using static CageBrawl.Window.Tests.MenuWindowTests;

namespace CageBrawl.Window.Tests;

/// <summary>
/// Keys tapped faster than a frame (xdotool's press and release with no pause between) still count, for the
/// window's own F11 as for the game's keys; leaving fullscreen gives the window back its size.
/// </summary>
[Collection("Real window")]
public sealed class QuickTapWindowTests
{
    [SkippableFact]
    public void A_quick_tap_of_F11_enters_fullscreen_and_another_one_restores_the_window_size()
    {
        Skip.If(Find("Xvfb") is null || Find("xdotool") is null, "needs Xvfb and xdotool (Debian packages xvfb, xdotool)");
        using var temp = new TempDirectory();
        // The screen is larger than the 1280x720 window, so the fullscreen size cannot be mistaken
        // for the window size.
        using var x = XServer.Start("1600x900x24");
        using var app = Launch(x.Display, "--data-dir", temp.Path);
        var log = temp.File("cagebrawl.log");
        var window = Xdo(x.Display, "search", "--sync", "--onlyvisible", "--name", "CageBrawl").Split('\n')[0].Trim();
        Xdo(x.Display, "windowfocus", window);
        // Waits for the scene as well as the window, so the tap is not sent during start-up, and
        // pins the size that must come back later.
        WaitFor(() => LogHas(log, "Scene loaded: PermissionNotice") && LogHas(log, "Window opened: 1280x720"), 10, "the window did not open");

        Xdo(x.Display, "key", "--delay", "0", "--window", window, "F11");
        WaitFor(() => LogHas(log, "Fullscreen on: 1600x900"), 5, "a quick tap of F11 did not enter fullscreen");
        // The log gives the app's own view; the geometry asked from the X server shows that the
        // window really has that size. Polling allows for a resize that completes after the log
        // line.
        WaitFor(() => Xdo(x.Display, "getwindowgeometry", window).Contains("1600x900", StringComparison.Ordinal), 5, "the window does not fill the screen");
        Xdo(x.Display, "key", "--delay", "0", "--window", window, "F11");
        WaitFor(() => LogHas(log, "Fullscreen off: window 1280x720"), 5, "leaving fullscreen did not restore 1280x720");
        WaitFor(() => Xdo(x.Display, "getwindowgeometry", window).Contains("1280x720", StringComparison.Ordinal), 5, "the window is not 1280x720 again");
    }

    [SkippableFact]
    public void The_first_run_notice_takes_a_quick_tap_of_return()
    {
        Skip.If(Find("Xvfb") is null || Find("xdotool") is null, "needs Xvfb and xdotool (Debian packages xvfb, xdotool)");
        using var temp = new TempDirectory();
        using var x = XServer.Start();
        using var app = Launch(x.Display, "--data-dir", temp.Path);
        var log = temp.File("cagebrawl.log");
        var window = Xdo(x.Display, "search", "--sync", "--onlyvisible", "--name", "CageBrawl").Split('\n')[0].Trim();
        Xdo(x.Display, "windowfocus", window);
        WaitFor(() => LogHas(log, "Scene loaded: PermissionNotice"), 10, "the notice scene did not load");
        // The notice shows after 1 s of game time; tap until it takes the key.
        WaitFor(() =>
        {
            // This condition has a side effect: each check taps once, gives the app 300 ms and
            // then reads the log. A tap that comes before the notice is simply followed by
            // another, and tapping ends once the splash has loaded.
            Xdo(x.Display, "key", "--delay", "0", "--window", window, "Return");
            Thread.Sleep(300);
            return LogHas(log, "Scene loaded: SplashScreen");
        }, 10, "Return did not accept the notice");
    }
}
