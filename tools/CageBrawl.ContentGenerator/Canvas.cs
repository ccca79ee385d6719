/*
 * Paints shapes, stripes and bitmap text into a byte array holding three bytes per pixel, row by
 * row from the top left. The drawing methods work out which pixels they cover, clip them to the
 * picture and pass them to Put, which blends each channel over what is already there. Later calls
 * therefore paint over earlier ones, and their order matters. Rgb supplies the colours, either
 * mixed from two others or converted from a hue.
 */
namespace CageBrawl.ContentGenerator;

/// <summary>An RGB picture in memory with the few drawing operations the promotional pictures need.</summary>
internal sealed class Canvas(int width, int height)
{
    public int Width { get; } = width;
    public int Height { get; } = height;
    public byte[] Pixels { get; } = new byte[width * height * 3];

    /// <summary>A diagonal gradient from the top-left colour to the bottom-right one.</summary>
    public void FillGradient(Rgb from, Rgb to)
    {
        // The largest x + y is Width + Height - 2, so the last pixel gets exactly the end colour;
        // a 4×3 picture has span 5. The minimum of 1 avoids dividing zero by zero for a single
        // pixel.
        var span = Math.Max(1, Width + Height - 2);
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                Put(x, y, Rgb.Lerp(from, to, (x + y) / (double)span), 1);
            }
        }
    }

    public void FillCircle(double cx, double cy, double radius, Rgb colour, double opacity = 1)
    {
        var r2 = radius * radius;
        for (var y = Math.Max(0, (int)(cy - radius)); y <= Math.Min(Height - 1, (int)(cy + radius)); y++)
        {
            for (var x = Math.Max(0, (int)(cx - radius)); x <= Math.Min(Width - 1, (int)(cx + radius)); x++)
            {
                var dx = x - cx;
                var dy = y - cy;
                if (dx * dx + dy * dy <= r2)
                {
                    Put(x, y, colour, opacity);
                }
            }
        }
    }

    public void FillRoundedRect(int left, int top, int width, int height, int radius, Rgb colour, double opacity = 1)
    {
        for (var y = Math.Max(0, top); y < Math.Min(Height, top + height); y++)
        {
            for (var x = Math.Max(0, left); x < Math.Min(Width, left + width); x++)
            {
                // Finds the nearest point of the rectangle inset by the radius; pixels farther
                // from it than the radius are cut off. With left and top 0 and radius 3, (0, 0) is
                // 18 from (3, 3) in squared distance and is skipped, while (1, 1) is 8 and is
                // drawn. Twice the radius must stay below width and height, or Clamp throws.
                var nx = Math.Clamp(x, left + radius, left + width - 1 - radius);
                var ny = Math.Clamp(y, top + radius, top + height - 1 - radius);
                var dx = x - nx;
                var dy = y - ny;
                if (dx * dx + dy * dy <= radius * radius)
                {
                    Put(x, y, colour, opacity);
                }
            }
        }
    }

    /// <summary>A stripe band at 45°, for a bit of texture.</summary>
    public void Stripes(int period, Rgb colour, double opacity)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                // Adding Height * period keeps the left side of the remainder positive without
                // shifting the pattern. With period 8, x - y = -3 gives 5, which falls in the gap.
                if ((x - y + Height * period) % period < period / 2)
                {
                    Put(x, y, colour, opacity);
                }
            }
        }
    }

    /// <summary>Draws text with the bitmap font, each font pixel a square of <paramref name="scale"/> pixels, with a drop shadow.</summary>
    public void DrawText(string text, int left, int top, int scale, Rgb colour, Rgb shadow)
    {
        var offset = Math.Max(1, scale / 4);
        // The shadow goes first so the letters cover it where they overlap.
        DrawTextLayer(text, left + offset, top + offset, scale, shadow);
        DrawTextLayer(text, left, top, scale, colour);
    }

    public void DrawTextCentred(string text, int centreX, int top, int scale, Rgb colour, Rgb shadow) =>
        DrawText(text, centreX - BitmapFont.Measure(text, scale) / 2, top, scale, colour, shadow);

    private void DrawTextLayer(string text, int left, int top, int scale, Rgb colour)
    {
        for (var i = 0; i < text.Length; i++)
        {
            for (var row = 0; row < BitmapFont.GlyphHeight; row++)
            {
                for (var column = 0; column < BitmapFont.GlyphWidth; column++)
                {
                    if (!BitmapFont.IsSet(text[i], column, row))
                    {
                        continue;
                    }
                    var x0 = left + (i * BitmapFont.Advance + column) * scale;
                    var y0 = top + row * scale;
                    for (var y = y0; y < y0 + scale; y++)
                    {
                        for (var x = x0; x < x0 + scale; x++)
                        {
                            // Clipped per pixel, so text may run off any edge.
                            if (x >= 0 && y >= 0 && x < Width && y < Height)
                            {
                                Put(x, y, colour, 1);
                            }
                        }
                    }
                }
            }
        }
    }

    /// <summary>
    /// Does no bounds check: an x past the right edge would colour the next row, so callers must
    /// clip first.
    /// </summary>
    private void Put(int x, int y, Rgb colour, double opacity)
    {
        var i = (y * Width + x) * 3;
        Pixels[i] = Blend(Pixels[i], colour.R, opacity);
        Pixels[i + 1] = Blend(Pixels[i + 1], colour.G, opacity);
        Pixels[i + 2] = Blend(Pixels[i + 2], colour.B, opacity);
    }

    /// <summary>
    /// Opacity must lie in 0..1 to stay within a byte; 100 under 200 at 0.25 gives 125.
    /// </summary>
    private static byte Blend(byte under, byte over, double opacity) => (byte)Math.Round(under + (over - under) * opacity);
}

internal readonly record struct Rgb(byte R, byte G, byte B)
{
    public static readonly Rgb White = new(255, 255, 255);
    public static readonly Rgb Black = new(0, 0, 0);

    public static Rgb Lerp(Rgb a, Rgb b, double t) => new(
        (byte)Math.Round(a.R + (b.R - a.R) * t),
        (byte)Math.Round(a.G + (b.G - a.G) * t),
        (byte)Math.Round(a.B + (b.B - a.B) * t));

    /// <summary>A colour from hue (degrees), saturation and value (0..1).</summary>
    public static Rgb FromHsv(double hue, double saturation, double value)
    {
        // Wraps any hue, negative ones included, into 0..6, one unit per 60° sector; -30 becomes
        // 330 and then 5.5.
        var h = (hue % 360 + 360) % 360 / 60;
        var c = value * saturation;
        // The middle channel rises and falls between neighbouring sectors. Hue 25 at full
        // saturation and value gives 0.417, so the colour is (255, 106, 0).
        var x = c * (1 - Math.Abs(h % 2 - 1));
        var (r, g, b) = (int)h switch
        {
            0 => (c, x, 0.0),
            1 => (x, c, 0.0),
            2 => (0.0, c, x),
            3 => (0.0, x, c),
            4 => (x, 0.0, c),
            _ => (c, 0.0, x),
        };
        // Lifts all three channels equally so that the largest reaches value.
        var m = value - c;
        return new Rgb(ToByte(r + m), ToByte(g + m), ToByte(b + m));
    }

    private static byte ToByte(double v) => (byte)Math.Round(Math.Clamp(v, 0, 1) * 255);
}
