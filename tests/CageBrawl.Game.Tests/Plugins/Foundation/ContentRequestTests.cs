/*
 * Checks how ContentServerAccess builds URLs and how its requests end, over real local HTTP.
 * InitializeAsync starts a content server on the repository's content, and most tests build a URL
 * from its root, send it and block until an outcome is known. Tests for bad answers use a
 * TinyHttpServer that misbehaves according to the requested path. Outcomes fall into three groups:
 * success, an error status sent by the server, and a transport failure where no usable answer
 * arrived.
 */
using CageBrawl.ContentServer;
using CageBrawl.Engine.Json;
using CageBrawl.Engine.Net;
using CageBrawl.Game.Plugins.Foundation;
using CageBrawl.Game.Tests.Support;
using Xunit;

namespace CageBrawl.Game.Tests.Plugins.Foundation;

[Collection("Host")]
public sealed class ContentRequestTests : IAsyncLifetime
{
    private const string App = "com.cagebrawl.game";
    private ContentServerHost _server = null!;
    private string _root = "";

    public async Task InitializeAsync()
    {
        // Port 0 lets the operating system pick a free port, so the root has to be read from the
        // server after it has started.
        _server = await ContentServerHost.StartAsync(RepoPaths.Content, "http://127.0.0.1:0");
        _root = _server.BaseAddress.ToString();
    }

    public async Task DisposeAsync() => await _server.DisposeAsync();

    [Fact]
    public void Every_request_kind_reaches_its_document()
    {
        var ads = ContentServerAccess.Get(ContentServerAccess.AdsConfigurationUrl(_root, App), 10).BlockUntilDone();
        var analytics = ContentServerAccess.Get(ContentServerAccess.AnalyticsConfigurationUrl(_root, App), 10).BlockUntilDone();
        var group = ContentServerAccess.Get(ContentServerAccess.GroupLookupUrl(_root, App)).BlockUntilDone();
        var enabled = ContentServerAccess.Get(ContentServerAccess.EnableLookupUrl(_root, App)).BlockUntilDone();
        var moreApps = ContentServerAccess.Get(ContentServerAccess.MoreAppsUrl(_root)).BlockUntilDone();
        var icon = ContentServerAccess.Get(ContentServerAccess.PictureUrl(_root, PromoPictureKind.Icon, App)).BlockUntilDone();
        var banner = ContentServerAccess.Get(ContentServerAccess.PictureUrl(_root, PromoPictureKind.Banner, App)).BlockUntilDone();

        Assert.All(new[] { ads, analytics, group, enabled, moreApps, icon, banner }, r => Assert.Equal(ContentOutcome.Success, r.Outcome));
        Assert.NotNull(JsonValue.Parse(ads.Text));
        Assert.NotNull(JsonValue.Parse(analytics.Text));
        // Trimmed because a lookup document may end in a line break, which is not part of its
        // value.
        Assert.Equal("Group1", group.Text.Trim());
        Assert.Equal("1", enabled.Text.Trim());
        // The two pictures start with different bytes, so a mix-up of icon and banner would show
        // here even though both requests succeed.
        Assert.Equal(0x89, icon.Bytes[0]);
        Assert.Equal(0xFF, banner.Bytes[0]);
    }

    [Theory]
    [InlineData("https://example.com/", "AdsMediation/com.cagebrawl.game.json?random=")]
    [InlineData("https://example.com/", "HXAnalytics/com.cagebrawl.game.json?random=")]
    public void Configuration_urls_are_root_path_and_a_random_query(string root, string expectedStart)
    {
        // The start of the expected path selects the builder: "Ads" takes the ads URL, anything
        // else the analytics URL.
        var url = expectedStart.StartsWith("Ads", StringComparison.Ordinal)
            ? ContentServerAccess.AdsConfigurationUrl(root, App)
            : ContentServerAccess.AnalyticsConfigurationUrl(root, App);

        Assert.StartsWith(root + expectedStart, url, StringComparison.Ordinal);
        // Takes everything after the first '=' as one number. The parse would throw if a decimal
        // comma or a further query parameter followed.
        var r = double.Parse(url[(url.IndexOf('=', StringComparison.Ordinal) + 1)..], System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(r, 0, 100);
    }

    [Theory]
    [InlineData("../AdsMediation/com.cagebrawl.game")]
    [InlineData("..")]
    [InlineData("com.cagebrawl.game.png?x=")]
    [InlineData("a?b")]
    [InlineData("x/../../com.cagebrawl.game")]
    public void A_package_from_downloaded_data_cannot_change_the_resource(string package)
    {
        // The package name comes from downloaded data, so each case tries to leave the icon folder
        // or start a query of its own. The name must stay inside its single place in the URL.
        var url = ContentServerAccess.PictureUrl(_root, PromoPictureKind.Icon, package);
        var lookup = ContentServerAccess.GroupLookupUrl(_root, package);

        Assert.StartsWith(_root + "CrossPromotion/Icons/", url, StringComparison.Ordinal);
        Assert.DoesNotContain("/../", url, StringComparison.Ordinal);
        // The builder adds one '?' itself, so a count of one shows that a name such as "a?b"
        // contributed none.
        Assert.Equal(1, url.Count(c => c == '?'));
        Assert.Equal(1, lookup.Count(c => c == '?'));
        // An error status, not a transport failure, shows that the altered name still made a valid
        // request and simply matched no picture.
        Assert.Equal(ContentOutcome.ErrorStatus, ContentServerAccess.Get(url).BlockUntilDone().Outcome);
    }

    [Fact]
    public void Missing_document_is_an_error_status_with_no_body_used()
    {
        var request = ContentServerAccess.Get(ContentServerAccess.AdsConfigurationUrl(_root, "com.nobody.here"), 10).BlockUntilDone();

        Assert.Equal(ContentOutcome.ErrorStatus, request.Outcome);
        Assert.Equal(404, request.StatusCode);
        Assert.Equal("", request.Text);
    }

    [Fact]
    public void The_blocking_access_ends_as_a_failure_against_hostile_answers()
    {
        // Picks the bad answer by path: a redirect to itself, a declared body of 10 bytes that
        // does not arrive in full, a lookup one byte over its limit, and for any other path a body
        // starting with 0xFF, which cannot begin UTF-8 text.
        using var server = new TinyHttpServer((target, stream, cancel) => target switch
        {
            "/loop" => TinyHttpServer.RespondRawAsync(stream, "HTTP/1.1 302 Found\r\nLocation: /loop\r\nContent-Length: 0", [], cancel),
            "/stall" => TinyHttpServer.DeclareLengthAndStallAsync(stream, 10, cancel),
            "/long-lookup" => TinyHttpServer.RespondAsync(stream, 200, "OK", new string('1', DownloadLimits.LookupBytes + 1), cancel),
            _ => TinyHttpServer.RespondAsync(stream, 200, "OK", [0xFF, 0xFE, (byte)'{', (byte)'}'], cancel),
        });

        var loop = ContentServerAccess.Get(server.Root + "loop").BlockUntilDone();
        var stall = ContentServerAccess.Get(server.Root + "stall", 0.5).BlockUntilDone();
        // Download is given a kind, which sets the rules for the body. A lookup may hold 4096
        // bytes, so the 4097 sent here are refused; a configuration must be valid UTF-8.
        var lookup = ContentServerAccess.Download(server.Root + "long-lookup", DownloadKind.Lookup).BlockUntilDone();
        var notText = ContentServerAccess.Download(server.Root + "bytes", DownloadKind.Configuration).BlockUntilDone();

        Assert.All(new[] { loop, stall, lookup, notText }, request => Assert.Equal(ContentOutcome.TransportFailure, request.Outcome));
        // The errors are listed in the order of the requests. The position in the last message is
        // 0 because the very first byte is invalid.
        Assert.Equal(["Redirect loop at " + server.Root + "loop", "Request timeout", "Body exceeds the 4096-byte limit", "Body is not valid UTF-8 text (at byte 0)"],
            new[] { loop, stall, lookup, notText }.Select(request => request.Error));
        Assert.Equal("", notText.Text);
    }

    [Fact]
    public void Server_errors_and_transport_failures_are_told_apart()
    {
        // "/broken" answers with status 500 and a body, "/huge" sends 1000 bytes more than the
        // general body limit, and any other path gets no answer.
        using var server = new TinyHttpServer((target, stream, cancel) => target.StartsWith("/broken", StringComparison.Ordinal)
            ? TinyHttpServer.RespondAsync(stream, 500, "Internal Server Error", "oops", cancel)
            : target.StartsWith("/huge", StringComparison.Ordinal)
                ? TinyHttpServer.RespondChunkedAsync(stream, WebRequest.MaxBodyBytes + 1000, cancel)
                : TinyHttpServer.NeverAnswerAsync(cancel));

        var broken = ContentServerAccess.Get(server.Root + "broken", 10).BlockUntilDone();
        var silent = ContentServerAccess.Get(server.Root + "silent", 0.5).BlockUntilDone();
        // A chunked answer declares no total length, so the limit can be noticed only while the
        // body is being read.
        var huge = ContentServerAccess.Get(server.Root + "huge", 10).BlockUntilDone();
        var refused = ContentServerAccess.Get($"http://127.0.0.1:{TinyHttpServer.UnusedPort()}/x", 10).BlockUntilDone();

        // The server did send "oops", but the text of an error answer is not passed on.
        Assert.Equal((ContentOutcome.ErrorStatus, 500L, ""), (broken.Outcome, broken.StatusCode, broken.Text));
        Assert.Equal(ContentOutcome.TransportFailure, silent.Outcome);
        Assert.Equal(ContentOutcome.TransportFailure, huge.Outcome);
        Assert.Equal(ContentOutcome.TransportFailure, refused.Outcome);
        // Bytes received before the limit was passed are discarded, so a caller cannot mistake
        // them for a complete body.
        Assert.Empty(huge.Bytes);
    }
}
