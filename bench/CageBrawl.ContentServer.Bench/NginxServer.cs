using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace CageBrawl.ContentServer.Bench;

/// <summary>
/// nginx (the Debian package, not a dependency of the game) serving the same folder as static files, one worker
/// per core (or per pinned core), no access log, with or without tcp_nopush, on a free loopback port; its configuration and run files live in a temporary folder.
/// </summary>
internal sealed class NginxServer : IDisposable
{
    private readonly Process _process;
    private readonly string _prefix;

    private NginxServer(Process process, string prefix, Uri baseAddress)
    {
        _process = process;
        _prefix = prefix;
        BaseAddress = baseAddress;
    }

    public Uri BaseAddress { get; }

    private static readonly string[] Places = ["/usr/sbin/nginx", "/usr/bin/nginx", "/usr/local/sbin/nginx"];

    public static string? Find() => Places.FirstOrDefault(File.Exists);

    /// <param name="cores">A taskset core list to pin nginx to (one worker per core then), or null for one worker per core of the machine.</param>
    /// <param name="corked">
    /// <c>tcp_nopush on</c> (Debian's default configuration): headers and file leave in full packets, the fastest
    /// under many connections, but a response whose last packet is held back waits for the client's delayed
    /// acknowledgement (about 40 ms) when only a few requests are in flight.
    /// </param>
    public static async Task<NginxServer> StartAsync(string executable, string directory, string? cores, bool corked)
    {
        var workers = cores is null ? "auto" : CoreList.Count(cores).ToString(CultureInfo.InvariantCulture);
        var prefix = Directory.CreateTempSubdirectory("cagebrawl-nginx-").FullName;
        Directory.CreateDirectory(Path.Combine(prefix, "logs"));
        var port = FreePort();
        var config = string.Create(CultureInfo.InvariantCulture, $$"""
            worker_processes {{workers}};
            error_log {{prefix}}/logs/error.log;
            pid {{prefix}}/nginx.pid;
            events { worker_connections 4096; }
            http {
                access_log off;
                sendfile on;
                tcp_nopush {{(corked ? "on" : "off")}};
                keepalive_requests 1000000;
                types { application/json json; image/png png; image/jpeg jpg; }
                client_body_temp_path {{prefix}}/body;
                proxy_temp_path {{prefix}}/proxy;
                fastcgi_temp_path {{prefix}}/fastcgi;
                uwsgi_temp_path {{prefix}}/uwsgi;
                scgi_temp_path {{prefix}}/scgi;
                server {
                    listen 127.0.0.1:{{port}};
                    root {{Path.GetFullPath(directory)}};
                }
            }
            """);
        var configPath = Path.Combine(prefix, "nginx.conf");
        await File.WriteAllTextAsync(configPath, config);
        var info = new ProcessStartInfo(cores is null ? executable : "taskset")
        {
            UseShellExecute = false,
            RedirectStandardError = true,
        };
        if (cores is not null)
        {
            info.ArgumentList.Add("-c");
            info.ArgumentList.Add(cores);
            info.ArgumentList.Add(executable);
        }
        foreach (var argument in new[] { "-p", prefix, "-c", configPath, "-g", "daemon off;" })
        {
            info.ArgumentList.Add(argument);
        }
        var process = Process.Start(info) ?? throw new InvalidOperationException("cannot start nginx");
        var address = new Uri($"http://127.0.0.1:{port}/");
        using var probe = new HttpClient();
        var watch = Stopwatch.StartNew();
        while (true)
        {
            try
            {
                using var _ = await probe.GetAsync(address);
                return new NginxServer(process, prefix, address);
            }
            catch (HttpRequestException) when (watch.Elapsed < TimeSpan.FromSeconds(10) && !process.HasExited)
            {
                await Task.Delay(50);
            }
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
        Directory.Delete(_prefix, recursive: true);
    }

    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
