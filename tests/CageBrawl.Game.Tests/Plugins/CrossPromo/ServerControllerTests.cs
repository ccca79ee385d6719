/*
 * Runs the promotion controller's fetch from start to end and checks what it hands out, logs and
 * requests. The controller asks for the app's group, then for its enable switch, then for the data
 * file listing packages by group, and last for the pictures of the packages found. Some tests use
 * the real content server with the shipped files; the others use PromoTestServer, whose answers
 * must be set before the run starts. Results are read from the lists, log lines and request paths
 * collected once the fetch has ended.
 */
using CageBrawl.ContentServer;
using CageBrawl.Game.Tests.Support;
using Xunit;

namespace CageBrawl.Game.Tests.Plugins.CrossPromo;

[Collection("Host")]
public sealed class ServerControllerTests
{
    /// <summary>
    /// The running app's package in the runs started without a name. It must be dropped from its
    /// own group's list, and its icon must not be requested.
    /// </summary>
    private const string Own = "com.cagebrawl.game";

    [Fact]
    public async Task The_shipped_catalogue_promotes_the_running_apps_group_less_itself_and_less_a_missing_icon()
    {
        // Port 0 lets the system choose a free port, so the address has to be read back from
        // BaseAddress.
        await using var server = await ContentServerHost.StartAsync(RepoPaths.Content, "http://127.0.0.1:0");
        using var run = new CrossPromoRun().Start(server.BaseAddress.ToString());

        Assert.True(run.RunUntil(() => run.Interstitials.Count == 1 && run.Banners.Count == 1 && !run.Controller.IsFetching));

        var group1 = new[] { "com.cagebrawl.streetfury", "com.cagebrawl.ninjadash", "com.cagebrawl.robotarena", "com.cagebrawl.sumoslam", "com.cagebrawl.kungfukid" };
        Assert.Equal(group1, run.Interstitials[0].Select(a => a.packageName));
        Assert.Equal(group1, run.Banners[0].Select(a => a.packageName));
        // Each kind of picture has its own list: the one app whose icon answers 404 is missing
        // here but stays among the interstitials and banners. The comparisons also fix the order
        // of the catalogue.
        Assert.Equal(group1.Where(p => p != "com.cagebrawl.kungfukid"), run.Icons.Single().Select(a => a.packageName));
        Assert.All(run.Interstitials[0], a => Assert.Equal("market://details?id=" + a.packageName, a.url));
        Assert.All(run.Interstitials[0], a => Assert.Equal((1280, 720), (a.icon.Texture.Width, a.icon.Texture.Height)));
        Assert.Contains("HXLogsManager: CrossPromotionServerController: Load Cross Promo Icon Error: HTTP/1.1 404", string.Join("\n", run.Log), StringComparison.Ordinal);
        Assert.DoesNotContain(run.Log, l => l.Contains("For Package .... " + Own, StringComparison.Ordinal));
    }

    public static TheoryData<string, string, int> ShippedServerCases => new()
    {
        // the running app, the log line expected, the icons handed out
        // The switch only concerns the asking app: Group2 still lists Moon Miner, whose own promotion is off.
        { "com.cagebrawl.turbodrift", "icon Loading start For Package .... com.cagebrawl.moonminer", 4 },
        { "com.cagebrawl.moonminer", "HXLogsManager: CrossPromotionServerController: Cross Promotion Is Disabled From Server Side", 0 },
        { "com.nobody.here", "HXLogsManager: CrossPromotionServerController: HTTP/1.1 404", 0 },
    };

    /// <summary>
    /// Flattening the lists makes "no list handed out" count as 0, which is what the disabled and
    /// the unknown app expect.
    /// </summary>
    [Theory]
    [MemberData(nameof(ShippedServerCases))]
    public async Task The_shipped_server_answers_each_app_by_its_own_group_and_switch(string app, string log, int icons)
    {
        await using var server = await ContentServerHost.StartAsync(RepoPaths.Content, "http://127.0.0.1:0");
        using var run = new CrossPromoRun().Start(server.BaseAddress.ToString(), app);

        Assert.True(run.RunUntilFetchEnds());

        Assert.True(run.Logged(log), $"no '{log}'");
        Assert.Equal(icons, run.Icons.SelectMany(l => l).Count());
        Assert.DoesNotContain(run.Icons.SelectMany(l => l), a => a.packageName == app);
    }

    /// <summary>
    /// Bodies are compared exactly, without trimming or folding case. "group2" is refused before
    /// the data file is requested; "Group2" with a line break passes that check but matches no key,
    /// so the file is fetched and nothing comes of it; "1" with a line break counts as disabled. A
    /// null log means that no particular line is required.
    /// </summary>
    public static TheoryData<string, string, string?, string?, string[]> LookupCases => new()
    {
        // group body, enable body, data file (null: 404), expected log text, icons handed out
        { "Group2", "1", """{"Group2": ["com.a", "com.b"], "Group1": ["com.z"]}""", "icon Loading start For Package .... com.a", ["com.a", "com.b"] },
        { "group2", "1", """{"group2": ["com.a"]}""", "HXLogsManager: CrossPromotionServerController: Package name missmatch", [] },
        { "Group2\n", "1", """{"Group2": ["com.a"]}""", null, [] },
        { "Group2", "1\n", """{"Group2": ["com.a"]}""", "HXLogsManager: CrossPromotionServerController: Cross Promotion Is Disabled From Server Side", [] },
        { "Group2", "0", """{"Group2": ["com.a"]}""", "Cross Promotion Is Disabled From Server Side", [] },
        { "Group2", "1", null, "HTTP/1.1 404", [] },
        { "Group2", "1", "this is not JSON", null, [] },
        { "Group2", "1", """{"Group2": []}""", null, [] },
        { "Group2", "1", """{"Group2": ["com.cagebrawl.game"]}""", null, [] },
        { "Group2", "1", """{"Group2": ["com.a", "com.cagebrawl.game", "com.b"]}""", null, ["com.a", "com.b"] },
    };

    [Theory]
    [MemberData(nameof(LookupCases))]
    public void Lookups_and_the_data_file_decide_what_is_promoted(string group, string enabled, string? moreApps, string? log, string[] icons)
    {
        using var server = new PromoTestServer(group, enabled, moreApps ?? "");
        // The empty body given above only fills the parameter; the 404 replaces it before the run
        // starts.
        if (moreApps is null)
        {
            server.Status(PromoTestServer.MoreAppsPath, 404);
        }
        using var run = new CrossPromoRun().Start(server.Root);

        Assert.True(run.RunUntilFetchEnds());

        Assert.Equal(icons, run.Icons.SelectMany(l => l).Select(a => a.packageName));
        // When nothing is left to promote, no list is handed out at all, rather than an empty one.
        Assert.Equal(icons.Length > 0 ? 1 : 0, run.Icons.Count);
        if (log is not null)
        {
            Assert.True(run.Logged(log), $"no log line with '{log}'");
        }
        // Restates the rule for going on to the data file: the group text contains "Group" in that
        // exact case and the switch is exactly "1". Both lookups are made in either case, group
        // first, as the last assertion checks.
        var asksForData = group.Contains("Group", StringComparison.Ordinal) && enabled == "1";
        Assert.Equal(asksForData, server.Paths.Contains(PromoTestServer.MoreAppsPath));
        Assert.DoesNotContain(server.Paths, p => p.EndsWith("/" + Own + ".png", StringComparison.Ordinal));
        Assert.Equal([PromoTestServer.GroupPath, PromoTestServer.EnablePath], server.Paths.Take(2));
    }

    [Fact]
    public void A_failed_group_lookup_is_logged_only_after_the_enable_lookup_and_no_data_is_fetched()
    {
        using var server = new PromoTestServer();
        server.Silent(PromoTestServer.GroupPath);
        using var run = new CrossPromoRun().Start(server.Root, Own, timeoutSeconds: 0.5);

        // The condition never holds, so this simply lets 0.3 seconds pass. That must stay below
        // the 0.5 second timeout: the group lookup is then still waiting, and the enable lookup
        // must not have been sent yet.
        run.RunUntil(() => false, 0.3);
        Assert.Equal([PromoTestServer.GroupPath], server.Paths);
        Assert.False(run.Logged("Request timeout"));
        Assert.True(run.RunUntilFetchEnds());

        Assert.True(run.Logged("HXLogsManager: CrossPromotionServerController: Request timeout"));
        Assert.Equal([PromoTestServer.GroupPath, PromoTestServer.EnablePath], server.Paths);
        Assert.DoesNotContain(PromoTestServer.MoreAppsPath, server.Paths);
    }

    /// <summary>
    /// The failing package is com.b, the middle one of three, so com.a before it and com.c after it
    /// show that the loop carries on. The expected texts are the beginnings of log messages where
    /// the rest depends on the cause.
    /// </summary>
    public static TheoryData<string, Action<PromoTestServer>, string> PictureFailures => new()
    {
        { "icon 404", s => s.Status(PromoTestServer.Icon("com.b"), 404), "Load Cross Promo Icon Error: HTTP/1.1 404" },
        { "icon that does not decode", s => s.Bytes(PromoTestServer.Icon("com.b"), "<html>sorry</html>"u8.ToArray()), "Load Cross Promo Icon Error: com.b: " },
        { "icon that never comes", s => s.Silent(PromoTestServer.Icon("com.b")), "Load Cross Promo Icon Error: Request timeout" },
        { "icon over 4 MB", s => s.Huge(PromoTestServer.Icon("com.b"), (4 * 1024 * 1024) + 1000), "Load Cross Promo Icon Error: " },
    };

    [Theory]
    [MemberData(nameof(PictureFailures))]
    public void A_failed_picture_leaves_that_app_out_of_that_kinds_list_only(string name, Action<PromoTestServer> fail, string log)
    {
        using var server = new PromoTestServer();
        fail(server);
        // The short timeout keeps the silent case brief, since nothing but the timeout ends that
        // request.
        using var run = new CrossPromoRun().Start(server.Root, timeoutSeconds: 0.5);

        Assert.True(run.RunUntilFetchEnds(), name);

        Assert.Equal(["com.a", "com.c"], run.Icons.Single().Select(a => a.packageName));
        Assert.Equal(["com.a", "com.b", "com.c"], run.Interstitials.Single().Select(a => a.packageName));
        Assert.Equal(["com.a", "com.b", "com.c"], run.Banners.Single().Select(a => a.packageName));
        Assert.True(run.Logged("HXLogsManager: CrossPromotionServerController: " + log), $"{name}: no '{log}'");
        // Pictures the test does not name are answered with a shipped icon, which is where the
        // width of 192 comes from.
        Assert.All(run.Icons.SelectMany(l => l), a => Assert.Equal(192, a.icon.Texture.Width));
    }

    [Fact]
    public void Packages_from_the_data_file_are_escaped_in_urls_and_links_and_unusable_ones_are_skipped()
    {
        // Of the four entries, the empty one and the one with a control character are skipped,
        // giving the two log lines counted below. The other two are usable once escaped.
        using var server = new PromoTestServer(moreApps: """{"Group2": ["", "com.bad\u0007bell", "../AdsMediation/com.cagebrawl.game", "com.q?x=1&y"]}""");
        using var run = new CrossPromoRun().Start(server.Root);

        Assert.True(run.RunUntilFetchEnds());

        Assert.Equal(2, run.Log.Count(l => l.Contains("Load Cross Promo Icon Error: skipped a package identifier", StringComparison.Ordinal)));
        // Targets keeps the request as sent, whereas Paths is already unescaped and would hide the
        // difference. Because the slash goes out as %2F, the package remains a single segment
        // under Icons.
        Assert.Contains("/CrossPromotion/Icons/..%2FAdsMediation%2Fcom.cagebrawl.game.png", server.Targets.Select(t => t.Split('?')[0]));
        Assert.Contains("/CrossPromotion/Icons/com.q%3Fx%3D1%26y.png", server.Targets.Select(t => t.Split('?')[0]));
        Assert.DoesNotContain(server.Paths, p => p.StartsWith("/AdsMediation", StringComparison.Ordinal));
        var links = run.Icons.Single().Select(a => (a.packageName, a.url)).ToList();
        // Index 1 is the second usable package. Its name is handed out as the data file has it;
        // only the link is escaped.
        Assert.Equal(("com.q?x=1&y", "market://details?id=com.q%3Fx%3D1%26y"), links[1]);
    }

    /// <summary>
    /// The 5000 bytes exceed the limit of 4096, and an oversized answer is treated like a failed
    /// lookup: it is logged and the data file is not requested.
    /// </summary>
    [Fact]
    public void A_lookup_answer_over_4_KB_fails_the_lookup()
    {
        using var server = new PromoTestServer();
        server.Huge(PromoTestServer.GroupPath, 5000);
        using var run = new CrossPromoRun().Start(server.Root);

        Assert.True(run.RunUntilFetchEnds());

        Assert.Empty(run.Icons);
        Assert.DoesNotContain(PromoTestServer.MoreAppsPath, server.Paths);
        Assert.True(run.Logged("HXLogsManager: CrossPromotionServerController: Body exceeds the 4096-byte limit"));
    }

    [Fact]
    public void With_no_domain_selected_nothing_is_fetched()
    {
        using var server = new PromoTestServer();
        using var run = new CrossPromoRun().Start(null);
        // Once the ads manager has started, the log gate is open for the next activation's line.
        run.Controller.gameObject.SetActive(false);
        run.Controller.gameObject.SetActive(true);
        // Gives a fetch time to begin, so that the empty request list afterwards means something.
        run.RunUntil(() => false, 0.3);

        Assert.Empty(server.AllTargets);
        Assert.True(run.Logged("HXLogsManager: CrossPromotionServerController: Dear Developer Select Domain Name For Cross Promotion"));
        Assert.False(run.Controller.IsFetching);
    }

    /// <summary>
    /// Start makes the first activation; switching the object off and on makes the second. Two
    /// lookups per run give the 4 counted at the end, so the earlier answers are not reused.
    /// </summary>
    [Fact]
    public void Each_activation_makes_a_complete_run_with_lists_of_its_own()
    {
        using var server = new PromoTestServer();
        using var run = new CrossPromoRun().Start(server.Root);
        Assert.True(run.RunUntilFetchEnds());
        run.Controller.gameObject.SetActive(false);
        run.Controller.gameObject.SetActive(true);
        Assert.True(run.RunUntilFetchEnds());

        Assert.Equal(2, run.Icons.Count);
        Assert.Equal(2, run.Interstitials.Count);
        Assert.Equal(2, run.Banners.Count);
        // The second run must build a new list, or a receiver still holding the first would see it
        // change.
        Assert.NotSame(run.Icons[0], run.Icons[1]);
        Assert.Equal(4, server.Paths.Count(p => p is PromoTestServer.GroupPath or PromoTestServer.EnablePath));
    }
}
