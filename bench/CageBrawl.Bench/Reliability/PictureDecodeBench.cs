using System.Globalization;
using System.Buffers.Binary;
using System.Diagnostics;
using System.IO.Compression;
using System.Text;
using CageBrawl.Engine.Imaging;
using CageBrawl.Engine.Net;

namespace CageBrawl.Bench.Reliability;

/// <summary>
/// `pictures`: how far the process's peak resident memory rises during a decode (the decoder works in native
/// memory, so managed allocation counts miss it), against the decoded size for accepted pictures and against the
/// 4 MiB picture cap for refused ones: content pictures, a big plain picture, and decompression bombs of 1x1 and
/// 64x64 pixels. Target: a small multiple (under 8x). Linux only (it resets and reads the peak in /proc/self).
/// </summary>
public static class PictureDecodeBench
{
    private const double Target = 8;

    public static int Run(string[] args)
    {
        string content = BenchArgs.Option(args, "--content") ?? "content";
        var cases = new List<(string Name, byte[] Bytes)>();
        foreach (string file in Directory.GetFiles(content, "*.*", SearchOption.AllDirectories).Where(f => f.EndsWith(".png", StringComparison.Ordinal) || f.EndsWith(".jpg", StringComparison.Ordinal)).Order().Take(6))
        {
            cases.Add((Path.GetFileName(file), File.ReadAllBytes(file)));
        }
        cases.Add(("plain 2048x2048 RGBA", Png(2048, 2048, new byte[2048 * (2048 * 4 + 1)])));
        cases.Add(("bomb 1x1, 1 GiB inflated", Png(1, 1, null)));
        cases.Add(("bomb 64x64, 1 GiB inflated", Png(64, 64, null)));

        bool met = true;
        Console.WriteLine($"{"picture",-36} {"bytes",9} {"result",-8} {"ms",7} {"peak x",8}");
        foreach (var (name, bytes) in cases)
        {
            ImageDecoder.TryDecode(bytes, out _, out _);
            GC.Collect();
            GC.WaitForPendingFinalizers();
            long before = PeakMemory.Reset();
            long started = Stopwatch.GetTimestamp();
            bool ok = ImageDecoder.TryDecode(bytes, out DecodedImage? image, out string error);
            double ms = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            long rise = Math.Max(0, PeakMemory.Peak() - before);
            double ratio = rise / (double)(ok ? image!.Pixels.Length : DownloadLimits.PictureBytes);
            met &= ratio < Target;
            Console.WriteLine($"{name,-36} {bytes.Length,9} {(ok ? "decoded" : "refused"),-8} {ms,7:0.0} {ratio,8:0.00}{(ok ? "" : "  " + error)}");
        }
        Console.WriteLine(met ? $"pictures: every decode within {Target}x" : "pictures: some decodes missed the target");
        return met ? 0 : 1;
    }

    /// <summary>The process's resident and peak resident memory, from /proc/self.</summary>
    private static class PeakMemory
    {
        /// <summary>Sets the peak back to the current resident size and returns that size.</summary>
        public static long Reset()
        {
            File.WriteAllText("/proc/self/clear_refs", "5");
            return Read("VmRSS:");
        }

        public static long Peak() => Read("VmHWM:");

        private static long Read(string field)
        {
            string line = File.ReadLines("/proc/self/status").First(l => l.StartsWith(field, StringComparison.Ordinal));
            return long.Parse(line[field.Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) * 1024;
        }
    }

    // A PNG of filtered rows; null rows: 1 GiB of zeros, streamed through the compressor.
    private static byte[] Png(int width, int height, byte[]? rows)
    {
        using var packed = new MemoryStream();
        using (var zlib = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true))
        {
            if (rows is not null)
            {
                zlib.Write(rows);
            }
            else
            {
                var zeros = new byte[1 << 20];
                for (int i = 0; i < 1024; i++)
                {
                    zlib.Write(zeros);
                }
            }
        }
        var header = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(header, (uint)width);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(4), (uint)height);
        header[8] = 8;
        header[9] = 6;
        using var file = new MemoryStream();
        file.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        Chunk(file, "IHDR", header);
        Chunk(file, "IDAT", packed.ToArray());
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    private static void Chunk(Stream file, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(word, (uint)data.Length);
        file.Write(word);
        byte[] typeAndData = [.. Encoding.ASCII.GetBytes(type), .. data];
        file.Write(typeAndData);
        uint crc = 0xFFFFFFFF;
        foreach (byte b in typeAndData)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++)
            {
                crc = (crc & 1) != 0 ? 0xEDB88320 ^ (crc >> 1) : crc >> 1;
            }
        }
        BinaryPrimitives.WriteUInt32BigEndian(word, crc ^ 0xFFFFFFFF);
        file.Write(word);
    }
}
