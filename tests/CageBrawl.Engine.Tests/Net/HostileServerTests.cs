/*
 * Runs WebRequest against a local TinyHttpServer whose handler sends broken, endless or oversized
 * answers. A test starts a server with a handler, sends a request to its Root, waits until the
 * request is done and then compares Result and Error. The tests cover redirects, Content-Length
 * headers, deadlines, body limits per DownloadKind and text that is not UTF-8. Error wording is
 * part of what they check, so changing a message in WebRequest means changing it here too.
 */
using System.Globalization;
using System.Diagnostics;
using CageBrawl.Engine.Json;
using CageBrawl.Engine.Net;
using Xunit;

namespace CageBrawl.Engine.Tests.Net;

/// <summary>Servers that misbehave on purpose: every answer that is not a 2xx with its complete body is a failure.</summary>
[Collection("Host")]
public sealed class HostileServerTests
{
    /// <summary>
    /// Upper limit for a test's own waiting. It has to stay well above the request time-outs used
    /// here, so that a slow machine does not fail a test whose request ends by its deadline.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    /// <summary>
    /// The heads go through string.Format, where {1} is the server's own port; a literal brace in a
    /// head would have to be doubled. The body sent is the two bytes {}, so a declared length of 10
    /// is never reached. An empty error part matches any text.
    /// </summary>
    public static TheoryData<string, string, WebRequestResult, string> Answers => new()
    {
        // name, raw status and headers ({0}: a path the server hands out), expected result, error text part
        { "redirect loop", "HTTP/1.1 302 Found\r\nLocation: /{0}\r\nContent-Length: 0", WebRequestResult.ConnectionError, "Redirect loop" },
        { "chain over the limit", "HTTP/1.1 302 Found\r\nLocation: /next-{0}\r\nContent-Length: 0", WebRequestResult.ConnectionError, "Too many redirects (more than 5)" },
        { "302 without Location", "HTTP/1.1 302 Found\r\nContent-Length: 0", WebRequestResult.ProtocolError, "302 Found without a Location header" },
        { "304 to a plain GET", "HTTP/1.1 304 Not Modified", WebRequestResult.ProtocolError, "304 Not Modified: not a success answer" },
        { "300", "HTTP/1.1 300 Multiple Choices\r\nContent-Length: 2", WebRequestResult.ProtocolError, "not a success answer" },
        { "redirect to another host", "HTTP/1.1 302 Found\r\nLocation: http://localhost:{1}/x\r\nContent-Length: 0", WebRequestResult.ConnectionError, "Redirect to another site refused (http://localhost:" },
        { "redirect to another scheme", "HTTP/1.1 301 Moved Permanently\r\nLocation: https://127.0.0.1:{1}/x\r\nContent-Length: 0", WebRequestResult.ConnectionError, "Redirect to another site refused (https://" },
        { "redirect to another port", "HTTP/1.1 307 Temporary Redirect\r\nLocation: http://127.0.0.1:1/x\r\nContent-Length: 0", WebRequestResult.ConnectionError, "Redirect to another site refused" },
        { "conflicting lengths", "HTTP/1.1 200 OK\r\nContent-Length: 2\r\nContent-Length: 5", WebRequestResult.ConnectionError, "Conflicting Content-Length headers (2 and 5)" },
        { "conflicting lengths in one header", "HTTP/1.1 200 OK\r\nContent-Length: 2, 3", WebRequestResult.ConnectionError, "Conflicting Content-Length headers" },
        { "negative length", "HTTP/1.1 200 OK\r\nContent-Length: -1", WebRequestResult.ConnectionError, "Invalid Content-Length header \"-1\"" },
        { "non-numeric length", "HTTP/1.1 200 OK\r\nContent-Length: lots", WebRequestResult.ConnectionError, "Invalid Content-Length header \"lots\"" },
        { "overflowing length", "HTTP/1.1 200 OK\r\nContent-Length: 99999999999999999999999", WebRequestResult.ConnectionError, "is too large" },
        { "body shorter than declared", "HTTP/1.1 200 OK\r\nContent-Length: 10", WebRequestResult.ConnectionError, "" },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void Answers_that_are_not_a_complete_success_fail_with_a_clear_error(string name, string head, WebRequestResult expected, string errorPart)
    {
        _ = name;
        // Counts the answers of the chain case. They redirect to /next-1, /next-2 and so on, so no
        // address repeats and the limit on redirects ends the chain, not the loop check.
        int hop = 0;
        // Declared before it is assigned because the handler reads the server's own Root. The
        // handler needs it only once a request arrives, and that is sent after the assignment.
        TinyHttpServer? server = null;
        server = new TinyHttpServer((target, s, c) =>
        {
            int port = new Uri(server!.Root).Port;
            // In the loop case the requested path goes back into Location, so /start redirects to
            // /start.
            string path = head.Contains("next-", StringComparison.Ordinal) ? (++hop).ToString(CultureInfo.InvariantCulture) : target.TrimStart('/');
            return TinyHttpServer.RespondRawAsync(s, string.Format(CultureInfo.InvariantCulture, head, path, port), "{}"u8.ToArray(), c);
        });
        using (server)
        {
            WebRequest request = WaitDone(WebRequest.Get(server.Root + "start", timeoutSeconds: 5));

            Assert.Equal(expected, request.Result);
            Assert.Contains(errorPart, request.Error);
            // A time-out is a ConnectionError too. Without this check, a request that just hung
            // until its deadline could pass the case that expects no particular text.
            Assert.NotEqual("Request timeout", request.Error);
        }
    }

    [Fact]
    public void Redirects_within_the_site_are_followed_to_the_answer()
    {
        // The first Location is relative: "b" resolved against /a gives /b. The second is an
        // absolute path with a query, which must survive into the next request.
        using var server = new TinyHttpServer((target, s, c) => target switch
        {
            "/a" => TinyHttpServer.RespondRawAsync(s, "HTTP/1.1 301 Moved\r\nLocation: b\r\nContent-Length: 0", [], c),
            "/b" => TinyHttpServer.RespondRawAsync(s, "HTTP/1.1 308 Permanent Redirect\r\nLocation: /c?x=1\r\nContent-Length: 0", [], c),
            _ => TinyHttpServer.RespondAsync(s, 200, "OK", "at " + target, c),
        });

        WebRequest request = WaitDone(WebRequest.Get(server.Root + "a"));

        Assert.Equal((WebRequestResult.Success, 200L, "at /c?x=1"), (request.Result, request.ResponseCode, request.Text));
        // The target list proves that each step was requested once and in order, which the final
        // text alone would not show.
        Assert.Equal(["/a", "/b", "/c?x=1"], server.Targets);
    }

    [Fact]
    public void A_request_without_a_time_out_runs_under_the_default_deadline()
    {
        // The server never answers, so both requests are still running when their deadlines are
        // read; disposing them ends the test without waiting 30 seconds.
        using var server = new TinyHttpServer((_, _, c) => TinyHttpServer.NeverAnswerAsync(c));

        using WebRequest request = WebRequest.Get(server.Root);
        using WebRequest negative = WebRequest.Get(server.Root, timeoutSeconds: -1);

        Assert.Equal(TimeSpan.FromSeconds(WebRequest.DefaultTimeoutSeconds), request.Deadline);
        // A negative time-out falls back to the default instead of meaning no limit. The literal
        // 30 also pins the value of the default.
        Assert.Equal(TimeSpan.FromSeconds(30), negative.Deadline);
        Assert.False(request.IsDone);
    }

    public static TheoryData<string> Stalls => new() { "never answers", "stalls after its headers", "drips a byte a second" };

    [Theory]
    [MemberData(nameof(Stalls))]
    public void The_blocking_wait_ends_with_the_deadline(string behaviour)
    {
        // The three ways to stall hit different waits: for the headers, for the first body byte,
        // and between body bytes. In the last one data keeps arriving, so the deadline must run
        // from the start of the request and not restart with each read.
        using var server = new TinyHttpServer((_, s, c) => behaviour switch
        {
            "never answers" => TinyHttpServer.NeverAnswerAsync(c),
            "stalls after its headers" => TinyHttpServer.DeclareLengthAndStallAsync(s, 100, c),
            _ => TinyHttpServer.DripAsync(s, 100, c),
        });
        var clock = Stopwatch.StartNew();

        // WaitUntilDone blocks this thread and returns the same request, already finished, so
        // Result and Error can be read directly.
        WebRequest request = WebRequest.Get(server.Root, timeoutSeconds: 0.5).WaitUntilDone();

        Assert.True(clock.Elapsed < Patience, $"waited {clock.Elapsed}");
        Assert.Equal((WebRequestResult.ConnectionError, "Request timeout"), (request.Result, request.Error));
    }

    /// <summary>
    /// The caps are written out here as numbers, so a changed limit fails until this table is
    /// changed as well; only Unspecified follows the constant.
    /// </summary>
    public static TheoryData<DownloadKind, int> KindCaps => new()
    {
        { DownloadKind.Lookup, 4 * 1024 },
        { DownloadKind.Configuration, 1024 * 1024 },
        { DownloadKind.DataFile, 1024 * 1024 },
        { DownloadKind.Picture, 4 * 1024 * 1024 },
        { DownloadKind.Unspecified, WebRequest.DefaultMaxBodyBytes },
    };

    [Theory]
    [MemberData(nameof(KindCaps))]
    public void Each_kind_takes_a_body_up_to_its_cap_and_no_more(DownloadKind kind, int cap)
    {
        // /over declares one byte too many and then stalls, so only a check of the header can
        // refuse it with this message. The other paths send chunks without a length, so the cap
        // must be applied while reading. For Lookup, 4096 bytes pass and 4097 fail.
        using var server = new TinyHttpServer((target, s, c) => target == "/over"
            ? TinyHttpServer.DeclareLengthAndStallAsync(s, cap + 1L, c)
            : TinyHttpServer.RespondChunkedAsync(s, target == "/at" ? cap : cap + 1, c));

        WebRequest at = WaitDone(WebRequest.Download(server.Root + "at", kind));
        WebRequest overDeclared = WaitDone(WebRequest.Download(server.Root + "over", kind));
        WebRequest overStreamed = WaitDone(WebRequest.Download(server.Root + "streamed", kind));

        Assert.Equal((WebRequestResult.Success, cap), (at.Result, at.Bytes.Length));
        Assert.Equal($"Body exceeds the {cap}-byte limit", overDeclared.Error);
        Assert.Equal($"Body exceeds the {cap}-byte limit", overStreamed.Error);
    }

    [Fact]
    public void A_request_s_own_limit_wins_over_its_kind()
    {
        using var server = new TinyHttpServer((_, s, c) => TinyHttpServer.RespondAsync(s, 200, "OK", new byte[200], c));
        WebRequest request = WebRequest.Create(server.Root, DownloadKind.Picture);
        // Create does not send, which leaves time to set the limit. The 200-byte body is far below
        // the 4 MiB of Picture, so the failure can only come from the 100 set here.
        request.BodyLimitBytes = 100;

        request.Send();

        Assert.Equal("Body exceeds the 100-byte limit", WaitDone(request).Error);
    }

    [Fact]
    public void Invalid_utf8_fails_a_text_download_and_never_turns_into_replacement_characters()
    {
        // The opening {"a":" takes bytes 0 to 5, so the broken sequence starts at byte 6, the
        // position named in the error. 0xC3 needs a continuation byte and 0x28 is none.
        byte[] body = [.. "{\"a\":\""u8, 0xC3, 0x28, .. "\"}"u8];
        using var server = new TinyHttpServer((_, s, c) => TinyHttpServer.RespondAsync(s, 200, "OK", body, c));

        WebRequest configuration = WaitDone(WebRequest.Download(server.Root, DownloadKind.Configuration));
        WebRequest untyped = WaitDone(WebRequest.Get(server.Root));

        Assert.Equal((WebRequestResult.ConnectionError, "Body is not valid UTF-8 text (at byte 6)"), (configuration.Result, configuration.Error));
        // Without a kind, the download succeeds because the bytes may be anything. Text is then
        // empty instead of holding replacement characters, and the bytes stay available unchanged.
        Assert.Equal((WebRequestResult.Success, ""), (untyped.Result, untyped.Text));
        Assert.Equal(body, untyped.Bytes);
        Assert.False(JsonValue.TryParse(untyped.Bytes, out _, out _));
        // The empty text is not a JSON document either, so a caller that parses Text cannot
        // mistake the broken body for data.
        Assert.False(JsonValue.TryParse(untyped.Text, out _, out _));
    }

    /// <summary>
    /// The addresses hold a NUL, a line break and an escape character. An error that quoted them
    /// unchanged could split a log line or control a terminal.
    /// </summary>
    [Theory]
    [InlineData("http://exa\0mple.com/")]
    [InlineData("http://a\r\nInjected: yes/")]
    [InlineData("\u001b[31mhttp://red/")]
    public void Error_texts_carry_no_control_characters(string url)
    {
        WebRequest request = WaitDone(WebRequest.Get(url, timeoutSeconds: 2));

        Assert.NotNull(request.Error);
        Assert.DoesNotContain(request.Error, char.IsControl);
    }

    /// <summary>
    /// Polls IsDone instead of calling WaitUntilDone, so a request that never finishes fails the
    /// test with a message and does not hang it. The request is returned so that calls can be
    /// nested.
    /// </summary>
    private static WebRequest WaitDone(WebRequest request)
    {
        Assert.True(SpinWait.SpinUntil(() => request.IsDone, Patience), "the request did not finish");
        return request;
    }
}
