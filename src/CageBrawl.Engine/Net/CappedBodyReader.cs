/*
 * Reads an HTTP body into one byte array, checking the cap first against the declared length and
 * then before each chunk is stored, as the declared length may be missing.
 */
using System.Buffers;

namespace CageBrawl.Engine.Net;

/// <summary>Reads a whole response body, refusing one larger than a cap before it fills memory.</summary>
internal static class CappedBodyReader
{
    private const int ChunkBytes = 81920;

    /// <exception cref="BodyTooLargeException">The declared or the streamed length passes the cap.</exception>
    public static async Task<byte[]> ReadAsync(HttpContent content, int maxBytes, CancellationToken cancellation)
    {
        long? declared = content.Headers.ContentLength;
        // A missing length is null and compares as false, so only the streamed check applies.
        if (declared > maxBytes)
        {
            throw new BodyTooLargeException(maxBytes);
        }

        using var body = new MemoryStream(declared is { } length ? (int)length : 0);
        byte[] chunk = ArrayPool<byte>.Shared.Rent(ChunkBytes);
        try
        {
            Stream stream = await content.ReadAsStreamAsync(cancellation).ConfigureAwait(false);
            await using (stream.ConfigureAwait(false))
            {
                int read;
                while ((read = await stream.ReadAsync(chunk.AsMemory(0, ChunkBytes), cancellation).ConfigureAwait(false)) > 0)
                {
                    // A body of exactly the cap passes; with a cap of 10, 8 bytes held and 3 read
                    // make 11 and throw.
                    if (body.Length + read > maxBytes)
                    {
                        throw new BodyTooLargeException(maxBytes);
                    }

                    body.Write(chunk, 0, read);
                }
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(chunk);
        }

        // An exactly filled buffer is handed over without a copy; otherwise ToArray trims the
        // unused end.
        return body.Length == body.Capacity ? body.GetBuffer() : body.ToArray();
    }
}
