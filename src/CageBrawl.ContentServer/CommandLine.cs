namespace CageBrawl.ContentServer;

/// <summary>The executable's options.</summary>
internal sealed record CommandLine(string ContentDirectory, string Urls, bool Quiet, bool ShowHelp, string? Error)
{
    public const string DefaultContent = "content";
    public const string DefaultUrls = "http://127.0.0.1:5080";

    public const string Usage = """
        Usage: CageBrawl.ContentServer [--content DIR] [--urls URLS] [--quiet]

          --content DIR   folder to serve (default: content)
          --urls URLS     listening URLs separated by ';' (default: http://127.0.0.1:5080);
                          port 0 picks a free port, printed as "Listening on ..."
          --quiet         no request log lines
          --help          this text

        Serves AdsMediation/<package>.json, HXAnalytics/<package>.json,
        CrossPromotion/MoreApps.json, CrossPromotion/{Icons,Interstitials,Banner}/<package>.{png,jpg}
        and the lookups CrossPromotion/GroupsController.php and EnableController.php
        (?unique_identifier=<package>) answered from CrossPromotion/apps.tsv.
        Stop with Ctrl+C or SIGTERM.
        """;

    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        var content = DefaultContent;
        var urls = DefaultUrls;
        var quiet = false;
        for (var i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--help" or "-h":
                    return new CommandLine(content, urls, quiet, ShowHelp: true, Error: null);
                case "--quiet":
                    quiet = true;
                    break;
                case "--content" or "--urls" when i + 1 >= args.Count:
                    return Failed($"{args[i]} needs a value");
                case "--content":
                    content = args[++i];
                    break;
                case "--urls":
                    urls = args[++i];
                    break;
                default:
                    return Failed($"Unknown option: {args[i]}");
            }
        }
        return new CommandLine(content, urls, quiet, ShowHelp: false, Error: null);
    }

    private static CommandLine Failed(string error) => new(DefaultContent, DefaultUrls, Quiet: false, ShowHelp: false, error);
}
