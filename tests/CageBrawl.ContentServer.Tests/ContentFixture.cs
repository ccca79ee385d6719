/*
 * Prepares on disk what the content server tests read, then runs a real server over it. xUnit
 * calls InitializeAsync before the first test of a class that takes this as its class fixture, and
 * DisposeAsync after the last, so the tests of such a class share one tree, server, client and
 * log. The constants and byte arrays written here are also what tests compare answers with. Only
 * what lies under content/ is handed to the server; the rest of Root exists to be refused.
 */
using System.Collections.Concurrent;

namespace CageBrawl.ContentServer.Tests;

/// <summary>
/// A small content tree in a temporary folder, served on a free loopback port. Beside the tree
/// lie secret files that must never come back; inside it, links that point at them.
/// </summary>
public sealed class ContentFixture : IAsyncLifetime
{
    public const string Secret = "TOP-SECRET-7f3a9c";
    public const string Package = "com.x.app";
    public const string AdsJson = """{"AllEnabled":true,"HXLogs":true}""";
    public const string AnalyticsJson = """{"AnalyticsEnabled":true}""";
    public const string MoreAppsJson = """{"Group1":["com.x.app","com.x.other"],"Group2":["com.x.third"]}""";
    /// <summary>
    /// The rows mix tab and space separators and include a comment, a blank line, a package listed
    /// twice with conflicting values, a flag that is neither 0 nor 1, and a row without a flag.
    /// </summary>
    public const string LookupTable = """
        # package group enabled
        com.x.app	Group1	1
        com.x.off Group2 0

        com.x.dup Group1 1
        com.x.dup Group3 0
        com.x.broken Group1 yes
        com.x.short Group1
        """;

    /// <summary>
    /// Only the first four bytes of a PNG signature and some filler: enough to compare bytes, but
    /// not a picture that PictureHeader.Png would accept.
    /// </summary>
    public static readonly byte[] Icon = [0x89, (byte)'P', (byte)'N', (byte)'G', 1, 2, 3];
    public static readonly byte[] Interstitial = [0xFF, 0xD8, 0xFF, 4, 5, 6];
    public static readonly byte[] Banner = [0xFF, 0xD8, 0xFF, 7, 8, 9];
    /// <summary>Bigger than the memory cache takes, so it is served from disk.</summary>
    public static readonly byte[] BigBanner = MakeBig();

    private ContentServerHost? _server;

    public string Root { get; } = Path.Combine(Path.GetTempPath(), "cagebrawl-content-" + Guid.NewGuid().ToString("N"));
    public string ContentDirectory => Path.Combine(Root, "content");
    public ConcurrentQueue<string> Log { get; } = new();
    public HttpClient Client { get; } = new() { Timeout = TimeSpan.FromSeconds(10) };
    public ContentServerHost Server => _server ?? throw new InvalidOperationException("not started");

    public async Task InitializeAsync()
    {
        Write("content/AdsMediation/com.x.app.json", AdsJson);
        Write("content/HXAnalytics/com.x.app.json", AnalyticsJson);
        Write("content/CrossPromotion/MoreApps.json", MoreAppsJson);
        Write("content/CrossPromotion/apps.tsv", LookupTable);
        Write("content/CrossPromotion/Icons/com.x.app.png", Icon);
        Write("content/CrossPromotion/Interstitials/com.x.app.jpg", Interstitial);
        Write("content/CrossPromotion/Banner/com.x.app.jpg", Banner);
        Write("content/CrossPromotion/Banner/com.x.big.jpg", BigBanner);
        Write("content/AdsMediation/.hidden.json", Secret);
        foreach (var name in new[] { "secret.txt", "secret.json", "secret.png", "secret.jpg", "outside/com.x.app.json" })
        {
            Write(name, Secret);
        }
        // A relative link target resolves from the link's own folder, so two steps up from
        // content/AdsMediation reach Root, while the deeper CrossPromotion folders need three.
        Link("content/AdsMediation/evil.json", "../../secret.json");
        Link("content/HXAnalytics/evil.json", Path.Combine(Root, "secret.json"));
        Link("content/CrossPromotion/Icons/evil.png", "../../../secret.png");
        // chain.jpg reaches the secret only through hop.jpg, so checking just the first link would
        // miss it. loop.jpg never resolves, and alias.jpg stays inside the tree.
        Link("content/CrossPromotion/Banner/chain.jpg", "hop.jpg");
        Link("content/CrossPromotion/Banner/hop.jpg", "../../../secret.jpg");
        Link("content/CrossPromotion/Banner/loop.jpg", "loop.jpg");
        Link("content/CrossPromotion/Interstitials/alias.jpg", "com.x.app.jpg");

        // Port 0 lets the system choose a free port, so the client's address is known only once
        // the server has started.
        _server = await ContentServerHost.StartAsync(ContentDirectory, "http://127.0.0.1:0", Log.Enqueue);
        Client.BaseAddress = _server.BaseAddress;
    }

    public async Task DisposeAsync()
    {
        Client.Dispose();
        if (_server is not null)
        {
            await _server.DisposeAsync();
        }
        Directory.Delete(Root, recursive: true);
    }

    public void Write(string relative, string text) => Write(relative, System.Text.Encoding.UTF8.GetBytes(text));

    public void Write(string relative, byte[] bytes)
    {
        var path = Path.Combine(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>
    /// Creates no folder, so a Write into the same folder has to come first.
    /// </summary>
    public void Link(string relative, string target) => File.CreateSymbolicLink(Path.Combine(Root, relative), target);

    /// <summary>
    /// The fixed seed gives the same 1,572,864 bytes on each run; the first two are then set to the
    /// JPEG start marker.
    /// </summary>
    private static byte[] MakeBig()
    {
        var bytes = new byte[1536 * 1024];
        new Random(7).NextBytes(bytes);
        bytes[0] = 0xFF;
        bytes[1] = 0xD8;
        return bytes;
    }
}
