using System.Buffers.Binary;
using System.IO.Compression;

namespace CageBrawl.Engine.Imaging;

/// <summary>
/// Walks a PNG's chunks before the decoder sees them: every chunk whole, with a correct checksum, the header
/// first, the end chunk last. The pixel data is inflated once into a small reused buffer and must come to
/// exactly what the header's size needs, so a decompression bomb (a 1x1 picture that inflates to gigabytes) is
/// refused after reading little more than its own allowance, and the decoder then inflates a known amount.
/// </summary>
internal static class PngStructure
{
    private const int SignatureLength = 8;
    private const int ChunkOverhead = 12;

    // Bytes past the rows' size that some encoders leave and decoders ignore.
    private const int Slack = 4096;

    /// <returns>"" and the size from the header, or the reason the data is not a whole, honest PNG.</returns>
    public static string Check(ReadOnlySpan<byte> data, ImageLimits limits, out int width, out int height)
    {
        width = 0;
        height = 0;
        ReadOnlySpan<byte> span = data;
        var chunks = new List<(int Start, int Length)>();
        int at = SignatureLength;
        bool ended = false;
        while (!ended)
        {
            if (at + ChunkOverhead > span.Length)
            {
                return "PNG data is cut off (no end chunk)";
            }
            uint length = BinaryPrimitives.ReadUInt32BigEndian(span[at..]);
            if (length > int.MaxValue || at + ChunkOverhead + (long)length > span.Length)
            {
                return $"PNG data is cut off (chunk at byte {at} needs {length} bytes)";
            }
            ended = span.Slice(at + 4, 4).SequenceEqual("IEND"u8);
            chunks.Add((at, (int)length));
            at += ChunkOverhead + (int)length;
        }

        foreach (var (start, length) in chunks)
        {
            uint stored = BinaryPrimitives.ReadUInt32BigEndian(span[(start + 8 + length)..]);
            if (Crc32.Of(span.Slice(start + 4, 4 + length)) != stored)
            {
                return $"PNG data is damaged (checksum of the chunk at byte {start})";
            }
        }

        var (headerStart, headerLength) = chunks[0];
        if (!span.Slice(headerStart + 4, 4).SequenceEqual("IHDR"u8) || headerLength != 13)
        {
            return "PNG data does not start with its header chunk";
        }
        ReadOnlySpan<byte> header = span.Slice(headerStart + 8, 13);
        uint w = BinaryPrimitives.ReadUInt32BigEndian(header);
        uint h = BinaryPrimitives.ReadUInt32BigEndian(header[4..]);
        if (limits.Refusal(w, h) is { Length: > 0 } refusal)
        {
            return refusal;
        }
        width = (int)w;
        height = (int)h;
        if (RawBytes(width, height, bitDepth: header[8], colourType: header[9], interlaced: header[12] == 1) is not { } needed)
        {
            return $"PNG header has an unsupported pixel format (bit depth {header[8]}, colour type {header[9]})";
        }

        return InflatedLength(data, chunks, needed + Slack + 1) switch
        {
            null => "PNG pixel data cannot be inflated",
            var inflated when inflated >= needed && inflated <= needed + Slack => "",
            var inflated when inflated > needed => $"PNG pixel data inflates to more than the {needed} bytes a {width}x{height} picture needs",
            var inflated => $"PNG pixel data inflates to {inflated} of the {needed} bytes a {width}x{height} picture needs",
        };
    }

    // The size of the filtered rows the header describes: one filter byte and the packed pixels per row, per pass.
    private static long? RawBytes(int width, int height, int bitDepth, int colourType, bool interlaced)
    {
        int? channels = colourType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => null };
        bool depthFits = colourType switch
        {
            0 => bitDepth is 1 or 2 or 4 or 8 or 16,
            3 => bitDepth is 1 or 2 or 4 or 8,
            _ => bitDepth is 8 or 16,
        };
        if (channels is null || !depthFits)
        {
            return null;
        }
        long bitsPerPixel = (long)channels.Value * bitDepth;
        long Rows(long w, long h) => w == 0 || h == 0 ? 0 : h * (1 + (w * bitsPerPixel + 7) / 8);
        if (!interlaced)
        {
            return Rows(width, height);
        }
        // The seven passes of Adam7: (first column, first row, column step, row step).
        ReadOnlySpan<int> passes = [0, 0, 8, 8, 4, 0, 8, 8, 0, 4, 4, 8, 2, 0, 4, 4, 0, 2, 2, 4, 1, 0, 2, 2, 0, 1, 1, 2];
        long total = 0;
        for (int p = 0; p < passes.Length; p += 4)
        {
            long w = (width - passes[p] + passes[p + 2] - 1) / passes[p + 2];
            long h = (height - passes[p + 1] + passes[p + 3] - 1) / passes[p + 3];
            total += Rows(Math.Max(w, 0), Math.Max(h, 0));
        }
        return total;
    }

    // Inflates the image data chunks, stopping once more than `stopAfter` bytes came out; null when it is not valid zlib data.
    private static long? InflatedLength(ReadOnlySpan<byte> data, List<(int Start, int Length)> chunks, long stopAfter)
    {
        var compressed = new MemoryStream();
        foreach (var (start, length) in chunks)
        {
            if (data.Slice(start + 4, 4).SequenceEqual("IDAT"u8))
            {
                compressed.Write(data.Slice(start + 8, length));
            }
        }
        compressed.Position = 0;
        byte[] buffer = System.Buffers.ArrayPool<byte>.Shared.Rent(64 * 1024);
        try
        {
            using var inflater = new ZLibStream(compressed, CompressionMode.Decompress);
            long total = 0;
            int read;
            while (total < stopAfter && (read = inflater.Read(buffer, 0, buffer.Length)) > 0)
            {
                total += read;
            }
            return total;
        }
        catch (InvalidDataException)
        {
            return null;
        }
        finally
        {
            System.Buffers.ArrayPool<byte>.Shared.Return(buffer);
        }
    }
}
