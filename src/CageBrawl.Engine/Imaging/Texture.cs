using System.Diagnostics.CodeAnalysis;

namespace CageBrawl.Engine.Imaging;

/// <summary>
/// A picture held by the engine: 8-bit RGBA pixels, rows from the top. The window backend uploads it lazily:
/// it keeps its GPU copy in <see cref="BackendHandle"/> and uploads again whenever <see cref="Version"/> has
/// moved past the version it uploaded. A texture made from an encoded file (<c>FromEncoded</c>) may let
/// its pixels go while nothing needs them and decodes them again when they are next read. Main thread only.
/// </summary>
public sealed class Texture
{
    private byte[]? _pixels = [];

    /// <summary>Makes the pixels again after <see cref="ReleasePixels"/>; null once the texture's pixels are its own.</summary>
    private Func<byte[]>? _remake;

    private Task<byte[]>? _remaking;

    public Texture(int width, int height)
        : this(width, height, new byte[checked(width * height * 4)])
    {
    }

    public Texture(int width, int height, byte[] pixels)
    {
        Replace(width, height, pixels);
    }

    private Texture(int width, int height, Func<byte[]> remake)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(width);
        ArgumentOutOfRangeException.ThrowIfNegative(height);
        Width = width;
        Height = height;
        Version = 1;
        _pixels = null;
        _remake = remake;
    }

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>
    /// RGBA bytes; after changing them in place call <see cref="MarkChanged"/>. Released pixels are made again
    /// here, waiting for a decoding that <see cref="PreparePixels"/> started.
    /// </summary>
    public byte[] Pixels => _pixels ??= TakeRemade();

    /// <summary>False while the pixels are released (after <see cref="ReleasePixels"/>, until they are next read).</summary>
    public bool HoldsPixels => _pixels is not null;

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

    /// <summary>
    /// A texture of <paramref name="image"/>, decoded from <paramref name="encoded"/>: it keeps the encoded bytes
    /// (not copied, so they must not change), from which it can decode its pixels again once it has let them go.
    /// </summary>
    public static Texture FromEncoded(byte[] encoded, DecodedImage image, string name = "")
    {
        ArgumentNullException.ThrowIfNull(encoded);
        var texture = FromImage(image, name);
        texture._remake = Decoder(encoded, image.Width, image.Height, name);
        return texture;
    }

    /// <summary>
    /// A texture of <paramref name="width"/> x <paramref name="height"/> pixels whose picture is not decoded yet
    /// (it starts released): <paramref name="encoded"/> has passed <see cref="ImageDecoder.TryReadSize"/>. Should
    /// its pixel data still fail to decode, the error is logged and the texture is transparent.
    /// </summary>
    public static Texture FromEncoded(byte[] encoded, int width, int height, string name = "")
    {
        ArgumentNullException.ThrowIfNull(encoded);
        return new Texture(width, height, Decoder(encoded, width, height, name)) { Name = name };
    }

    /// <summary>
    /// A texture of <paramref name="pixels"/> (RGBA, <paramref name="width"/> x <paramref name="height"/>) kept
    /// deflated: it starts released and inflates its pixels when they are read (the window's upload), so a picture
    /// made ahead of being shown costs little until it is. <paramref name="pixels"/> is not kept.
    /// </summary>
    public static Texture FromPacked(int width, int height, ReadOnlySpan<byte> pixels, string name = "")
    {
        if (pixels.Length != (long)width * height * 4)
        {
            throw new ArgumentException($"{width}x{height} RGBA pixels take {(long)width * height * 4} bytes, not {pixels.Length}", nameof(pixels));
        }
        var packed = PackedPixels.Pack(pixels);
        var length = pixels.Length;
        return new Texture(width, height, () => PackedPixels.Unpack(packed, length)) { Name = name };
    }

    private static Func<byte[]> Decoder(byte[] encoded, int width, int height, string name) => () =>
    {
        if (ImageDecoder.TryDecode(encoded, out var image, out var error) && image.Width == width && image.Height == height)
        {
            return image.Pixels;
        }
        Diagnostics.Debug.LogError($"The picture '{name}' does not decode ({error}); it is drawn transparent");
        return new byte[width * height * 4];
    };

    /// <summary>
    /// Lets the pixels go when they can be made again (a texture from <c>FromEncoded</c> not changed
    /// since); otherwise does nothing. The size, the version and any GPU copy stay.
    /// </summary>
    public void ReleasePixels()
    {
        if (_remake is not null)
        {
            _pixels = null;
            _remaking = null;
        }
    }

    /// <summary>Starts making released pixels again on a worker thread, so that the next read finds them ready.</summary>
    public void PreparePixels()
    {
        if (_pixels is null && _remaking is null && _remake is { } remake)
        {
            _remaking = Task.Run(remake);
        }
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
        _pixels = pixels;
        MarkChanged();
    }

    /// <summary>The pixels changed: from now on they are the texture's own and are never released.</summary>
    public void MarkChanged()
    {
        _pixels ??= TakeRemade();
        _remake = null;
        _remaking = null;
        Version++;
    }

    private byte[] TakeRemade()
    {
        var remade = _remaking is { } pending ? pending.GetAwaiter().GetResult() : _remake!();
        _remaking = null;
        return remade;
    }
}
