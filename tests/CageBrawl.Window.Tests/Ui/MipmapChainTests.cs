using CageBrawl.Engine.Raylib.Ui;

namespace CageBrawl.Window.Tests.Ui;

/// <summary>The font atlas's mipmaps, made on the processor: the levels raylib uploads one after the other.</summary>
public sealed class MipmapChainTests
{
    public static TheoryData<string, int, int, int, byte[], byte[]> Chains => new()
    {
        // 4×2, two channels: 2×1 of 2×2 averages (rounded to nearest), then 1×1.
        {
            "wide, two channels", 4, 2, 2,
            [0, 255, 10, 255, 200, 0, 100, 0,
             4, 255, 21, 253, 200, 1, 100, 1],
            [9, 255, 150, 1,
             80, 128]
        },
        // 1×4: the single column is averaged with itself; 1×2, then 1×1.
        {
            "one pixel wide", 1, 4, 1,
            [0, 100, 50, 51],
            [50, 51,
             51]
        },
        // 2×2 of one channel: straight to 1×1.
        { "square", 2, 2, 1, [1, 2, 3, 4], [3] },
    };

    [Theory]
    [MemberData(nameof(Chains))]
    public void Each_level_averages_two_by_two_of_the_level_above(string shape, int width, int height, int channels, byte[] pixels, byte[] smallerLevels)
    {
        var chain = new byte[MipmapChain.TotalBytes(width, height, channels)];

        MipmapChain.Fill(pixels, width, height, channels, chain);

        Assert.True(pixels.AsSpan().SequenceEqual(chain.AsSpan(0, pixels.Length)), shape + ": the base level is the image itself");
        Assert.Equal(smallerLevels, chain[pixels.Length..]);
    }

    [Theory]
    [InlineData(2048, 1024, 12)]
    [InlineData(1024, 2048, 12)]
    [InlineData(1, 1, 1)]
    [InlineData(3, 5, 3)]
    public void A_full_chain_goes_down_to_one_by_one(int width, int height, int levels) =>
        Assert.Equal(levels, MipmapChain.Levels(width, height));
}
