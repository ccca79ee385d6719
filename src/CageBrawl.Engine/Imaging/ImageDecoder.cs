using System.Diagnostics.CodeAnalysis;
using StbImageSharp;

namespace CageBrawl.Engine.Imaging;

/// <summary>
/// Decodes PNG and JPEG pictures with a managed decoder into 8-bit RGBA. Size and dimensions are checked against
/// <see cref="ImageLimits"/>, and the file's structure is checked whole (<see cref="PngStructure"/>,
/// <see cref="JpegStructure"/>), before the pixels are decoded; any failure is reported as an error text, never thrown.
/// </summary>
public static class ImageDecoder
{
    private static readonly byte[] PngSignature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
    private static readonly byte[] JpegSignature = [0xFF, 0xD8, 0xFF];

    public static bool TryDecode(byte[]? bytes, [NotNullWhen(true)] out DecodedImage? image, out string error) =>
        TryDecode(bytes, ImageLimits.Default, out image, out error);

    public static bool TryDecode(byte[]? bytes, ImageLimits limits, [NotNullWhen(true)] out DecodedImage? image, out string error) =>
        TryDecode(bytes.AsMemory(), limits, out image, out error);

    /// <summary>Decodes a slice of a buffer; it is copied only when it passes every check and is not a whole array.</summary>
    public static bool TryDecode(ReadOnlyMemory<byte> bytes, ImageLimits limits, [NotNullWhen(true)] out DecodedImage? image, out string error)
    {
        ArgumentNullException.ThrowIfNull(limits);
        image = null;
        if (bytes.Length == 0)
        {
            error = "No image data";
            return false;
        }

        error = Check(bytes.Span, limits, out string format, out var header);
        if (error.Length > 0)
        {
            return false;
        }

        try
        {
            byte[] whole = System.Runtime.InteropServices.MemoryMarshal.TryGetArray(bytes, out ArraySegment<byte> segment)
                && segment.Offset == 0 && segment.Count == segment.Array!.Length ? segment.Array : bytes.ToArray();
            ImageResult decoded = ImageResult.FromMemory(whole, ColorComponents.RedGreenBlueAlpha);
            if (decoded.Data is null || decoded.Width != header.Width || decoded.Height != header.Height
                || decoded.Data.LongLength != (long)decoded.Width * decoded.Height * 4)
            {
                error = $"Cannot decode {format} image: the decoder returned no complete {header.Width}x{header.Height} picture";
                return false;
            }

            image = new DecodedImage(decoded.Width, decoded.Height, decoded.Data);
            return true;
        }
        catch (Exception failure)
        {
            error = $"Cannot decode {format} image: {failure.Message}";
            return false;
        }
    }

    /// <summary>
    /// The checks of <see cref="TryDecode(byte[], out DecodedImage, out string)"/> without decoding the pixels: the size,
    /// the file's whole structure and the decoder's own reading of the header (which refuses the JPEG and PNG
    /// variants it cannot decode). Only damaged compressed pixel data can still make the decoding fail.
    /// </summary>
    public static bool TryReadSize(byte[]? bytes, out int width, out int height, out string error)
    {
        width = 0;
        height = 0;
        if (bytes is not { Length: > 0 })
        {
            error = "No image data";
            return false;
        }
        error = Check(bytes, ImageLimits.Default, out string format, out var header);
        if (error.Length > 0)
        {
            return false;
        }
        try
        {
            using var stream = new MemoryStream(bytes, writable: false);
            if (ImageInfo.FromStream(stream) is not { } info || info.Width != header.Width || info.Height != header.Height)
            {
                error = $"Cannot decode {format} image: the decoder does not read its {header.Width}x{header.Height} header";
                return false;
            }
        }
        catch (Exception failure)
        {
            error = $"Cannot decode {format} image: {failure.Message}";
            return false;
        }
        (width, height) = header;
        return true;
    }

    /// <returns>"" when the picture may be decoded, else the reason it may not.</returns>
    private static string Check(ReadOnlySpan<byte> bytes, ImageLimits limits, out string format, out (int Width, int Height) header)
    {
        format = "";
        header = (0, 0);
        if (bytes.Length > limits.MaxBytes)
        {
            return $"Image data exceeds the {limits.MaxBytes}-byte limit";
        }

        format = bytes.StartsWith(PngSignature) ? "PNG" : bytes.StartsWith(JpegSignature) ? "JPEG" : "";
        if (format.Length == 0)
        {
            return "Unsupported image format: PNG or JPEG expected";
        }

        // The decoder gets only data whose structure is whole: it does not stop at the end of cut-off data.
        int width;
        int height;
        string problem = format == "PNG"
            ? PngStructure.Check(bytes, limits, out width, out height)
            : JpegStructure.Check(bytes, out width, out height);
        if (problem.Length > 0)
        {
            return problem;
        }

        header = (width, height);
        return limits.Refusal(width, height);
    }
}
