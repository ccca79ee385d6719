using System.CommandLine;
using System.CommandLine.Invocation;
using System.CommandLine.Parsing;

namespace CageBrawl.App.Cli;

/// <summary>The result of reading the command line: options, or the reason they could not be read.</summary>
public sealed record ParseResult(CommandLineOptions? Options, string? Error)
{
    public bool IsValid => Options is not null;
}

/// <summary>
/// Reads the app's command line (the options are in <see cref="AppOptions"/>). It follows the usual conventions:
/// <c>--help</c>, <c>--version</c>, <c>@file</c> response files and a suggestion for a mistyped option; an
/// unknown option or an unusable value is one line on standard error and exit code 2.
/// </summary>
public static class CommandLine
{
    /// <summary>Frames drawn before a screenshot when no frame count is given.</summary>
    public const int DefaultScreenshotFrames = 30;

    public const int BadUsageExitCode = 2;

    // The options are shared, so the command that only parses is built once: each new command adds itself to
    // every option's parents.
    private static readonly Lazy<RootCommand> ParseOnly = new(() => BuildCommand(_ => 0));

    /// <summary>Reads the options without running anything (what <see cref="Run"/> would start with).</summary>
    public static ParseResult Parse(IReadOnlyList<string> args)
    {
        var root = ParseOnly.Value;
        var parsed = root.Parse(args);
        if (parsed.Action is { } action && action != root.Action && action is not ParseErrorAction)
        {
            // Help and the version clear the other errors and take no other value: nothing else is read.
            return new ParseResult(new CommandLineOptions { ShowHelp = true }, null);
        }
        if (parsed.Errors.Count > 0)
        {
            return new ParseResult(null, string.Join(Environment.NewLine, parsed.Errors.Select(e => ValueParsers.Printable(e.Message))));
        }
        return new ParseResult(AppOptions.Read(parsed), null);
    }

    /// <summary>Shows help or the version, refuses a bad command line, or hands the options to <paramref name="run"/>.</summary>
    public static int Run(IReadOnlyList<string> args, Func<CommandLineOptions, int> run)
    {
        var parsed = BuildCommand(result => run(AppOptions.Read(result))).Parse(args);
        if (parsed.Errors.Count > 0)
        {
            if (parsed.UnmatchedTokens.Count > 0 && parsed.Action is ParseErrorAction refusal)
            {
                // Its suggestion of the option that was probably meant comes with the errors.
                refusal.ShowHelp = false;
                refusal.Invoke(parsed);
            }
            else
            {
                foreach (var error in parsed.Errors)
                {
                    Console.Error.WriteLine(ValueParsers.Printable(error.Message));
                }
            }
            Console.Error.WriteLine("Run with --help to see the options.");
            return BadUsageExitCode;
        }
        return parsed.Invoke();
    }

    private static RootCommand BuildCommand(Func<System.CommandLine.ParseResult, int> action)
    {
        var root = new RootCommand("CageBrawl, a 3D beat 'em up.");
        foreach (var option in AppOptions.All)
        {
            root.Options.Add(option);
        }
        root.Validators.Add(CheckCombination);
        root.SetAction(action);
        return root;
    }

    /// <summary>Rules between options.</summary>
    internal static void CheckCombination(CommandResult command)
    {
        bool Given(Option option) => command.GetResult(option) is { Implicit: false };
        if (Given(AppOptions.Windowed) && Given(AppOptions.Fullscreen))
        {
            command.AddError("--windowed and --fullscreen exclude each other.");
        }
        if (Given(AppOptions.Headless) && (Given(AppOptions.Screenshot) || Given(AppOptions.ExitAfterFrames) || Given(AppOptions.Fullscreen)))
        {
            command.AddError("--headless has no window: it cannot take --screenshot, --exit-after-frames or --fullscreen.");
        }
        if (Given(AppOptions.Seconds) && !Given(AppOptions.Headless))
        {
            command.AddError("--seconds applies to --headless runs.");
        }
        if (Given(AppOptions.Fast) && !Given(AppOptions.Headless))
        {
            command.AddError("--fast applies to --headless runs.");
        }
        if (Given(AppOptions.Offline) && Given(AppOptions.ContentUrl))
        {
            command.AddError("--offline and --content-url exclude each other.");
        }
    }
}
