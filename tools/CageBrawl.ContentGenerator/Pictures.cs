/*
 * Draws each picture by painting layers onto a new canvas, starting with a gradient and stripes
 * and ending with text, so later calls cover earlier ones. All three methods take their colours
 * from PaletteOf, which keeps an app's pictures matched. They touch no files and return the canvas
 * to the caller for encoding.
 */
namespace CageBrawl.ContentGenerator;

/// <summary>The three promotional pictures of an app, drawn from its hue, initials and title.</summary>
internal static class Pictures
{
    public const int IconSize = 192;
    /// <summary>
    /// The interstitial and banner layouts use literal coordinates fitted to these sizes, so
    /// changing a size means moving the shapes too.
    /// </summary>
    public const int InterstitialWidth = 1280;
    public const int InterstitialHeight = 720;
    public const int BannerWidth = 728;
    public const int BannerHeight = 90;

    /// <summary>
    /// Every colour is an offset from the app's hue. Sums are passed on unreduced: hue 300 gives
    /// 480 for Accent.
    /// </summary>
    private static Palette PaletteOf(PromotedApp app) => new(
        Light: Rgb.FromHsv(app.Hue, 0.55, 1.0),
        Dark: Rgb.FromHsv(app.Hue + 35, 0.9, 0.45),
        Accent: Rgb.FromHsv(app.Hue + 180, 0.7, 1.0),
        Shadow: Rgb.FromHsv(app.Hue + 20, 0.9, 0.2));

    public static Canvas Icon(PromotedApp app)
    {
        var p = PaletteOf(app);
        var canvas = new Canvas(IconSize, IconSize);
        canvas.FillGradient(p.Light, p.Dark);
        canvas.Stripes(24, Rgb.White, 0.06);
        canvas.FillCircle(IconSize * 0.78, IconSize * 0.22, IconSize * 0.3, p.Accent, 0.45);
        canvas.FillCircle(IconSize * 0.15, IconSize * 0.9, IconSize * 0.25, p.Shadow, 0.35);
        const int scale = 12;
        canvas.DrawTextCentred(app.Initials, IconSize / 2, (IconSize - BitmapFont.GlyphHeight * scale) / 2, scale, Rgb.White, p.Shadow);
        return canvas;
    }

    /// <summary>Landscape, the shape of the game's window: a big badge with the initials, the title and a call to play.</summary>
    public static Canvas Interstitial(PromotedApp app)
    {
        var p = PaletteOf(app);
        var canvas = new Canvas(InterstitialWidth, InterstitialHeight);
        canvas.FillGradient(p.Light, p.Dark);
        canvas.Stripes(80, Rgb.White, 0.05);
        canvas.FillCircle(1100, 120, 260, p.Accent, 0.3);
        canvas.FillCircle(140, 640, 220, p.Shadow, 0.3);
        canvas.FillCircle(330, 330, 190, p.Shadow, 0.35);
        canvas.FillCircle(320, 320, 190, p.Accent, 0.9);
        // The y argument is the top of the text, so half its height is subtracted from the badge
        // centre: 320 - 63 = 257.
        canvas.DrawTextCentred(app.Initials, 320, 320 - 7 * 18 / 2, 18, Rgb.White, p.Shadow);
        // Integer division picks the largest whole scale that fits 680 pixels, capped at 12. With
        // an Advance of 6, ten characters give 680 / 60 = 11. The title needs at least one
        // character, or the divisor is zero.
        var titleScale = Math.Min(12, 680 / (app.Title.Length * BitmapFont.Advance));
        canvas.DrawTextCentred(app.Title, 890, 230, titleScale, Rgb.White, p.Shadow);
        canvas.FillRoundedRect(700, 420, 380, 110, 40, p.Shadow, 0.5);
        canvas.FillRoundedRect(694, 414, 380, 110, 40, p.Accent);
        canvas.DrawTextCentred("PLAY FREE", 884, 448, 7, Rgb.White, p.Shadow);
        return canvas;
    }

    public static Canvas Banner(PromotedApp app)
    {
        var p = PaletteOf(app);
        var canvas = new Canvas(BannerWidth, BannerHeight);
        canvas.FillGradient(p.Dark, p.Light);
        canvas.Stripes(30, Rgb.White, 0.06);
        canvas.FillRoundedRect(8, 8, 74, 74, 16, p.Accent);
        canvas.DrawTextCentred(app.Initials, 45, 45 - 7 * 4 / 2, 4, Rgb.White, p.Shadow);
        // The title keeps a fixed scale here, and the button starting at x 566 is painted after
        // it.
        canvas.DrawText(app.Title, 100, 24, 6, Rgb.White, p.Shadow);
        canvas.FillRoundedRect(566, 20, 150, 50, 20, p.Accent);
        canvas.DrawTextCentred("GET IT", 641, 31, 4, Rgb.White, p.Shadow);
        return canvas;
    }

    private sealed record Palette(Rgb Light, Rgb Dark, Rgb Accent, Rgb Shadow);
}
