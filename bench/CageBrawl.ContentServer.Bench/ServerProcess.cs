using System.Diagnostics;

namespace CageBrawl.ContentServer.Bench;

/// <summary>A server started as a child process; its base address is read from its "Listening on" line.</summary>
internal sealed class ServerProcess : IDisposable
{
    private readonly Process _process;

    private ServerProcess(string name, Process process, Uri baseAddress)
    {
        Name = name;
        _process = process;
        BaseAddress = baseAddress;
    }

    public string Name { get; }
    public Uri BaseAddress { get; }

    /// <param name="cores">A taskset core list (e.g. "0-3") to pin the server to, or null.</param>
    /// <param name="environment">Variables set for the server's runtime only (e.g. its garbage collector).</param>
    public static async Task<ServerProcess> StartAsync(string name, string dotnetArguments, string? cores = null,
        IReadOnlyDictionary<string, string>? environment = null)
    {
        var info = new ProcessStartInfo(cores is null ? DotnetHost() : "taskset", cores is null ? dotnetArguments : $"-c {cores} \"{DotnetHost()}\" {dotnetArguments}")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var (variable, value) in environment ?? new Dictionary<string, string>())
        {
            info.Environment[variable] = value;
        }
        var process = Process.Start(info) ?? throw new InvalidOperationException($"cannot start {name}");
        var address = new TaskCompletionSource<Uri>(TaskCreationOptions.RunContinuationsAsynchronously);
        // Keep draining the output after the address line, so a logging server never blocks on a full pipe.
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is { } line && line.StartsWith("Listening on ", StringComparison.Ordinal))
            {
                address.TrySetResult(new Uri(line["Listening on ".Length..]));
            }
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is { Length: > 0 } line)
            {
                Console.Error.WriteLine($"[{name}] {line}");
            }
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            return new ServerProcess(name, process, await address.Task.WaitAsync(TimeSpan.FromSeconds(30)));
        }
        catch
        {
            process.Kill(entireProcessTree: true);
            process.Dispose();
            throw;
        }
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit(5000);
        }
        _process.Dispose();
    }

    private static string DotnetHost() =>
        Environment.ProcessPath is { } path && Path.GetFileNameWithoutExtension(path) == "dotnet" ? path : "dotnet";
}
