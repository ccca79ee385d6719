using System.Text;
using System.Text.Unicode;

namespace CageBrawl.Engine.Net;

/// <summary>The final, immutable state of a finished request, published to readers in one step.</summary>
internal sealed class WebResponseOutcome
{
    private string? _text;

    /// <param name="text">The body already decoded as UTF-8, when it was; otherwise it is decoded on first read.</param>
    public WebResponseOutcome(WebRequestResult result, long responseCode, string? error, byte[] body, string? text = null)
    {
        Result = result;
        ResponseCode = responseCode;
        Error = error is null ? null : ErrorText.Clean(error);
        Body = body;
        _text = text;
    }

    public WebRequestResult Result { get; }
    public long ResponseCode { get; }
    public string? Error { get; }
    public byte[] Body { get; }

    /// <summary>The body as UTF-8 text without a leading byte-order mark; "" when it is not valid UTF-8.</summary>
    public string Text => _text ??= TryDecodeUtf8(Body, out string text, out _) ? text : "";

    public static WebResponseOutcome Failure(string error, long responseCode = 0) =>
        new(WebRequestResult.ConnectionError, responseCode, error, []);

    /// <summary>Strict UTF-8: an invalid sequence is an error naming its byte offset, never a replacement character.</summary>
    public static bool TryDecodeUtf8(byte[] body, out string text, out string error)
    {
        ReadOnlySpan<byte> span = body;
        int offset = span.StartsWith(Encoding.UTF8.Preamble) ? Encoding.UTF8.Preamble.Length : 0;
        char[] chars = System.Buffers.ArrayPool<char>.Shared.Rent(Math.Max(1, span.Length - offset));
        try
        {
            var status = Utf8.ToUtf16(span[offset..], chars, out int bytesRead, out int charsWritten, replaceInvalidSequences: false);
            if (status != System.Buffers.OperationStatus.Done)
            {
                text = "";
                error = $"Body is not valid UTF-8 text (at byte {offset + bytesRead})";
                return false;
            }
            text = new string(chars, 0, charsWritten);
            error = "";
            return true;
        }
        finally
        {
            System.Buffers.ArrayPool<char>.Shared.Return(chars);
        }
    }
}
