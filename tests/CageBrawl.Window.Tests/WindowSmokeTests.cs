/*
 * Starts the app as a separate process with a temporary data directory, lets it run 30 frames,
 * then judges it by its exit code, screenshot and log. The picture is checked by statistics from
 * Measure rather than against a reference image, so changes to the scene's look do not break it.
 */
using StbImageSharp;

namespace CageBrawl.Window.Tests;

/// <summary>The real app in a real window: it draws the first scene, saves a screenshot and exits cleanly.</summary>
public sealed class WindowSmokeTests
{
    [SkippableFact]
    public void Screenshot_run_exits_cleanly_with_a_drawn_picture()
    {
        Skip.If(AppProcess.NoDisplayReason is not null, AppProcess.NoDisplayReason);
        using var temp = new TempDirectory();
        var shot = temp.File("shot.png");

        var run = AppProcess.RunWindow("--data-dir", temp.Path, "--screenshot", shot, "--exit-after-frames", "30");

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}");
        Assert.True(File.Exists(shot), "no screenshot written\n" + run.Output);
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        var (distinct, spread) = Measure(image.Data);
        Assert.True(distinct > 200, $"only {distinct} distinct colours: the frame looks blank");
        Assert.True(spread > 20, $"brightness spread {spread:F1} is too flat for a drawn scene");
        Assert.Contains("Scene loaded: " + CageBrawl.App.Scenes.SceneCatalog.FirstScene, File.ReadAllText(temp.File("cagebrawl.log")));
    }

    /// <summary>Distinct colours (coarsely binned) and the standard deviation of brightness over a pixel sample.</summary>
    private static (int Distinct, double Spread) Measure(byte[] rgb)
    {
        var colours = new HashSet<int>();
        double sum = 0, sumSquares = 0;
        var count = 0;
        // Steps 21 bytes, so one pixel in seven is sampled, and the bound keeps each read to a
        // whole triple.
        for (var i = 0; i + 2 < rgb.Length; i += 3 * 7)
        {
            // Keeps the top six bits per channel, so shades less than four steps apart may count
            // as one colour.
            colours.Add((rgb[i] >> 2 << 12) | (rgb[i + 1] >> 2 << 6) | (rgb[i + 2] >> 2));
            double brightness = (rgb[i] + rgb[i + 1] + rgb[i + 2]) / 3.0;
            sum += brightness;
            sumSquares += brightness * brightness;
            count++;
        }
        var mean = sum / count;
        // Rounding can push the variance of a flat picture just below zero, where the square root
        // would be NaN.
        return (colours.Count, Math.Sqrt(Math.Max(0, (sumSquares / count) - (mean * mean))));
    }
}
