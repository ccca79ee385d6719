/*
 * Runs a static-file web server over one folder until the process is told to shut down. It reports
 * its address on standard output, where ServerProcess waits for that line.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.Extensions.FileProviders;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace CageBrawl.ContentServer.Bench;

/// <summary>The yardstick: ASP.NET Core's plain static-file middleware over the same folder, no logging.</summary>
internal static class StaticFileServer
{
    public static async Task<int> RunAsync(string directory, string urls)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseUrls(urls);
        var app = builder.Build();
        app.UseStaticFiles(new StaticFileOptions { FileProvider = new PhysicalFileProvider(Path.GetFullPath(directory)) });
        await app.StartAsync();
        // Read after the start, when a requested port 0 has become the real one; the added slash
        // lets document paths resolve against the address.
        foreach (var address in app.Urls)
        {
            Console.WriteLine($"Listening on {address}/");
        }
        await app.WaitForShutdownAsync();
        return 0;
    }
}
