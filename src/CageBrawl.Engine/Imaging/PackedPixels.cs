using System.IO.Compression;

namespace CageBrawl.Engine.Imaging;

/// <summary>
/// RGBA pixels kept deflated: a picture that is made once and seldom read (a rendered portrait with its clear
/// background) takes a fraction of its size this way and is inflated when it is next read.
/// </summary>
internal static class PackedPixels
{
    public static byte[] Pack(ReadOnlySpan<byte> pixels)
    {
        using var packed = new MemoryStream(pixels.Length / 4);
        using (var deflate = new DeflateStream(packed, CompressionLevel.Fastest, leaveOpen: true))
        {
            deflate.Write(pixels);
        }
        return packed.ToArray();
    }

    /// <exception cref="InvalidDataException">The packed bytes do not inflate to exactly <paramref name="length"/> bytes.</exception>
    public static byte[] Unpack(byte[] packed, int length)
    {
        var pixels = new byte[length];
        using var deflate = new DeflateStream(new MemoryStream(packed, writable: false), CompressionMode.Decompress);
        deflate.ReadExactly(pixels);
        if (deflate.ReadByte() >= 0)
        {
            throw new InvalidDataException($"Packed pixels inflate to more than {length} bytes");
        }
        return pixels;
    }
}
