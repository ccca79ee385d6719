/*
 * Declares the app's command-line options as shared static objects and turns a parsed command line
 * into one settings record. CommandLine adds the list in All to each root command it builds.
 * During parsing, the custom parsers check and convert single values, the validators added here
 * catch a forgotten value, and CommandLine.CheckCombination tests options against each other. Read
 * comes last and expects a parse without errors; both callers test for errors first. Static
 * initialisers run in textual order, so All has to stay below the option fields, or it would
 * collect nulls.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using CageBrawl.App.Plugins;
using CageBrawl.Game.GameFlow;
using CageBrawl.Game.Plugins.Foundation;

namespace CageBrawl.App.Cli;

/// <summary>
/// Every option of the app's command line, with its help text and what it sets in <see cref="CommandLineOptions"/>.
/// To add an option: declare it below, list it in <see cref="All"/>, give <see cref="CommandLineOptions"/> a
/// property for it and set that in <see cref="Read"/>; rules between options go in
/// <see cref="CommandLine.CheckCombination"/>.
/// </summary>
internal static class AppOptions
{
    /// <summary>
    /// The parser hands back the full path, so a relative DIR is resolved against the current
    /// folder at parse time. Null means the option was not given.
    /// </summary>
    public static readonly Option<string?> DataDir = new("--data-dir")
    {
        HelpName = "DIR",
        Description = "keep preferences and the log (cagebrawl.log) in DIR (default: $XDG_DATA_HOME/cagebrawl)",
        CustomParser = result => ValueParsers.UsableDataDirectory(result),
    };

    /// <summary>
    /// Read does not look at this option: a window is simply what Fullscreen = false means. It
    /// counts in CheckCombination, which refuses it together with --fullscreen.
    /// </summary>
    public static readonly Option<bool> Windowed = new("--windowed") { Description = "start in a window (the default; F11 toggles fullscreen)" };
    public static readonly Option<bool> Fullscreen = new("--fullscreen") { Description = "start fullscreen" };
    /// <summary>
    /// Unlike --windowed and --fullscreen, this pair may be given together; LastOf then decides by
    /// position.
    /// </summary>
    public static readonly Option<bool> Antialias = new("--antialias") { Description = "draw with 4x multisampling (slow on software GL)" };
    public static readonly Option<bool> NoAntialias = new("--no-antialias") { Description = "draw without multisampling (the default)" };

    public static readonly Option<string?> Scene = new("--scene") { HelpName = "NAME", Description = "first scene to load" };

    public static readonly Option<string?> Screenshot = new("--screenshot")
    {
        HelpName = "FILE",
        Description = "save a PNG of the last frame drawn, then exit",
        CustomParser = result => ValueParsers.WritableFile(result),
    };

    /// <summary>
    /// Zero is refused as a value, so an ExitAfterFrames of 0 can only mean that the option was
    /// absent; Read relies on this. Only plain digits pass: "+5" and "-5" are errors.
    /// </summary>
    public static readonly Option<int> ExitAfterFrames = new("--exit-after-frames")
    {
        HelpName = "N",
        Description = $"draw N frames, then exit (with --screenshot: default {CommandLine.DefaultScreenshotFrames})",
        CustomParser = result => ValueParsers.WholeNumber(result, 1, int.MaxValue, "a whole number of frames above 0"),
    };

    public static readonly Option<int?> Level = new("--level")
    {
        HelpName = "N",
        Description = $"with --scene Game: fight level N at once (1 to {ProgressKeys.LastLevel})",
        CustomParser = result => ValueParsers.WholeNumber(result, 1, ProgressKeys.LastLevel, $"a level number from 1 to {ProgressKeys.LastLevel}"),
    };

    public static readonly Option<bool> Headless = new("--headless") { Description = "run the scenes without a window on the real clock" };

    public static readonly Option<bool> Fast = new("--fast")
    {
        Description = "with --headless: step the game in 1/60 s frames as fast as the machine allows instead of on the real clock",
    };

    /// <summary>
    /// Accepts digits with a decimal point, such as 0.5; a sign or an exponent (1e3) is refused,
    /// and so are zero, NaN and infinity.
    /// </summary>
    public static readonly Option<double?> Seconds = new("--seconds")
    {
        HelpName = "S",
        Description = "with --headless: stop after S seconds of real time (of game time with --fast)",
        CustomParser = result => ValueParsers.PositiveSeconds(result),
    };

    public static readonly Option<string?> ContentUrl = new("--content-url")
    {
        HelpName = "URL",
        Description = "use the content server at URL instead of the embedded one",
        CustomParser = result => ValueParsers.HttpUrl(result),
    };

    public static readonly Option<bool> Offline = new("--offline") { Description = "use no content server: no domain is selected, so the plug-ins download nothing and stay off" };

    /// <summary>
    /// When the option is absent the factory supplies the domain, so Read needs no fallback of its
    /// own. NONE is refused as a typed value.
    /// </summary>
    public static readonly Option<DomainName> Domain = new("--domain")
    {
        HelpName = "NAME",
        Description = "the plug-in root's domain member",
        DefaultValueFactory = _ => ContentServerOptions.DefaultDomain,
        CustomParser = result => ValueParsers.Domain(result),
    };

    public static readonly Option<bool> AnalyticsReport = new("--analytics-report")
    {
        Description = "print the analytics configuration the manager would apply and the analytics queues (pending, delivered, dropped), then exit",
    };

    public static readonly Option<bool> AdsReport = new("--ads-report")
    {
        Description = "print the ads configuration the manager would apply (placements, networks, slots, its log), then exit",
    };

    /// <summary>
    /// Has no custom parser, so the path goes on exactly as typed, without the checks that
    /// --screenshot makes.
    /// </summary>
    public static readonly Option<string?> LintAds = new("--lint-ads")
    {
        HelpName = "FILE",
        Description = "report what the ads manager would silently do with the ads document FILE; exit 0 clean, 1 findings, 2 unreadable",
    };

    /// <summary>The options in the order the help lists them.</summary>
    public static IReadOnlyList<Option> All { get; } = WithValueChecks(
    [
        DataDir, Windowed, Fullscreen, Antialias, NoAntialias, Scene, Screenshot, ExitAfterFrames, Level,
        Headless, Fast, Seconds, ContentUrl, Offline, Domain, AnalyticsReport, AdsReport, LintAds,
    ]);

    // Once for each option that takes a value: "--data-dir --windowed" forgot the folder, so an option's name is
    // never taken as another option's value.
    private static Option[] WithValueChecks(Option[] options)
    {
        // The type test is needed besides the arity: a bool option also accepts an optional value,
        // so its maximum is 1, not 0.
        foreach (var option in options.Where(o => o.Arity.MaximumNumberOfValues > 0 && o.ValueType != typeof(bool)))
        {
            // Validators stay on the shared option objects, so this must run once. All is an
            // initialised property for that reason; computed on each access, it would add them
            // again.
            option.Validators.Add(result =>
            {
                // The count guards the index when no value was given. Only an exact option name is
                // refused, so other values starting with dashes pass.
                if (result.Tokens.Count > 0 && result.Tokens[0].Value is var value && options.Any(o => o.Name == value))
                {
                    result.AddError($"{result.Option.Name} needs a value before {value}.");
                }
            });
        }
        return options;
    }

    /// <summary>What a valid command line asked for.</summary>
    public static CommandLineOptions Read(System.CommandLine.ParseResult parsed)
    {
        var options = new CommandLineOptions
        {
            DataDirectory = parsed.GetValue(DataDir),
            Fullscreen = parsed.GetValue(Fullscreen),
            Antialiasing = LastOf(parsed, Antialias, NoAntialias),
            FirstScene = parsed.GetValue(Scene),
            ScreenshotPath = parsed.GetValue(Screenshot),
            ExitAfterFrames = parsed.GetValue(ExitAfterFrames),
            Level = parsed.GetValue(Level),
            Headless = parsed.GetValue(Headless),
            Fast = parsed.GetValue(Fast),
            Seconds = parsed.GetValue(Seconds),
            AnalyticsReport = parsed.GetValue(AnalyticsReport),
            AdsReport = parsed.GetValue(AdsReport),
            LintAdsFile = parsed.GetValue(LintAds),
            Content = new ContentServerOptions
            {
                ContentUrl = parsed.GetValue(ContentUrl),
                Offline = parsed.GetValue(Offline),
                Domain = parsed.GetValue(Domain),
            },
        };
        // --screenshot alone arrives with 0 frames and gets 30; with --exit-after-frames 5 it
        // keeps 5.
        if (options.ScreenshotPath is not null && options.ExitAfterFrames == 0)
        {
            options = options with { ExitAfterFrames = CommandLine.DefaultScreenshotFrames };
        }
        return options;
    }

    // Of an on/off pair the one given last wins; neither given is off.
    private static bool LastOf(System.CommandLine.ParseResult parsed, Option<bool> on, Option<bool> off)
    {
        // Equal starting values make "neither given" come out false, as -1 > -1 does not hold.
        var onAt = -1;
        var offAt = -1;
        for (var i = 0; i < parsed.Tokens.Count; i++)
        {
            var token = parsed.Tokens[i];
            // Skips tokens that are values, so text that merely reads like one of the names does
            // not count.
            if (token.Type == TokenType.Option)
            {
                // A later match overwrites an earlier one: "--antialias --no-antialias" gives 0
                // and 1, hence off; swapped, it is on.
                onAt = token.Value == on.Name ? i : onAt;
                offAt = token.Value == off.Name ? i : offAt;
            }
        }
        return onAt > offAt;
    }
}
