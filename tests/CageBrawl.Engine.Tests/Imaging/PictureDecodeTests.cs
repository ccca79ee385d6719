/*
 * Checks that ImageDecoder accepts well-formed PNG and JPEG pictures and refuses cut, damaged,
 * oversized or hostile ones with a telling error. Pictures come from the content folder, stored
 * files, inline bytes, and the PngFile and JpegFile builders, mostly fed to the tests as theory
 * data. The size cases also pin how the results go together: a decoded picture has an empty error,
 * and a refused one has no image.
 */
using CageBrawl.Engine.Imaging;
using Xunit;

namespace CageBrawl.Engine.Tests.Imaging;

public sealed class PictureDecodeTests
{
    /// <summary>
    /// With output in bin, configuration and framework folders, three steps up reach the test
    /// project and two more the root that holds content. A different output depth breaks this path.
    /// </summary>
    private static readonly string ContentFolder = Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "content");

    public static TheoryData<string> ContentPictures
    {
        get
        {
            var pictures = new TheoryData<string>();
            // Sorting keeps the case order stable between runs. The extension match is
            // case-sensitive, so a file ending in ".PNG" would not be tested.
            foreach (string file in Directory.GetFiles(ContentFolder, "*.*", SearchOption.AllDirectories).Where(f => f.EndsWith(".png", StringComparison.Ordinal) || f.EndsWith(".jpg", StringComparison.Ordinal)).Order())
            {
                pictures.Add(Path.GetRelativePath(ContentFolder, file));
            }
            return pictures;
        }
    }

    [Theory]
    [MemberData(nameof(ContentPictures))]
    public void Every_truncation_of_a_content_picture_is_refused_and_the_whole_picture_decodes(string picture)
    {
        byte[] whole = File.ReadAllBytes(Path.Combine(ContentFolder, picture));
        Assert.True(ImageDecoder.TryDecode(whole, out DecodedImage? image, out string wholeError), wholeError);
        Assert.True(image.Width > 0);

        var accepted = new System.Collections.Concurrent.ConcurrentBag<int>();
        // Tries each length from 0 up to one byte short of the whole, in parallel because that is
        // one decode per byte. Bodies run on several threads, hence the concurrent bag.
        Parallel.For(0, whole.Length, length =>
        {
            // A refusal without an error text counts as a failure too.
            if (ImageDecoder.TryDecode(whole.AsMemory(0, length), ImageLimits.Default, out _, out string error) || error.Length == 0)
            {
                accepted.Add(length);
            }
        });

        Assert.Empty(accepted);
    }

    /// <summary>
    /// The last item need only occur somewhere in the error. A JPEG segment length counts its own
    /// two bytes: in the second case it claims 16 while 4 bytes are left after the marker. In the
    /// case with the end marker inside a segment, a length of 6 covers FF D9, so those bytes are
    /// data and do not end the picture.
    /// </summary>
    public static TheoryData<string, byte[], string> HostilePictures => new()
    {
        { "JPEG cut inside its APP0 segment", [0xFF, 0xD8, 0xFF, 0xE0, 0x00, 0x10], "JPEG data is cut off" },
        { "JPEG segment longer than the data", [0xFF, 0xD8, 0xFF, 0xE0, 0x00, 0x10, 0xFF, 0xD9], "JPEG data is cut off (segment FFE0 at byte 2 needs 16 bytes)" },
        { "JPEG comment longer than the data", [0xFF, 0xD8, 0xFF, 0xFE, 0x01, 0x00, (byte)'h', (byte)'i', 0xFF, 0xD9], "JPEG data is cut off (segment FFFE" },
        { "JPEG cut after a marker's first byte", [0xFF, 0xD8, 0xFF, 0xE1, 0x00], "JPEG data is cut off" },
        { "JPEG start marker only", [0xFF, 0xD8, 0xFF], "JPEG data is cut off" },
        { "JPEG segment length below 2", [0xFF, 0xD8, 0xFF, 0xE0, 0x00, 0x01, 0xFF, 0xD9], "has length 1" },
        { "JPEG without a frame", [0xFF, 0xD8, 0xFF, 0xFE, 0x00, 0x02, 0xFF, 0xD9], "no frame header" },
        { "JPEG frame of 0 pixels", [0xFF, 0xD8, 0xFF, 0xC0, 0x00, 0x0B, 8, 0, 0, 0, 1, 1, 1, 0x11, 0, 0xFF, 0xD9], "gives 1x0 pixels" },
        { "JPEG scan without an end", [0xFF, 0xD8, 0xFF, 0xFE, 0x00, 0x04, 0xFF, 0xD9, 0xFF, 0xC0, 0x00, 0x0B, 8, 0, 1, 0, 1, 1, 1, 0x11, 0, 0xFF, 0xDA, 0x00, 0x08, 1, 1, 0, 0, 0x3F, 0, 0x12, 0x34, 0xFF], "a scan has no end" },
        { "JPEG end marker inside a segment only", [0xFF, 0xD8, 0xFF, 0xFE, 0x00, 0x06, 0xFF, 0xD9, 0, 0], "JPEG data is cut off (no end marker)" },
        { "PNG signature only", [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A], "PNG data is cut off" },
        { "not a picture", "GIF89a"u8.ToArray(), "Unsupported image format" },
    };

    [Theory]
    [MemberData(nameof(HostilePictures))]
    public void Hostile_pictures_are_refused_with_a_clear_error(string name, byte[] bytes, string error)
    {
        // The name only labels the case in the test results.
        _ = name;
        Assert.False(ImageDecoder.TryDecode(bytes, out _, out string actual));
        Assert.Contains(error, actual);
    }

    /// <summary>
    /// Row bytes are the pixel bits rounded up to whole bytes, without the filter byte: 5 palette
    /// pixels of 4 bits are 20 bits, so 3 bytes. Interlaced cases give 0 because InterlacedRows
    /// works out the row sizes of each pass.
    /// </summary>
    public static TheoryData<string, byte, byte, bool, int> PixelFormats => new()
    {
        // name, bit depth, colour type, interlaced, bytes of one row of 5 pixels
        { "RGBA", 8, 6, false, 20 },
        { "RGBA interlaced", 8, 6, true, 0 },
        { "RGB 16-bit", 16, 2, false, 30 },
        { "grey 1-bit", 1, 0, false, 1 },
        { "grey 2-bit interlaced", 2, 0, true, 0 },
        { "grey and alpha", 8, 4, false, 10 },
        { "palette 4-bit", 4, 3, false, 3 },
    };

    /// <summary>
    /// The last three values are the width, height and pixel count that the expected errors quote.
    /// </summary>
    private static readonly ImageLimits Small = new(1024 * 1024, 64, 64, 1024);

    /// <summary>
    /// The cases sit at the edges: 64x16 is exactly 1024 pixels and passes, 65x1 breaks only the
    /// width, and 33x32 is 1056 pixels although both sides are within 64.
    /// </summary>
    public static TheoryData<string, byte[], string> SizedPictures => new()
    {
        // name, picture, error ("" when it decodes under limits of 64x64 and 1024 pixels)
        { "PNG at the limits", Grey(64, 16), "" },
        { "PNG too wide", Grey(65, 1), "Image is 65x1 pixels; the limit is 64x64 and 1024 pixels" },
        { "PNG too tall", Grey(1, 65), "Image is 1x65 pixels; the limit is 64x64 and 1024 pixels" },
        { "PNG of too many pixels", Grey(33, 32), "Image is 33x32 pixels; the limit is 64x64 and 1024 pixels" },
        { "PNG of no pixels", Grey(0, 1), "Image is 0x1 pixels; the limit is 64x64 and 1024 pixels" },
        { "PNG of 2^32-1 pixels a side", Grey(-1, -1), "Image is 4294967295x4294967295 pixels; the limit is 64x64 and 1024 pixels" },
        { "JPEG at the limits", JpegFile.Build(16, 64, 1, false), "" },
        { "JPEG too wide", JpegFile.Build(65, 8, 1, false), "Image is 65x8 pixels; the limit is 64x64 and 1024 pixels" },
        { "JPEG of too many pixels", JpegFile.Build(40, 40, 1, false), "Image is 40x40 pixels; the limit is 64x64 and 1024 pixels" },
    };

    [Theory]
    [MemberData(nameof(SizedPictures))]
    public void Pictures_past_the_size_limits_are_refused_before_decoding(string name, byte[] picture, string error)
    {
        _ = name;
        bool decoded = ImageDecoder.TryDecode(picture, Small, out DecodedImage? image, out string actual);

        Assert.Equal(error, actual);
        // An empty expected error means the picture must decode, so one column drives all three
        // checks.
        Assert.Equal(error.Length == 0, decoded);
        Assert.Equal(decoded, image is not null);
    }

    // An 8-bit grey PNG; a negative side is written as that many pixels' unsigned value (-1: 2^32-1).
    private static byte[] Grey(int width, int height) =>
        PngFile.Build(width, height, 8, 0, false, PngFile.PlainRows(Math.Clamp(height, 0, 100), Math.Clamp(width, 0, 100)));

    [Theory]
    [MemberData(nameof(PixelFormats))]
    public void Pictures_of_every_pixel_format_decode_and_the_same_data_inflated_larger_is_refused(string name, byte bitDepth, byte colourType, bool interlaced, int rowBytes)
    {
        _ = name;
        const int Width = 5, Height = 7;
        // This is exactly the amount of data the header calls for, so both the padded and the
        // shortened variants below have to be refused. Zero bytes also keep palette indexes within
        // the 16 entries.
        byte[] raw = interlaced ? InterlacedRows(Width, Height, bitDepth * Channels(colourType)) : PngFile.PlainRows(Height, rowBytes, 0);
        (string, byte[])[] palette = colourType == 3 ? [("PLTE", new byte[16 * 3])] : [];

        bool decoded = ImageDecoder.TryDecode(PngFile.Build(Width, Height, bitDepth, colourType, interlaced, raw, palette), out DecodedImage? image, out string error);
        bool paddedRefused = !ImageDecoder.TryDecode(PngFile.Build(Width, Height, bitDepth, colourType, interlaced, [.. raw, .. new byte[5000]], palette), out _, out string paddedError);
        // One byte short of the full data.
        bool shortRefused = !ImageDecoder.TryDecode(PngFile.Build(Width, Height, bitDepth, colourType, interlaced, raw[..^1], palette), out _, out string shortError);

        Assert.True(decoded, error);
        Assert.Equal((Width, Height), (image!.Width, image.Height));
        Assert.True(paddedRefused);
        Assert.Contains("inflates to more than", paddedError);
        Assert.True(shortRefused);
        Assert.Contains("inflates to", shortError);
    }

    [Theory]
    [InlineData("two-frame-headers-0.jpg")]
    [InlineData("two-frame-headers-1.jpg")]
    [InlineData("two-frame-headers-2.jpg")]
    public void Pictures_the_fuzzer_found_are_refused(string file)
    {
        // Each decoded to a size (16x3336, 65529x16, 16400x16) past the limits the check had let through.
        byte[] bytes = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Imaging", "Found", file));

        // Each of these sizes has a side over 1024, yet the expected error names the second frame
        // header. The refusal thus does not hang on which header's size is compared with the
        // limits.
        Assert.False(ImageDecoder.TryDecode(bytes, new ImageLimits(4 * 1024 * 1024, 1024, 1024, 1024L * 1024), out _, out string error));
        Assert.Equal("JPEG data has more than one frame header", error);
    }

    /// <summary>
    /// 100 and 101 pin the limit from both sides, and 101 is refused for both kinds of JPEG.
    /// </summary>
    public static TheoryData<int, bool, bool> ScanCounts => new()
    {
        // scans, progressive, accepted
        { 1, false, true },
        { 10, true, true },
        { 100, true, true },
        { 101, true, false },
        { 101, false, false },
    };

    [Theory]
    [MemberData(nameof(ScanCounts))]
    public void A_jpeg_with_more_scans_than_encoders_write_is_refused_as_the_decoder_walks_the_whole_picture_for_each(int scans, bool progressive, bool accepted)
    {
        // A scan takes 10 bytes and costs a pass over every block: 4 MiB of them would keep the decoder busy for hours.
        byte[] picture = JpegFile.Build(16, 16, scans, progressive);

        bool decoded = ImageDecoder.TryDecode(picture, out DecodedImage? image, out string error);

        Assert.Equal(accepted, decoded);
        Assert.Equal(accepted ? "" : "JPEG data has more than 100 scans", error);
        // A refused picture leaves image null, which reads as width 0.
        Assert.Equal(accepted ? 16 : 0, image?.Width ?? 0);
    }

    [Fact]
    public void A_decompression_bomb_is_refused_before_the_decoder_inflates_it()
    {
        // 1x1 pixels whose data inflates to 64 MiB of zeros (about 64 KiB packed).
        byte[] bomb = PngFile.Build(1, 1, 8, 6, false, new byte[64 * 1024 * 1024]);
        // Checks the test's own premise: the file must be small while its inflated data is huge.
        Assert.True(bomb.Length < 200 * 1024);

        Assert.False(ImageDecoder.TryDecode(bomb, out _, out string error));
        // One RGBA pixel needs 4 bytes, plus 1 filter byte for its row.
        Assert.Equal("PNG pixel data inflates to more than the 5 bytes a 1x1 picture needs", error);
    }

    [Fact]
    public void A_flipped_bit_in_a_png_chunk_is_caught_by_its_checksum()
    {
        byte[] picture = PngFile.Build(2, 2, 8, 6, false, PngFile.PlainRows(2, 8));
        // Byte 20 follows the signature (8), the chunk length and type (4 each) and the width (4),
        // so it is the top byte of the height. The flip turns 2 into 16777218, yet the error must
        // name the checksum and not the size.
        picture[20] ^= 0x01;

        Assert.False(ImageDecoder.TryDecode(picture, out _, out string error));
        Assert.StartsWith("PNG data is damaged (checksum", error);
    }

    /// <summary>
    /// Samples per pixel for each PNG colour type; grey (0) and palette (3) fall to the default of
    /// one.
    /// </summary>
    private static int Channels(byte colourType) => colourType switch { 2 => 3, 4 => 2, 6 => 4, _ => 1 };

    // Plain rows for each of the seven Adam7 passes of a picture.
    private static byte[] InterlacedRows(int width, int height, int bitsPerPixel)
    {
        // Four numbers for each pass: first column, first row, column step and row step.
        int[] passes = [0, 0, 8, 8, 4, 0, 8, 8, 0, 4, 4, 8, 2, 0, 4, 4, 0, 2, 2, 4, 1, 0, 2, 2, 0, 1, 1, 2];
        var raw = new List<byte>();
        for (int p = 0; p < passes.Length; p += 4)
        {
            // Counts the pixels of a row that the pass takes, rounding up. For width 5 the second
            // pass starts at 4 and steps by 8: (5 - 4 + 7) / 8 = 1; at width 4 it would be 0.
            int w = Math.Max(0, (width - passes[p] + passes[p + 2] - 1) / passes[p + 2]);
            int h = Math.Max(0, (height - passes[p + 1] + passes[p + 3] - 1) / passes[p + 3]);
            // A pass without pixels adds no bytes, not even filter bytes, which PlainRows would
            // write for rows of width 0.
            if (w > 0 && h > 0)
            {
                // Each row is padded to whole bytes: 5 pixels of 2 bits are 10 bits, so 2 bytes.
                raw.AddRange(PngFile.PlainRows(h, (w * bitsPerPixel + 7) / 8, 0));
            }
        }
        return [.. raw];
    }
}
