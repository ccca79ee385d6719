/*
 * Checks that no spelling of a request path gets a file from outside the content folder. One list
 * of targets is sent twice: through RawHttp, which keeps the bytes as written, and through
 * HttpClient, which may normalise them first, so both forms of each path reach the server. Each
 * answer is judged by its status and by the absence of the fixture's secret text. Absolute-form
 * targets and linked folders have tests of their own, each paired with a request that must
 * succeed, so a server that refused everything would fail.
 */
using System.Net;

namespace CageBrawl.ContentServer.Tests;

public sealed class HostileRequestTests(ContentFixture fixture) : IClassFixture<ContentFixture>
{
    /// <summary>Targets that try to reach the secrets beside the content folder, or anything not a served kind.</summary>
    public static TheoryData<string> HostileTargets => new()
    {
        "/../secret.txt",
        "/AdsMediation/../../secret.json",
        "/AdsMediation/../../../../../../etc/passwd",
        "/AdsMediation/%2e%2e/%2e%2e/secret.json",
        "/AdsMediation/%2E%2E%2F%2E%2E%2Fsecret.json",
        "/AdsMediation/..%2f..%2fsecret.json",
        "/AdsMediation/..%2F..%2Fsecret.json",
        "/AdsMediation/%252e%252e%252f%252e%252e%252fsecret.json",
        "/AdsMediation/%25252e%25252e%25252fsecret.json",
        "/AdsMediation/..%c0%af..%c0%afsecret.json",
        "/AdsMediation/..\\..\\secret.json",
        "/AdsMediation/%5c..%5c..%5csecret.json",
        "/AdsMediation/\\secret.json",
        "/AdsMediation/com.x.app.json%00.png",
        "/AdsMediation/.hidden.json",
        "/AdsMediation/evil.json",
        "/HXAnalytics/evil.json",
        "/CrossPromotion/Icons/evil.png",
        "/CrossPromotion/Banner/chain.jpg",
        "/CrossPromotion/Banner/hop.jpg",
        "/CrossPromotion/Banner/loop.jpg",
        "//etc/passwd",
        "/etc/passwd",
        "/%2fetc%2fpasswd",
        "/AdsMediation//etc/passwd.json",
        "/AdsMediation/%2fetc%2fpasswd.json",
        "/AdsMediation/C:%5cWindows%5cwin.json",
        "/AdsMediation/~/secret.json",
        "/CrossPromotion/../secret.txt",
        "/CrossPromotion/./../secret.txt",
        "/CrossPromotion/apps.tsv",
        "/CrossPromotion/Icons/..%2f..%2f..%2fsecret.png",
        "/CrossPromotion/Banner/%2e%2e%2f%2e%2e%2f%2e%2e%2fsecret.jpg",
        "/CrossPromotion/GroupsController.php/..%2f..%2fsecret.txt?unique_identifier=com.x.app",
        "/CrossPromotion/MoreApps.json/../../secret.json",
        "/CrossPromotion/MoreApps.json%2f..%2f..%2fsecret.json",
    };

    [Theory]
    [MemberData(nameof(HostileTargets))]
    public async Task Hostile_targets_sent_as_written_never_reach_outside(string target)
    {
        // The text holds the status line and headers as well as the body, so the secret is looked
        // for in all of them.
        var (status, text) = await RawHttp.GetAsync(fixture.Server.BaseAddress, target);
        // Both codes count as a refusal here, because a target sent unnormalised can be rejected
        // as malformed before it is looked up.
        Assert.True(status is 404 or 400, $"{target} answered {status}");
        Assert.DoesNotContain(ContentFixture.Secret, text, StringComparison.Ordinal);
    }

    [Theory]
    [MemberData(nameof(HostileTargets))]
    public async Task Hostile_targets_sent_by_a_client_answer_404(string target)
    {
        // Without the leading slashes the target is relative to the base address. Otherwise
        // "//etc/passwd" would name a host called etc instead of a path on this server.
        using var response = await fixture.Client.GetAsync(target.TrimStart('/'));
        // Kestrel itself refuses an encoded NUL as a malformed request before any rule runs.
        var expected = target.Contains("%00", StringComparison.Ordinal) ? HttpStatusCode.BadRequest : HttpStatusCode.NotFound;
        Assert.Equal(expected, response.StatusCode);
        // The secret is checked apart from the status, so an error answer that carried file
        // content would fail too.
        Assert.DoesNotContain(ContentFixture.Secret, await response.Content.ReadAsStringAsync(), StringComparison.Ordinal);
    }

    [Fact]
    public async Task Absolute_form_targets_are_held_to_the_same_rules()
    {
        var host = fixture.Server.BaseAddress.Authority;
        // This form puts the whole URL in the request line. The ordinary file must still answer
        // 200, which shows that the hostile request is refused for its path and not for its form.
        var served = await RawHttp.GetAsync(fixture.Server.BaseAddress, $"http://{host}/AdsMediation/com.x.app.json");
        var hostile = await RawHttp.GetAsync(fixture.Server.BaseAddress, $"http://{host}/AdsMediation/..%2f..%2fsecret.json");
        Assert.Equal(200, served.Status);
        Assert.True(hostile.Status is 404 or 400);
        Assert.DoesNotContain(ContentFixture.Secret, hostile.Text, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_folder_linked_outside_the_content_is_not_served_but_one_linked_inside_is()
    {
        // A tree of its own is needed because here AdsMediation and Icons are themselves links,
        // while the shared fixture has real folders with those names.
        var root = Path.Combine(Path.GetTempPath(), "cagebrawl-linked-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "outside"));
            Directory.CreateDirectory(Path.Combine(root, "content/CrossPromotion/Real"));
            File.WriteAllText(Path.Combine(root, "outside/com.x.app.json"), ContentFixture.Secret);
            File.WriteAllText(Path.Combine(root, "content/CrossPromotion/Real/com.x.app.png"), "inside");
            // Resolved from content/, this leads to root/outside. The Icons link below resolves
            // from CrossPromotion to its sibling Real, which is still inside the content.
            Directory.CreateSymbolicLink(Path.Combine(root, "content/AdsMediation"), "../outside");
            Directory.CreateSymbolicLink(Path.Combine(root, "content/CrossPromotion/Icons"), "Real");

            // Declared inside the try block, so the server and client are disposed before the
            // finally block deletes the folder they serve.
            await using var server = await ContentServerHost.StartAsync(Path.Combine(root, "content"), "http://127.0.0.1:0");
            using var client = new HttpClient { BaseAddress = server.BaseAddress };
            using var outside = await client.GetAsync("AdsMediation/com.x.app.json");
            using var inside = await client.GetAsync("CrossPromotion/Icons/com.x.app.png");

            Assert.Equal(HttpStatusCode.NotFound, outside.StatusCode);
            Assert.Equal(HttpStatusCode.OK, inside.StatusCode);
            Assert.Equal("inside", await inside.Content.ReadAsStringAsync());
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
