namespace CageBrawl.Engine.Net;

/// <summary>The one HTTP client of the process; every web request goes through it.</summary>
internal static class SharedHttpClient
{
    /// <summary>
    /// Deadlines are per request (see <see cref="WebRequest.TimeoutSeconds"/>), so the client itself has none.
    /// Pooled connections are recycled now and then so that a changed DNS answer is picked up.
    /// </summary>
    public static HttpClient Instance { get; } = new(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        AutomaticDecompression = System.Net.DecompressionMethods.None,

        // Redirects are followed by the request itself, only within the same site (see WebRequest).
        AllowAutoRedirect = false,
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };
}
