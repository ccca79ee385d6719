/*
 * Turns the executable's argument list into one immutable record of settings. Parse walks the
 * arguments once from left to right and reports a bad one through Error instead of throwing, so a
 * caller has to look at Error and ShowHelp before using the other values.
 */
namespace CageBrawl.ContentServer;

/// <summary>The executable's options.</summary>
internal sealed record CommandLine(string ContentDirectory, string Urls, bool Quiet, bool ShowHelp, string? Error)
{
    public const string DefaultContent = "content";
    public const string DefaultUrls = "http://127.0.0.1:5080";

    /// <summary>The analytics database (--analytics-db); null means the default file in the server's data folder.</summary>
    public string? AnalyticsDatabase { get; init; }

    /// <summary>
    /// The defaults are spelled out here as plain text, so a change to DefaultContent or
    /// DefaultUrls has to be repeated in it.
    /// </summary>
    public const string Usage = """
        Usage: CageBrawl.ContentServer [--content DIR] [--urls URLS] [--analytics-db FILE] [--quiet]

          --content DIR   folder to serve (default: content)
          --urls URLS     listening URLs separated by ';' (default: http://127.0.0.1:5080);
                          port 0 picks a free port, printed as "Listening on ..."
          --analytics-db FILE
                          SQLite file of the analytics events (default:
                          $XDG_DATA_HOME/cagebrawl-content-server/analytics.db)
          --quiet         no request log lines
          --help          this text

        Serves AdsMediation/<package>.json, HXAnalytics/<package>.json,
        CrossPromotion/MoreApps.json, CrossPromotion/{Icons,Interstitials,Banner}/<package>.{png,jpg}
        and the lookups CrossPromotion/GroupsController.php and EnableController.php
        (?unique_identifier=<package>) answered from CrossPromotion/apps.tsv.
        Takes analytics batches at POST /analytics/v1/events and shows their counts
        at /analytics/v1/summary (JSON) and /analytics (a page).
        Stop with Ctrl+C or SIGTERM.
        """;

    /// <summary>
    /// Option names match exactly, including case, and a value must be its own argument: "--urls=x"
    /// is an unknown option. A repeated option keeps its last value.
    /// </summary>
    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        var content = DefaultContent;
        var urls = DefaultUrls;
        var quiet = false;
        string? analyticsDatabase = null;
        for (var i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--help" or "-h":
                    // Returns at once, so arguments after the help option are not checked, while a
                    // bad one before it has already ended in an error.
                    return new CommandLine(content, urls, quiet, ShowHelp: true, Error: null) { AnalyticsDatabase = analyticsDatabase };
                case "--quiet":
                    quiet = true;
                    break;
                // Guards the three cases below, whose args[++i] would otherwise run past the end:
                // for ["--quiet", "--urls"], i is 1 and 2 >= 2 gives "--urls needs a value".
                case "--content" or "--urls" or "--analytics-db" when i + 1 >= args.Count:
                    return Failed($"{args[i]} needs a value");
                case "--content":
                    // Takes the next argument as it stands, even one that looks like an option,
                    // and moves i past it.
                    content = args[++i];
                    break;
                case "--urls":
                    urls = args[++i];
                    break;
                case "--analytics-db":
                    analyticsDatabase = args[++i];
                    break;
                default:
                    return Failed($"Unknown option: {args[i]}");
            }
        }
        return new CommandLine(content, urls, quiet, ShowHelp: false, Error: null) { AnalyticsDatabase = analyticsDatabase };
    }

    /// <summary>
    /// Options read before the error are discarded in favour of the defaults.
    /// </summary>
    private static CommandLine Failed(string error) => new(DefaultContent, DefaultUrls, Quiet: false, ShowHelp: false, error);
}
