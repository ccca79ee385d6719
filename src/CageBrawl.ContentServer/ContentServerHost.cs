using CageBrawl.ContentServer.Analytics;
using System.Net;
using System.Net.Sockets;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Server.Kestrel.Transport.Sockets;

namespace CageBrawl.ContentServer;

/// <summary>
/// The content server, running in the calling process. Start it with <c>StartAsync</c>,
/// use <see cref="BaseAddress"/> as the content-server root, and dispose it to stop it.
/// </summary>
public sealed class ContentServerHost : IAsyncDisposable
{
    private readonly WebApplication _app;
    private readonly WatchedContent _content;
    private int _stopped;

    private ContentServerHost(WebApplication app, WatchedContent content, string contentDirectory, IReadOnlyList<Uri> addresses, AnalyticsStore analytics)
    {
        _app = app;
        _content = content;
        Analytics = analytics;
        ContentDirectory = contentDirectory;
        Addresses = addresses;
        BaseAddress = addresses[0];
    }

    /// <summary>The root to request from, e.g. "http://127.0.0.1:41234/"; always ends in "/".</summary>
    public Uri BaseAddress { get; }

    /// <summary>Every bound address (one per listening URL), each ending in "/".</summary>
    public IReadOnlyList<Uri> Addresses { get; }

    /// <summary>The analytics events this server has taken in.</summary>
    public AnalyticsStore Analytics { get; }

    /// <summary>The real path of the directory being served.</summary>
    public string ContentDirectory { get; }

    /// <summary>
    /// Starts serving <paramref name="contentDirectory"/>.
    /// </summary>
    /// <param name="contentDirectory">The folder holding AdsMediation/, HXAnalytics/ and CrossPromotion/.</param>
    /// <param name="urls">Kestrel listening URLs separated by ';'; port 0 picks a free port, e.g. "http://127.0.0.1:0".</param>
    /// <param name="log">Receives one line per request and the table's warnings, on server threads, and must not block them (hand the line over); null logs nothing.</param>
    /// <param name="analyticsDatabase">The SQLite file of the analytics events; null keeps them in memory.</param>
    /// <param name="cancellationToken">Abandons the start.</param>
    /// <exception cref="DirectoryNotFoundException">The content directory does not exist.</exception>
    /// <exception cref="IOException">An address cannot be bound (for example the port is in use).</exception>
    public static Task<ContentServerHost> StartAsync(string contentDirectory, string urls, Action<string>? log = null,
        string? analyticsDatabase = null, CancellationToken cancellationToken = default)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(urls);
        return StartAsync(contentDirectory, web => web.UseUrls(urls), BoundAddresses, log, analyticsDatabase, cancellationToken);
    }

    /// <summary>
    /// Starts serving <paramref name="contentDirectory"/> on a socket the caller has bound and set listening, so the
    /// address is known, and connections wait in the socket's queue, before the server is up. The caller keeps
    /// the socket and disposes it after the server.
    /// </summary>
    /// <exception cref="DirectoryNotFoundException">The content directory does not exist.</exception>
    public static Task<ContentServerHost> StartAsync(string contentDirectory, Socket listener, Action<string>? log = null,
        string? analyticsDatabase = null, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var endPoint = (IPEndPoint)(listener.LocalEndPoint ?? throw new ArgumentException("The socket is not bound.", nameof(listener)));
        var address = new Uri($"http://{(endPoint.AddressFamily == AddressFamily.InterNetworkV6 ? $"[{endPoint.Address}]" : endPoint.Address.ToString())}:{endPoint.Port}/");
        return StartAsync(contentDirectory, web => web.ConfigureKestrel(options => options.ListenHandle((ulong)listener.Handle)),
            _ => [address], log, analyticsDatabase, cancellationToken);
    }

    private static async Task<ContentServerHost> StartAsync(string contentDirectory, Action<IWebHostBuilder> listen,
        Func<WebApplication, List<Uri>> addresses, Action<string>? log, string? analyticsDatabase, CancellationToken cancellationToken)
    {
        var root = ContentRoot.Open(contentDirectory);
        var content = new WatchedContent(root, log);
        AnalyticsStore? analytics = null;
        WebApplication? app = null;
        try
        {
            (app, analytics) = Build(root, content, listen, log, analyticsDatabase);
            await app.StartAsync(cancellationToken);
            return new ContentServerHost(app, content, root.RealPath, addresses(app), analytics);
        }
        catch
        {
            analytics?.Dispose();
            if (app is not null)
            {
                await app.DisposeAsync();
            }
            content.Dispose();
            throw;
        }
    }

    /// <summary>
    /// The server's application: the content tree answers GET and HEAD for every path, from the snapshot; an
    /// endpoint with its own path or method (the analytics ingest) is mapped beside it with one line here. A file or
    /// lookup of the snapshot is answered before routing, which then only sees the other requests.
    /// </summary>
    private static (WebApplication, AnalyticsStore) Build(ContentRoot root, WatchedContent content, Action<IWebHostBuilder> listen, Action<string>? log,
        string? analyticsDatabase)
    {
        var handler = new ContentRequestHandler(root, content);
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions { ContentRootPath = root.RealPath });
        builder.WebHost.UseKestrelCore().ConfigureKestrel(options => options.AddServerHeader = false);
        listen(builder.WebHost);
        // A request is answered on the thread that read it, without a hop to the thread pool: nothing in the request
        // path blocks (the content is in memory, big files are read asynchronously, the analytics store works on
        // the thread pool), and the request log's sink must not block either.
        builder.Services.Configure<SocketTransportOptions>(options => options.UnsafePreferInlineScheduling = true);
        builder.Services.AddRoutingCore();
        // The process that hosts the server owns its signals: the server must not take Ctrl+C or SIGTERM
        // for itself (the executable stops the server on them; an embedding app quits in its own way).
        builder.Services.AddSingleton<IHostLifetime, HostedLifetime>();
        var app = builder.Build();
        if (log is not null)
        {
            app.Use(RequestLog.Middleware(log));
        }
        // What the snapshot holds is answered ahead of routing; routing (and so the endpoints below) sees the rest.
        app.Use(handler.ServeKnownAsync);
        app.UseRouting();
        var analytics = AnalyticsIngest.Map(app, analyticsDatabase);
        app.MapMethods("/{**path}", [HttpMethodNames.Get, HttpMethodNames.Head], handler.HandleAsync);
        return (app, analytics);
    }

    /// <summary>Stops accepting requests and lets running ones finish (within the token's patience).</summary>
    public async Task StopAsync(CancellationToken cancellationToken = default)
    {
        if (Interlocked.Exchange(ref _stopped, 1) == 0)
        {
            await _app.StopAsync(cancellationToken);
        }
    }

    public async ValueTask DisposeAsync()
    {
        await StopAsync();
        await _app.DisposeAsync();
        _content.Dispose();
    }

    /// <summary>
    /// The addresses Kestrel really bound (port 0 resolved). A wildcard host is replaced by the
    /// loopback address, which is how this machine reaches it.
    /// </summary>
    private static List<Uri> BoundAddresses(WebApplication app)
    {
        var feature = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>();
        var addresses = new List<Uri>();
        foreach (var address in feature?.Addresses ?? [])
        {
            var uri = new UriBuilder(address.Replace("://+:", "://0.0.0.0:", StringComparison.Ordinal)
                .Replace("://*:", "://0.0.0.0:", StringComparison.Ordinal));
            uri.Host = uri.Host switch
            {
                "0.0.0.0" => "127.0.0.1",
                "[::]" or "::" => "[::1]",
                _ => uri.Host,
            };
            if (!uri.Path.EndsWith('/'))
            {
                uri.Path += "/";
            }
            addresses.Add(uri.Uri);
        }
        if (addresses.Count == 0)
        {
            throw new InvalidOperationException("The content server started without a bound address.");
        }
        return addresses;
    }

    private static class HttpMethodNames
    {
        public const string Get = "GET";
        public const string Head = "HEAD";
    }
}
