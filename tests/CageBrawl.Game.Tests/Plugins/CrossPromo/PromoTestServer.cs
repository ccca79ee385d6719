using System.Collections.Concurrent;
using CageBrawl.Game.Tests.Support;

namespace CageBrawl.Game.Tests.Plugins.CrossPromo;

/// <summary>
/// A content server on 127.0.0.1 whose every answer the test decides: the two lookups, the data file and each
/// picture, answered with a body, an error status, silence, or more bytes than anyone should accept. Pictures
/// not named answer with a real icon of the shipped content.
/// </summary>
public sealed class PromoTestServer : IDisposable
{
    public const string GroupPath = "/CrossPromotion/GroupsController.php";
    public const string EnablePath = "/CrossPromotion/EnableController.php";
    public const string MoreAppsPath = "/CrossPromotion/MoreApps.json";

    private readonly TinyHttpServer _server;
    private readonly ConcurrentDictionary<string, Func<Stream, CancellationToken, Task>> _answers = new(StringComparer.Ordinal);

    public PromoTestServer(string group = "Group2", string enabled = "1", string moreApps = """{"Group2": ["com.a", "com.b", "com.c"]}""")
    {
        _server = new TinyHttpServer(AnswerAsync);
        Text(GroupPath, group);
        Text(EnablePath, enabled);
        Text(MoreAppsPath, moreApps);
    }

    public static byte[] RealIcon { get; } = File.ReadAllBytes(Path.Combine(RepoPaths.Content, "CrossPromotion", "Icons", "com.cagebrawl.streetfury.png"));

    public string Root => _server.Root;

    /// <summary>The cross-promotion paths asked for, in order, without their queries (the other plug-ins ask for their documents too).</summary>
    public List<string> Paths => [.. Targets.Select(t => Uri.UnescapeDataString(t.Split('?')[0]))];

    public List<string> Targets => [.. _server.Targets.Where(t => t.StartsWith("/CrossPromotion/", StringComparison.Ordinal))];

    public IReadOnlyCollection<string> AllTargets => _server.Targets;

    public void Text(string path, string body) => _answers[path] = (s, c) => TinyHttpServer.RespondAsync(s, 200, "OK", body, c);

    public void Bytes(string path, byte[] body) => _answers[path] = (s, c) => TinyHttpServer.RespondAsync(s, 200, "OK", body, c);

    public void Status(string path, int status) => _answers[path] = (s, c) => TinyHttpServer.RespondAsync(s, status, "Error", "error page", c);

    public void Silent(string path) => _answers[path] = (_, c) => TinyHttpServer.NeverAnswerAsync(c);

    public void Huge(string path, int bytes) => _answers[path] = (s, c) => TinyHttpServer.RespondChunkedAsync(s, bytes, c);

    public static string Icon(string package) => "/CrossPromotion/Icons/" + package + ".png";

    public static string Interstitial(string package) => "/CrossPromotion/Interstitials/" + package + ".jpg";

    public static string Banner(string package) => "/CrossPromotion/Banner/" + package + ".jpg";

    private Task AnswerAsync(string target, Stream stream, CancellationToken cancel)
    {
        var path = Uri.UnescapeDataString(target.Split('?')[0]);
        if (_answers.TryGetValue(path, out var answer))
        {
            return answer(stream, cancel);
        }
        return path.StartsWith("/CrossPromotion/", StringComparison.Ordinal) && path.Contains('.', StringComparison.Ordinal)
            ? TinyHttpServer.RespondAsync(stream, 200, "OK", RealIcon, cancel)
            : TinyHttpServer.RespondAsync(stream, 404, "Not Found", "", cancel);
    }

    public void Dispose() => _server.Dispose();
}
