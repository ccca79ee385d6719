/*
 * Checks the arithmetic that fits the 1280x720 reference area into a window of another shape,
 * without opening one. Letterbox.Fit yields one scale and the offset of the bars, and its two
 * mapping methods use these to convert points in either direction.
 */
using System.Numerics;
using CageBrawl.Engine.Raylib.Ui;

namespace CageBrawl.Window.Tests;

public sealed class LetterboxTests
{
    /// <summary>
    /// The scale is the smaller of width/1280 and height/720, and the space left over is halved
    /// into bars. For 2560x1080 that is min(2, 1.5) = 1.5, and (2560 - 1920) / 2 = 320 on the left.
    /// </summary>
    public static TheoryData<float, float, float, float, float> Windows => new()
    {
        // window width, height → scale, bar left, bar top
        { 1280, 720, 1f, 0f, 0f },
        { 1920, 1080, 1.5f, 0f, 0f },
        { 1280, 1024, 1f, 0f, 152f },
        { 2560, 1080, 1.5f, 320f, 0f },
        { 640, 720, 0.5f, 0f, 180f },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Reference_area_is_scaled_evenly_and_centred(float width, float height, float scale, float left, float top)
    {
        var box = Letterbox.Fit(width, height);

        Assert.Equal(scale, box.Scale, 4);
        Assert.Equal(new Vector2(left, top), box.Offset);
    }

    [Fact]
    public void Window_pixels_map_to_reference_units_through_the_bars_and_back()
    {
        var box = Letterbox.Fit(2560, 1080);

        Assert.Equal(new Vector2(0, 0), box.ToReference(new Vector2(320, 0)));
        Assert.Equal(new Vector2(1280, 720), box.ToReference(new Vector2(2240, 1080)));
        // A point inside a bar is not clamped: (305 - 320) / 1.5 = -10, just left of the area.
        Assert.Equal(new Vector2(-10, 360), box.ToReference(new Vector2(305, 540)));
        Assert.Equal(new Vector2(1000, 300), box.ToWindow(box.ToReference(new Vector2(1000, 300))));
    }
}
