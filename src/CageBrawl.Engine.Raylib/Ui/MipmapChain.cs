using System.Runtime.InteropServices;
using Raylib_cs;

namespace CageBrawl.Engine.Raylib.Ui;

/// <summary>
/// Makes an image's mipmaps on the processor, each level the 2×2 average of the one above (a side of 1 stays 1),
/// all levels one after the other the way raylib uploads them. The GPU's own mipmap generation gives the same
/// levels, but software GL takes a tenth of a second for the font's atlas, on the thread that must show the first
/// frame; this runs on any thread, before the window is open.
/// </summary>
internal static unsafe class MipmapChain
{
    /// <summary>A copy of <paramref name="source"/> (8 bits per channel, uncompressed) with every level down to 1×1; free it with <see cref="Free"/>.</summary>
    public static Image Build(Image source)
    {
        var channels = Channels(source.Format);
        var total = TotalBytes(source.Width, source.Height, channels);
        var data = (byte*)NativeMemory.Alloc((nuint)total);
        var levelBytes = source.Width * source.Height * channels;
        Fill(new ReadOnlySpan<byte>(source.Data, levelBytes), source.Width, source.Height, channels, new Span<byte>(data, total));
        return new Image { Data = data, Width = source.Width, Height = source.Height, Mipmaps = Levels(source.Width, source.Height), Format = source.Format };
    }

    public static void Free(ref Image image)
    {
        NativeMemory.Free(image.Data);
        image.Data = null;
    }

    /// <summary>How many levels a full chain has: the base and every halving until both sides are 1.</summary>
    public static int Levels(int width, int height) => 1 + (int)Math.Floor(Math.Log2(Math.Max(width, height)));

    /// <summary>The bytes of every level together.</summary>
    public static int TotalBytes(int width, int height, int channels)
    {
        var (total, levels) = (0, Levels(width, height));
        for (var level = 0; level < levels; level++, width = Half(width), height = Half(height))
        {
            total += width * height * channels;
        }
        return total;
    }

    /// <summary>Writes <paramref name="pixels"/> and then each smaller level into <paramref name="chain"/> (<see cref="TotalBytes"/> long).</summary>
    public static void Fill(ReadOnlySpan<byte> pixels, int width, int height, int channels, Span<byte> chain)
    {
        pixels[..(width * height * channels)].CopyTo(chain);
        var (above, levels) = (0, Levels(width, height));
        for (var level = 1; level < levels; level++)
        {
            var below = above + (width * height * channels);
            Halve(chain[above..below], width, height, chain[below..], channels);
            above = below;
            (width, height) = (Half(width), Half(height));
        }
    }

    private static int Half(int side) => Math.Max(1, side / 2);

    private static void Halve(ReadOnlySpan<byte> source, int width, int height, Span<byte> target, int channels)
    {
        var (targetWidth, targetHeight) = (Half(width), Half(height));
        var rowBytes = width * channels;
        // Where a side is already 1, the second row or column is the first again.
        for (var y = 0; y < targetHeight; y++)
        {
            var row0 = source.Slice(Math.Min(2 * y, height - 1) * rowBytes, rowBytes);
            var row1 = source.Slice(Math.Min((2 * y) + 1, height - 1) * rowBytes, rowBytes);
            var output = target.Slice(y * targetWidth * channels, targetWidth * channels);
            for (var x = 0; x < targetWidth; x++)
            {
                var left = Math.Min(2 * x, width - 1) * channels;
                var right = Math.Min((2 * x) + 1, width - 1) * channels;
                for (var c = 0; c < channels; c++)
                {
                    output[(x * channels) + c] = (byte)((row0[left + c] + row0[right + c] + row1[left + c] + row1[right + c] + 2) >> 2);
                }
            }
        }
    }

    private static int Channels(PixelFormat format) => format switch
    {
        PixelFormat.UncompressedGrayscale => 1,
        PixelFormat.UncompressedGrayAlpha => 2,
        PixelFormat.UncompressedR8G8B8 => 3,
        PixelFormat.UncompressedR8G8B8A8 => 4,
        _ => throw new NotSupportedException($"Mipmaps are made here only for 8-bit channels, not {format}."),
    };
}
