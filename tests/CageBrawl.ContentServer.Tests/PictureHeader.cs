/*
 * Walks just far enough into a picture's bytes to find its width and height, and returns null when
 * the layout does not match.
 */
using System.Buffers.Binary;

namespace CageBrawl.ContentServer.Tests;

/// <summary>Reads the size of a PNG or baseline/progressive JPEG from its header, enough to check served pictures.</summary>
public static class PictureHeader
{
    private static readonly byte[] PngSignature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    public static (int Width, int Height)? Png(byte[] bytes)
    {
        // 24 bytes cover the signature (8), the chunk length (4), the IHDR type (4), then width at
        // 16 and height at 20.
        if (bytes.Length < 24 || !bytes.AsSpan(0, 8).SequenceEqual(PngSignature) || bytes[12..16] is not [(byte)'I', (byte)'H', (byte)'D', (byte)'R'])
        {
            return null;
        }
        return (BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20)));
    }

    public static (int Width, int Height)? Jpeg(byte[] bytes)
    {
        if (bytes.Length < 4 || bytes[0] != 0xFF || bytes[1] != 0xD8 || bytes[^2] != 0xFF || bytes[^1] != 0xD9)
        {
            return null;
        }
        var i = 2;
        // The bound keeps the reads up to i + 8 inside the array.
        while (i + 9 < bytes.Length && bytes[i] == 0xFF)
        {
            var marker = bytes[i + 1];
            var length = BinaryPrimitives.ReadUInt16BigEndian(bytes.AsSpan(i + 2));
            if (marker is 0xC0 or 0xC1 or 0xC2)
            {
                // A frame header stores height before width, so the two are swapped here.
                return (BinaryPrimitives.ReadUInt16BigEndian(bytes.AsSpan(i + 7)), BinaryPrimitives.ReadUInt16BigEndian(bytes.AsSpan(i + 5)));
            }
            // The length counts its own two bytes but not the marker: a segment at 2 with length
            // 16 puts the next marker at 20.
            i += 2 + length;
        }
        return null;
    }
}
