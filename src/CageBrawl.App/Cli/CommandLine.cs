using System.Globalization;

namespace CageBrawl.App.Cli;

/// <summary>The result of reading the command line: options, or the reason they could not be read.</summary>
public sealed record ParseResult(CommandLineOptions? Options, string? Error)
{
    public bool IsValid => Options is not null;
}

/// <summary>Reads the app's command line. Unknown options and missing or malformed values are errors.</summary>
public static class CommandLine
{
    /// <summary>Frames drawn before a screenshot when no frame count is given.</summary>
    public const int DefaultScreenshotFrames = 30;

    public const string Usage = """
        Usage: CageBrawl [options]

          --data-dir DIR          keep preferences and the log (cagebrawl.log) in DIR
                                  (default: $XDG_DATA_HOME/cagebrawl)
          --windowed              start in a window (the default; F11 toggles fullscreen)
          --fullscreen            start fullscreen
          --scene NAME            first scene to load
          --screenshot FILE       save a PNG of the last frame drawn, then exit
          --exit-after-frames N   draw N frames, then exit (with --screenshot: default 30)
          --headless              run the scenes without a window on the real clock
          --seconds S             with --headless: stop after S seconds of real time
          --help                  show this text
        """;

    public static ParseResult Parse(IReadOnlyList<string> args)
    {
        var options = new CommandLineOptions();
        var windowed = false;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    return null;
                }
                return args[++i];
            }
            switch (arg)
            {
                case "--help" or "-h":
                    options = options with { ShowHelp = true };
                    break;
                case "--windowed":
                    windowed = true;
                    break;
                case "--fullscreen":
                    options = options with { Fullscreen = true };
                    break;
                case "--headless":
                    options = options with { Headless = true };
                    break;
                case "--data-dir":
                    if (Value() is not { } dir)
                    {
                        return Fail("--data-dir needs a directory.");
                    }
                    options = options with { DataDirectory = Path.GetFullPath(dir) };
                    break;
                case "--scene":
                    if (Value() is not { } scene)
                    {
                        return Fail("--scene needs a scene name.");
                    }
                    options = options with { FirstScene = scene };
                    break;
                case "--screenshot":
                    if (Value() is not { } file)
                    {
                        return Fail("--screenshot needs a file name.");
                    }
                    options = options with { ScreenshotPath = Path.GetFullPath(file) };
                    break;
                case "--exit-after-frames":
                    if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames <= 0)
                    {
                        return Fail("--exit-after-frames needs a whole number of frames above 0.");
                    }
                    options = options with { ExitAfterFrames = frames };
                    break;
                case "--seconds":
                    if (!double.TryParse(Value(), NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var seconds) || !(seconds > 0) || !double.IsFinite(seconds))
                    {
                        return Fail("--seconds needs a number of seconds above 0.");
                    }
                    options = options with { Seconds = seconds };
                    break;
                default:
                    return Fail($"Unknown option '{arg}'.");
            }
        }
        if (windowed && options.Fullscreen)
        {
            return Fail("--windowed and --fullscreen exclude each other.");
        }
        if (options.Headless && (options.ScreenshotPath is not null || options.ExitAfterFrames > 0 || options.Fullscreen))
        {
            return Fail("--headless has no window: it cannot take --screenshot, --exit-after-frames or --fullscreen.");
        }
        if (options.Seconds is not null && !options.Headless)
        {
            return Fail("--seconds applies to --headless runs.");
        }
        if (options.ScreenshotPath is not null && options.ExitAfterFrames == 0)
        {
            options = options with { ExitAfterFrames = DefaultScreenshotFrames };
        }
        return new ParseResult(options, null);
    }

    private static ParseResult Fail(string error) => new(null, error);
}
