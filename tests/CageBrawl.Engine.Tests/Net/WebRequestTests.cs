/*
 * Checks the ordinary life of a WebRequest against a local TinyHttpServer or an unusable address:
 * sending, success, error status, time-out, abort and body caps. Get sends at once, while Create
 * waits for Send so that settings can be changed first. Tests poll IsDone through WaitDone and
 * then read Result, ResponseCode, Error, Text and Bytes. The server's Targets list shows what was
 * really put on the request line. MaxBodyBytes is shared by the whole process, so a test that
 * changes it must see it restored.
 */
using System.Globalization;
using System.Text;
using CageBrawl.Engine.Net;
using Xunit;

namespace CageBrawl.Engine.Tests.Net;

// The body cap is process-wide, so these run in the non-parallel collection.
[Collection("Host")]
public sealed class WebRequestTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    [Fact]
    public void Success_gives_code_text_and_bytes()
    {
        // The é takes two bytes in UTF-8, so a body decoded one byte per character would fail the
        // text comparison.
        byte[] body = Encoding.UTF8.GetBytes("héllo\n{\"a\":1}");
        using var server = new TinyHttpServer((_, s, c) => TinyHttpServer.RespondAsync(s, 200, "OK", body, c));

        WebRequest request = WaitDone(WebRequest.Get(server.Root + "AdsMediation/app.json?random=12.5"));

        Assert.Equal(WebRequestResult.Success, request.Result);
        Assert.Equal(200, request.ResponseCode);
        Assert.Null(request.Error);
        Assert.Equal("héllo\n{\"a\":1}", request.Text);
        Assert.Equal(body, request.Bytes);
        Assert.Equal(["/AdsMediation/app.json?random=12.5"], server.Targets);
    }

    [Fact]
    public void Text_drops_a_leading_byte_order_mark_but_bytes_keep_it()
    {
        byte[] body = [0xEF, 0xBB, 0xBF, (byte)'{', (byte)'}'];
        using var server = new TinyHttpServer((_, s, c) => TinyHttpServer.RespondAsync(s, 200, "OK", body, c));

        WebRequest request = WaitDone(WebRequest.Get(server.Root));
        // Configuration text is checked as UTF-8, and untyped text is not; the mark must be
        // dropped either way.
        WebRequest configuration = WaitDone(WebRequest.Download(server.Root, DownloadKind.Configuration));

        Assert.Equal("{}", request.Text);
        Assert.Equal(body, request.Bytes);
        Assert.Equal("{}", configuration.Text);
        Assert.Equal(body, configuration.Bytes);
    }

    /// <summary>
    /// An HTTP error still delivers its body and status code, unlike a connection error. Error
    /// repeats the status line, including the reason sent by the server.
    /// </summary>
    [Theory]
    [InlineData(404, "Not Found")]
    [InlineData(500, "Internal Server Error")]
    [InlineData(400, "Bad Request")]
    public void Error_status_is_a_protocol_error_with_a_readable_body(int status, string reason)
    {
        using var server = new TinyHttpServer((_, s, c) => TinyHttpServer.RespondAsync(s, status, reason, "no such file", c));

        WebRequest request = WaitDone(WebRequest.Get(server.Root + "missing.json"));

        Assert.Equal(WebRequestResult.ProtocolError, request.Result);
        Assert.Equal(status, request.ResponseCode);
        Assert.Equal($"HTTP/1.1 {status} {reason}", request.Error);
        Assert.Equal("no such file", request.Text);
    }

    [Fact]
    public void Server_that_never_answers_times_out()
    {
        using var server = new TinyHttpServer((_, _, c) => TinyHttpServer.NeverAnswerAsync(c));

        WebRequest request = WebRequest.Get(server.Root, timeoutSeconds: 0.5);
        // Checked before any wait: Get must return while the request is still running.
        Assert.False(request.IsDone);
        WaitDone(request);

        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.Equal("Request timeout", request.Error);
        // No status line ever arrived, so the code stays 0 and the text is empty rather than null.
        Assert.Equal(0, request.ResponseCode);
        Assert.Equal("", request.Text);
    }

    [Fact]
    public void Time_out_also_covers_a_body_that_stalls()
    {
        // The headers arrive here, so a time-out that covered only the wait for the answer would
        // not end this request.
        using var server = new TinyHttpServer((_, s, c) => TinyHttpServer.DeclareLengthAndStallAsync(s, 100, c));

        WebRequest request = WaitDone(WebRequest.Get(server.Root, timeoutSeconds: 0.5));

        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.Equal("Request timeout", request.Error);
    }

    [Fact]
    public void Refused_connection_is_a_connection_error()
    {
        // Nothing listens on the chosen port, so the connection is refused and no status code can
        // exist.
        WebRequest request = WaitDone(WebRequest.Get($"http://127.0.0.1:{TinyHttpServer.UnusedPort()}/x.json"));

        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.Equal("Cannot connect to destination host", request.Error);
        Assert.Equal(0, request.ResponseCode);
    }

    [Theory]
    [InlineData("")]
    [InlineData("not a url")]
    [InlineData("AdsMediation/app.json")]
    [InlineData("/relative/path")]
    [InlineData("ftp://127.0.0.1/file")]
    [InlineData("file:///etc/passwd")]
    [InlineData("http://")]
    public void Invalid_url_ends_at_once_without_throwing(string url)
    {
        WebRequest request = WebRequest.Get(url);

        Assert.True(request.IsDone);
        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.StartsWith("Invalid URL", request.Error);
    }

    [Fact]
    public void Declared_length_over_the_cap_fails_without_reading_the_body()
    {
        // The server stalls after the headers, so the limit error can only come from the declared
        // length. The 1L makes the sum a long, which cannot overflow an int cap.
        using var server = new TinyHttpServer((_, s, c) =>
            TinyHttpServer.DeclareLengthAndStallAsync(s, WebRequest.DefaultMaxBodyBytes + 1L, c));

        WebRequest request = WaitDone(WebRequest.Get(server.Root + "huge.jpg"));

        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.Equal($"Body exceeds the {WebRequest.DefaultMaxBodyBytes}-byte limit", request.Error);
        Assert.Empty(request.Bytes);
    }

    [Theory]
    [InlineData(1000, true)]
    [InlineData(1001, false)]
    [InlineData(5000, false)]
    public void Chunked_body_without_length_is_capped_while_streaming(int length, bool accepted)
    {
        // Chunked answers have no Content-Length, so the count must be kept while reading. The cap
        // is inclusive: 1000 bytes pass and 1001 fail.
        using var server = new TinyHttpServer((_, s, c) => TinyHttpServer.RespondChunkedAsync(s, length, c));

        WebRequest request = WaitDone(WebRequest.Get(server.Root, 0, maxBodyBytes: 1000));

        if (accepted)
        {
            Assert.Equal(WebRequestResult.Success, request.Result);
            Assert.Equal(length, request.Bytes.Length);
        }
        else
        {
            Assert.Equal(WebRequestResult.ConnectionError, request.Result);
            Assert.Equal("Body exceeds the 1000-byte limit", request.Error);
        }
    }

    [Fact]
    public void Process_wide_cap_applies_to_requests_sent_after_it_is_set()
    {
        using var server = new TinyHttpServer((_, s, c) => TinyHttpServer.RespondAsync(s, 200, "OK", new byte[64], c));
        try
        {
            // One byte below the 64-byte body, so the cap decides the result.
            WebRequest.MaxBodyBytes = 63;
            WebRequest request = WaitDone(WebRequest.Get(server.Root));

            Assert.Equal("Body exceeds the 63-byte limit", request.Error);
            // The status was read before the body was refused, so the code remains 200 although
            // the request failed.
            Assert.Equal(200, request.ResponseCode);
            Assert.Throws<ArgumentOutOfRangeException>(() => WebRequest.MaxBodyBytes = -1);
        }
        finally
        {
            // The cap is static. Left at 63, it would make later tests in this process fail, so it
            // is restored even when an assertion throws.
            WebRequest.MaxBodyBytes = WebRequest.DefaultMaxBodyBytes;
        }
    }

    [Fact]
    public void A_new_host_starts_with_the_default_cap_whatever_an_earlier_run_set()
    {
        // Stands in for an earlier run that left a small cap behind. Creating the host must put
        // the default back, which also leaves the right value for the tests that follow.
        WebRequest.MaxBodyBytes = 63;
        using (new TestHost())
        {
            Assert.Equal(WebRequest.DefaultMaxBodyBytes, WebRequest.MaxBodyBytes);
        }
    }

    [Fact]
    public void Blocking_poll_on_a_thread_whose_context_never_runs_posted_work_still_completes()
    {
        using var server = new TinyHttpServer((_, s, c) => TinyHttpServer.RespondAsync(s, 200, "OK", "{}", c));
        SynchronizationContext? previous = SynchronizationContext.Current;
        // A continuation that captured this context would be posted to it and lost, and IsDone
        // would stay false. The test passes only if the request finishes without needing the
        // caller's context.
        SynchronizationContext.SetSynchronizationContext(new NeverPumpedContext());
        try
        {
            WebRequest request = WebRequest.Get(server.Root, timeoutSeconds: 10);
            var waited = System.Diagnostics.Stopwatch.StartNew();
            // Blocks the thread in short sleeps, as a caller polling in a loop would. The time
            // limit turns a lost continuation into a failed assertion instead of an endless loop.
            while (!request.IsDone && waited.Elapsed < Patience)
            {
                Thread.Sleep(5);
            }

            Assert.True(request.IsDone);
            Assert.Equal("{}", request.Text);
        }
        finally
        {
            // The test runner may use this thread again, and with the dropping context left in
            // place awaited work there would never resume.
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    [Fact]
    public void Abort_ends_a_running_request_at_once()
    {
        using var server = new TinyHttpServer((_, _, c) => TinyHttpServer.NeverAnswerAsync(c));
        WebRequest request = WebRequest.Get(server.Root);
        // Waits until the server has seen the request, so that Abort meets one that is really
        // running and not one still connecting.
        SpinWait.SpinUntil(() => !server.Targets.IsEmpty, Patience);

        request.Abort();

        // There is no wait in between: Abort itself must set the final state before it returns.
        Assert.True(request.IsDone);
        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.Equal("Request aborted", request.Error);
    }

    [Fact]
    public void Created_request_waits_for_send_and_uses_the_time_out_set_before()
    {
        using var server = new TinyHttpServer((_, _, c) => TinyHttpServer.NeverAnswerAsync(c));
        WebRequest request = WebRequest.Create(server.Root + "HXAnalytics/app.json");
        // Must come before Send. Had the value been ignored, the request would run under the
        // 30-second default and WaitDone would give up first.
        request.TimeoutSeconds = 0.3;

        // Gives a request sent too early time to reach the server; without the pause, the empty
        // target list would prove little.
        Thread.Sleep(100);
        Assert.False(request.IsSent);
        Assert.Empty(server.Targets);
        // An unsent request reports InProgress too, so IsSent is needed to tell it from a running
        // one.
        Assert.Equal(WebRequestResult.InProgress, request.Result);

        request.Send();
        WaitDone(request);

        Assert.Equal("Request timeout", request.Error);
    }

    /// <summary>
    /// The client must pass the escapes on as they are. If %2E%2E were decoded to dots, "Icons/.."
    /// would resolve to "/" and the value would leave its folder. In the same way "../../secret"
    /// has to arrive as one name, with its slashes as %2F.
    /// </summary>
    [Theory]
    [InlineData("Icons/{0}.png", "..", "/Icons/%2E%2E.png")]
    [InlineData("Icons/{0}", "..", "/Icons/%2E%2E")]
    [InlineData("Icons/{0}", ".", "/Icons/%2E")]
    [InlineData("Icons/{0}.png", "../../secret", "/Icons/..%2F..%2Fsecret.png")]
    [InlineData("Icons/{0}.png", "a?b#c", "/Icons/a%3Fb%23c.png")]
    [InlineData("Icons/{0}.png", "com.maker.app", "/Icons/com.maker.app.png")]
    public void Escaped_segment_reaches_the_server_as_one_name(string pathPattern, string value, string expectedTarget)
    {
        using var server = new TinyHttpServer((_, s, c) => TinyHttpServer.RespondAsync(s, 200, "OK", "", c));

        WaitDone(WebRequest.Get(server.Root + string.Format(CultureInfo.InvariantCulture, pathPattern, UrlText.EscapeSegment(value))));

        Assert.Equal([expectedTarget], server.Targets);
    }

    /// <summary>
    /// A space becomes %20 and é its two UTF-8 bytes, %C3%A9. The fragment is not sent, and an
    /// address without a path asks for "/".
    /// </summary>
    [Theory]
    [InlineData("a b/é?q=x y", "/a%20b/%C3%A9?q=x%20y")]
    [InlineData("x.json?random=57.3#fragment", "/x.json?random=57.3")]
    [InlineData("?only=query", "/?only=query")]
    [InlineData("", "/")]
    public void Characters_not_allowed_on_the_request_line_are_escaped(string rest, string expectedTarget)
    {
        using var server = new TinyHttpServer((_, s, c) => TinyHttpServer.RespondAsync(s, 200, "OK", "", c));
        // Without the closing slash, an empty rest or one starting with "?" follows the port
        // directly, which is the case where the request must add the "/" itself.
        string root = server.Root.TrimEnd('/');

        WaitDone(WebRequest.Get(root + (rest.StartsWith('?') || rest.Length == 0 ? rest : "/" + rest)));

        Assert.Equal([expectedTarget], server.Targets);
    }

    /// <summary>
    /// SpinUntil returns false when Patience runs out, so a stuck request fails with a clear
    /// message before its unfinished values are compared.
    /// </summary>
    private static WebRequest WaitDone(WebRequest request)
    {
        Assert.True(SpinWait.SpinUntil(() => request.IsDone, Patience), "the request did not finish");
        return request;
    }

    /// <summary>Like a game's main thread while it blocks: work posted to it never runs.</summary>
    private sealed class NeverPumpedContext : SynchronizationContext
    {
        /// <summary>
        /// Drops the callback without running or storing it; the base class would hand it to the
        /// thread pool, and the test would then prove nothing.
        /// </summary>
        public override void Post(SendOrPostCallback d, object? state)
        {
        }

        public override void Send(SendOrPostCallback d, object? state)
        {
        }
    }
}
