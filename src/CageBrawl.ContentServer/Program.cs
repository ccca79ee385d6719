using System.Runtime.InteropServices;
using CageBrawl.ContentServer.Analytics;

namespace CageBrawl.ContentServer;

public static class Program
{
    public static async Task<int> Main(string[] args)
    {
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

        ContentServerHost host;
        try
        {
            host = await ContentServerHost.StartAsync(parsed.ContentDirectory, parsed.Urls, parsed.Quiet ? null : Console.WriteLine,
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
