using System.Text;

namespace CageBrawl.Engine.Net;

/// <summary>The final, immutable state of a finished request, published to readers in one step.</summary>
internal sealed class WebResponseOutcome(WebRequestResult result, long responseCode, string? error, byte[] body)
{
    private string? _text;

    public WebRequestResult Result { get; } = result;
    public long ResponseCode { get; } = responseCode;
    public string? Error { get; } = error;
    public byte[] Body { get; } = body;

    /// <summary>The body as UTF-8 text without a leading byte-order mark; decoded on first use.</summary>
    public string Text => _text ??= DecodeUtf8(Body);

    public static WebResponseOutcome Failure(string error, long responseCode = 0) =>
        new(WebRequestResult.ConnectionError, responseCode, error, []);

    private static string DecodeUtf8(byte[] body)
    {
        ReadOnlySpan<byte> span = body;
        if (span.StartsWith(Encoding.UTF8.Preamble))
        {
            span = span[Encoding.UTF8.Preamble.Length..];
        }

        return Encoding.UTF8.GetString(span);
    }
}
