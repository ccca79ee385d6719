/*
 * Drives the app as a user would and observes it in two ways: the log tells which scene has
 * loaded, and pixels of a screenshot tell what is really on screen. The test goes step by step,
 * waiting for each expected state before sending the next input, because the app runs in its own
 * process at its own pace. The static helpers below start programs, send input, poll and read
 * pixels, and the other window tests that launch the app use them too. OwnedProcess and XServer
 * tie each child process to a using scope.
 */
using System.Diagnostics;
using StbImageSharp;

namespace CageBrawl.Window.Tests;

/// <summary>
/// The real app on a fresh data directory, driven through its window with real key and mouse input (xdotool on
/// a private X server): the notice, OK, the splash, the main menu, then the fighter panel; a screenshot of each.
/// </summary>
[Collection("Real window")]
public sealed class MenuWindowTests
{
    /// <summary>
    /// Lies beside the test binaries and not in the temporary directory, so the pictures are still
    /// there after the test.
    /// </summary>
    internal static readonly string ShotDirectory = Path.Combine(AppContext.BaseDirectory, "menu-window-shots");

    /// <summary>The line the first scene logs when the first-run notice appears.</summary>
    internal const string PermissionNoticeShown = "First-run notice shown";

    [SkippableFact]
    public void From_the_notice_through_the_splash_to_the_menu_and_into_the_fighter_panel()
    {
        Skip.If(Find("Xvfb") is null || Find("xdotool") is null || Find("import") is null,
            "needs Xvfb, xdotool and ImageMagick's import (Debian packages xvfb, xdotool, imagemagick)");
        Directory.CreateDirectory(ShotDirectory);
        // The using variables are disposed in reverse order: the app is killed first, then its X
        // server, and the data directory goes last, when nothing writes to it any more.
        using var temp = new TempDirectory();
        using var x = XServer.Start();
        using var app = Launch(x.Display, "--data-dir", temp.Path);
        var log = temp.File("cagebrawl.log");

        // With --sync the search waits until a visible window matches. It can print several ids,
        // one to a line, and the first is used.
        var window = Xdo(x.Display, "search", "--sync", "--onlyvisible", "--name", "CageBrawl").Split('\n')[0].Trim();
        Xdo(x.Display, "windowfocus", window);
        WaitFor(() => LogHas(log, PermissionNoticeShown), 15, "the first-run notice was not shown");
        // The log line alone does not prove that the notice has been painted, so the red of its
        // button is awaited as well. Clicks are relative to the window but screenshots show the
        // root window, so using 640, 554 for both needs the window to sit at the screen's top left
        // corner.
        WaitForShot(x.Display, "1-notice.png", shot => IsRed(shot, 640, 554), 5, "no notice with its OK button on screen after the log said it was shown");

        Click(x.Display, window, 640, 554);
        WaitFor(() => LogHas(log, "Scene loaded: SplashScreen"), 5, "the splash did not load after OK");
        WaitForShot(x.Display, "2-splash.png", shot => !IsRed(shot, 640, 554), 5, "the notice stayed on screen over the splash");
        WaitFor(() => LogHas(log, "Scene loaded: CharacterSelection"), 8, "the menu did not load after the splash");
        WaitForShot(x.Display, "3-main-menu.png", shot => IsRed(shot, 110, 229), 5, "no main menu with its red tournament button");

        Click(x.Display, window, 240, 369);
        // Both halves are needed: the menu's red button must be gone and the panel's gold one
        // present, so neither the old screen nor an empty one passes.
        WaitForShot(
            x.Display,
            "4-fighter-panel.png",
            shot => !IsRed(shot, 110, 229) && IsGold(shot, 1015, 582),
            5,
            "no fighter panel with a buy button on the last fighter's tile in place of the main menu");

        // Only the screen on top takes the keys: Escape closes the fighter panel, then Return presses the
        // main menu's focused quick fight.
        Key(x.Display, window, "Escape");
        // The pause lets the panel close first; a Return sent too early would go to the panel and
        // not to the menu.
        Thread.Sleep(400);
        Key(x.Display, window, "Return");
        WaitFor(() => LogHas(log, "Scene loaded: Game"), 5, "Return did not start the fight scene");
        Assert.Contains("1", PrefsValue(temp.File("prefs.json"), "hxpermissionpannel"));
    }

    internal static void Click(string display, string window, int x, int y)
    {
        // Invariant formatting keeps the numbers in the form xdotool reads, whatever the culture
        // of the machine.
        Xdo(display, "mousemove", "--window", window, x.ToString(System.Globalization.CultureInfo.InvariantCulture), y.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // The pauses let the app see the pointer arrive before the press, and see the button held
        // before it is released.
        Thread.Sleep(200);
        Xdo(display, "mousedown", "1");
        Thread.Sleep(100);
        Xdo(display, "mouseup", "1");
    }

    internal static void Key(string display, string window, string key)
    {
        Xdo(display, "keydown", "--window", window, key);
        Thread.Sleep(100);
        Xdo(display, "keyup", "--window", window, key);
    }

    internal static ImageResult Shot(string display, string name)
    {
        var path = Path.Combine(ShotDirectory, name);
        // A later shot of the same name goes to the same path, so after a failed wait the file
        // shows the last state looked at.
        Exec("import", display, "-window", "root", path);
        return ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlue);
    }

    /// <summary>Takes screenshots until one <paramref name="shows"/> what is expected, failing after <paramref name="seconds"/>; returns that one.</summary>
    internal static ImageResult WaitForShot(string display, string name, Func<ImageResult, bool> shows, double seconds, string failure)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        // The picture is tested before the deadline, so at least one is always taken, and one that
        // fits passes even if taking it ran past the time.
        while (true)
        {
            var shot = Shot(display, name);
            if (shows(shot))
            {
                return shot;
            }
            Assert.True(DateTime.UtcNow < deadline, failure);
            Thread.Sleep(100);
        }
    }

    internal static (int R, int G, int B) Pixel(ImageResult image, int x, int y)
    {
        // Rows follow one another with 3 bytes to a pixel, as Shot asks for RGB without alpha. In
        // a 1280 wide image, 640, 554 starts at (554 * 1280 + 640) * 3 = 2129280. Coordinates are
        // not checked against the image size.
        var i = ((y * image.Width) + x) * 3;
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }

    /// <summary>
    /// Ranges rather than one exact colour, so shading or smoothing at the sampled point does not
    /// matter. Gold differs from red by its green, which must be above 110 here and below 90 there.
    /// </summary>
    internal static bool IsRed(ImageResult image, int x, int y) => Pixel(image, x, y) is var (r, g, b) && r > 150 && g < 90 && b < 100;

    internal static bool IsGold(ImageResult image, int x, int y) => Pixel(image, x, y) is var (r, g, b) && r > 170 && g > 110 && b < 60;

    internal static bool LogHas(string log, string text)
    {
        try
        {
            // Sharing for reading and writing lets the log be read while the app still has it open
            // for writing.
            using var stream = new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            return new StreamReader(stream).ReadToEnd().Contains(text, StringComparison.Ordinal);
        }
        catch (IOException)
        {
            // A log that does not exist yet also ends here, since FileNotFoundException is an
            // IOException; the caller just polls again.
            return false;
        }
    }

    /// <summary>
    /// Finds the key as plain text, without parsing JSON, and returns up to six characters after
    /// it. For a file containing key":1} that is the text ":1}, so callers look for the value
    /// inside the result. It polls for 2 seconds because the app may write the file a little later,
    /// and gives an empty string if the key never appears.
    /// </summary>
    internal static string PrefsValue(string file, string key)
    {
        var deadline = DateTime.UtcNow.AddSeconds(2);
        while (DateTime.UtcNow < deadline)
        {
            if (File.Exists(file) && File.ReadAllText(file) is var text && text.Contains(key, StringComparison.Ordinal))
            {
                var at = text.IndexOf(key, StringComparison.Ordinal) + key.Length;
                return text[at..Math.Min(text.Length, at + 6)];
            }
            Thread.Sleep(50);
        }
        return "";
    }

    /// <summary>
    /// Checks the condition before the clock, so it runs at least once and success after the
    /// deadline still counts. A condition that blocks is not interrupted.
    /// </summary>
    internal static void WaitFor(Func<bool> condition, double seconds, string failure)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, failure);
            Thread.Sleep(50);
        }
    }

    internal static string Xdo(string display, params string[] arguments) => Exec("xdotool", display, arguments);

    /// <summary>
    /// Runs a program to its end on the given display and returns its standard output; a non-zero
    /// exit code fails the test with the program's error text.
    /// </summary>
    internal static string Exec(string program, string display, params string[] arguments)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.Environment["DISPLAY"] = display;
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }
        using var process = Process.Start(start)!;
        // Output is read before waiting for the exit, as a child that fills its output pipe would
        // otherwise block and never finish.
        var output = process.StandardOutput.ReadToEnd();
        if (!process.WaitForExit(20_000))
        {
            process.Kill();
            throw new TimeoutException($"{program} {string.Join(' ', arguments)} did not finish");
        }
        Assert.True(process.ExitCode == 0, $"{program} {string.Join(' ', arguments)} failed: {process.StandardError.ReadToEnd()}");
        return output;
    }

    internal static OwnedProcess Launch(string display, params string[] arguments)
    {
        // Prefers the dotnet host named by the environment, so the app runs on the same one as the
        // tests; unset or empty falls back to dotnet from the PATH.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.Environment["DISPLAY"] = display;
        start.ArgumentList.Add(AppProcess.AppDll);
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }
        var process = Process.Start(start)!;
        // The text is thrown away but must be read: with both streams redirected, a full pipe
        // would stall the app.
        process.OutputDataReceived += static (_, _) => { };
        process.ErrorDataReceived += static (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return new OwnedProcess(process);
    }

    /// <summary>
    /// Looks through the PATH directories in order and returns the first match, or null, which the
    /// tests turn into a skip.
    /// </summary>
    internal static string? Find(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(d => Path.Combine(d, program)).FirstOrDefault(File.Exists);

    /// <summary>A child process that is killed (with its children) when the test ends.</summary>
    internal sealed class OwnedProcess(Process process) : IDisposable
    {
        public Process Process { get; } = process;

        public void Dispose()
        {
            if (!Process.HasExited)
            {
                // The whole tree is killed so that no grandchild survives, then up to 5 seconds
                // are allowed for the exit, so that what is disposed next is no longer in use.
                Process.Kill(entireProcessTree: true);
                Process.WaitForExit(5000);
            }
            Process.Dispose();
        }
    }

    /// <summary>A private X server on a free display number.</summary>
    internal sealed class XServer : IDisposable
    {
        private readonly OwnedProcess _server;

        private XServer(string display, OwnedProcess server)
        {
            Display = display;
            _server = server;
        }

        public string Display { get; }

        /// <summary>
        /// Lets Xvfb pick a free display itself and say which (on its standard output) once it accepts
        /// clients, so two test runs on one machine never race for a number.
        /// </summary>
        public static XServer Start(string screen = "1280x720x24")
        {
            var start = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            // "-displayfd 1" makes Xvfb write its chosen number to descriptor 1, its standard
            // output, which is read below.
            foreach (var argument in new[] { "-displayfd", "1", "-screen", "0", screen, "-nolisten", "tcp" })
            {
                start.ArgumentList.Add(argument);
            }
            var server = new OwnedProcess(Process.Start(start)!);
            server.Process.BeginErrorReadLine();
            var number = server.Process.StandardOutput.ReadLineAsync();
            // Fails after 10 seconds of silence, and also when Xvfb quits early: the line is then
            // null and does not parse. A line reading "99" becomes display ":99".
            Assert.True(number.Wait(TimeSpan.FromSeconds(10)) && int.TryParse(number.Result, out _), "Xvfb did not start");
            return new XServer(":" + number.Result!.Trim(), server);
        }

        public void Dispose() => _server.Dispose();
    }
}
