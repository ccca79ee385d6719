/*
 * Exercises ContentServerConnection in its three modes: an embedded server on a content folder, an
 * external URL, and offline. A test opens a connection, lets BuildRoot apply its address and
 * create the plug-in root, then compares ContentServerAccess.SelectedRoot with what the connection
 * reports. The selected root is static state, hence the "Host" collection. Each connection is
 * closed by await using before the test host is disposed.
 */
using CageBrawl.App.Plugins;
using CageBrawl.Game.Plugins.Foundation;
using CageBrawl.Game.Tests.Support;
using Xunit;

namespace CageBrawl.Game.Tests.App;

[Collection("Host")]
public sealed class ContentServerConnectionTests : IDisposable
{
    private readonly TestHost _test = new();

    public void Dispose() => _test.Dispose();

    /// <summary>
    /// Applies the connection's address first, so that the plug-in root built in the loaded scene
    /// already finds it. The domain passed here must be the one the connection was opened for, or
    /// SelectedRoot would be looked up under another domain.
    /// </summary>
    private void BuildRoot(ContentServerConnection connection, DomainName domain)
    {
        connection.ApplyRoot();
        _test.Load("First", () => new PluginComposition(domain).CreateRoot());
    }

    [Fact]
    public async Task Embedded_server_becomes_the_selected_domains_root_and_is_logged()
    {
        await using var connection = ContentServerConnection.Open(new ContentServerOptions { Domain = DomainName.QUILLON_DOT_COM }, RepoPaths.Content);
        BuildRoot(connection, DomainName.QUILLON_DOT_COM);

        Assert.StartsWith("http://127.0.0.1:", ContentServerAccess.SelectedRoot, StringComparison.Ordinal);
        Assert.Equal(connection.Root, ContentServerAccess.SelectedRoot);
        Assert.Contains(_test.Log.Lines, l => l.Contains("plug-in root domain: QUILLON_DOT_COM", StringComparison.Ordinal));
        // A real request through the selected root, which proves that the address is served and
        // not merely recorded.
        var request = ContentServerAccess.Get(ContentServerAccess.MoreAppsUrl(ContentServerAccess.SelectedRoot)).BlockUntilDone();
        Assert.Equal(ContentOutcome.Success, request.Outcome);
    }

    [Fact]
    public async Task An_embedded_server_that_fails_to_come_up_is_logged_and_its_address_refuses_requests()
    {
        // A folder where the analytics database file should be: the server's start fails after Open has returned.
        var notAFile = Directory.CreateTempSubdirectory("cagebrawl-not-a-database").FullName;
        try
        {
            await using var connection = ContentServerConnection.Open(new ContentServerOptions(), RepoPaths.Content, notAFile);
            // The failure is reported some time after Open, so the log is polled for up to ten
            // seconds.
            Assert.True(SpinWait.SpinUntil(() => _test.LogHas("The embedded content server could not start"), TimeSpan.FromSeconds(10)));

            using var client = new HttpClient { Timeout = TimeSpan.FromSeconds(10) };
            // ThrowsAsync accepts the exact type only. A request that merely timed out would throw
            // TaskCanceledException and fail the test, so passing means that the connection itself
            // failed.
            await Assert.ThrowsAsync<HttpRequestException>(() => client.GetAsync(connection.Root + "CrossPromotion/MoreApps.json"));
        }
        finally
        {
            // The connection is declared inside the try, so it is disposed before this folder is
            // deleted.
            Directory.Delete(notAFile, recursive: true);
        }
    }

    [Fact]
    public async Task Offline_selects_no_domain_and_starts_nothing()
    {
        var options = new ContentServerOptions { Offline = true };
        await using var connection = ContentServerConnection.Open(options, RepoPaths.Content);
        BuildRoot(connection, options.SelectedDomain);

        Assert.Null(connection.Root);
        Assert.Equal("", ContentServerAccess.SelectedRoot);
    }

    [Fact]
    public async Task An_external_url_is_used_as_given_with_its_closing_slash()
    {
        await using var connection = ContentServerConnection.Open(new ContentServerOptions { ContentUrl = "https://cdn.example.org/cagebrawl" });
        BuildRoot(connection, ContentServerOptions.DefaultDomain);

        Assert.Equal("https://cdn.example.org/cagebrawl/", ContentServerAccess.SelectedRoot);
    }

    /// <summary>
    /// Enum.TryParse alone would accept any number written as text, so "2" guards against falling
    /// back on it; the lower-case row guards against ignoring case.
    /// </summary>
    [Theory]
    [InlineData("BRISKEN_DOT_COM", true)]
    [InlineData("NONE", true)]
    [InlineData("brisken_dot_com", false)]
    [InlineData("2", false)]
    [InlineData("", false)]
    public void Domain_names_parse_by_member_name_only(string text, bool parses) =>
        Assert.Equal(parses, ContentServerOptions.TryParseDomain(text, out _));
}
