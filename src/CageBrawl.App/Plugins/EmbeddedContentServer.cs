using System.Net;
using System.Net.Sockets;
using CageBrawl.ContentServer;
using CageBrawl.Engine.Diagnostics;

namespace CageBrawl.App.Plugins;

/// <summary>
/// The content server inside the app: a loopback socket on a free port is bound and listening at once, and the
/// server is started on it in the background. A start that fails is logged; the socket is then closed, so
/// requests fail at once and the plug-ins fall back to their packaged copies.
/// </summary>
internal sealed class EmbeddedContentServer : IAsyncDisposable
{
    private readonly Socket _listener;
    private readonly Task<ContentServerHost?> _server;

    private EmbeddedContentServer(Socket listener, Task<ContentServerHost?> server, Uri baseAddress)
    {
        _listener = listener;
        _server = server;
        BaseAddress = baseAddress;
    }

    public Uri BaseAddress { get; }

    /// <exception cref="SocketException">No loopback port could be had.</exception>
    public static EmbeddedContentServer Start(string directory, string? analyticsDatabase)
    {
        var listener = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        try
        {
            listener.Bind(new IPEndPoint(IPAddress.Loopback, 0));
            listener.Listen(512);
        }
        catch
        {
            listener.Dispose();
            throw;
        }
        var port = ((IPEndPoint)listener.LocalEndPoint!).Port;
        var server = Task.Run(async () =>
        {
            try
            {
                return await ContentServerHost.StartAsync(directory, listener, line => Debug.Log("Content server: " + line), analyticsDatabase);
            }
            catch (Exception error) when (error is IOException or DirectoryNotFoundException or UnauthorizedAccessException
                or Microsoft.Data.Sqlite.SqliteException or InvalidOperationException)
            {
                Debug.LogError($"The embedded content server could not start ({error.Message}); the plug-ins use their packaged copies.");
                listener.Dispose();
                return null;
            }
        });
        return new EmbeddedContentServer(listener, server, new Uri($"http://127.0.0.1:{port}/"));
    }

    public async ValueTask DisposeAsync()
    {
        if (await _server is { } host)
        {
            await host.DisposeAsync();
        }
        _listener.Dispose();
    }
}
