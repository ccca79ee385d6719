using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Server.Kestrel.Transport.Sockets;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;

namespace CageBrawl.ContentServer.Bench;

/// <summary>
/// The lower bound for an ASP.NET Core server: every file of the folder read into memory at the start, and one
/// terminal handler that looks the request path up and writes the bytes (no routing, no checks, no logging).
/// </summary>
internal static class BareServer
{
    /// <param name="inline">
    /// Kestrel's inline scheduling, as the content server uses it (with the runtime's inline socket completions set
    /// by the caller, as the content server's executable sets them): the same transport, so the two differ only in
    /// the work per request.
    /// </param>
    public static async Task<int> RunAsync(string directory, string urls, bool inline)
    {
        var root = Path.GetFullPath(directory);
        var files = Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories).ToDictionary(
            path => "/" + Path.GetRelativePath(root, path).Replace('\\', '/'),
            path => (Bytes: File.ReadAllBytes(path), Type: ContentType(path)),
            StringComparer.Ordinal);
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions());
        builder.WebHost.UseKestrelCore().ConfigureKestrel(options => options.AddServerHeader = false).UseUrls(urls);
        builder.Services.Configure<SocketTransportOptions>(options => options.UnsafePreferInlineScheduling = inline);
        var app = builder.Build();
        app.Run(context =>
        {
            if (!files.TryGetValue(context.Request.Path.Value ?? "", out var file))
            {
                context.Response.StatusCode = StatusCodes.Status404NotFound;
                return Task.CompletedTask;
            }
            context.Response.ContentType = file.Type;
            context.Response.ContentLength = file.Bytes.Length;
            return context.Response.Body.WriteAsync(file.Bytes, context.RequestAborted).AsTask();
        });
        await app.StartAsync();
        foreach (var address in app.Urls)
        {
            Console.WriteLine($"Listening on {address}/");
        }
        await app.WaitForShutdownAsync();
        return 0;
    }

    private static string ContentType(string path) => Path.GetExtension(path) switch
    {
        ".json" => "application/json; charset=utf-8",
        ".png" => "image/png",
        ".jpg" => "image/jpeg",
        _ => "application/octet-stream",
    };
}
