namespace CageBrawl.Engine.Imaging;

/// <summary>What a picture may cost at most; checked on the encoded size and on the header before decoding.</summary>
public sealed record ImageLimits(int MaxBytes, int MaxWidth, int MaxHeight, long MaxPixels)
{
    public static ImageLimits Default { get; } = new(Net.DownloadLimits.PictureBytes, 4096, 4096, 4096L * 4096);

    /// <returns>"" when a picture of <paramref name="width"/> x <paramref name="height"/> pixels (neither 0) is
    /// within the limits, else the reason it is not.</returns>
    internal string Refusal(long width, long height) =>
        width > 0 && height > 0 && width <= MaxWidth && height <= MaxHeight && width * height <= MaxPixels
            ? ""
            : $"Image is {width}x{height} pixels; the limit is {MaxWidth}x{MaxHeight} and {MaxPixels} pixels";
}
