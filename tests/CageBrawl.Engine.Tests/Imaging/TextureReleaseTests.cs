/*
 * Checks that a texture can drop its decoded pixels and give them back later, and that pixels
 * which no longer match their source are kept. One 3x3 picture is supplied as PNG bytes, as packed
 * data or as plain memory, then released and read again. The theory applies a change before the
 * release, so the reread shows whether the source picture or the edit survived.
 */
using CageBrawl.Engine.Imaging;
using Xunit;

namespace CageBrawl.Engine.Tests.Imaging;

public sealed class TextureReleaseTests
{
    private const int Side = 3;

    // A 3x3 RGBA picture with a different value in every byte.
    private static readonly byte[] Rgba = [.. Enumerable.Range(0, Side * Side * 4).Select(i => (byte)(i * 7))];

    /// <summary>
    /// PNG puts a filter byte before each row, so a row takes 3 * 4 + 1 = 13 bytes and the buffer
    /// 39. The copy starts one byte in and leaves that byte 0, which means no filtering.
    /// </summary>
    private static byte[] Png()
    {
        var rows = new byte[Side * ((Side * 4) + 1)];
        for (var r = 0; r < Side; r++)
        {
            Rgba.AsSpan(r * Side * 4, Side * 4).CopyTo(rows.AsSpan((r * ((Side * 4) + 1)) + 1));
        }
        return PngFile.Build(Side, Side, 8, 6, false, rows);
    }

    public static TheoryData<string, Action<Texture>, byte[]> Changes => new()
    {
        // what happens before the release, the pixels read after it
        { "nothing", _ => { }, Rgba },
        { "read and let go again", t => { _ = t.Pixels; t.ReleasePixels(); }, Rgba },
        { "a pixel changed in place", t => { t.Pixels[0] = 1; t.MarkChanged(); }, [1, .. Rgba.AsSpan(1)] },
        { "marked changed while released", t => { t.ReleasePixels(); t.MarkChanged(); }, Rgba },
        { "replaced", t => t.Replace(1, 1, [9, 8, 7, 6]), [9, 8, 7, 6] },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Released_pixels_come_back_as_the_picture_and_changed_ones_are_never_let_go(string name, Action<Texture> change, byte[] expected)
    {
        var png = Png();
        Assert.True(ImageDecoder.TryDecode(png, out var image, out var error), error);
        var texture = Texture.FromEncoded(png, image);
        change(texture);
        // Read after the change, so the comparison covers the release and reload alone: neither
        // may count as a new version.
        var version = texture.Version;

        texture.ReleasePixels();
        texture.PreparePixels();

        Assert.True(expected.AsSpan().SequenceEqual(texture.Pixels), name);
        Assert.Equal(version, texture.Version);
    }

    [Fact]
    public void A_packed_texture_and_one_of_its_own_pixels_give_back_exactly_their_pixels_after_a_release()
    {
        var packed = Texture.FromPacked(Side, Side, Rgba, "packed");
        Assert.False(packed.HoldsPixels);
        Assert.Equal(Rgba, packed.Pixels);
        packed.ReleasePixels();
        Assert.Equal(Rgba, packed.Pixels);

        // A texture made from pixels in memory has nothing to make them again from, so it keeps them.
        var own = new Texture(Side, Side, [.. Rgba]);
        own.ReleasePixels();
        Assert.True(own.HoldsPixels);
        Assert.Equal(Rgba, own.Pixels);

        // Skipping one byte leaves 35, one short of the 36 that 3x3 RGBA needs.
        Assert.Throws<ArgumentException>(() => Texture.FromPacked(Side, Side, Rgba.AsSpan(1)));
    }

    [Fact]
    public void A_texture_made_from_a_checked_file_starts_released_and_decodes_when_read()
    {
        var png = Png();
        Assert.True(ImageDecoder.TryReadSize(png, out var width, out var height, out var error), error);

        var texture = Texture.FromEncoded(png, width, height, "checked");

        // The size is known from the header read above while no pixels are held; reading Pixels
        // below triggers the decode.
        Assert.Equal((Side, Side, false), (texture.Width, texture.Height, texture.HoldsPixels));
        Assert.Equal(Rgba, texture.Pixels);
    }
}
