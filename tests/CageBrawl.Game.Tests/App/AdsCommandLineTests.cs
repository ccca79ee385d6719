/*
 * Runs the two advertising commands in process and checks their exit codes and printed text.
 * Output goes to string writers, so no console is involved. Each test has its own temporary
 * directory, which serves as the data directory of the report and holds the document for the lint.
 */
using CageBrawl.App.Cli;
using CageBrawl.App.Plugins;
using Xunit;

namespace CageBrawl.Game.Tests.App;

/// <summary>The maker's --ads-report and --lint-ads.</summary>
[Collection("Host")]
public sealed class AdsCommandLineTests : IDisposable
{
    private readonly string _directory = Directory.CreateTempSubdirectory("cagebrawl-ads-cli").FullName;

    public void Dispose() => Directory.Delete(_directory, recursive: true);

    [Fact]
    public void The_report_loads_the_apps_document_from_the_embedded_server_and_prints_the_tables()
    {
        var output = new StringWriter();
        Assert.Equal(0, AdsReport.Run(new CommandLineOptions { DataDirectory = _directory }, output));

        var text = output.ToString();
        Assert.Contains("applied from:  the content server", text, StringComparison.Ordinal);
        Assert.Contains("RewardedLocation1: ADMOB > UNITY  last: not asked", text, StringComparison.Ordinal);
        Assert.Contains("Banner  enabled  network ADMOB  loading", text, StringComparison.Ordinal);
        Assert.Contains("VODizManager: Ads are enabled From Server Side", text, StringComparison.Ordinal);
    }

    /// <summary>
    /// The second document differs from the first only in its one AdType entry, which accounts for
    /// the single finding; the third is not valid JSON.
    /// </summary>
    [Theory]
    [InlineData("""{ "AllEnabled": true, "AdIDs": {}, "AdType": {} }""", AdsLintCommand.Clean, "no findings")]
    [InlineData("""{ "AllEnabled": true, "AdIDs": {}, "AdType": { "BanerAd": { "Enabled": true } } }""", AdsLintCommand.Findings, "1 finding")]
    [InlineData("{ nope", AdsLintCommand.Unreadable, "")]
    public void The_lint_exits_0_when_clean_1_with_findings_and_2_on_unreadable_input(string document, int exitCode, string said)
    {
        var file = Path.Combine(_directory, "ads.json");
        File.WriteAllText(file, document);
        var output = new StringWriter();
        var errors = new StringWriter();

        Assert.Equal(exitCode, AdsLintCommand.Run(file, output, errors));
        Assert.Contains(said, output.ToString(), StringComparison.Ordinal);
        // Error text must appear for unreadable input and only then: findings are a result and go
        // to the normal output.
        Assert.Equal(exitCode == AdsLintCommand.Unreadable, errors.ToString().Length > 0);
    }

    [Fact]
    public void Both_options_are_on_the_command_line()
    {
        var parsed = CommandLine.Parse(["--ads-report", "--lint-ads", "x.json"]);
        Assert.True(parsed.IsValid, parsed.Error);
        Assert.True(parsed.Options!.AdsReport);
        Assert.Equal("x.json", parsed.Options.LintAdsFile);
        // A file that does not exist gives the same exit code as one that cannot be parsed, and
        // the command returns it instead of throwing.
        Assert.Equal(AdsLintCommand.Unreadable, AdsLintCommand.Run(Path.Combine(_directory, "missing.json"), TextWriter.Null, TextWriter.Null));
    }
}
