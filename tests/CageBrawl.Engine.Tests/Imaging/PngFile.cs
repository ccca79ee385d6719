/*
 * Assembles PNG files from parts the caller chooses. Build writes the signature, the header, the
 * extra chunks, the deflated rows and the end chunk, and WriteChunk frames each chunk with its
 * length and checksum. PlainRows supplies simple row data for Build to pack.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace CageBrawl.Engine.Tests.Imaging;

/// <summary>Writes small PNG files by hand, so tests can make every pixel format, interlacing and hostile pixel data.</summary>
internal static class PngFile
{
    /// <summary>
    /// The rows are packed as given and not checked against the header, which lets tests store too
    /// much or too little data. Extra chunks go before the pixel data, where a palette has to
    /// stand.
    /// </summary>
    public static byte[] Build(int width, int height, byte bitDepth, byte colourType, bool interlaced, byte[] rawRows, params (string Type, byte[] Data)[] extraChunks)
    {
        var header = new byte[13];
        // The cast lets -1 through as 4294967295. PNG numbers are big-endian.
        BinaryPrimitives.WriteUInt32BigEndian(header, (uint)width);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(4), (uint)height);
        header[8] = bitDepth;
        header[9] = colourType;
        // Bytes 10 and 11, the compression and filter methods, stay 0, the only value PNG defines
        // for them.
        header[12] = interlaced ? (byte)1 : (byte)0;

        using var file = new MemoryStream();
        file.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        WriteChunk(file, "IHDR", header);
        foreach (var (type, data) in extraChunks)
        {
            WriteChunk(file, type, data);
        }
        WriteChunk(file, "IDAT", Deflate(rawRows));
        WriteChunk(file, "IEND", []);
        return file.ToArray();
    }

    /// <summary>Filter type 0 rows of the given bytes each.</summary>
    public static byte[] PlainRows(int rows, int bytesPerRow, byte fill = 0x7F)
    {
        var raw = new byte[rows * (bytesPerRow + 1)];
        for (int r = 0; r < rows; r++)
        {
            // Skips the first byte of each row, which stays 0 as the filter type.
            raw.AsSpan(r * (bytesPerRow + 1) + 1, bytesPerRow).Fill(fill);
        }
        return raw;
    }

    public static byte[] Deflate(byte[] raw)
    {
        using var packed = new MemoryStream();
        // The inner block must close the zlib stream before ToArray, as its last bytes are written
        // on disposal.
        using (var zlib = new ZLibStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            zlib.Write(raw);
        }
        return packed.ToArray();
    }

    private static void WriteChunk(Stream file, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(word, (uint)data.Length);
        file.Write(word);
        // The checksum covers type and data together, while the length written before counts the
        // data alone.
        byte[] typeAndData = [.. Encoding.ASCII.GetBytes(type), .. data];
        file.Write(typeAndData);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc(typeAndData));
        file.Write(word);
    }

    /// <summary>
    /// Computes the standard CRC-32 that PNG chunks carry, one bit at a time, with the register
    /// inverted at the start and the end.
    /// </summary>
    private static uint Crc(byte[] bytes)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte b in bytes)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++)
            {
                crc = (crc & 1) != 0 ? 0xEDB88320 ^ (crc >> 1) : crc >> 1;
            }
        }
        return crc ^ 0xFFFFFFFF;
    }
}
