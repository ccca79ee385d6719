using CageBrawl.Engine.Core;

namespace CageBrawl.Engine.Net;

/// <summary>
/// An HTTP GET on the process's one shared client. The request runs on the thread pool and reads its whole
/// body there (at most <see cref="MaxBodyBytes"/>); only then does <see cref="IsDone"/> turn true, and the
/// results are visible together with it. Completion never waits for the main thread, so the main thread may
/// block-poll <see cref="IsDone"/>. A request never throws: every failure ends it with an error text.
/// Disposing aborts a running request; the results of a finished one stay readable.
/// </summary>
public sealed class WebRequest : IDisposable
{
    public const int DefaultMaxBodyBytes = 16 * 1024 * 1024;

    private static int _maxBodyBytes = DefaultMaxBodyBytes;

    static WebRequest() => StaticState.Register(() => MaxBodyBytes = DefaultMaxBodyBytes);

    private readonly CancellationTokenSource _abort = new();
    private readonly int? _maxBodyBytesOverride;
    private volatile WebResponseOutcome? _outcome;
    private int _sent;

    private WebRequest(string url, int? maxBodyBytesOverride)
    {
        Url = url;
        _maxBodyBytesOverride = maxBodyBytesOverride;
    }

    /// <summary>Largest body a request accepts; a larger one ends the request as a connection error.</summary>
    public static int MaxBodyBytes
    {
        get => Volatile.Read(ref _maxBodyBytes);
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            Volatile.Write(ref _maxBodyBytes, value);
        }
    }

    public string Url { get; }

    /// <summary>Time-out of the whole request, body included; 0 means none. Read when the request is sent.</summary>
    public double TimeoutSeconds { get; set; }

    public bool IsSent => Volatile.Read(ref _sent) != 0;

    public bool IsDone => _outcome is not null;

    public WebRequestResult Result => _outcome?.Result ?? WebRequestResult.InProgress;

    /// <summary>The HTTP status code, or 0 while running and when no answer came.</summary>
    public long ResponseCode => _outcome?.ResponseCode ?? 0;

    /// <summary>Null on success; otherwise e.g. "HTTP/1.1 404 Not Found", "Request timeout", "Cannot connect to destination host".</summary>
    public string? Error => _outcome?.Error;

    /// <summary>The body as UTF-8 text; "" while running or when there is none.</summary>
    public string Text => _outcome?.Text ?? "";

    /// <summary>The body bytes; empty while running or when there are none. The same array on every read.</summary>
    public byte[] Bytes => _outcome?.Body ?? [];

    /// <summary>Starts a GET at once.</summary>
    public static WebRequest Get(string url, double timeoutSeconds = 0)
    {
        WebRequest request = Create(url);
        request.TimeoutSeconds = timeoutSeconds;
        request.Send();
        return request;
    }

    /// <summary>Prepares a GET that starts when <see cref="Send"/> is called.</summary>
    public static WebRequest Create(string url) => new(url, null);

    /// <summary>Starts a GET at once that accepts a body of at most <paramref name="maxBodyBytes"/>.</summary>
    public static WebRequest Get(string url, double timeoutSeconds, int maxBodyBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxBodyBytes);
        var request = new WebRequest(url, maxBodyBytes) { TimeoutSeconds = timeoutSeconds };
        request.Send();
        return request;
    }

    /// <summary>Starts the request; later calls do nothing. An invalid URL ends the request at once.</summary>
    public void Send()
    {
        if (Interlocked.Exchange(ref _sent, 1) != 0 || IsDone)
        {
            return;
        }

        if (!RequestUri.TryCreate(Url, out Uri? uri, out string error))
        {
            Complete(WebResponseOutcome.Failure(error));
            return;
        }

        double seconds = TimeoutSeconds;
        TimeSpan? timeout = seconds > 0 && double.IsFinite(seconds) ? TimeSpan.FromSeconds(seconds) : null;
        int maxBodyBytes = _maxBodyBytesOverride ?? MaxBodyBytes;
        CancellationToken abort = _abort.Token;
        _ = Task.Run(() => RunAsync(uri, timeout, maxBodyBytes, abort));
    }

    /// <summary>Ends a running request at once as a connection error "Request aborted".</summary>
    public void Abort()
    {
        Volatile.Write(ref _sent, 1);
        Complete(WebResponseOutcome.Failure("Request aborted"));
        try
        {
            _abort.Cancel();
        }
        catch (ObjectDisposedException)
        {
            // Disposed earlier: the request was aborted then.
        }
    }

    public void Dispose()
    {
        Abort();
        _abort.Dispose();
    }

    private async Task RunAsync(Uri uri, TimeSpan? timeout, int maxBodyBytes, CancellationToken abort)
    {
        using var timer = new CancellationTokenSource();
        if (timeout is { } span)
        {
            timer.CancelAfter(span);
        }

        using var linked = CancellationTokenSource.CreateLinkedTokenSource(abort, timer.Token);
        long responseCode = 0;
        try
        {
            using var message = new HttpRequestMessage(HttpMethod.Get, uri);
            using HttpResponseMessage response = await SharedHttpClient.Instance
                .SendAsync(message, HttpCompletionOption.ResponseHeadersRead, linked.Token)
                .ConfigureAwait(false);
            responseCode = (long)response.StatusCode;
            byte[] body = await CappedBodyReader.ReadAsync(response.Content, maxBodyBytes, linked.Token).ConfigureAwait(false);
            Complete(responseCode >= 400
                ? new WebResponseOutcome(WebRequestResult.ProtocolError, responseCode, StatusLine(response), body)
                : new WebResponseOutcome(WebRequestResult.Success, responseCode, null, body));
        }
        catch (OperationCanceledException) when (timer.IsCancellationRequested && !abort.IsCancellationRequested)
        {
            Complete(WebResponseOutcome.Failure("Request timeout", responseCode));
        }
        catch (BodyTooLargeException tooLarge)
        {
            Complete(WebResponseOutcome.Failure(tooLarge.Message, responseCode));
        }
        catch (HttpRequestException failure)
        {
            Complete(WebResponseOutcome.Failure(TransportErrorText(failure), responseCode));
        }
        catch (Exception failure)
        {
            // Aborts land here too; the abort has already completed the request, so this one is ignored.
            Complete(WebResponseOutcome.Failure("Request failed: " + failure.Message, responseCode));
        }
    }

    private void Complete(WebResponseOutcome outcome) =>
        Interlocked.CompareExchange(ref _outcome, outcome, null);

    private static string StatusLine(HttpResponseMessage response) =>
        $"HTTP/{response.Version} {(int)response.StatusCode} {response.ReasonPhrase}".TrimEnd();

    private static string TransportErrorText(HttpRequestException failure) => failure.HttpRequestError switch
    {
        HttpRequestError.NameResolutionError => "Cannot resolve destination host",
        HttpRequestError.ConnectionError => "Cannot connect to destination host",
        HttpRequestError.SecureConnectionError => "Unable to complete SSL connection",
        _ => "Request failed: " + failure.Message,
    };
}
