namespace CageBrawl.Engine.Tests.Imaging;

/// <summary>Writes small greyscale JPEG files by hand whose scans carry no coded data (every block reads as flat grey).</summary>
internal static class JpegFile
{
    public static byte[] Build(int width, int height, int scans, bool progressive)
    {
        var file = new List<byte> { 0xFF, 0xD8 };

        // Quantisation table 0: all ones.
        file.AddRange([0xFF, 0xDB, 0x00, 0x43, 0x00]);
        file.AddRange(Enumerable.Repeat((byte)1, 64));

        // Frame: 8-bit, one component (id 1, no subsampling, table 0).
        file.AddRange([0xFF, progressive ? (byte)0xC2 : (byte)0xC0, 0x00, 0x0B, 8, (byte)(height >> 8), (byte)height, (byte)(width >> 8), (byte)width, 1, 1, 0x11, 0]);

        // DC and AC table 0: one code of one bit, for "no difference" and "end of block".
        foreach (byte tableClass in new byte[] { 0x00, 0x10 })
        {
            file.AddRange([0xFF, 0xC4, 0x00, 0x14, tableClass, 1]);
            file.AddRange(new byte[16]);
        }

        for (int scan = 0; scan < scans; scan++)
        {
            // Component 1 with tables 0/0; a progressive scan takes the DC coefficient only.
            file.AddRange([0xFF, 0xDA, 0x00, 0x08, 1, 1, 0x00, 0, progressive ? (byte)0 : (byte)63, 0]);
        }

        file.AddRange([0xFF, 0xD9]);
        return [.. file];
    }
}
