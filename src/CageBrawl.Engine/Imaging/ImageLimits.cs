namespace CageBrawl.Engine.Imaging;

/// <summary>What a picture may cost at most; checked on the encoded size and on the header before decoding.</summary>
public sealed record ImageLimits(int MaxBytes, int MaxWidth, int MaxHeight, long MaxPixels)
{
    public static ImageLimits Default { get; } = new(Net.DownloadLimits.PictureBytes, 4096, 4096, 4096L * 4096);
}
