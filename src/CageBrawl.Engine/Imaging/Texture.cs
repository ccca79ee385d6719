using System.Diagnostics.CodeAnalysis;

namespace CageBrawl.Engine.Imaging;

/// <summary>
/// A picture held by the engine: 8-bit RGBA pixels, rows from the top. The window backend uploads it lazily:
/// it keeps its GPU copy in <see cref="BackendHandle"/> and uploads again whenever <see cref="Version"/> has
/// moved past the version it uploaded. Main thread only.
/// </summary>
public sealed class Texture
{
    public Texture(int width, int height)
        : this(width, height, new byte[checked(width * height * 4)])
    {
    }

    public Texture(int width, int height, byte[] pixels)
    {
        Replace(width, height, pixels);
    }

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>RGBA bytes; after changing them in place call <see cref="MarkChanged"/>.</summary>
    public byte[] Pixels { get; private set; } = [];

    public string Name { get; set; } = "";

    /// <summary>Owned by the window backend (its GPU texture); the engine never reads it.</summary>
    public object? BackendHandle { get; set; }

    /// <summary>Starts at 1 and grows with every change of size or pixels.</summary>
    public int Version { get; private set; }

    public static Texture FromImage(DecodedImage image, string name = "")
    {
        ArgumentNullException.ThrowIfNull(image);
        return new Texture(image.Width, image.Height, image.Pixels) { Name = name };
    }

    /// <summary>Decodes a PNG or JPEG into a new texture; false with an error text when it cannot.</summary>
    public static bool TryLoad(byte[]? bytes, [NotNullWhen(true)] out Texture? texture, out string error)
    {
        texture = ImageDecoder.TryDecode(bytes, out DecodedImage? image, out error) ? FromImage(image) : null;
        return texture is not null;
    }

    /// <summary>Replaces size and pixels with a decoded PNG or JPEG; on failure the texture is left as it was.</summary>
    public bool LoadImage(byte[]? bytes) => LoadImage(bytes, out _);

    public bool LoadImage(byte[]? bytes, out string error)
    {
        if (!ImageDecoder.TryDecode(bytes, out DecodedImage? image, out error))
        {
            return false;
        }

        Replace(image.Width, image.Height, image.Pixels);
        return true;
    }

    public void Replace(int width, int height, byte[] pixels)
    {
        DecodedImage.CheckPixels(width, height, pixels);

        Width = width;
        Height = height;
        Pixels = pixels;
        MarkChanged();
    }

    public void MarkChanged() => Version++;
}
