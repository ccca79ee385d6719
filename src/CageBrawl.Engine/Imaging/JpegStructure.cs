using System.Buffers.Binary;

namespace CageBrawl.Engine.Imaging;

/// <summary>
/// Walks a JPEG's marker segments before the decoder sees them. The decoder does not stop at the end of the data
/// inside a segment (6 bytes <c>FF D8 FF E0 00 10</c> make it spin for ever), so a picture is passed on only
/// when every segment lies whole inside the data, every scan is followed by a marker and the end marker is there.
/// The frame header gives the picture's size. Each scan costs the decoder a pass over the whole picture, even one
/// without coded data (10 bytes), so a picture with more scans than an encoder writes (about ten for a progressive
/// one) is refused.
/// </summary>
internal static class JpegStructure
{
    private const byte StartOfScan = 0xDA;
    private const byte EndOfImage = 0xD9;
    private const int MaxScans = 100;

    /// <returns>"" and the size from the frame header, or the reason the data is not a whole JPEG.</returns>
    public static string Check(ReadOnlySpan<byte> data, out int width, out int height)
    {
        width = 0;
        height = 0;
        if (data.IndexOf((ReadOnlySpan<byte>)[0xFF, EndOfImage]) < 0)
        {
            // The common cut-off download, told at the speed of a vectorised search.
            return "JPEG data is cut off (no end marker)";
        }

        int at = 2;
        bool sawFrame = false;
        int scans = 0;
        while (true)
        {
            // A marker: 0xFF (any number of fill bytes), then its code.
            if (at >= data.Length || data[at] != 0xFF)
            {
                return at >= data.Length ? "JPEG data is cut off (no end marker)" : $"JPEG data is damaged (no marker at byte {at})";
            }
            while (at < data.Length && data[at] == 0xFF)
            {
                at++;
            }
            if (at >= data.Length)
            {
                return "JPEG data is cut off (no end marker)";
            }

            byte code = data[at++];
            if (code == EndOfImage)
            {
                return sawFrame ? "" : "JPEG data has no frame header";
            }
            if (code is 0x01 or (>= 0xD0 and <= 0xD8) || code == 0x00)
            {
                if (code is 0xD8 or 0x00)
                {
                    return $"JPEG data is damaged (marker FF{code:X2} at byte {at - 2})";
                }
                continue;
            }

            if (at + 2 > data.Length)
            {
                return $"JPEG data is cut off (segment FF{code:X2} at byte {at - 2})";
            }
            int length = BinaryPrimitives.ReadUInt16BigEndian(data[at..]);
            if (length < 2 || at + length > data.Length)
            {
                return length < 2
                    ? $"JPEG data is damaged (segment FF{code:X2} at byte {at - 2} has length {length})"
                    : $"JPEG data is cut off (segment FF{code:X2} at byte {at - 2} needs {length} bytes)";
            }

            ReadOnlySpan<byte> segment = data.Slice(at + 2, length - 2);
            if (IsFrameHeader(code))
            {
                if (sawFrame)
                {
                    // The decoder would take its size from another frame header than the one checked here.
                    return "JPEG data has more than one frame header";
                }
                if (segment.Length < 6)
                {
                    return "JPEG frame header is too short";
                }
                height = BinaryPrimitives.ReadUInt16BigEndian(segment[1..]);
                width = BinaryPrimitives.ReadUInt16BigEndian(segment[3..]);
                if (width == 0 || height == 0)
                {
                    return $"JPEG frame header gives {width}x{height} pixels";
                }
                sawFrame = true;
            }
            at += length;

            if (code == StartOfScan)
            {
                if (!sawFrame)
                {
                    return "JPEG scan comes before its frame header";
                }
                if (++scans > MaxScans)
                {
                    return $"JPEG data has more than {MaxScans} scans";
                }
                at = EndOfScan(data, at);
                if (at < 0)
                {
                    return "JPEG data is cut off (a scan has no end)";
                }
            }
        }
    }

    // Where the marker after a scan's coded data starts: coded data holds 0xFF only as FF 00 or a restart FF D0-D7.
    private static int EndOfScan(ReadOnlySpan<byte> data, int at)
    {
        while (true)
        {
            int next = data[at..].IndexOf((byte)0xFF);
            if (next < 0)
            {
                return -1;
            }
            at += next;
            int after = at + 1;
            while (after < data.Length && data[after] == 0xFF)
            {
                after++;
            }
            if (after >= data.Length)
            {
                return -1;
            }
            if (data[after] == 0x00 || data[after] is >= 0xD0 and <= 0xD7)
            {
                at = after + 1;
                continue;
            }
            return at;
        }
    }

    // SOF0-SOF15, except DHT (C4), JPG (C8) and DAC (CC), which share the range.
    private static bool IsFrameHeader(byte code) => code is >= 0xC0 and <= 0xCF and not 0xC4 and not 0xC8 and not 0xCC;
}
