using System.Runtime.InteropServices;
using CageBrawl.ContentServer.Analytics;

namespace CageBrawl.ContentServer;

public static class Program
{
    /// <summary>
    /// Socket completions run on the socket engine's own threads instead of being queued to the thread pool; with
    /// the server's inline scheduling a request is then parsed and answered on the thread that saw its bytes arrive.
    /// Read by the runtime when the first socket is made, so it is set before anything else; a value set by the
    /// caller is kept. Only the executable sets it: a process embedding the server keeps its own sockets' default.
    /// </summary>
    private const string InlineSocketCompletions = "DOTNET_SYSTEM_NET_SOCKETS_INLINE_COMPLETIONS";

    public static async Task<int> Main(string[] args)
    {
        if (Environment.GetEnvironmentVariable(InlineSocketCompletions) is null)
        {
            Environment.SetEnvironmentVariable(InlineSocketCompletions, "1");
        }
        var parsed = CommandLine.Parse(args);
        if (parsed.Error is not null)
        {
            await Console.Error.WriteLineAsync(parsed.Error);
            await Console.Error.WriteLineAsync(CommandLine.Usage);
            return 2;
        }
        if (parsed.ShowHelp)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }

        var stop = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);

        // Request lines go out through a background writer, so a stalled output never holds up the server's threads.
        await using var requestLog = parsed.Quiet ? null : new BackgroundLineWriter(Console.Out);
        ContentServerHost host;
        try
        {
            host = await ContentServerHost.StartAsync(parsed.ContentDirectory, parsed.Urls, requestLog is null ? null : requestLog.WriteLine,
                parsed.AnalyticsDatabase ?? AnalyticsDatabaseLocation.Default());
        }
        catch (Exception e) when (e is DirectoryNotFoundException or IOException or UnauthorizedAccessException
            or Microsoft.Data.Sqlite.SqliteException)
        {
            await Console.Error.WriteLineAsync($"Cannot start the content server: {e.Message}");
            return 1;
        }

        await using (host)
        {
            Console.WriteLine($"Serving {host.ContentDirectory}");
            Console.WriteLine($"Analytics events in {host.Analytics.DatabasePath}");
            foreach (var address in host.Addresses)
            {
                Console.WriteLine($"Listening on {address}");
            }
            await stop.Task;
            Console.WriteLine("Stopping");
        }
        return 0;

        void OnSignal(PosixSignalContext context)
        {
            context.Cancel = true;
            stop.TrySetResult();
        }
    }
}
