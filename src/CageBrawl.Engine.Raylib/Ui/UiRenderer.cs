using System.Numerics;
using System.Runtime.CompilerServices;
using CageBrawl.Engine.Hosting;
using CageBrawl.Engine.Imaging;
using CageBrawl.Engine.Raylib.Frames;
using CageBrawl.Engine.UI;
using Raylib_cs;
using EngineColor = CageBrawl.Engine.UI.Color;
using EngineImage = CageBrawl.Engine.UI.Image;
using RlColor = Raylib_cs.Color;
using Rl = Raylib_cs.Raylib;

namespace CageBrawl.Engine.Raylib.Ui;

/// <summary>
/// Draws the host's UI draw list back to front, laid out at the reference resolution and mapped through the
/// letterbox: plain or rounded colour rectangles, sprites (fill from the left, aspect kept on request,
/// rotation about the pivot), and texts in the UI font. Interactive elements show their state tint.
/// </summary>
internal sealed class UiRenderer : IDisposable
{
    private const float LineHeight = 1.18f;

    private readonly TextureCache _textures = new();
    private readonly ConditionalWeakTable<Text, TextLayout> _layouts = [];
    private readonly Font _font;
    private readonly bool _trueType;
    private Step[] _steps = new Step[256];
    private Step[] _previous = new Step[256];
    private int _count;

    /// <summary>Pixels added round each step's rectangle (anti-aliased edges, rounding of the letterbox scale).</summary>
    private const int BoundsMargin = 2;
    private const int AlignmentBits = 0xF;
    private const int Shadowed = 0x10;
    private const int PreservesAspect = 0x20;

    public UiRenderer(EngineHost host) => (_font, _trueType) = FontLoader.Load(host.Log);

    /// <param name="font">The font made ready beforehand (see <see cref="FontLoader.Prepare"/>); null gives the built-in font.</param>
    public UiRenderer(EngineHost host, PreparedFont? font) => (_font, _trueType) = FontLoader.Finish(font, host.Log);

    /// <summary>
    /// Resolves this frame's draw list into drawing steps (colours with their state tints, laid-out texts) and
    /// returns the window pixels where they would paint differently from the last frame's steps: the places,
    /// before and after, of every step that changed, appeared or went. The first frame reports everything it draws.
    /// </summary>
    public PixelRegion Prepare(EngineHost host, Letterbox box)
    {
        (_steps, _previous) = (_previous, _steps);
        var previousCount = _count;
        _count = 0;
        var items = host.Ui.DrawList;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Alpha <= 0.002f)
            {
                continue;
            }
            switch (item.Graphic)
            {
                case EngineImage image:
                    AddImage(image, item, box);
                    break;
                case Text text:
                    AddText(text, item, box);
                    break;
            }
        }
        var changed = PixelRegion.Empty;
        for (var i = 0; i < Math.Max(_count, previousCount); i++)
        {
            if (i >= _count)
            {
                changed = changed.Union(_previous[i].Bounds);
            }
            else if (i >= previousCount)
            {
                changed = changed.Union(_steps[i].Bounds);
            }
            else if (_steps[i] != _previous[i])
            {
                changed = changed.Union(_steps[i].Bounds).Union(_previous[i].Bounds);
            }
        }
        return changed;
    }

    /// <summary>Forgets the last frame's steps, so the next <see cref="Prepare"/> reports everything it draws.</summary>
    public void Reset() => _count = 0;

    /// <summary>Draws the steps of the last <see cref="Prepare"/>.</summary>
    public void Draw(Letterbox box)
    {
        for (var i = 0; i < _count; i++)
        {
            ref readonly var step = ref _steps[i];
            if (step.Graphic is Text text)
            {
                DrawText(text, step, box);
            }
            else
            {
                DrawImage(step, box);
            }
        }
    }

    public void Draw(EngineHost host, Letterbox box)
    {
        Prepare(host, box);
        Draw(box);
    }

    private void Add(in Step step)
    {
        if (_count == _steps.Length)
        {
            Array.Resize(ref _steps, _steps.Length * 2);
            Array.Resize(ref _previous, _steps.Length);
        }
        _steps[_count++] = step;
    }

    private void AddImage(EngineImage image, in UiDrawItem item, Letterbox box)
    {
        var fill = Math.Clamp(image.FillAmount, 0f, 1f);
        if (fill <= 0f)
        {
            return;
        }
        var sprite = image.ActiveSprite;
        var pivot = image.Rect?.Pivot ?? new Vector2(0.5f);
        var bounds = Rotated(box, item.Rect, pivot, item.RotationDegrees, 0);
        var style = image.PreserveAspect ? PreservesAspect : 0;
        Add(new Step(image, item.Rect, item.RotationDegrees, Pack(Tinted(image, item)), sprite, sprite?.Texture.Version ?? 0, null,
            fill, 0, image.CornerRadius, pivot, style, bounds));
    }

    /// <summary>Below this scale a text is not drawn: a panel shrunk to nothing (flipped, popped) hides its labels too.</summary>
    private const float SmallestTextScale = 0.01f;

    private void AddText(Text text, in UiDrawItem item, Letterbox box)
    {
        var content = text.text;
        // Letters cannot be squeezed one way, so a text takes the smaller of its two scales.
        var scale = MathF.Min(MathF.Abs(item.Scale.X), MathF.Abs(item.Scale.Y));
        if (string.IsNullOrEmpty(content) || text.FontSize <= 0 || scale < SmallestTextScale)
        {
            return;
        }
        var rect = item.Rect;
        // Laid out at the unscaled size, so a popping text is not laid out again every frame; its lines scale with it.
        var layout = _layouts.GetOrCreateValue(text);
        var wrapWidth = rect.Width / scale;
        if (!layout.Matches(content, text.FontSize, wrapWidth))
        {
            layout.Build(_font, Spacing(text.FontSize), content, text.FontSize, wrapWidth);
        }
        var fontSize = text.FontSize * scale;
        var pivot = text.Rect?.Pivot ?? new Vector2(0.5f);
        // The lines' box, which may pass the rectangle's edges, with room for glyphs reaching past their cells and the shadow.
        var (left, right) = (rect.X, rect.X + rect.Width);
        for (var i = 0; i < layout.LineCount; i++)
        {
            var lineWidth = layout[i].Width * scale;
            var lineLeft = LineLeft(text.Alignment, rect, lineWidth);
            (left, right) = (MathF.Min(left, lineLeft), MathF.Max(right, lineLeft + lineWidth));
        }
        var top = BlockTop(text.Alignment, rect, BlockHeight(fontSize, layout.LineCount));
        var bottom = top + (layout.LineCount * fontSize * LineHeight);
        var block = new UiRect(new Vector2(left, MathF.Min(top, rect.Y)), new Vector2(right - left, MathF.Max(bottom, rect.Y + rect.Height) - MathF.Min(top, rect.Y)));
        var reach = (fontSize * 0.25f) + ShadowOffset(fontSize);
        var bounds = Rotated(box, new UiRect(block.Position - new Vector2(reach), block.Size + new Vector2(2 * reach)), PivotWithin(rect, pivot, block, reach), item.RotationDegrees, 0);
        var style = (int)text.Alignment | (text.Shadow ? Shadowed : 0);
        Add(new Step(text, rect, item.RotationDegrees, Pack(Tinted(text, item)), null, 0, content, scale, fontSize, 0, pivot, style, bounds));
    }

    /// <summary>The pivot of <paramref name="rect"/> as a pivot of the grown <paramref name="block"/>, so both turn about the same point.</summary>
    private static Vector2 PivotWithin(UiRect rect, Vector2 pivot, UiRect block, float reach)
    {
        var grown = block.Size + new Vector2(2 * reach);
        var point = rect.Position + (rect.Size * pivot);
        return new Vector2(grown.X > 0 ? (point.X - (block.X - reach)) / grown.X : 0.5f, grown.Y > 0 ? (point.Y - (block.Y - reach)) / grown.Y : 0.5f);
    }

    /// <summary>The window pixels covered by <paramref name="rect"/> turned by <paramref name="degrees"/> about its <paramref name="pivot"/>.</summary>
    private static PixelRegion Rotated(Letterbox box, UiRect rect, Vector2 pivot, float degrees, int extra)
    {
        var topLeft = box.ToWindow(rect.Position);
        var size = rect.Size * box.Scale;
        if (degrees == 0)
        {
            return PixelRegion.Covering(topLeft.X, topLeft.Y, topLeft.X + size.X, topLeft.Y + size.Y, BoundsMargin + extra);
        }
        var centre = topLeft + (size * pivot);
        var (sin, cos) = MathF.SinCos(degrees * MathF.PI / 180);
        var (left, top, right, bottom) = (float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
        for (var corner = 0; corner < 4; corner++)
        {
            var offset = new Vector2((corner & 1) == 0 ? 0 : size.X, (corner & 2) == 0 ? 0 : size.Y) - (size * pivot);
            var point = centre + new Vector2((offset.X * cos) - (offset.Y * sin), (offset.X * sin) + (offset.Y * cos));
            (left, right) = (MathF.Min(left, point.X), MathF.Max(right, point.X));
            (top, bottom) = (MathF.Min(top, point.Y), MathF.Max(bottom, point.Y));
        }
        return PixelRegion.Covering(left, top, right, bottom, BoundsMargin + extra);
    }

    private static uint Pack(RlColor c) => ((uint)c.R << 24) | ((uint)c.G << 16) | ((uint)c.B << 8) | c.A;

    private static RlColor Unpack(uint c) => new((byte)(c >> 24), (byte)(c >> 16), (byte)(c >> 8), (byte)c);

    private void DrawImage(in Step step, Letterbox box)
    {
        var color = Unpack(step.Color);
        var rect = step.Rect;
        var pivot = step.Pivot;
        var sprite = step.Sprite;
        var fill = step.Fill;
        if (sprite is null)
        {
            var size = new Vector2(rect.Width * fill, rect.Height) * box.Scale;
            var topLeft = box.ToWindow(rect.Position);
            if (step.CornerRadius > 0 && step.Rotation == 0)
            {
                var shortest = MathF.Max(1f, MathF.Min(size.X, size.Y));
                var roundness = Math.Clamp(2 * step.CornerRadius * box.Scale / shortest, 0f, 1f);
                Rl.DrawRectangleRounded(new Rectangle(topLeft, size), roundness, 8, color);
                return;
            }
            var origin = rect.Size * pivot * box.Scale;
            Rl.DrawRectanglePro(new Rectangle(topLeft + origin, size), origin, step.Rotation, color);
            return;
        }
        var texture = _textures.Get(sprite.Texture);
        if (texture is null)
        {
            return;
        }
        var source = new Rectangle(sprite.Rect.X, sprite.Rect.Y, sprite.Rect.Width * fill, sprite.Rect.Height);
        var area = (step.Style & PreservesAspect) != 0 ? FitAspect(rect, sprite.Rect.Width, sprite.Rect.Height, pivot) : rect;
        var areaOrigin = area.Size * pivot * box.Scale;
        var destination = new Rectangle(box.ToWindow(area.Position) + areaOrigin, new Vector2(area.Width * fill, area.Height) * box.Scale);
        Rl.DrawTexturePro(texture.Value, source, destination, areaOrigin, step.Rotation, color);
    }

    /// <summary>The largest rectangle of the picture's aspect inside <paramref name="rect"/>, placed by the pivot.</summary>
    private static UiRect FitAspect(UiRect rect, float width, float height, Vector2 pivot)
    {
        if (width <= 0 || height <= 0 || rect.Width <= 0 || rect.Height <= 0)
        {
            return rect;
        }
        var scale = MathF.Min(rect.Width / width, rect.Height / height);
        var size = new Vector2(width, height) * scale;
        return new UiRect(rect.Position + ((rect.Size - size) * pivot), size);
    }

    private unsafe void DrawText(Text text, in Step step, Letterbox box)
    {
        var rect = step.Rect;
        var fontSize = step.FontSize;
        var scale = step.Fill;
        var alignment = (TextAlignment)(step.Style & AlignmentBits);
        var letterSpacing = Spacing(text.FontSize) * scale * box.Scale;
        var layout = _layouts.GetOrCreateValue(text);
        var lineCount = layout.LineCount;
        var lineHeight = fontSize * LineHeight;
        var top = BlockTop(alignment, rect, BlockHeight(fontSize, lineCount));
        var pivot = box.ToWindow(rect.Position + (rect.Size * step.Pivot));
        var color = Unpack(step.Color);
        var shadow = new RlColor((byte)0, (byte)0, (byte)0, (byte)(color.A * 0.55f));
        var shadowOffset = new Vector2(ShadowOffset(fontSize));
        var size = fontSize * box.Scale;
        for (var i = 0; i < lineCount; i++)
        {
            var line = layout[i];
            var position = new Vector2(LineLeft(alignment, rect, line.Width * scale), top + (i * lineHeight));
            fixed (byte* utf8 = line.Utf8)
            {
                if ((step.Style & Shadowed) != 0)
                {
                    var shadowAt = box.ToWindow(position + shadowOffset);
                    Rl.DrawTextPro(_font, (sbyte*)utf8, pivot, pivot - shadowAt, step.Rotation, size, letterSpacing, shadow);
                }
                var at = box.ToWindow(position);
                Rl.DrawTextPro(_font, (sbyte*)utf8, pivot, pivot - at, step.Rotation, size, letterSpacing, color);
            }
        }
    }

    private static float BlockHeight(float fontSize, int lineCount) => ((lineCount - 1) * fontSize * LineHeight) + fontSize;

    private static float BlockTop(TextAlignment alignment, UiRect rect, float blockHeight) => ((int)alignment / 3) switch
    {
        0 => rect.Y,
        1 => rect.Center.Y - (blockHeight / 2),
        _ => rect.Y + rect.Height - blockHeight,
    };

    private static float LineLeft(TextAlignment alignment, UiRect rect, float lineWidth) => ((int)alignment % 3) switch
    {
        0 => rect.X,
        1 => rect.Center.X - (lineWidth / 2),
        _ => rect.X + rect.Width - lineWidth,
    };

    private static float ShadowOffset(float fontSize) => MathF.Max(1f, fontSize / 16f);

    private float Spacing(float fontSize) => _trueType ? 0f : fontSize / 10f;

    /// <summary>The graphic's colour at the draw item's opacity, times the state tint of the element it belongs to.</summary>
    private static RlColor Tinted(Graphic graphic, in UiDrawItem item)
    {
        var color = graphic.Color with { A = item.Alpha };
        var selectable = item.Selectable;
        if (selectable is not null && (selectable.TargetGraphic == graphic
            || (selectable.TargetGraphic is null && graphic is EngineImage && selectable.gameObject == graphic.gameObject)))
        {
            color = color.Multiply(selectable.CurrentTint);
        }
        return ToRaylib(color);
    }

    internal static RlColor ToRaylib(EngineColor c) => new(Channel(c.R), Channel(c.G), Channel(c.B), Channel(c.A));

    private static byte Channel(float value) => (byte)Math.Clamp((int)MathF.Round(value * 255f), 0, 255);

    /// <summary>
    /// One thing to draw, with everything that decides its pixels: two equal steps paint the same pixels, so a
    /// step equal to the last frame's needs no drawing again. <see cref="Bounds"/> holds every pixel it may paint.
    /// <see cref="Fill"/> is an image's fill amount and a text's scale; <see cref="FontSize"/> is the scaled size.
    /// </summary>
    private readonly record struct Step(Graphic Graphic, UiRect Rect, float Rotation, uint Color, Sprite? Sprite, int TextureVersion, string? Text,
        float Fill, float FontSize, float CornerRadius, Vector2 Pivot, int Style, PixelRegion Bounds);

    public void Dispose()
    {
        _textures.Dispose();
        if (_trueType)
        {
            Rl.UnloadFont(_font);
        }
    }
}
