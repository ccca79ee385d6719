using System.Diagnostics;
using System.Net;
using CageBrawl.Engine.Core;

namespace CageBrawl.Engine.Net;

/// <summary>
/// An HTTP GET on the process's one shared client. The request runs on the thread pool and reads its whole
/// body there (at most <see cref="BodyLimitBytes"/>); only then does <see cref="IsDone"/> turn true, and the
/// results are visible together with it. Completion never waits for the main thread, so the main thread may
/// block-poll <see cref="IsDone"/> or call <see cref="WaitUntilDone"/>. A request never throws: every failure
/// ends it with an error text.
/// Every request has a deadline (<see cref="TimeoutSeconds"/>, <see cref="DefaultTimeoutSeconds"/> when none is
/// set) for the whole exchange, redirects and body included. Only a 2xx answer with its complete body is a
/// success. Redirects are followed only to the same scheme, host and port, at most <see cref="MaxRedirects"/>.
/// Disposing aborts a running request; the results of a finished one stay readable.
/// </summary>
public sealed class WebRequest : IDisposable
{
    /// <summary>The deadline of a request whose caller sets none.</summary>
    public const double DefaultTimeoutSeconds = 30;

    /// <summary>The longest deadline a request takes (a day); longer ones are cut to it.</summary>
    public const double MaxTimeoutSeconds = 24 * 60 * 60;

    public const int MaxRedirects = 5;

    /// <summary>The process-wide cap of a request of no particular kind: the largest kind's cap.</summary>
    public const int DefaultMaxBodyBytes = DownloadLimits.PictureBytes;

    // How long past its deadline a blocking wait gives the request to report the time-out itself.
    private static readonly TimeSpan WaitGrace = TimeSpan.FromSeconds(1);

    private static int _maxBodyBytes = DefaultMaxBodyBytes;

    static WebRequest() => StaticState.Register(() => MaxBodyBytes = DefaultMaxBodyBytes);

    private readonly CancellationTokenSource _abort = new();
    private int? _bodyLimitBytes;
    private volatile WebResponseOutcome? _outcome;
    private int _sent;
    private long _sentAt;
    private TimeSpan _deadline;

    private WebRequest(string url)
    {
        Url = url;
    }

    /// <summary>Largest body a request of no kind and no own limit accepts; a larger one ends it as a connection error.</summary>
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

    /// <summary>Time-out of the whole request, body included; 0 (or anything not above 0) means the default of
    /// <see cref="DefaultTimeoutSeconds"/>. Read when the request is sent.</summary>
    public double TimeoutSeconds { get; set; }

    /// <summary>What the download is for: sets the body cap of that kind and, for text kinds, the UTF-8 check.
    /// Set before <see cref="Send"/>.</summary>
    public DownloadKind Kind { get; set; }

    /// <summary>The largest body this request accepts: its own limit, else its kind's cap, else <see cref="MaxBodyBytes"/>.
    /// Set before <see cref="Send"/>.</summary>
    public int BodyLimitBytes
    {
        get => _bodyLimitBytes ?? DownloadLimits.BytesFor(Kind) ?? MaxBodyBytes;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _bodyLimitBytes = value;
        }
    }

    /// <summary>The deadline the request runs under, fixed when it is sent; zero before.</summary>
    public TimeSpan Deadline => _deadline;

    public bool IsSent => Volatile.Read(ref _sent) != 0;

    public bool IsDone => _outcome is not null;

    public WebRequestResult Result => _outcome?.Result ?? WebRequestResult.InProgress;

    /// <summary>The HTTP status code, or 0 while running and when no answer came.</summary>
    public long ResponseCode => _outcome?.ResponseCode ?? 0;

    /// <summary>Null on success; otherwise e.g. "HTTP/1.1 404 Not Found", "Request timeout", "Cannot connect to
    /// destination host". Never holds control characters.</summary>
    public string? Error => _outcome?.Error;

    /// <summary>The body as UTF-8 text; "" while running, when there is none, and when it is not valid UTF-8
    /// (never replacement characters).</summary>
    public string Text => _outcome?.Text ?? "";

    /// <summary>The body bytes; empty while running or when there are none. The same array on every read.</summary>
    public byte[] Bytes => _outcome?.Body ?? [];

    /// <summary>Starts a GET at once; 0 seconds means the default deadline.</summary>
    public static WebRequest Get(string url, double timeoutSeconds = 0) => Download(url, DownloadKind.Unspecified, timeoutSeconds);

    /// <summary>Starts a GET of a download of <paramref name="kind"/> (its cap and text rule) at once.</summary>
    public static WebRequest Download(string url, DownloadKind kind, double timeoutSeconds = 0)
    {
        WebRequest request = Create(url, kind);
        request.TimeoutSeconds = timeoutSeconds;
        request.Send();
        return request;
    }

    /// <summary>Prepares a GET that starts when <see cref="Send"/> is called.</summary>
    public static WebRequest Create(string url, DownloadKind kind = DownloadKind.Unspecified) => new(url) { Kind = kind };

    /// <summary>Starts a GET at once that accepts a body of at most <paramref name="maxBodyBytes"/>.</summary>
    public static WebRequest Get(string url, double timeoutSeconds, int maxBodyBytes)
    {
        var request = new WebRequest(url) { TimeoutSeconds = timeoutSeconds, BodyLimitBytes = maxBodyBytes };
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

        double seconds = TimeoutSeconds;
        _deadline = TimeSpan.FromSeconds(seconds > 0 && double.IsFinite(seconds) ? Math.Min(seconds, MaxTimeoutSeconds) : DefaultTimeoutSeconds);
        Volatile.Write(ref _sentAt, Stopwatch.GetTimestamp());
        if (!RequestUri.TryCreate(Url, out Uri? uri, out string error))
        {
            Complete(WebResponseOutcome.Failure(error));
            return;
        }

        var limits = new Limits(_deadline, BodyLimitBytes, DownloadLimits.IsText(Kind));
        CancellationToken abort = _abort.Token;
        _ = Task.Run(() => RunAsync(uri, limits, abort));
    }

    /// <summary>
    /// Blocks the calling thread until the request is done (sending it first if needed). It always returns by
    /// the request's deadline (and a second's grace): a request still running then is ended as "Request timeout".
    /// </summary>
    public WebRequest WaitUntilDone()
    {
        Send();
        while (!IsDone)
        {
            if (Stopwatch.GetElapsedTime(Volatile.Read(ref _sentAt)) > _deadline + WaitGrace)
            {
                Complete(WebResponseOutcome.Failure("Request timeout"));
                Cancel();
                break;
            }
            Thread.Sleep(1);
        }
        return this;
    }

    /// <summary>Ends a running request at once as a connection error "Request aborted".</summary>
    public void Abort()
    {
        Volatile.Write(ref _sent, 1);
        Complete(WebResponseOutcome.Failure("Request aborted"));
        Cancel();
    }

    public void Dispose()
    {
        Abort();
        _abort.Dispose();
    }

    private void Cancel()
    {
        try
        {
            _abort.Cancel();
        }
        catch (ObjectDisposedException)
        {
            // Disposed earlier: the request was aborted then.
        }
    }

    private readonly record struct Limits(TimeSpan Deadline, int BodyBytes, bool MustBeText);

    private async Task RunAsync(Uri uri, Limits limits, CancellationToken abort)
    {
        using var timer = new CancellationTokenSource(limits.Deadline);
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(abort, timer.Token);
        long responseCode = 0;
        try
        {
            var visited = new HashSet<string>(StringComparer.Ordinal) { uri.AbsoluteUri };
            for (int redirects = 0; ; redirects++)
            {
                using var message = new HttpRequestMessage(HttpMethod.Get, uri);
                using HttpResponseMessage response = await SharedHttpClient.Instance
                    .SendAsync(message, HttpCompletionOption.ResponseHeadersRead, linked.Token)
                    .ConfigureAwait(false);
                responseCode = (long)response.StatusCode;
                if (IsRedirect(response.StatusCode) && response.Headers.Location is null)
                {
                    Complete(new WebResponseOutcome(WebRequestResult.ProtocolError, responseCode, StatusLine(response) + " without a Location header", []));
                    return;
                }
                if (IsRedirect(response.StatusCode))
                {
                    if (NextHop(uri, response, redirects, visited, out string? refusal) is not { } next)
                    {
                        Complete(WebResponseOutcome.Failure(refusal!, responseCode));
                        return;
                    }
                    uri = next;
                    continue;
                }

                Complete(await ReadAnswerAsync(response, limits, linked.Token).ConfigureAwait(false));
                return;
            }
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

    private static async Task<WebResponseOutcome> ReadAnswerAsync(HttpResponseMessage response, Limits limits, CancellationToken cancel)
    {
        long code = (long)response.StatusCode;
        if (ContentLengthHeader.Problem(response) is { } badLength)
        {
            return WebResponseOutcome.Failure(badLength, code);
        }

        byte[] body = await CappedBodyReader.ReadAsync(response.Content, limits.BodyBytes, cancel).ConfigureAwait(false);
        if (response.Content.Headers.ContentLength is { } declared && declared != body.Length)
        {
            return WebResponseOutcome.Failure($"Body ended after {body.Length} of {declared} bytes", code);
        }
        if (code >= 400)
        {
            return new WebResponseOutcome(WebRequestResult.ProtocolError, code, StatusLine(response), body);
        }
        if (code is < 200 or > 299)
        {
            return new WebResponseOutcome(WebRequestResult.ProtocolError, code, StatusLine(response) + ": not a success answer", body);
        }
        string? text = null;
        if (limits.MustBeText && !WebResponseOutcome.TryDecodeUtf8(body, out text, out string notText))
        {
            return WebResponseOutcome.Failure(notText, code);
        }
        return new WebResponseOutcome(WebRequestResult.Success, code, null, body, text);
    }

    // The next address of a redirect, or null with the reason it is not followed.
    private static Uri? NextHop(Uri current, HttpResponseMessage response, int redirectsSoFar, HashSet<string> visited, out string? refusal)
    {
        refusal = null;
        Uri location = response.Headers.Location!;
        Uri next = location.IsAbsoluteUri ? location : new Uri(current, location);
        if (next.Scheme != current.Scheme || !string.Equals(next.IdnHost, current.IdnHost, StringComparison.OrdinalIgnoreCase) || next.Port != current.Port)
        {
            refusal = $"Redirect to another site refused ({next.GetLeftPart(UriPartial.Authority)})";
            return null;
        }
        if (redirectsSoFar >= MaxRedirects)
        {
            refusal = $"Too many redirects (more than {MaxRedirects})";
            return null;
        }
        if (!RequestUri.TryCreate(next.AbsoluteUri, out Uri? sendable, out string error))
        {
            refusal = "Redirect refused: " + error;
            return null;
        }
        if (!visited.Add(sendable.AbsoluteUri))
        {
            refusal = $"Redirect loop at {sendable.AbsoluteUri}";
            return null;
        }
        return sendable;
    }

    private static bool IsRedirect(HttpStatusCode status) => status is HttpStatusCode.MovedPermanently or HttpStatusCode.Found
        or HttpStatusCode.SeeOther or HttpStatusCode.TemporaryRedirect or HttpStatusCode.PermanentRedirect;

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
