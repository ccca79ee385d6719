using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace CageBrawl.Testing;

/// <summary>
/// A raw HTTP/1.1 server on 127.0.0.1 with full control over what goes on the wire (declared lengths, chunking,
/// answers that never come). Every connection serves one request and is then closed.
/// </summary>
public sealed class TinyHttpServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Func<string, Stream, CancellationToken, Task> _handler;

    public TinyHttpServer(Func<string, Stream, CancellationToken, Task> handler)
    {
        _handler = handler;
        _listener.Start();
        _ = AcceptLoopAsync();
    }

    public string Root => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/";

    /// <summary>Request targets exactly as they arrived on the request line.</summary>
    public ConcurrentQueue<string> Targets { get; } = new();

    public static async Task RespondAsync(Stream stream, int status, string reason, byte[] body, CancellationToken cancel)
    {
        await WriteAsync(stream, $"HTTP/1.1 {status} {reason}\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n", cancel);
        await stream.WriteAsync(body, cancel);
    }

    public static Task RespondAsync(Stream stream, int status, string reason, string body, CancellationToken cancel) =>
        RespondAsync(stream, status, reason, Encoding.UTF8.GetBytes(body), cancel);

    /// <summary>Sends a status line and header lines exactly as given (plus "Connection: close"), then the body.</summary>
    public static async Task RespondRawAsync(Stream stream, string statusAndHeaders, byte[] body, CancellationToken cancel)
    {
        await WriteAsync(stream, statusAndHeaders.TrimEnd('\r', '\n') + "\r\nConnection: close\r\n\r\n", cancel);
        await stream.WriteAsync(body, cancel);
    }

    /// <summary>Declares <paramref name="length"/> bytes, then sends one a second.</summary>
    public static async Task DripAsync(Stream stream, int length, CancellationToken cancel)
    {
        await WriteAsync(stream, $"HTTP/1.1 200 OK\r\nContent-Length: {length}\r\nConnection: close\r\n\r\n", cancel);
        for (int i = 0; i < length; i++)
        {
            await stream.WriteAsync("x"u8.ToArray(), cancel);
            await stream.FlushAsync(cancel);
            await Task.Delay(1000, cancel);
        }
    }

    /// <summary>Sends <paramref name="length"/> bytes in chunks, without a Content-Length.</summary>
    public static async Task RespondChunkedAsync(Stream stream, int length, CancellationToken cancel)
    {
        await WriteAsync(stream, "HTTP/1.1 200 OK\r\nTransfer-Encoding: chunked\r\nConnection: close\r\n\r\n", cancel);
        byte[] chunk = new byte[1000];
        Array.Fill(chunk, (byte)'x');
        for (int sent = 0; sent < length; sent += chunk.Length)
        {
            int size = Math.Min(chunk.Length, length - sent);
            await WriteAsync(stream, $"{size:X}\r\n", cancel);
            await stream.WriteAsync(chunk.AsMemory(0, size), cancel);
            await WriteAsync(stream, "\r\n", cancel);
        }

        await WriteAsync(stream, "0\r\n\r\n", cancel);
    }

    /// <summary>Declares a body length, then sends nothing more until the client goes away.</summary>
    public static async Task DeclareLengthAndStallAsync(Stream stream, long length, CancellationToken cancel)
    {
        await WriteAsync(stream, $"HTTP/1.1 200 OK\r\nContent-Length: {length}\r\nConnection: close\r\n\r\n", cancel);
        await NeverAnswerAsync(cancel);
    }

    public static Task NeverAnswerAsync(CancellationToken cancel) => Task.Delay(Timeout.Infinite, cancel);

    /// <summary>A port on 127.0.0.1 that nothing listens on (it was free a moment ago).</summary>
    public static int UnusedPort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        _stop.Dispose();
    }

    private static Task WriteAsync(Stream stream, string text, CancellationToken cancel) =>
        stream.WriteAsync(Encoding.ASCII.GetBytes(text), cancel).AsTask();

    private async Task AcceptLoopAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception)
            {
                return;
            }

            _ = ServeAsync(client);
        }
    }

    private async Task ServeAsync(TcpClient client)
    {
        using (client)
        {
            try
            {
                NetworkStream stream = client.GetStream();
                string target = await ReadRequestTargetAsync(stream, _stop.Token);
                Targets.Enqueue(target);
                await _handler(target, stream, _stop.Token);
                await stream.FlushAsync(_stop.Token);
            }
            catch (Exception)
            {
                // The client went away or the server stopped.
            }
        }
    }

    private static async Task<string> ReadRequestTargetAsync(Stream stream, CancellationToken cancel)
    {
        var head = new List<byte>();
        byte[] one = new byte[1];
        while (!(head.Count >= 4 && head[^4] == '\r' && head[^3] == '\n' && head[^2] == '\r' && head[^1] == '\n'))
        {
            if (await stream.ReadAsync(one, cancel) == 0)
            {
                throw new EndOfStreamException();
            }

            head.Add(one[0]);
        }

        string requestLine = Encoding.ASCII.GetString(head.ToArray()).Split("\r\n")[0];
        return requestLine.Split(' ')[1];
    }
}
