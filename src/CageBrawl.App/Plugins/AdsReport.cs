using CageBrawl.App.Cli;
using CageBrawl.Game.Plugins.Ads;
using CageBrawl.Game.Plugins.Ads.Debugger;
using CageBrawl.Game.Plugins.Foundation;
using CageBrawl.StandIns.Ads;

namespace CageBrawl.App.Plugins;

/// <summary>
/// For the maker (<c>--ads-report</c>): loads the ads configuration exactly as the manager does at its start
/// (the embedded server, <c>--content-url</c> or <c>--offline</c>, with the same fallback), lets the manager
/// start its networks as it would (no frame runs, so nothing loads), and prints the debugger's tables and the
/// plug-in log lines of that start.
/// </summary>
internal static class AdsReport
{
    public static int Run(CommandLineOptions options, TextWriter output) => PluginReport.Run(options, _ => null, run => Write(options, output, run));

    private static void Write(CommandLineOptions options, TextWriter output, PluginReportRun run)
    {
        // The stand-in networks take the start's requests; no frame runs, so nothing loads or shows.
        var networks = StandInAdNetworks.Install(run.Host, new StandInAdSettings());
        var manager = run.Root.AddComponent(new VODizManager
        {
            _HXLogs = true,
            _TestMode = true,
            primaryAdSdk = networks.Primary,
            secondaryAdSdk = networks.Secondary,
        });
        AdMediationServerController.Instance.DownloadAdsData(manager);

        var lines = run.Log.Lines;
        var source = lines.Any(l => l.Contains(": AllDataJson: ", StringComparison.Ordinal)) ? "the content server"
            : lines.Any(l => l.Contains(": jsonString: ", StringComparison.Ordinal)) ? "the packaged copy (\"" + HXConstants.FILE_PATH_ADSDATA + "\")"
            : "nothing (the app's own settings stay)";
        output.WriteLine("Ads configuration (what the manager applies at its start)");
        output.WriteLine($"  domain:        {options.Content.SelectedDomain}");
        output.WriteLine($"  content root:  {(run.Content.Root is { } r ? r : "none")}");
        output.WriteLine($"  applied from:  {source}");
        output.WriteLine();
        output.Write(MediationDebugger.Describe([new AdsMediationSection(() => manager)]));
        output.WriteLine("Plug-in log of the start");
        foreach (var line in lines.Where(l => l.StartsWith(GatedLogTail.GatePrefix, StringComparison.Ordinal)))
        {
            var text = line[GatedLogTail.GatePrefix.Length..];
            // The document itself is long; its source is named above.
            output.WriteLine("  " + (text.Contains(": AllDataJson: ", StringComparison.Ordinal) || text.Contains(": jsonString: ", StringComparison.Ordinal)
                ? text[..(text.IndexOf("Json", StringComparison.Ordinal) + 5)] + " ..." : text));
        }
    }
}

/// <summary>For the maker (<c>--lint-ads FILE</c>): what the manager would silently do with an ads document.</summary>
internal static class AdsLintCommand
{
    public const int Clean = 0;
    public const int Findings = 1;
    public const int Unreadable = 2;

    public static int Run(string file, TextWriter output, TextWriter errors)
    {
        string text;
        try
        {
            text = File.ReadAllText(file);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            errors.WriteLine($"{file}: cannot be read ({error.Message})");
            return Unreadable;
        }
        if (AdsDocumentLint.Check(text) is not { } findings)
        {
            errors.WriteLine($"{file}: not an ads configuration document (not a JSON object)");
            return Unreadable;
        }
        if (findings.Count == 0)
        {
            output.WriteLine($"{file}: no findings");
            return Clean;
        }
        output.WriteLine($"{file}: {findings.Count} finding{(findings.Count == 1 ? "" : "s")}");
        foreach (var finding in findings)
        {
            output.WriteLine("  - " + finding);
        }
        return Findings;
    }
}
