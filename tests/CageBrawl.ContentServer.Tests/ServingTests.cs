/*
 * Checks over real HTTP what the content server answers: documents with their media types, the two
 * plain-text lookups, refusals, and the log line a request leaves behind. The tests share one
 * fixture, which xUnit creates once for the class, so they talk to the same server and read the
 * same growing log. Requests use relative paths that the fixture's client resolves against its
 * base address. Tests that read the log go through Wait, because a line may appear only after the
 * client already has its answer.
 */
using System.Net;
using System.Text.RegularExpressions;

namespace CageBrawl.ContentServer.Tests;

/// <summary>
/// Since the log is shared by the whole class, a test that reads it must filter for text that only
/// its own requests or its own subject can produce.
/// </summary>
public sealed class ServingTests(ContentFixture fixture) : IClassFixture<ContentFixture>
{
    /// <summary>
    /// Each row holds a path, the expected media type and the exact expected bytes. The alias.jpg
    /// row expects the same bytes as com.x.app.jpg in Interstitials, so two names may lead to one
    /// image.
    /// </summary>
    public static TheoryData<string, string, byte[]> Documents => new()
    {
        { "AdsMediation/com.x.app.json", "application/json", Bytes(ContentFixture.AdsJson) },
        { "HXAnalytics/com.x.app.json", "application/json", Bytes(ContentFixture.AnalyticsJson) },
        { "CrossPromotion/MoreApps.json", "application/json", Bytes(ContentFixture.MoreAppsJson) },
        { "CrossPromotion/Icons/com.x.app.png", "image/png", ContentFixture.Icon },
        { "CrossPromotion/Interstitials/com.x.app.jpg", "image/jpeg", ContentFixture.Interstitial },
        { "CrossPromotion/Banner/com.x.app.jpg", "image/jpeg", ContentFixture.Banner },
        { "CrossPromotion/Banner/com.x.big.jpg", "image/jpeg", ContentFixture.BigBanner },
        { "CrossPromotion/Interstitials/alias.jpg", "image/jpeg", ContentFixture.Interstitial },
    };

    [Theory]
    [MemberData(nameof(Documents))]
    public async Task Serves_each_kind_with_its_content_type(string path, string mediaType, byte[] expected)
    {
        // The same document is requested bare, with a fixed query and with a random number from 0
        // up to 100. All three must give identical answers, so the query must not take part in
        // finding the document.
        foreach (var target in new[] { path, path + "?random=42.17", path + "?random=" + Random.Shared.NextDouble() * 100 })
        {
            using var response = await fixture.Client.GetAsync(target);
            Assert.Equal(HttpStatusCode.OK, response.StatusCode);
            Assert.Equal(mediaType, response.Content.Headers.ContentType?.MediaType);
            // This is the length in bytes announced by the header; the next assertion compares the
            // content itself.
            Assert.Equal(expected.Length, response.Content.Headers.ContentLength);
            Assert.Equal(expected, await response.Content.ReadAsByteArrayAsync());
        }
    }

    /// <summary>
    /// The last row puts another parameter before unique_identifier, so the lookup must find the
    /// identifier by name and not by position. A package with answer 0 still has a group: com.x.off
    /// gives Group2 and 0.
    /// </summary>
    [Theory]
    [InlineData("GroupsController.php?unique_identifier=com.x.app", "Group1")]
    [InlineData("EnableController.php?unique_identifier=com.x.app", "1")]
    [InlineData("GroupsController.php?unique_identifier=com.x.off", "Group2")]
    [InlineData("EnableController.php?unique_identifier=com.x.off", "0")]
    [InlineData("GroupsController.php?unique_identifier=com.x.dup", "Group3")]
    [InlineData("EnableController.php?unique_identifier=com.x.dup", "0")]
    [InlineData("EnableController.php?random=3&unique_identifier=com.x.app", "1")]
    public async Task Lookups_answer_exact_plain_text_from_the_table(string lookup, string body)
    {
        using var response = await fixture.Client.GetAsync("CrossPromotion/" + lookup);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        // MediaType leaves out parameters such as charset, so only the type itself is fixed here.
        Assert.Equal("text/plain", response.Content.Headers.ContentType?.MediaType);
        // The whole body is compared, so a trailing line break or quotes around the value would
        // fail.
        Assert.Equal(body, await response.Content.ReadAsStringAsync());
    }

    /// <summary>
    /// Two kinds of refusal are kept apart: an identifier that yields no entry gives 404, while an
    /// absent or empty one gives 400. COM.X.APP gets 404 although com.x.app is known, so
    /// identifiers are matched with regard to case.
    /// </summary>
    [Theory]
    [InlineData("GroupsController.php?unique_identifier=com.x.unknown", HttpStatusCode.NotFound)]
    [InlineData("EnableController.php?unique_identifier=com.x.unknown", HttpStatusCode.NotFound)]
    [InlineData("GroupsController.php?unique_identifier=com.x.broken", HttpStatusCode.NotFound)]
    [InlineData("EnableController.php?unique_identifier=com.x.short", HttpStatusCode.NotFound)]
    [InlineData("GroupsController.php?unique_identifier=COM.X.APP", HttpStatusCode.NotFound)]
    [InlineData("GroupsController.php", HttpStatusCode.BadRequest)]
    [InlineData("EnableController.php?unique_identifier=", HttpStatusCode.BadRequest)]
    public async Task Lookups_refuse_unknown_packages_and_missing_identifiers(string lookup, HttpStatusCode status)
    {
        using var response = await fixture.Client.GetAsync("CrossPromotion/" + lookup);
        Assert.Equal(status, response.StatusCode);
    }

    [Fact]
    public void Malformed_table_lines_are_reported_in_the_log()
    {
        // The table is parsed at the first lookup; other tests in this class make one.
        var problems = Wait(() => fixture.Log.Where(line => line.Contains("apps.tsv", StringComparison.Ordinal)).ToList(), 2);
        // The same two identifiers get 404 from the lookups, so a malformed line is both left out
        // of the answers and named in the log.
        Assert.Contains(problems, line => line.Contains("com.x.broken", StringComparison.Ordinal));
        Assert.Contains(problems, line => line.Contains("com.x.short", StringComparison.Ordinal));
    }

    /// <summary>
    /// The rows come close to valid paths: wrong extension for the folder, different letter case, a
    /// missing extension, a bare folder, an extra segment, or a lookup under another folder. The
    /// table apps.tsv must not be downloadable either, and the empty path asks for the root.
    /// </summary>
    [Theory]
    [InlineData("AdsMediation/com.x.unknown.json")]
    [InlineData("HXAnalytics/com.x.unknown.json")]
    [InlineData("CrossPromotion/Icons/com.x.unknown.png")]
    [InlineData("CrossPromotion/Interstitials/com.x.unknown.jpg")]
    [InlineData("CrossPromotion/Banner/com.x.unknown.jpg")]
    [InlineData("CrossPromotion/Icons/com.x.app.jpg")]
    [InlineData("CrossPromotion/Banner/com.x.app.png")]
    [InlineData("AdsMediation/com.x.app.JSON")]
    [InlineData("adsmediation/com.x.app.json")]
    [InlineData("AdsMediation/com.x.app")]
    [InlineData("AdsMediation/")]
    [InlineData("AdsMediation")]
    [InlineData("")]
    [InlineData("index.html")]
    [InlineData("CrossPromotion/apps.tsv")]
    [InlineData("CrossPromotion/Other.json")]
    [InlineData("CrossPromotion/GroupsController.php/x")]
    [InlineData("Other/GroupsController.php?unique_identifier=com.x.app")]
    [InlineData("CrossPromotion/Icons/Banner/com.x.app.jpg")]
    public async Task Unknown_paths_answer_404(string path)
    {
        using var response = await fixture.Client.GetAsync(path);
        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
    }

    [Fact]
    public async Task Head_gives_the_length_without_a_body_and_other_methods_are_refused()
    {
        using var head = await fixture.Client.SendAsync(new HttpRequestMessage(HttpMethod.Head, "CrossPromotion/MoreApps.json"));
        Assert.Equal(HttpStatusCode.OK, head.StatusCode);
        // The length is counted in characters, which equals the byte count only while the JSON
        // text is pure ASCII. The assertion in the log test on AdsJson relies on the same thing.
        Assert.Equal(ContentFixture.MoreAppsJson.Length, head.Content.Headers.ContentLength);
        Assert.Empty(await head.Content.ReadAsByteArrayAsync());

        // The path is one that GET and HEAD answer, so the 405 can only be due to the method.
        using var post = await fixture.Client.PostAsync("CrossPromotion/MoreApps.json", new StringContent("x"));
        Assert.Equal(HttpStatusCode.MethodNotAllowed, post.StatusCode);
    }

    [Fact]
    public async Task Each_request_is_logged_in_one_line()
    {
        // The marker travels in the query and so ends up in the log line, which lets this test
        // pick its two lines out of the shared log. It consists of 32 hex digits, so it needs no
        // escaping inside the patterns below.
        var marker = Guid.NewGuid().ToString("N");
        (await fixture.Client.GetAsync($"AdsMediation/com.x.app.json?random={marker}")).Dispose();
        (await fixture.Client.GetAsync($"AdsMediation/nothing.json?random={marker}")).Dispose();

        var lines = Wait(() => fixture.Log.Where(line => line.Contains(marker, StringComparison.Ordinal)).ToList(), 2);
        // The pattern is anchored at both ends and spells out the format: method, path with query,
        // status, body length, then the time with one decimal and a point. The requests were
        // awaited one after the other, so the first line belongs to the first path.
        Assert.Matches(new Regex($@"^GET /AdsMediation/com\.x\.app\.json\?random={marker} 200 {ContentFixture.AdsJson.Length} \d+\.\dms$"), lines[0]);
        // A refused request is logged in the same format, but the length of its body is left open.
        Assert.Matches(new Regex($@"^GET /AdsMediation/nothing\.json\?random={marker} 404 \d+ \d+\.\dms$"), lines[1]);
    }

    [Fact]
    public void Base_address_is_the_bound_loopback_root()
    {
        var address = fixture.Server.BaseAddress;
        Assert.Equal("127.0.0.1", address.Host);
        // Port 0 means "choose a free port" when binding, so a non-zero value shows that the
        // address carries the port really in use.
        Assert.NotEqual(0, address.Port);
        Assert.Equal("/", address.AbsolutePath);
    }

    /// <summary>The log line is written just after the answer is sent, so give it a moment.</summary>
    private static List<string> Wait(Func<List<string>> read, int count)
    {
        // TickCount64 counts milliseconds, so the limit is five seconds.
        var deadline = Environment.TickCount64 + 5000;
        var lines = read();
        // Running out of time does not throw: the caller gets whatever was read last and its own
        // assertions must fail on a short list.
        while (lines.Count < count && Environment.TickCount64 < deadline)
        {
            // The delegate is run afresh after each pause, so it has to build a new list from the
            // log and not return an earlier one.
            Thread.Sleep(10);
            lines = read();
        }
        return lines;
    }

    private static byte[] Bytes(string text) => System.Text.Encoding.UTF8.GetBytes(text);
}
