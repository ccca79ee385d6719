using CageBrawl.ContentServer;
using CageBrawl.Engine.Diagnostics;
using CageBrawl.Game.Plugins.Foundation;

namespace CageBrawl.App.Plugins;

/// <summary>
/// Points the selected domain's root at the content server: the one embedded in the app (started on a free
/// port of 127.0.0.1, serving the <c>content</c> folder shipped beside the executable), or the given URL.
/// </summary>
internal sealed class ContentServerConnection : IAsyncDisposable
{
    private readonly ContentServerHost? _embedded;

    private ContentServerConnection(ContentServerHost? embedded, string? root)
    {
        _embedded = embedded;
        Root = root;
    }

    /// <summary>The content-server root in use, or null when offline.</summary>
    public string? Root { get; }

    public static string DefaultContentDirectory => Path.Combine(AppContext.BaseDirectory, "content");

    public static ContentServerConnection Open(ContentServerOptions options, string? contentDirectory = null)
    {
        if (options.Offline)
        {
            Debug.Log("Content server: none (offline); the plug-ins use their packaged copies.");
            return new ContentServerConnection(null, null);
        }
        if (options.ContentUrl is { } url)
        {
            HXConstants.SetDomainRoot(options.Domain, url);
            Announce(options.Domain, HXUtils.GetDomainStringFromEnum(options.Domain), "external");
            return new ContentServerConnection(null, HXUtils.GetDomainStringFromEnum(options.Domain));
        }
        var directory = contentDirectory ?? DefaultContentDirectory;
        try
        {
            // Start-up runs before the first frame, so waiting for the listener here blocks nothing else.
            var host = ContentServerHost.StartAsync(directory, "http://127.0.0.1:0", line => Debug.Log("Content server: " + line))
                .GetAwaiter().GetResult();
            var root = host.BaseAddress.ToString();
            HXConstants.SetDomainRoot(options.Domain, root);
            Announce(options.Domain, root, "embedded, serving " + host.ContentDirectory);
            return new ContentServerConnection(host, root);
        }
        catch (Exception error) when (error is IOException or DirectoryNotFoundException or UnauthorizedAccessException)
        {
            Debug.LogError($"The embedded content server could not start ({error.Message}); the plug-ins use their packaged copies.");
            return new ContentServerConnection(null, null);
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
