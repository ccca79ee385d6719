using CageBrawl.Engine.Diagnostics;
using CageBrawl.Game.Plugins.Foundation;

namespace CageBrawl.App.Plugins;

/// <summary>
/// The content server the plug-ins talk to: the one embedded in the app (started on a free port of 127.0.0.1,
/// serving the <c>content</c> folder shipped beside the executable), the given URL, or none (offline).
/// <see cref="ApplyRoot"/> points the selected domain at it; the domain roots are process statics that a new
/// host resets, so that happens after the host exists (see <c>AppSession</c>).
/// </summary>
internal sealed class ContentServerConnection : IAsyncDisposable
{
    private readonly EmbeddedContentServer? _embedded;

    private readonly DomainName _domain;

    private ContentServerConnection(EmbeddedContentServer? embedded, string? root, DomainName domain)
    {
        _embedded = embedded;
        Root = root;
        _domain = domain;
    }

    /// <summary>The content-server root in use, or null when offline ; it ends in "/".</summary>
    public string? Root { get; }

    public static string DefaultContentDirectory => Path.Combine(AppContext.BaseDirectory, "content");

    /// <param name="analyticsDatabase">The embedded server's analytics database; null keeps its events in memory.</param>
    public static ContentServerConnection Open(ContentServerOptions options, string? contentDirectory = null, string? analyticsDatabase = null)
    {
        if (options.Offline)
        {
            Debug.Log("Content server: none (offline); no domain is selected, so the plug-ins download nothing.");
            return new ContentServerConnection(null, null, options.Domain);
        }
        if (options.ContentUrl is { } url)
        {
            var root = url.EndsWith('/') ? url : url + "/";
            Announce(options.Domain, root, "external");
            return new ContentServerConnection(null, root, options.Domain);
        }
        var directory = contentDirectory ?? DefaultContentDirectory;
        if (!Directory.Exists(directory))
        {
            Debug.LogError($"The embedded content server could not start (content directory not found: {directory}); the plug-ins use their packaged copies.");
            return new ContentServerConnection(null, null, options.Domain);
        }
        try
        {
            // The server comes up on worker threads while the window opens; its address is known at once, and
            // requests made before it is up wait in its socket's queue.
            var embedded = EmbeddedContentServer.Start(directory, analyticsDatabase);
            var root = embedded.BaseAddress.ToString();
            Announce(options.Domain, root, "embedded, serving " + Path.GetFullPath(directory));
            return new ContentServerConnection(embedded, root, options.Domain);
        }
        catch (System.Net.Sockets.SocketException error)
        {
            Debug.LogError($"The embedded content server could not start ({error.Message}); the plug-ins use their packaged copies.");
            return new ContentServerConnection(null, null, options.Domain);
        }
    }

    /// <summary>Points the selected domain's root at this server (nothing when offline).</summary>
    public void ApplyRoot()
    {
        if (Root is not null)
        {
            HXConstants.SetDomainRoot(_domain, Root);
        }
    }

    private static void Announce(DomainName domain, string root, string kind) =>
        Debug.Log($"Content server at {root} ({kind}); plug-in root domain: {domain}");

    public async ValueTask DisposeAsync()
    {
        if (_embedded is not null)
        {
            await _embedded.DisposeAsync();
        }
    }
}
