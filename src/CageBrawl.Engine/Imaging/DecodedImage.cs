namespace CageBrawl.Engine.Imaging;

/// <summary>A decoded picture: 8-bit RGBA, 4 bytes a pixel, rows from the top.</summary>
public sealed class DecodedImage
{
    public DecodedImage(int width, int height, byte[] pixels)
    {
        CheckPixels(width, height, pixels);

        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Pixels { get; }

    /// <summary>Throws unless <paramref name="pixels"/> holds exactly <paramref name="width"/> × <paramref name="height"/> RGBA pixels.</summary>
    internal static void CheckPixels(int width, int height, byte[] pixels)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(width);
        ArgumentOutOfRangeException.ThrowIfNegative(height);
        ArgumentNullException.ThrowIfNull(pixels);
        if (pixels.LongLength != (long)width * height * 4)
        {
            throw new ArgumentException($"{width}x{height} RGBA pixels take {(long)width * height * 4} bytes, not {pixels.LongLength}", nameof(pixels));
        }
    }
}
